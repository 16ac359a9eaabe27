/*
 * Checks the path and timing of tweens between start and end: durations derived from speed, turns
 * along the shorter arc, jump heights, and two tweens sharing a target. Each test places an object
 * in the TweenWorld, starts a tween, steps frames and samples the transform. Angles along the
 * shorter arc are compared through AngleBetween, because 0° and 360° are the same direction but
 * different numbers.
 */
using System.Numerics;
using SprinkleStreet.Engine.Tweening;

namespace SprinkleStreet.Engine.Tests.Tweening;

public class TweenMotionTests
{
    private readonly TweenWorld world = new();

    [Fact]
    public void Speed_based_duration_is_the_distance_at_start_over_the_speed()
    {
        var t = world.Create();
        var done = false;
        // With SetSpeedBased the last argument of Move is read as units per second, not as a
        // duration.
        world.Tweens.Move(t, new Vector3(5f, 0f, 0f), 5f).SetSpeedBased().SetEase(Ease.Linear).SetDelay(0.5f)
            .OnComplete(() => done = true);

        world.Run(0.25f, 0.125f);
        t.Position = new Vector3(-5f, 0f, 0f); // 10 units to go once the delay is over: 2 s
        world.Run(0.25f + 1f, 0.125f);
        Assert.Equal(0f, t.Position.X, 1e-4f);

        // Together with the second already moved this makes 1.875 s of the 2 s, one frame short of
        // the end.
        world.Run(0.875f, 0.125f);
        Assert.False(done);
        world.Run(0.125f, 0.125f);
        Assert.True(done);
    }

    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(170f, 190f)]
    [InlineData(0f, 270f)]
    public void Rotation_turns_the_shortest_way(float from, float to)
    {
        var t = world.Create();
        t.EulerAngles = new Vector3(0f, 0f, from);
        var arc = AngleBetween(from, to);
        world.Tweens.Rotate(t, new Vector3(0f, 0f, to), 1f);

        // 70 frames are about 1.17 s, so the last checks run after the one-second turn has landed.
        for (var i = 0; i < 70; i++)
        {
            world.Runtime.Step(TweenWorld.Frame);
            var z = t.EulerAngles.Z;
            // The distances to both ends add up to the arc only while z lies on it. From 350 to 10
            // the arc is 20: z = 5 gives 15 + 5 = 20, but z = 180 on the long way gives 170 + 170
            // = 340.
            Assert.True(AngleBetween(from, z) + AngleBetween(z, to) <= arc + 0.01f, $"frame {i}: {z}° is off the short arc");
        }

        Assert.Equal(0f, AngleBetween(t.EulerAngles.Z, to), 1e-3f);
    }

    [Fact]
    public void Rotation_passes_zero_between_350_and_10()
    {
        var t = world.Create();
        t.EulerAngles = new Vector3(0f, 0f, 350f);
        world.Tweens.Rotate(t, new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear);

        // Half way along the 20° arc is 0°; interpolating the plain numbers 350 and 10 would pass
        // through 180° instead.
        world.Run(0.5f, 0.125f);

        Assert.Equal(0f, AngleBetween(t.EulerAngles.Z, 0f), 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rotation_reaches_world_or_local_angles_under_a_turned_parent(bool local)
    {
        var parent = world.Create("parent");
        parent.EulerAngles = new Vector3(0f, 0f, 90f);
        var t = world.Create("child", parent);
        // The parent's 90° turn makes local and world angles differ, so these values are reached
        // only in the space the tween was asked to use.
        var end = new Vector3(0f, 40f, 10f);
        if (local)
        {
            world.Tweens.RotateLocal(t, end, 0.5f);
        }
        else
        {
            world.Tweens.Rotate(t, end, 0.5f);
        }

        world.Run(1f);

        var reached = local ? t.LocalEulerAngles : t.EulerAngles;
        Assert.Equal(40f, reached.Y, 1e-2f);
        Assert.Equal(10f, reached.Z, 1e-2f);
    }

    /// <summary>
    /// One jump peaks at half time with the full height of 2, and at a quarter the parabola gives 4
    /// × 2 × 0.25 × 0.75 = 1.5. Two jumps take half a second each, so they peak at 0.25 and 0.75
    /// and touch the line at 0.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 2f)]
    [InlineData(1, 0.25f, 1.5f)]
    [InlineData(2, 0.25f, 2f)]
    [InlineData(2, 0.5f, 0f)]
    [InlineData(2, 0.75f, 2f)]
    public void Jump_arcs_reach_their_height_and_touch_down_between_jumps(int jumps, float time, float expectedLift)
    {
        var t = world.Create();
        var end = new Vector3(4f, -1f, 0f);
        world.Tweens.Jump(t, end, 2f, jumps, 1f).SetEase(Ease.Linear);

        world.Run(time, 0.125f);
        var baseY = -1f * time; // the straight line from start to end
        Assert.Equal(baseY + expectedLift, t.Position.Y, 1e-4f);
        Assert.Equal(4f * time, t.Position.X, 1e-4f);

        world.Run(1f, 0.125f);
        Assert.Equal(end, t.Position);
    }

    [Fact]
    public void Two_tweens_on_one_target_both_run()
    {
        var t = world.Create();
        var move = world.Tweens.Move(t, new Vector3(5f, 0f, 0f), 1f);
        var scale = world.Tweens.Scale(t, new Vector3(2f, 2f, 1f), 0.5f).SetDelay(0.25f);

        // At 0.5 s the move is half through its time and the delayed scale has run for 0.25 s, so
        // both must show progress.
        world.Run(0.5f);
        Assert.True(t.Position.X > 0f);
        Assert.True(t.LocalScale.X > 1f);

        world.Run(1f);
        Assert.Equal(new Vector3(5f, 0f, 0f), t.Position);
        Assert.Equal(new Vector3(2f, 2f, 1f), t.LocalScale);
        Assert.False(move.IsActive || scale.IsActive);
    }

    /// <summary>Unsigned angle between two Z angles in degrees, 0…180.</summary>
    private static float AngleBetween(float a, float b)
    {
        // The remainder can be negative, hence the absolute value. For 350 and 10 it is 340, which
        // is over 180 and becomes 20.
        var d = MathF.Abs((a - b) % 360f);
        return d > 180f ? 360f - d : d;
    }
}
