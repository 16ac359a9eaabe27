/*
 * Checks what tween callbacks and behaviours may do to the set of running tweens while a frame is
 * in progress: kill, complete or start tweens from within a completion, and start one from Update.
 * The tests build targets in a TweenWorld, step its runtime, and compare final positions and the
 * callbacks that ran.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Tweening;

namespace SprinkleStreet.Engine.Tests.Tweening;

public class TweenCallbackTests
{
    private readonly TweenWorld world = new();

    [Fact]
    public void A_completion_can_kill_the_target_and_start_its_next_tween()
    {
        var t = world.Create();
        var first = new Vector3(1f, 0f, 0f);
        var second = new Vector3(1f, 1f, 0f);
        var secondDone = 0;
        Tween? next = null;
        world.Tweens.Move(t, first, 0.5f).OnComplete(() =>
        {
            // Kills by target from inside the completion of that target's own tween; the tween
            // started next must not be caught by it.
            world.Tweens.Kill(t);
            next = world.Tweens.Move(t, second, 0.5f).OnComplete(() => secondDone++);
        });

        // Stops on the very frame the completion ran, before the second tween moves anything. The
        // limit of 100 turns a missing completion into a failure instead of an endless loop.
        for (var i = 0; i < 100 && next is null; i++)
        {
            world.Runtime.Step(TweenWorld.Frame);
        }

        Assert.Equal(first, t.Position); // the next tween starts on the next tick
        Assert.True(world.Tweens.IsTweening(t));
        world.Run(1f);
        Assert.Equal(second, t.Position);
        Assert.Equal(1, secondDone);
    }

    [Fact]
    public void A_completion_can_stop_or_complete_tweens_later_in_the_same_tick()
    {
        var a = world.Create("a");
        var b = world.Create("b");
        var c = world.Create("c");
        var completions = new List<string>();
        // Has the same length as b's tween but was created first, so its completion runs before b
        // takes its last step.
        world.Tweens.Move(a, Vector3.One, 0.5f).OnComplete(() =>
        {
            completions.Add("a");
            world.Tweens.Kill(b);
            world.Tweens.Kill(c, complete: true);
        });
        var tweenB = world.Tweens.Move(b, Vector3.One, 0.5f).OnComplete(() => completions.Add("b"));
        // Lasts 5 s while the test runs for 1 s, so only the completing kill can bring c to its
        // end.
        world.Tweens.Move(c, Vector3.One, 5f).OnComplete(() => completions.Add("c"));

        world.Run(1f);

        Assert.Equal(["a", "c"], completions);
        Assert.False(tweenB.IsActive);
        // Killed without completing, b stays short of its goal and its callback never runs.
        Assert.NotEqual(Vector3.One, b.Position);
        Assert.Equal(Vector3.One, c.Position);
    }

    [Fact]
    public void A_tween_created_in_an_update_makes_progress_in_that_frame()
    {
        var starter = world.Create().SceneObject.AddComponent<TweenStarter>();

        world.Runtime.Step(0.25f);

        // A quarter of a one-second linear tween after a single 0.25 s frame, which holds only if
        // tweens advance after Update in the same frame.
        Assert.Equal(0.25f, starter.Gauge.Value, 1e-5f);
    }

    private sealed class TweenStarter : Behaviour
    {
        private bool started;

        public Gauge Gauge { get; } = new();

        protected internal override void Update()
        {
            // Starts the tween once; otherwise each frame would add another on the same gauge.
            if (!started)
            {
                started = true;
                Runtime.Tweens.Float(Gauge, () => Gauge.Value, v => Gauge.Value = v, 1f, 1f).SetEase(Ease.Linear);
            }
        }
    }
}
