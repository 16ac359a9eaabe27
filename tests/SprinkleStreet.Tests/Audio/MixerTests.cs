/*
 * Checks how the mixer adds voices, limits the sum, shares voices among starts of one clip and
 * ends them. Tests start clips, let Render pull the mix in blocks as a device would, and then
 * measure the samples or ask about the handles. Time moves only when samples are pulled, so the
 * order of Start, Render and Stop calls is the timeline of a test. The shipped sounds come from a
 * fixture shared by the class; the voice tests use plain sine tones whose levels are known.
 */
using SprinkleStreet.Audio;
using SprinkleStreet.Engine.Audio;
using static SprinkleStreet.Tests.Audio.SignalMeasures;

namespace SprinkleStreet.Tests.Audio;

/// <summary>The mix as the sound device would pull it, in blocks, with no device.</summary>
public class MixerTests(ShippedSounds shipped) : IClassFixture<ShippedSounds>
{
    private const int Rate = Synthesiser.SampleRate;
    private const int Block = 441; // 10 ms, about what a device pulls at a time

    /// <summary>The largest sample a 16-bit output can hold below full scale.</summary>
    private const float FullScale = 32767f / 32768f;

    [Fact]
    public void Four_quick_taps_on_the_telephone_over_the_music_and_the_bell_never_reach_full_scale()
    {
        var phone = Clip("PhoneRing");
        var bell = Clip("Ding");
        var music = Clip("ShopMusic");
        // In seconds. They fall on block starts, 0.25 s being sample 11025 or block 25, so the
        // mixer starts each tap at the same sample as the plain sum it is compared with.
        double[] taps = [0.1, 0.25, 0.4, 0.55];
        var mixer = new Mixer(Rate);
        mixer.Start(music, 1f, loop: true);
        mixer.Start(bell, 1f, loop: false);

        var mixed = Render(mixer, seconds: 1.5, _ => mixer.Start(phone, 1f, loop: false), taps);

        // The same sounds simply added would clip: the case is a real one.
        var added = new float[mixed.Length];
        AddAt(added, music.Samples, 0);
        AddAt(added, bell.Samples, 0);
        foreach (var t in taps)
        {
            AddAt(added, phone.Samples, (int)(t * Rate));
        }

        // Guards the test itself: were the shipped sounds made quieter, the mix would stay below
        // full scale without any limiting and the next check would prove nothing.
        Assert.True(added.Count(s => Math.Abs(s) >= 1f) > 100, "the plain sum should clip for this test to mean anything");
        Assert.Equal(0, mixed.Count(s => Math.Abs(s) >= FullScale));
        Assert.True(Peak(mixed) > 0.8, $"the limiter should hold the peak near its ceiling, not squash the mix: {Peak(mixed):0.000}");
    }

    [Theory]
    [InlineData("Ding", 1f)]
    [InlineData("PhoneRing", 0.5f)]
    [InlineData("ShopMusic", 0.3f)]
    public void One_sound_alone_keeps_its_level_sample_for_sample(string name, float volume)
    {
        var clip = Clip(name);
        var mixer = new Mixer(Rate);
        mixer.Start(clip, volume, loop: false);

        // Never longer than the clip, because the loop below reads clip.Samples at each index of
        // the mix.
        var mixed = Render(mixer, seconds: Math.Min(clip.Length, 2f));

        for (var i = 0; i < mixed.Length; i++)
        {
            Assert.Equal(clip.Samples[i] * volume, mixed[i], 1e-6f);
        }
    }

    [Fact]
    public void A_fourth_quick_start_of_one_clip_restarts_its_oldest_voice()
    {
        var tap = Tone("tap", seconds: 1, level: 0.2f);
        var mixer = new Mixer(Rate);
        var handles = new List<long>();
        // Runs one time more than the limit, so four starts for three voices. They lie 0.05 s
        // apart and the tone lasts a second, so no voice ends by itself before the count is taken.
        for (var i = 0; i <= Mixer.VoicesPerClip; i++)
        {
            handles.Add(mixer.Start(tap, 1f, loop: false));
            Render(mixer, seconds: 0.05);
        }

        Assert.Equal(Mixer.VoicesPerClip, mixer.VoiceCount);
        // The oldest handle goes dead when its voice is taken over; the new start gets a handle of
        // its own.
        Assert.Equal([false, true, true, true], handles.Select(mixer.IsPlaying));

        // Another clip has its own voices.
        mixer.Start(Tone("other", seconds: 1, level: 0.2f), 1f, loop: false);
        Assert.Equal(Mixer.VoicesPerClip + 1, mixer.VoiceCount);
    }

