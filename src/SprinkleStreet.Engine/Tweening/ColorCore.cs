/*
 * Interpolates a renderer's colour between the tint read by CaptureStart and a fixed end;
 * CaptureStart has to run before Distance, Apply or ApplyStart, which otherwise work from a
 * default colour.
 */
using SprinkleStreet.Engine.Rendering;
using Col = SprinkleStreet.Engine.Mathematics.Color;

namespace SprinkleStreet.Engine.Tweening;

/// <summary>Fades a sprite renderer's tint colour, all four channels.</summary>
internal sealed class ColorCore(SpriteRenderer renderer, Col end) : TweenCore
{
    private Col start;

    public override object Target => renderer;

    /// <summary>
    /// Straight-line length in RGBA space: fading only alpha from 1 to 0 gives 1.
    /// </summary>
    public override float Distance
    {
        get
        {
            float dr = end.R - start.R, dg = end.G - start.G, db = end.B - start.B, da = end.A - start.A;
            return MathF.Sqrt((dr * dr) + (dg * dg) + (db * db) + (da * da));
        }
    }

    public override void CaptureStart() => start = renderer.Color;

    public override void Apply(float t) => renderer.Color = Col.Lerp(start, end, t);

    public override void ApplyStart() => renderer.Color = start;

    public override void ApplyEnd() => renderer.Color = end;
}
