/*
 * Turns linear progress into eased progress with stateless formulas: Evaluate picks the curve and
 * hands the piecewise ones to OutBounce and OutElastic. Evaluate does not clamp its input, so
 * callers keep it within 0…1.
 */
namespace SprinkleStreet.Engine.Tweening;

/// <summary>The easing curves: progress 0…1 in, eased progress out (0 at 0, 1 at 1; back and elastic overshoot in between).</summary>
internal static class Easing
{
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// One more than BackOvershoot, so that InBack ends at BackCubic - BackOvershoot = 1.
    /// </summary>
    private const float BackCubic = BackOvershoot + 1f;
    private const float ElasticPeriod = 2f * MathF.PI / 3f;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (Square((-2f * t) + 2f) / 2f),
        Ease.InCubic => t * t * t,
        Ease.OutCubic => 1f - Cube(1f - t),
        Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (Cube((-2f * t) + 2f) / 2f),
        Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.InBack => (BackCubic * t * t * t) - (BackOvershoot * t * t),
        Ease.OutBack => 1f + (BackCubic * Cube(t - 1f)) + (BackOvershoot * Square(t - 1f)),
        Ease.OutBounce => OutBounce(t),
        Ease.OutElastic => OutElastic(t),
        _ => 1f - Square(1f - t), // OutQuad, also the fallback for unknown values
    };

    private static float Square(float x) => x * x;

    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas of equal steepness. Each later branch shifts t to the middle of its arc and
    /// lifts the low point, so neighbouring arcs meet at 1: at t = 2/2.75 the second gives 7.5625 *
    /// (0.5/2.75)² + 0.75 = 1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float Strength = 7.5625f;
        const float Span = 2.75f;
        if (t < 1f / Span)
        {
            return Strength * t * t;
        }

        if (t < 2f / Span)
        {
            t -= 1.5f / Span;
            return (Strength * t * t) + 0.75f;
        }

        if (t < 2.5f / Span)
        {
            t -= 2.25f / Span;
            return (Strength * t * t) + 0.9375f;
        }

        t -= 2.625f / Span;
        return (Strength * t * t) + 0.984375f;
    }

    private static float OutElastic(float t)
    {
        if (t <= 0f)
        {
            return 0f;
        }

        // The decaying sine has not quite settled here: at t = 1 the formula gives 1 + 0.5/1024,
        // about 1.0005, so the end is returned exactly.
        if (t >= 1f)
        {
            return 1f;
        }

        return (MathF.Pow(2f, -10f * t) * MathF.Sin(((t * 10f) - 0.75f) * ElasticPeriod)) + 1f;
    }
}
