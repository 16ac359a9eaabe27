/*
 * Checks how running tweens are killed, paused, time-scaled and dropped along with their targets.
 * Each test starts the one-second linear move from MoveToTen, steps the TweenWorld by hand in
 * frames of 0.125 s, then reads the position, the tween's state or the shared completions counter.
 * That frame length is exact in binary, so elapsed times add up without drift, and X is simply ten
 * times the seconds moved. xUnit builds a new instance for each case, so the world and the counter
 * start fresh.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;

namespace SprinkleStreet.Engine.Tests.Tweening;

public class TweenControlTests
{
    private static readonly Vector3 Ten = new(10f, 0f, 0f);
    private readonly TweenWorld world = new();
    private int completions;

    /// <summary>
    /// With linear ease and a start at X 0, the position s seconds after the delay is 10 × s, which
    /// is where the expected numbers below come from.
    /// </summary>
    private Tween MoveToTen(Transform t, float delay = 0f) =>
        world.Tweens.Move(t, Ten, 1f).SetEase(Ease.Linear).SetDelay(delay).OnComplete(() => completions++);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_without_completion_leaves_the_value_and_skips_the_callback(bool byTarget)
    {
        var t = world.Create();
        var tween = MoveToTen(t);
        // Four frames bring the move to its middle, X 5, the value the kill must leave behind.
        world.Run(0.5f, 0.125f);

        if (byTarget)
        {
            Assert.Equal(1, world.Tweens.Kill(t));
        }
        else
        {
            tween.Kill();
        }

        // Runs past the move's natural end, so a tween that had survived the kill would reach 10
        // and raise the counter.
        world.Run(1f, 0.125f);
        Assert.Equal(5f, t.Position.X, 1e-4f);
        Assert.Equal(0, completions);
        Assert.False(tween.IsActive);
        Assert.False(world.Tweens.IsTweening(t));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(true, 2f)] // still in its delay
    public void Kill_with_completion_jumps_to_the_end_and_completes_once(bool byTarget, float delay)
    {
        var t = world.Create();
        var tween = MoveToTen(t, delay);
        // The final count of 1 holds only if this callback replaces the one set in MoveToTen; with
        // both kept, completions would be 2.
        tween.OnComplete(() =>
        {
            completions++;
            tween.Kill(complete: true); // killing itself from its completion is harmless
            world.Tweens.Kill(t, complete: true);
        });
        // In the row with a 2 s delay this ends inside the delay, so the kill has to complete a
        // tween that has not moved yet.
        world.Run(0.5f, 0.125f);

        if (byTarget)
        {
            Assert.Equal(1, world.Tweens.Kill(t, complete: true));
        }
        else
        {
            tween.Kill(complete: true);
        }

        Assert.Equal(Ten, t.Position);
        // Three seconds cover the longest row, 2 s of delay plus 1 s of motion, so anything left
        // running would complete a second time here.
        world.Run(3f, 0.125f);
        Assert.Equal(Ten, t.Position);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Pause_and_play_act_on_one_target_only(bool byHandle)
    {
        var a = world.Create("a");
        var b = world.Create("b");
        var tweenA = MoveToTen(a);
        MoveToTen(b);
        world.Run(0.25f, 0.125f);

        if (byHandle)
        {
            tweenA.Pause();
        }
        else
        {
            Assert.Equal(1, world.Tweens.Pause(a));
        }

        // At this point 0.25 s have moved both to 2.5; the next 0.5 s take b to 7.5 while a must
        // stay put.
        world.Run(0.5f, 0.125f);
        Assert.Equal(2.5f, a.Position.X, 1e-4f);
        Assert.Equal(7.5f, b.Position.X, 1e-4f);
        Assert.False(tweenA.IsPlaying);
        // A paused tween is not playing but still counts as tweening its target.
        Assert.True(world.Tweens.IsTweening(a));

        if (byHandle)
        {
            tweenA.Play();
        }
        else
        {
            Assert.Equal(1, world.Tweens.Play(a));
        }

        // Brings b to a full second, so it lands exactly, and a to 0.5 s of played time, so it is
        // at 5.
        world.Run(0.25f, 0.125f);
        Assert.Equal(5f, a.Position.X, 1e-4f); // resumed where it stopped
        Assert.Equal(Ten, b.Position);
        Assert.True(tweenA.IsPlaying);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens_and_their_delays_and_one_resumes_them()
    {
        var t = world.Create();
        MoveToTen(t, delay: 0.25f);
        world.Runtime.Time.TimeScale = 0f;

        // Two unscaled seconds would outlast both delay and move, so X still at 0 shows that the
        // delay does not count down either.
        world.Run(2f, 0.125f);
        Assert.Equal(0f, t.Position.X);

        world.Runtime.Time.TimeScale = 1f;
        // The first 0.25 s use up the whole delay, and the remaining 0.5 s cover half the
        // distance.
        world.Run(0.75f, 0.125f);
        Assert.Equal(5f, t.Position.X, 1e-4f);
    }

    [Fact]
    public void Time_scale_speeds_tweens_up()
    {
        var t = world.Create();
        MoveToTen(t);
        world.Runtime.Time.TimeScale = 2f;

        // Two frames of 0.125 s at double speed are 0.5 s of tween time.
        world.Run(0.25f, 0.125f);
        Assert.Equal(5f, t.Position.X, 1e-4f);
        world.Run(0.25f, 0.125f);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tweens_of_a_destroyed_object_are_dropped_without_completion(bool immediately)
    {
        var t = world.Create();
        var renderer = t.SceneObject.AddComponent<SpriteRenderer>();
        var move = MoveToTen(t);
        var fade = world.Tweens.Color(renderer, Color.Clear, 1f).OnComplete(() => completions++);
        // The getter and setter touch nothing on the renderer; it is passed only as the target
        // whose lifetime the tween follows.
        var fill = world.Tweens.Float(renderer, () => 0f, _ => { }, 1f, 1f).OnComplete(() => completions++);
        world.Run(0.25f, 0.125f);

        if (immediately)
        {
            world.Runtime.DestroyImmediate(t.SceneObject);
        }
        else
        {
            world.Runtime.Destroy(t.SceneObject); // gone at the end of the next frame
        }

        // Longer than the 0.75 s each tween had left, so one that was not dropped would show up in
        // completions.
        world.Run(2f, 0.125f);
        Assert.False(move.IsActive || fade.IsActive || fill.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(0, world.Tweens.Kill(t, complete: true));
    }

    [Fact]
    public void Tweens_of_a_destroyed_component_are_dropped_while_its_object_lives()
    {
        var t = world.Create();
        var renderer = t.SceneObject.AddComponent<SpriteRenderer>();
        var fade = world.Tweens.Color(renderer, Color.Clear, 1f).OnComplete(() => completions++);
        var move = MoveToTen(t);
        world.Run(0.25f, 0.125f);

        // The fade targets the renderer and the move targets the transform, so only the fade loses
        // its target.
        world.Runtime.DestroyImmediate(renderer);
        world.Run(1f, 0.125f);

        Assert.False(fade.IsActive);
        Assert.Equal(Ten, t.Position);
        Assert.Equal(1, completions); // the move's only
        Assert.False(move.IsActive);
    }
}
