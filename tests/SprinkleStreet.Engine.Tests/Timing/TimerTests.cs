/*
 * Checks delayed calls, which are scheduled by method name, and sequences, which are iterators
 * resumed by the runtime. Each test gets a new runtime with one Caller, schedules work on it,
 * advances time in fixed frames through Step, and reads Caller.Calls or local counters to see what
 * ran. Several tests depend on a sequence running up to its first yield inside StartSequence,
 * before any frame is stepped.
 */
using System.Collections;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Timing;

namespace SprinkleStreet.Engine.Tests.Timing;

public class TimerTests
{
    /// <summary>
    /// Coarse frames keep the sums easy: a delay of 0.25 s is not due after two frames (0.2 s) but
    /// is after three (0.3 s).
    /// </summary>
    private const float Frame = 0.1f;
    private readonly Runtime runtime = new(seed: 1);
    private readonly Caller caller;

    public TimerTests() => caller = runtime.ActiveScene.CreateObject("Caller").AddComponent<Caller>();

    [Fact]
    public void Delayed_call_runs_once_after_its_delay_and_can_be_cancelled_by_name()
    {
        caller.Invoke(nameof(Caller.UnlockObjects), 0.25f);
        caller.Invoke(nameof(Caller.SoundStop), 0.25f);
        caller.CancelInvoke(nameof(Caller.SoundStop));

        Step(2);
        Assert.True(caller.IsInvoking(nameof(Caller.UnlockObjects)));
        Assert.False(caller.IsInvoking(nameof(Caller.SoundStop)));
        Assert.Empty(caller.Calls);

        // Reaches 0.7 s, more than twice the delay, so a call that repeated would show up twice.
        Step(5);
        Assert.Equal([nameof(Caller.UnlockObjects)], caller.Calls);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void Delayed_call_may_schedule_and_cancel_others_from_inside()
    {
        caller.Invoke(nameof(Caller.MixerStop), 0.05f); // schedules waitingforSound, cancels SoundStop
        // Due on the same frame as MixerStop but scheduled after it, so it is cancelled just
        // before its turn.
        caller.Invoke(nameof(Caller.SoundStop), 0.05f);

        Step(1);
        Assert.Equal([nameof(Caller.MixerStop)], caller.Calls);
        Assert.True(caller.IsInvoking(nameof(Caller.waitingforSound)));

        Step(1); // scheduled with no delay from inside a call: the next frame
        Assert.Equal([nameof(Caller.MixerStop), nameof(Caller.waitingforSound)], caller.Calls);
    }

    [Fact]
    public void Exception_in_a_delayed_call_propagates_unwrapped_and_leaves_other_calls_intact()
    {
        caller.Invoke(nameof(Caller.Throws), 0f);
        caller.Invoke(nameof(Caller.UnlockObjects), 0.15f);

        // Assert.Throws wants this exact type, so a TargetInvocationException from a call made by
        // reflection would fail here.
        Assert.Throws<InvalidOperationException>(() => runtime.Step(Frame));
        // The failed call is already off the schedule and won't throw again on the next frame.
        Assert.False(caller.IsInvoking(nameof(Caller.Throws)));

        // Two more frames are 0.2 s, enough for the 0.15 s delay even without the frame that
        // threw.
        Step(2);
        Assert.Equal([nameof(Caller.UnlockObjects)], caller.Calls);
    }

    [Fact]
    public void Unknown_method_name_is_dropped()
    {
        caller.Invoke("NoSuchMethod", 0.1f);

        // An unknown name doesn't throw; it just leaves nothing pending.
        Assert.False(caller.IsInvoking());
        Step(2);
    }

    [Fact]
    public void Yield_null_resumes_exactly_once_per_frame_also_for_a_sequence_started_inside_one()
    {
        var outer = 0;
        var inner = 0;
        IEnumerator Inner()
        {
            while (true)
            {
                inner++;
                yield return null;
            }
        }

        IEnumerator Outer()
        {
            outer++;
            yield return null;
            caller.StartSequence(Inner());
            while (true)
            {
                outer++;
                yield return null;
            }
        }

        caller.StartSequence(Outer());
        // Outer has run to its first yield with no frame stepped.
        Assert.Equal((1, 0), (outer, inner));
        Step(1);
        // Inner started during this frame and ran once at once; being resumed again in the same
        // frame would make it 2.
        Assert.Equal((2, 1), (outer, inner));
        Step(3);
        Assert.Equal((5, 4), (outer, inner));
    }

    [Fact]
    public void Sequence_waits_scaled_seconds_and_runs_nested_iterators_inline()
    {
        var log = new List<string>();
        IEnumerator Pour()
        {
            log.Add("pour");
            yield return new WaitSeconds(0.25f);
            log.Add("poured");
        }

        IEnumerator Mix()
        {
            // Yielding an iterator runs it to its end before this one goes on.
            yield return Pour();
            log.Add("mixed");
        }

        caller.StartSequence(Mix());
        Step(2);
        Assert.Equal(["pour"], log);
        Step(1);
        // The inner wait ends on the third frame, and "mixed" follows in that same frame:
        // returning from a nested iterator costs no extra one.
        Assert.Equal(["pour", "poured", "mixed"], log);
    }

    [Fact]
    public void Time_scale_zero_freezes_delayed_calls_and_waits_and_one_brings_them_back()
    {
        var done = false;
        IEnumerator Wait()
        {
            yield return new WaitSeconds(0.15f);
            done = true;
        }

        caller.StartSequence(Wait());
        caller.Invoke(nameof(Caller.UnlockObjects), 0.15f);
        runtime.Time.TimeScale = 0f;
        // Ten frames pass one unscaled second, far beyond both delays, while scaled time stands
        // still.
        Step(10);
        Assert.Equal(0f, runtime.Time.DeltaTime);
        Assert.Equal(1f, (float)runtime.Time.UnscaledTime, 3);
        Assert.False(done);
        Assert.Empty(caller.Calls);

        runtime.Time.TimeScale = 1f;
        // The waits resume where they stopped: 0.1 s, then 0.2 s, which passes 0.15 s on the
        // second frame.
        Step(2);
        Assert.True(done);
        Assert.Equal([nameof(Caller.UnlockObjects)], caller.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Deactivating_or_destroying_the_owner_stops_its_sequences_and_delayed_calls(bool destroy)
    {
        var steps = 0;
        IEnumerator Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        var sequence = caller.StartSequence(Count());
        // Would be due on the second frame, after the owner has been switched off or destroyed.
        caller.Invoke(nameof(Caller.UnlockObjects), 0.15f);
        Step(1);

        if (destroy)
        {
            runtime.DestroyImmediate(caller.SceneObject);
        }
        else
        {
            caller.SceneObject.SetActive(false);
        }

        Step(3);
        // One step ran inside StartSequence and one on the first frame; the three later frames add
        // none.
        Assert.Equal(2, steps);
        // A sequence that was stopped counts as finished, just like one that ran to its end.
        Assert.True(sequence.Finished);
        Assert.Empty(caller.Calls);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void Sequence_stopped_from_inside_its_own_step_goes_no_further()
    {
        var after = false;
        Sequence? self = null;
        IEnumerator StopSelf()
        {
            // Needed so that self is set: the code before the first yield runs inside
            // StartSequence, before its result is assigned.
            yield return null;
            caller.StopSequence(self!);
            yield return null;
            after = true;
        }

        self = caller.StartSequence(StopSelf());
        Step(3);

        Assert.True(self.Finished);
        // StopSequence can't interrupt the running code, which goes on to its next yield; the
        // sequence is just not resumed from there.
        Assert.False(after);
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            runtime.Step(Frame);
        }
    }

    /// <summary>
    /// Methods are looked up by name, so they have to keep the parameterless form that Invoke can
    /// call.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public List<string> Calls { get; } = [];

        public void UnlockObjects() => Calls.Add(nameof(UnlockObjects));

        public void SoundStop() => Calls.Add(nameof(SoundStop));

        public void MixerStop()
        {
            Calls.Add(nameof(MixerStop));
            // Runs while the runtime is working through due calls, so this adds to and the next
            // line removes from the schedule in the middle of that pass.
            Invoke(nameof(waitingforSound), 0f);
            CancelInvoke(nameof(SoundStop));
        }

        public void waitingforSound() => Calls.Add(nameof(waitingforSound));

        public void Throws() => throw new InvalidOperationException("game code failed");
    }
}
