/*
 * Checks clips whose samples come from a callback: the length is known beforehand, the callback
 * runs once even under parallel reads, and a wrong sample count throws.
 */
using SprinkleStreet.Engine.Audio;

namespace SprinkleStreet.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_made_on_demand_knows_its_length_without_making_it_and_makes_it_once_for_all_threads()
    {
        var made = 0;
        var clip = new AudioClip("music", 88200, () =>
        {
            Interlocked.Increment(ref made);
            // The delay keeps the first call running while other threads ask, so a missing lock
            // would show as a second call.
            Thread.Sleep(20);
            return new float[88200];
        }, 44100);

        // 88200 samples at 44100 per second make 2 s, worked out without running the callback.
        Assert.Equal(2f, clip.Length);
        Assert.Equal(0, made);

        var arrays = new float[8][];
        Parallel.For(0, arrays.Length, i => arrays[i] = clip.Samples);

        Assert.Equal(1, made);
        Assert.All(arrays, a => Assert.Same(arrays[0], a));
    }

    [Fact]
    public void A_clip_that_makes_other_than_the_samples_it_announced_says_so()
    {
        var clip = new AudioClip("short", 100, () => new float[99], 44100);

        Assert.Contains("99", Assert.Throws<InvalidOperationException>(() => clip.Samples).Message, StringComparison.Ordinal);
    }
}
