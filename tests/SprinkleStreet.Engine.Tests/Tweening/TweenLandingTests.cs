/*
 * Checks where tweens begin and land, the easing formulas, and the fallbacks for invalid numbers.
 * The tween tests build their own TweenWorld, start a tween, step frames and compare the animated
 * transform, colour or Gauge value; the curve tests call Easing.Evaluate directly and need no
 * world. Landings are compared exactly, because the end value has to be reached bit for bit, while
 * values part of the way through a move get a tolerance.
 */
using System.Numerics;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;

namespace SprinkleStreet.Engine.Tests.Tweening;

public class TweenLandingTests
{
    /// <summary>
    /// The names select the tween and the final assertion in the two switches of the landing test.
    /// A name added here without its own arms would run as the float case. Eases such as OutBack
    /// and OutElastic go beyond the end value on the way, which makes an exact landing harder.
    /// </summary>
    public static TheoryData<string, Ease> Kinds => new()
    {
        { "move", Ease.OutQuad },
        { "moveLocal", Ease.OutBack },
        { "moveY", Ease.InOutSine },
        { "scale", Ease.OutElastic },
        { "jump", Ease.Linear },
        { "color", Ease.OutBounce },
        { "float", Ease.InCubic },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Lands_exactly_on_the_end_value_after_uneven_frames_and_completes_once(string kind, Ease ease)
    {
        var world = new TweenWorld();
        var parent = world.Create("parent");
        parent.LocalPosition = new Vector3(0.3f, -1.7f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 0f, 33f);
        parent.LocalScale = new Vector3(1.3f, 0.7f, 1f);
        // The offset, turned and unevenly scaled parent makes local and world positions differ, so
        // moveLocal passes only if it works in local space. The other kinds have no parent, so
        // their world position starts at the local one.
        var t = world.Create("item", kind == "moveLocal" ? parent : null);
        // Values for which start + (end - start) * 1 is not exactly end in float arithmetic.
        t.LocalPosition = new Vector3(1.7f, 0.7f, 0f);
        t.LocalScale = new Vector3(1.7f, 0.7f, 1f);
        var renderer = t.SceneObject.AddComponent<SpriteRenderer>();
        var gauge = new Gauge { Value = 0.7f };

        var end = new Vector3(0.3f, 0.1f, 0f);
        var endColor = new Color(0.3f, 0.7f, 0.1f, 0.35f);
        var tween = kind switch
        {
            "move" => world.Tweens.Move(t, end, 0.7f),
            "moveLocal" => world.Tweens.MoveLocal(t, end, 0.7f),
            "moveY" => world.Tweens.MoveY(t, 0.1f, 0.7f),
            "scale" => world.Tweens.Scale(t, end, 0.7f),
            "jump" => world.Tweens.Jump(t, end, 1.5f, 2, 0.7f),
            "color" => world.Tweens.Color(renderer, endColor, 0.7f),
            _ => world.Tweens.Float(gauge, () => gauge.Value, v => gauge.Value = v, 0.1f, 0.7f),
        };
        var completions = 0;
        tween.SetEase(ease).OnComplete(() => completions++);

        // The fixed seed repeats the same uneven frame lengths, so a failure can be reproduced.
        var random = new Random(7);
        // Frames last from 1 ms to just under 45 ms, so 0.7 s takes roughly 30 of them. The limit
        // of 200 stops the loop if the tween never ends, and the IsActive assertion then fails.
        for (var i = 0; i < 200 && tween.IsActive; i++)
        {
            world.Runtime.Step(0.001f + (0.044f * random.NextSingle()));
        }

        // Extra frames after the landing would reveal a second completion or a value that still
        // changes.
        world.Run(0.5f);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);
        switch (kind)
        {
            case "move" or "jump":
                Assert.Equal(end, t.Position);
                break;
            case "moveLocal":
                Assert.Equal(end, t.LocalPosition);
                break;
            case "moveY":
                Assert.Equal(0.1f, t.Position.Y);
                // MoveY must leave X at exactly its starting value.
                Assert.Equal(1.7f, t.Position.X);
                break;
            case "scale":
                Assert.Equal(end, t.LocalScale);
                break;
            case "color":
                Assert.Equal(endColor, renderer.Color);
                break;
            default:
                Assert.Equal(0.1f, gauge.Value);
                break;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Start_value_is_taken_when_the_tween_begins_after_its_delay(float delay)
    {
        var world = new TweenWorld();
        var t = world.Create();
        world.Tweens.Move(t, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(delay);

        // With a delay of 0 both half-delay runs step no frames, so the position is changed before
        // the tween's first step. With 0.5 each run is two frames, and the change falls in the
        // middle of the delay.
        world.Run(delay / 2f, 0.125f);
        Assert.Equal(0f, t.Position.X); // nothing moves during the delay
        t.Position = new Vector3(5f, 0f, 0f);

        world.Run(delay / 2f, 0.125f);
        Assert.Equal(5f, t.Position.X);
        world.Run(0.5f, 0.125f);
        // Half way from 5 to 10. A start value taken when the tween was created, 0, would give 5
        // here.
        Assert.Equal(7.5f, t.Position.X, 1e-4f);
    }

    [Fact]
    public void Default_ease_is_out_quad()
    {
        var world = new TweenWorld();
        var gauge = new Gauge();
        world.Tweens.Float(gauge, () => gauge.Value, v => gauge.Value = v, 1f, 1f);

        world.Run(0.5f, 0.25f);

        // OutQuad at half time is 1 − 0.5² = 0.75, whereas a linear tween would be at 0.5.
        Assert.Equal(0.75f, gauge.Value, 1e-5f);
    }

    /// <summary>
    /// The values can be worked out by hand: OutQuad at 0.25 is 1 − 0.75² = 0.4375, and InOutCubic
    /// at 0.25 is 4 × 0.25³ = 0.0625. The Back and Elastic rows fall below 0 or above 1, so
    /// clamping the result of Evaluate would break them.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    public void Ease_curves_have_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        // Going through the enum's values means that a newly added ease is checked without
        // touching this test.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 1e-5f);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 1e-5f);
        }
    }

    /// <summary>
    /// Each row spoils one argument and keeps the other two valid. Loop counts of -5 and 0 have to
    /// act as a single pass; -1 is not listed because it asks for endless loops, as TweenLoopTests
    /// shows.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 1)]
    [InlineData(-1f, 0f, 1)]
    [InlineData(float.PositiveInfinity, 0f, 1)]
    [InlineData(0.5f, float.NaN, 1)]
    [InlineData(0.5f, -2f, 1)]
    [InlineData(0.5f, 0f, -5)]
    [InlineData(0.5f, 0f, 0)]
    public void Bad_durations_delays_and_loop_counts_fall_back_to_safe_values(float duration, float delay, int loops)
    {
        var world = new TweenWorld();
        var gauge = new Gauge();
        var done = 0;
        world.Tweens.Float(gauge, () => gauge.Value, v => gauge.Value = v, 1f, duration)
            .SetDelay(delay).SetLoops(loops).OnComplete(() => done++);

        world.Run(0.25f, 0.125f);
        Assert.True(float.IsFinite(gauge.Value));
        // An unusable duration must already have completed within these 0.25 s, while the valid
        // 0.5 s tween is only half way and must not have.
        Assert.Equal(float.IsFinite(duration) && duration > 0f ? 0 : 1, done);

        world.Run(0.5f, 0.125f); // a valid 0.5 s tween has landed; no delay or extra loop held it back
        Assert.Equal(1f, gauge.Value);
        Assert.Equal(1, done);
    }
}