    [Fact]
    public void A_loop_started_again_restarts_instead_of_stacking_and_plays_until_its_last_holder_stops()
    {
        // Half a second holds 220 whole waves of 440 Hz, so the loop joins without a jump that
        // could disturb the peaks measured below.
        var hum = Tone("hum", seconds: 0.5, level: 0.3f);
        var mixer = new Mixer(Rate);
        var first = mixer.Start(hum, 1f, loop: true);
        Render(mixer, seconds: 0.2);
        var second = mixer.Start(hum, 0.5f, loop: true);

        // Longer than two rounds of the half-second clip, so the peak also covers the places where
        // the loop begins again.
        var mixed = Render(mixer, seconds: 1.2);

        Assert.Equal(1, mixer.VoiceCount);
        Assert.Equal(0.3, Peak(mixed), 3); // one voice at the louder holder's volume, not two
        Assert.Equal(hum.Samples[Rate / 10] * 1f, mixed[Rate / 10], 1e-6f); // from the clip's start again

        // The loop is held by both handles; letting go of the louder one leaves it running at the
        // other's volume, 0.3 × 0.5 = 0.15.
        mixer.Stop(first);
        Assert.True(mixer.IsPlaying(second));
        // The first tenth of a second is left out of the measure, so the check is on the level the
        // loop settles at, not on the change from the louder volume.
        Assert.Equal(0.15, Peak(Render(mixer, seconds: 0.5).AsSpan(Rate / 10)), 3);

        mixer.Stop(second);
        // No block is pulled between the stop and this check, so the last Stop must remove the
        // voice at once.
        Assert.Equal(0, mixer.VoiceCount);
        Assert.Equal(0.0, Peak(Render(mixer, seconds: 0.1)));
    }

    [Fact]
    public void A_one_shot_ends_with_its_clip_and_its_handle_stops_playing()
    {
        var mixer = new Mixer(Rate);
        var pop = mixer.Start(Tone("pop", seconds: 0.1, level: 0.5f), 1f, loop: false);

        Render(mixer, seconds: 0.09);
        Assert.True(mixer.IsPlaying(pop));
        // Brings the total to 0.11 s, just past the 0.1 s clip; the voice ends through mixing
        // alone, with no call to Stop.
        Render(mixer, seconds: 0.02);
        Assert.False(mixer.IsPlaying(pop));
        Assert.Equal(0, mixer.VoiceCount);
    }

    /// <summary>
    /// Fails the test straight away if the library returns null for the name, instead of letting a
    /// later line stumble over it.
    /// </summary>
    private AudioClip Clip(string name) => Assert.IsType<AudioClip>(shipped.Library.Get(name));

    /// <summary>The mix of <paramref name="seconds"/> pulled block by block; <paramref name="atBlock"/> runs before each block that starts at one of <paramref name="moments"/>.</summary>
    private static float[] Render(Mixer mixer, double seconds, Action<double>? atBlock = null, double[]? moments = null)
    {
        var output = new float[(int)(seconds * Rate)];
        for (var start = 0; start < output.Length; start += Block)
        {
            foreach (var moment in moments ?? [])
            {
                // Rounds the moment down to the start of its block, as a sound can only be started
                // between two pulls; a moment inside a block begins up to 10 ms early.
                if ((int)(moment * Rate) / Block * Block == start)
                {
                    atBlock!(moment);
                }
            }

            // The last pull is shorter when the length is not a whole number of blocks, so the
            // mixer is also asked for odd sizes.
            mixer.Mix(output.AsSpan(start, Math.Min(Block, output.Length - start)));
        }

        return output;
    }

    /// <summary>
    /// Adds with no limit on the result, which is what lets the plain sum exceed full scale.
    /// Whatever reaches past the end of the target is dropped, so the long music clip is cut to the
    /// length of the mix.
    /// </summary>
    private static void AddAt(float[] target, float[] clip, int offset)
    {
        for (var i = 0; i < clip.Length && offset + i < target.Length; i++)
        {
            target[offset + i] += clip[i];
        }
    }

    /// <summary>A steady sine at <paramref name="level"/>.</summary>
    private static AudioClip Tone(string name, double seconds, float level) =>
        new(name, [.. Enumerable.Range(0, (int)(seconds * Rate)).Select(i => level * MathF.Sin(2f * MathF.PI * 440f * i / Rate))], Rate);
}
