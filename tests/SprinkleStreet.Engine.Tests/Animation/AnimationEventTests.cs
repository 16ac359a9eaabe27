/*
 * Checks that animation events call their named method once for each time playback passes them,
 * whatever the step size. Build puts an Animator with the clips and a Recorder on one object, and
 * runtime.Step then moves time. The Recorder keeps what the events delivered, and the asserts read
 * it back.
 */
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Tests.Animation;

public sealed class AnimationEventTests
{
    /// <summary>
    /// Every row plays beyond the 1 s clip (2 s, 2 s and 10 s), so an event repeated after the end
    /// would be counted.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 120)] // small steps across the event
    [InlineData(0.5f, 4)] // a step landing exactly on the event
    [InlineData(10f, 1)] // one huge step over the whole clip
    public void OneShotEventFiresExactlyOnce(float step, int frames)
    {
        var (runtime, recorder) = Build(new AnimationClip("wave") { Length = 1f }.Event(0.5f, nameof(Recorder.Ping)));

        for (var i = 0; i < frames; i++)
        {
            runtime.Step(step);
        }

        Assert.Equal(1, recorder.Pings);
    }

    /// <summary>
    /// Every row plays 2.5 s, so the third pass stops halfway: events at 0 or 0.25 have fired in
    /// it, one at 1 s has not.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f / 60f, 150, 3)] // 2.5 s in small steps: passes at 0.25, 1.25, 2.25
    [InlineData(0.25f, 2.5f, 1, 3)] // the same 2.5 s in one step
    [InlineData(0f, 0.1f, 25, 3)] // event at the start of each pass (0, 1, 2)
    [InlineData(1f, 0.1f, 25, 2)] // event at the end of each pass (1, 2)
    [InlineData(1f, 2.5f, 1, 2)]
    public void LoopingEventFiresOncePerPass(float eventTime, float step, int frames, int expected)
    {
        var (runtime, recorder) = Build(new AnimationClip("spin") { Length = 1f, Loop = true }.Event(eventTime, nameof(Recorder.Ping)));

        for (var i = 0; i < frames; i++)
        {
            runtime.Step(step);
        }

        Assert.Equal(expected, recorder.Pings);
    }

    [Fact]
    public void EventWithArgumentReachesEveryBehaviourThatHasTheMethod()
    {
        var (runtime, first) = Build(new AnimationClip("count") { Length = 1f }.Event(0.2f, nameof(Recorder.Got), 7));
        // A second receiver on the same object: delivery must not stop at the first behaviour with
        // a Got method.
        var second = first.SceneObject.AddComponent<Recorder>();

        runtime.Step(0.5f);

        Assert.Equal([7], first.Arguments);
        Assert.Equal([7], second.Arguments);
    }

    [Fact]
    public void EventThatSwitchesStateStopsTheOldClipsLaterEvents()
    {
        var first = new AnimationClip("first") { Length = 1f }.Event(0.1f, nameof(Recorder.SwitchToSecond)).Event(0.2f, nameof(Recorder.Ping));
        var (runtime, recorder) = Build(first, new AnimationClip("second") { Length = 1f, Loop = true });

        // One step crosses both 0.1 and 0.2 s, so the switch happens while the old clip's Ping is
        // still due within that step.
        runtime.Step(0.5f);

        Assert.Equal(0, recorder.Pings);
        Assert.Equal("second", recorder.GetComponent<Animator>()!.CurrentState);
    }

    private static (Runtime Runtime, Recorder Recorder) Build(params AnimationClip[] clips)
    {
        var runtime = new Runtime(seed: 1);
        var obj = runtime.ActiveScene.CreateObject("Dancer");
        var animator = obj.AddComponent<Animator>();
        var controller = new AnimatorController();
        controller.Clips.AddRange(clips);
        animator.Controller = controller;
        return (runtime, obj.AddComponent<Recorder>());
    }

    /// <summary>
    /// Events find these methods by name, taken with nameof so a rename carries through to the
    /// clips.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public int Pings { get; private set; }

        public List<int> Arguments { get; } = [];

        public void Ping() => Pings++;

        public void Got(int value) => Arguments.Add(value);

        public void SwitchToSecond() => GetComponent<Animator>()!.Play("second");
    }
}
