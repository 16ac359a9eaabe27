/*
 * Checks that game time adds up without drift. One theory starts a tween, a delayed call, a
 * sequence, clips, a sound and a particle together and records the frame on which each ends;
 * another counts fixed physics steps over ten minutes at several frame rates. The last test checks
 * GameTime.Reached and GameTime.Progress directly, at sums that rounding leaves just beside the
 * duration. Timed and TriggerSteps are the behaviours that note when the runtime calls them.
 */
using System.Collections;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Timing;

namespace SprinkleStreet.Engine.Tests.Timing;

/// <summary>
/// Everything that waits for a duration ends on the frame that duration fills: N/60 s on frame N
/// of 1/60 s frames, however long the game has been running.
/// </summary>
public sealed class FrameClockTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<float, int, int> Durations => new()
    {
        // seconds, frames they fill, frames played before they start
        { 0.25f, 15, 0 },
        { 0.5f, 30, 0 },
        { 1f, 60, 0 },
        { 2f, 120, 0 },
        { 2.6f, 156, 0 },
        { 4f, 240, 0 },
        { 241 / 60f, 241, 0 }, // rounded up to single precision: a hair more than its frames sum to
        { 600f, 36_000, 0 },
        { 1f, 60, 216_000 }, // after an hour of play
        { 2.6f, 156, 216_000 },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Each_timed_thing_ends_on_the_frame_its_duration_fills(float seconds, int frames, int playedBefore)
    {
        var runtime = new Runtime(seed: 1);
        // Moves the clock forward first: 216,000 frames are 3,600 s, where an absolute time kept
        // in single precision would be too coarse for frame-exact ends.
        for (var i = 0; i < playedBefore; i++)
        {
            runtime.Step(Frame);
        }

        var host = runtime.ActiveScene.CreateObject("Host");
        var timed = host.AddComponent<Timed>();
        var ended = new Dictionary<string, long>();
        var start = runtime.Time.FrameCount;
        // Counted from the start frame, so the expected numbers are the same after an hour of
        // play.
        long FrameNow() => runtime.Time.FrameCount - start;

        var gauge = 0f;
        runtime.Tweens.Float(host, () => gauge, v => gauge = v, 1f, seconds).OnComplete(() => ended["tween"] = FrameNow());
        timed.Invoke(nameof(Timed.Ring), seconds);
        timed.StartSequence(timed.WaitThenRing(seconds));
        var player = host.AddComponent<ClipPlayer>();
        player.Clips.Add(new AnimationClip("slide").Position("", 0f, 0f, 0f).Position("", seconds, 1f, 0f));
        player.Play("slide");
        var lamp = runtime.ActiveScene.CreateObject("Lamp");
        var bulb = runtime.ActiveScene.CreateObject("Bulb", lamp.Transform);
        var switching = lamp.AddComponent<ClipPlayer>(); // lights the bulb at a key halfway through
        // The key at 2 * seconds keeps the clip running past the one under test, so the bulb must
        // light from the key and not from the clip ending.
        switching.Clips.Add(new AnimationClip("light").Active("Bulb", 0f, false).Active("Bulb", seconds, true).Active("Bulb", 2f * seconds, true));
        switching.Play("light");
        var effect = runtime.ActiveScene.CreateObject("Puff").AddComponent<ParticleEffect>();
        // The burst is the only source of particles, so the count falls to zero when that single
        // one dies.
        effect.Burst = 1;
        effect.EmissionRate = 0f;
        effect.Duration = 0f;
        effect.Lifetime = seconds;
        effect.Play();
        var sound = host.AddComponent<AudioSource>(); // no device: it plays for the clip's length
        // Length comes from samples over rate: 15 samples at 60 per second last 0.25 s.
        sound.Clip = new AudioClip("tone", frames, () => new float[frames], sampleRate: 60);
        sound.Play();

        // Runs one frame past the end, so something late by a frame shows up as frames + 1, and
        // the particle can be seen to be gone.
        for (var frame = 1; frame <= frames + 1; frame++)
        {
            runtime.Step(Frame);
            if (timed.CalledOn is { } called)
            {
                // These checks stay true on later frames; TryAdd keeps the first frame seen.
                ended.TryAdd("delayed call", called - start);
            }

            if (timed.ResumedOn is { } resumed)
            {
                ended.TryAdd("sequence", resumed - start);
            }

            if (!player.IsPlaying)
            {
                ended.TryAdd("clip", frame);
            }

            if (bulb.ActiveSelf)
            {
                ended.TryAdd("clip key", frame);
            }

            if (!sound.IsPlaying)
            {
                ended.TryAdd("sound", frame);
            }

            if (effect.ParticleCount == 0)
            {
                // The particle must still be there on the frame its lifetime fills. With 15 frames
                // it is first missing on frame 16, which records 15.
                ended.TryAdd("particle's last frame", frame - 1);
            }
        }

        // Comparing whole dictionaries also fails when something never ended and has no entry.
        Assert.Equal(
            new Dictionary<string, long>
            {
                ["tween"] = frames,
                ["delayed call"] = frames,
                ["sequence"] = frames,
                ["clip"] = frames,
                ["clip key"] = frames,
                ["sound"] = frames,
                ["particle's last frame"] = frames,
            },
            ended);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(165)]
    public void Triggers_are_stepped_fifty_times_a_second_each_step_on_the_frame_that_fills_it(int framesPerSecond)
    {
        var runtime = new Runtime(seed: 1);
        // Neither object is moved, so the ball is inside the zone from the first physics step and
        // each step gives one enter or stay callback.
        runtime.ActiveScene.CreateObject("Zone").AddComponent<BoxCollider2D>().IsTrigger = true;
        var ball = runtime.ActiveScene.CreateObject("Ball");
        ball.AddComponent<CircleCollider2D>();
        var steps = ball.AddComponent<TriggerSteps>();

        // Over ten minutes: after frame n, n/fps seconds have passed, holding 50 n/fps whole steps.
        var wrong = new List<string>();
        for (var frame = 1; frame <= framesPerSecond * 600; frame++)
        {
            runtime.Step(1f / framesPerSecond);
            // Integer division rounds down to whole steps. At 144 frames per second, frame 2 gives
            // 100 / 144 = 0 and frame 3 gives 150 / 144 = 1.
            if (steps.Count != frame * 50 / framesPerSecond)
            {
                wrong.Add($"frame {frame}: {steps.Count}");
            }
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void A_sum_of_frame_times_reaches_a_duration_within_rounding_but_never_a_frame_early()
    {
        var sixtyFrames = 0.0;
        var sixtyFramesInSingle = 0f;
        for (var i = 0; i < 60; i++)
        {
            sixtyFrames += Frame;
            sixtyFramesInSingle += Frame;
        }

        Assert.True(GameTime.Reached(sixtyFrames, 1f));
        Assert.True(GameTime.Reached(sixtyFramesInSingle, 1f)); // 0.99999994
        Assert.False(GameTime.Reached(59 * (double)Frame, 1f));
        // Only 0.01 s short of an hour, less than one frame, so the tolerance must stay below that
        // even for long durations.
        Assert.False(GameTime.Reached(3599.99, 3600f));
        // Exactly 1, although the sum is slightly less, so an animated value lands on its end
        // value.
        Assert.Equal(1f, GameTime.Progress(sixtyFramesInSingle, 1f));
        Assert.Equal(0.5f, GameTime.Progress(0.5, 1f));
        // A zero duration counts as complete instead of dividing zero by zero.
        Assert.Equal(1f, GameTime.Progress(0.0, 0f));
    }

    private sealed class TriggerSteps : Behaviour
    {
        public int Count { get; private set; }

        /// <summary>
        /// Enter reports the first step of the contact and stay the following ones, so both are
        /// counted.
        /// </summary>
        protected internal override void OnTriggerEnter2D(Collider2D other) => Count++;

        protected internal override void OnTriggerStay2D(Collider2D other) => Count++;
    }

    private sealed class Timed : Behaviour
    {
        public long? CalledOn { get; private set; }

        public long? ResumedOn { get; private set; }

        /// <summary>
        /// Keeps the first frame, so a repeated call can't move it.
        /// </summary>
        public void Ring() => CalledOn ??= Runtime.Time.FrameCount;

        public IEnumerator WaitThenRing(float seconds)
        {
            yield return new WaitSeconds(seconds);
            ResumedOn = Runtime.Time.FrameCount;
        }
    }
}
