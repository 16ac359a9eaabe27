/*
 * Checks what ParticleEffect contributes to the draw list: its place among other sprites, the size
 * and pivot of each particle, its bounds, and the cases that draw nothing. The local Effect helper
 * sets up an emitter so regular that one 0.1 s step yields one particle. A test therefore steps
 * the runtime first, since particles appear only then, and afterwards calls BuildDrawList and
 * inspects the commands. Colour fades with age, which lets a test tell particles apart.
 */
using System.Globalization;
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tests.Support;

namespace SprinkleStreet.Engine.Tests.Particles;

public sealed class ParticleDrawingTests
{
    /// <summary>
    /// Shared by the tests and compared by reference, so a draw command must carry this very
    /// instance.
    /// </summary>
    private static readonly Sprite Spark = new("spark", 100, 100);

    /// <summary>Each entry: "name layer order", created in this order; "effect" is the particle effect.</summary>
    [Theory]
    [InlineData("above Default 2|effect Default 1|below Default 0")]
    [InlineData("above Top -5|below Default 9|effect Middle 0")]
    [InlineData("below Default 0|effect Default 0|above Default 0")]
    public void Particles_draw_at_the_effects_sort_position_in_their_own_colours(string entries)
    {
        var runtime = new Runtime(seed: 1).WithLayers();
        ParticleEffect? effect = null;
        foreach (var entry in entries.Split('|'))
        {
            var f = entry.Split(' ');
            if (f[0] == "effect")
            {
                effect = Effect(runtime, f[0]);
                effect.SortingLayerName = f[1];
                effect.SortingOrder = int.Parse(f[2], CultureInfo.InvariantCulture);
            }
            else
            {
                runtime.Sprite(f[0], f[1], int.Parse(f[2], CultureInfo.InvariantCulture));
            }
        }

        // Emitted on different frames, so every particle has its own age and colour.
        for (var i = 0; i < 3; i++)
        {
            runtime.Step(0.1f);
        }

        var list = runtime.Rendering.BuildDrawList();

        Assert.Equal(3, effect!.ParticleCount);
        Assert.Equal(["below", "effect", "effect", "effect", "above"], list.DrawnNames());
        // Skips the command for "below" and takes the three particles.
        var drawn = list.Commands.Slice(1, 3).ToArray();
        Assert.All(drawn, c => Assert.Same(Spark, c.Sprite));
        // The sequences are compared in order, so particles must be drawn in the order in which
        // the effect stores them.
        Assert.Equal(effect.Particles.ToArray().Select(p => p.Color), drawn.Select(c => c.Color));
        Assert.Equal(3, drawn.Select(c => c.Color).Distinct().Count());
    }

    /// <summary>A sprite of the given pixels and pivot drawn at size 0.5 at (1, 2) covers <c>min..max</c> in the world.</summary>
    [Theory]
    [InlineData(200, 100, 0.5f, 0f, 100f, 0.75f, 2f, 1.25f, 2.25f)]
    [InlineData(50, 100, 0f, 0.5f, 100f, 1f, 1.75f, 1.25f, 2.25f)]
    [InlineData(20, 20, 0.5f, 0.5f, 10f, 0.75f, 1.75f, 1.25f, 2.25f)]
    public void A_particle_is_its_sprite_scaled_so_the_larger_side_is_its_size(
        int width, int height, float pivotX, float pivotY, float pixelsPerUnit, float minX, float minY, float maxX, float maxY)
    {
        var runtime = new Runtime(seed: 1);
        var effect = Effect(runtime, "effect");
        effect.Sprite = new Sprite("shard", width, height, new Vector2(pivotX, pivotY), pixelsPerUnit: pixelsPerUnit);
        effect.StartSize = 0.5f;
        effect.Transform.Position = new Vector3(1f, 2f, 0f);
        runtime.Step(0.1f);
        // A second particle elsewhere: the bounds must cover both.
        effect.Transform.Position = new Vector3(-3f, 0f, 0f);
        runtime.Step(0.1f);

        var command = runtime.Rendering.BuildDrawList().Commands[0];

        var expected = new Bounds(new Vector2(minX, minY), new Vector2(maxX, maxY));
        // LocalRect is relative to the particle, so its corners go through the command's transform
        // before they can be compared with world values.
        var drawnMin = Vector2.Transform(command.LocalRect.Min, command.Transform);
        var drawnMax = Vector2.Transform(command.LocalRect.Max, command.Transform);
        AssertNear(expected.Min, drawnMin);
        AssertNear(expected.Max, drawnMax);
        // The move from (1, 2) to (-3, 0). The second particle lies lower left, so it supplies the
        // minimum of the joint bounds and the first supplies the maximum.
        var offset = new Vector2(-4f, -2f);
        var second = new Bounds(expected.Min + offset, expected.Max + offset);
        AssertNear(second.Min, effect.Bounds.Min);
        AssertNear(expected.Max, effect.Bounds.Max);
    }

    [Fact]
    public void A_stopped_and_cleared_effect_adds_nothing_and_is_bounded_by_its_position()
    {
        var runtime = new Runtime(seed: 1);
        runtime.Sprite("other");
        var effect = Effect(runtime, "effect");
        effect.Transform.Position = new Vector3(2f, -1f, 0f);
        runtime.Step(0.1f);
        // One command for the sprite and one for the particle, which proves there was something to
        // clear.
        Assert.Equal(2, runtime.Rendering.BuildDrawList().Count);

        effect.Stop(clear: true);
        runtime.Step(0.1f);

        Assert.Equal(["other"], runtime.Rendering.BuildDrawList().DrawnNames());
        // With no particles left the bounds shrink to a point of zero size at the effect's
        // position.
        Assert.Equal(new Bounds(new Vector2(2f, -1f), new Vector2(2f, -1f)), effect.Bounds);
    }

    [Fact]
    public void Particles_without_a_sprite_draw_nothing_and_are_reported_once()
    {
        var log = new CapturingLoggerProvider();
        var runtime = new Runtime(new ProviderLoggerFactory(log), seed: 1);
        var effect = Effect(runtime, "bare effect");
        effect.Sprite = null;
        runtime.Step(0.1f);

        // The list is built twice, on different frames, because the report must be made once per
        // effect and not once per build.
        Assert.Equal(0, runtime.Rendering.BuildDrawList().Count);
        runtime.Step(0.1f);
        Assert.Equal(0, runtime.Rendering.BuildDrawList().Count);

        // The simulation goes on without a sprite; only drawing is skipped.
        Assert.True(effect.ParticleCount > 0);
        Assert.Single(log.Lines, l => l.Message.Contains("'bare effect'", StringComparison.Ordinal));
    }

    /// <summary>An effect emitting one still particle per 0.1 s step at its position: a burst of one each cycle.</summary>
    private static ParticleEffect Effect(Runtime runtime, string name)
    {
        var effect = runtime.Object(name).AddComponent<ParticleEffect>();
        effect.Sprite = Spark;
        effect.Burst = 1;
        effect.EmissionRate = 0f;
        effect.Duration = 0.1f;
        effect.Loop = true;
        effect.StartSpeed = 0f;
        // Far longer than the 0.3 s that the longest test runs, so no particle dies and the count
        // equals the steps taken. With white fading to black, each 0.1 s of age also gives a
        // different colour.
        effect.Lifetime = 10f;
        effect.StartColor = Color.White;
        effect.EndColor = Color.Black;
        return effect;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
