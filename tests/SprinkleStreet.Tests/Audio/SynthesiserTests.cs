/*
 * Turns small JSON recipes into samples and judges them by measurement. Nearly every test goes
 * through Synthesise, which runs RecipeParser and then Synthesiser, so a parser failure shows up
 * here too. The envelope tests call Synthesiser.Level directly, because exact levels are easier to
 * check there than in a waveform. Pitch is judged by counting zero crossings, tone colour by
 * Brightness, and loudness by Peak or Rms, often over a short Window of the clip.
 */
using SprinkleStreet.Audio;
using static SprinkleStreet.Tests.Audio.SignalMeasures;

namespace SprinkleStreet.Tests.Audio;

public class SynthesiserTests
{
    private const int Rate = Synthesiser.SampleRate;

    /// <summary>
    /// The name matters when the JSON has no "seed", because the seed then comes from it. With the
    /// default name, a test hears the same noise on each run.
    /// </summary>
    private static float[] Synthesise(string json, string name = "Test") =>
        Synthesiser.Synthesise(RecipeParser.Parse(name, json)).Samples;

    [Theory]
    [InlineData("sine")]
    [InlineData("triangle")]
    [InlineData("square")]
    [InlineData("saw")]
    public void Every_wave_plays_at_the_pitch_asked_for(string wave)
    {
        // With $$ in front, only double braces insert a value, so the JSON's single braces can
        // stand as they are.
        var samples = Synthesise($$"""{ "layers": [ { "type": "tone", "wave": "{{wave}}", "freq": 441, "length": 1 } ] }""");

        Assert.Equal(Rate, samples.Length);
        // A wave crosses zero twice a cycle, so 441 Hz for 1 s gives about 882 crossings. The
        // range allows two either way for the ends.
        Assert.InRange(ZeroCrossings(samples), 880, 884);
    }

    [Fact]
    public void A_glide_moves_the_pitch_from_freq_to_freqEnd()
    {
        // The pitch at time t is 200 × 4^t. That makes about 21.5 cycles in the first tenth and
        // 74.7 in the last, or 43 and 149 crossings, which the ranges below surround.
        var samples = Synthesise("""{ "layers": [ { "type": "tone", "freq": 200, "freqEnd": 800, "length": 1 } ] }""");

        // Exponential glide: about 214 Hz over the first tenth, about 750 Hz over the last.
        Assert.InRange(ZeroCrossings(Window(samples, Rate, 0, 0.1)), 40, 46);
        Assert.InRange(ZeroCrossings(Window(samples, Rate, 0.9, 1)), 145, 155);
    }

    [Fact]
    public void Filters_shape_the_noise()
    {
        static float[] Noise(string filter) =>
            Synthesise($$"""{ "layers": [ { "type": "noise", "length": 1, "filter": {{filter}} } ] }""");

        // The word null goes into the JSON as the filter's value and means no filter, which gives
        // plain noise to compare the others with. Its samples are independent of each other, so
        // its brightness is about √2.
        var white = Brightness(Noise("null"));
        var low = Brightness(Noise("""{ "type": "lowpass", "freq": 400 }"""));
        var band = Brightness(Noise("""{ "type": "bandpass", "freq": 2000, "q": 2 }"""));
        var high = Brightness(Noise("""{ "type": "highpass", "freq": 8000 }"""));
        Assert.True(low < 0.1 && low < band && band < white && white < high, $"low {low}, band {band}, white {white}, high {high}");

        // The band's centre moves from 300 to 5000 Hz, so the end must be much brighter than the
        // start. Comparing the two windows shows that the filter moves during the sound.
        var sweep = Noise("""{ "type": "bandpass", "freq": 300, "freqEnd": 5000, "q": 3 }""");
        var (early, late) = (Brightness(Window(sweep, Rate, 0, 0.2)), Brightness(Window(sweep, Rate, 0.8, 1)));
        Assert.True(early * 3 < late, $"early {early}, late {late}");
    }

    /// <summary>
    /// The envelope has attack 0.1, decay 0.2, sustain 0.5 and release 0.1 over a 1 s sound. The
    /// decay runs from 0.1 to 0.3 s, so 0.2 s lies midway between 1 and 0.5. The release falls
    /// inside the length, from 0.9 s to the end.
    /// </summary>
    [Theory]
    [InlineData(0.05, 0.5)] // half way up the attack
    [InlineData(0.1, 1.0)] // top of the attack
    [InlineData(0.2, 0.75)] // half way down the decay
    [InlineData(0.5, 0.5)] // sustain
    [InlineData(0.95, 0.25)] // half way through the release
    [InlineData(1.0, 0.0)] // the end
    public void A_linear_envelope_rises_decays_holds_and_releases(double t, double level) =>
        Assert.Equal(level, Synthesiser.Level(new Envelope(0.1, 0.2, 0.5, 0.1, false), t, 1), 9);

    /// <summary>
    /// Here the decay of 0.2 is a time constant, not a duration: the level is 0.2 + 0.8 × e^(−(t −
    /// 0.1) / 0.2), which nears the sustain level without quite reaching it. At 0.3 s that gives
    /// about 0.494.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0)]
    [InlineData(0.1, 1.0)]
    [InlineData(0.3, 0.2 + 0.8 / Math.E)] // one time constant after the attack
    [InlineData(0.95, 0.25 * 0.2114)] // the release is quadratic: a quarter of 0.2 + 0.8·e^−4.25 half way through
    public void An_exponential_envelope_decays_by_its_time_constant(double t, double level) =>
        Assert.Equal(level, Synthesiser.Level(new Envelope(0.1, 0.2, 0.2, 0.1, true), t, 1), 3);

    [Fact]
    public void Repeats_play_the_layer_at_each_onset()
    {
        var samples = Synthesise("""
            { "length": 1, "layers": [ { "type": "tone", "freq": 1000, "length": 0.05, "repeat": { "count": 3, "every": 0.3 } } ] }
            """);

        // Bursts start at 0, 0.3 and 0.6 s and last 0.05 s, so a window from 0.01 to 0.04 s after
        // each onset lies wholly inside one. The silent window at 0.9 shows that the count stops a
        // fourth.
        Assert.Equal([true, false, true, false, true, false, false],
            new[] { 0.0, 0.15, 0.3, 0.45, 0.6, 0.75, 0.9 }.Select(t => Rms(Window(samples, Rate, t + 0.01, t + 0.04)) > 0.1));
    }

    [Fact]
    public void Melody_notes_sound_on_their_beats_and_rests_are_silent()
    {
        // At tempo 120 a beat is 0.5 s, so the note fills 0 to 0.5 s, the rest 0.5 to 1 s and the
        // chord 1 to 1.5 s. The windows keep clear of those edges.
        var samples = Synthesise("""{ "layers": [ { "type": "melody", "tempo": 120, "notes": "A4:1 r:1 A4+E5:1" } ] }""");

        Assert.Equal((int)(1.5 * Rate), samples.Length);
        // 440 Hz for 0.3 s is 132 cycles, or 264 crossings.
        Assert.InRange(ZeroCrossings(Window(samples, Rate, 0.1, 0.4)), 262, 266);
        Assert.True(Peak(Window(samples, Rate, 0.55, 0.95)) < 1e-3);
        Assert.True(Rms(Window(samples, Rate, 1.1, 1.4)) > 0.1);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void What_sounds_past_the_end_of_a_loop_wraps_round_to_its_start(bool loop, bool heardAtStart)
    {
        // The tone runs from 0.9 to 1.1 s in a 1 s clip. In a loop its last 0.1 s must land on the
        // start, where the window below listens; otherwise it is cut off. The flag is spelled out
        // because a C# bool prints as "True", which is not JSON.
        var samples = Synthesise($$"""
            { "loop": {{(loop ? "true" : "false")}}, "length": 1,
              "layers": [ { "type": "tone", "freq": 500, "start": 0.9, "length": 0.2 } ] }
            """);

        Assert.Equal(heardAtStart, Rms(Window(samples, Rate, 0.02, 0.08)) > 0.1);
    }

    /// <summary>
    /// Neither layer gives a length, so each lasts the whole loop. The tone does not fit evenly:
    /// 97.3 Hz over 1.37 s is about 133.3 cycles and the tremolo about 4.5, so a plain cut would
    /// leave a jump.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "noise", "filter": { "type": "bandpass", "freq": 4000, "q": 0.7 } }""")]
    [InlineData("""{ "type": "tone", "freq": 97.3, "tremolo": { "rate": 3.3, "depth": 0.8 }, "vibrato": { "rate": 5.1, "depth": 1 } }""")]
    public void A_layer_that_fills_a_loop_joins_smoothly_at_the_seam(string layer)
    {
        // Several seeds, so a hard cut cannot pass by landing on a lucky pair of noise samples.
        foreach (var seed in Enumerable.Range(1, 5))
        {
            var samples = Synthesise($$"""{ "loop": true, "length": 1.37, "seed": {{seed}}, "layers": [ {{layer}} ] }""");

            var seamStep = Math.Abs(samples[0] - samples[^1]);
            Assert.True(seamStep < 4 * StepRms(samples), $"seed {seed}: seam step {seamStep}, usual step {StepRms(samples)}");
            // No dip or swell in level across the seam: the 4 ms round it are about as loud as the whole loop.
            var n = Rate / 500;
            // The end goes first and the start second, the order in which they are heard when the
            // loop comes round.
            float[] seam = [.. samples.AsSpan(samples.Length - n), .. samples.AsSpan(0, n)];
            Assert.InRange(Rms(seam) / Rms(samples), 0.6, 1.6);
        }
    }

    [Theory]
    [InlineData(false, 0.8)]
    [InlineData(true, 0.3)]
    public void Clips_are_normalised_to_their_peak_without_dc(bool loop, double peak)
    {
        // With gains of 5 and 3 the layers are far louder than either peak, so the clip has to be
        // scaled down to meet it.
        var samples = Synthesise($$"""
            { "loop": {{(loop ? "true" : "false")}}, "peak": {{peak}}, "length": 0.5,
              "layers": [ { "type": "tone", "wave": "saw", "freq": 300, "gain": 5 },
                          { "type": "noise", "gain": 3, "length": 0.2 } ] }
            """);

        Assert.Equal(peak, Peak(samples), 5);
        Assert.InRange(samples.Average(), -1e-3, 1e-3);
    }

    [Fact]
    public void A_one_shot_fades_in_and_out_so_it_never_pops()
    {
        // A square wave with no attack or release would start and stop at full level. The fades
        // measured here must therefore come from the synthesiser and not from the envelope.
        var samples = Synthesise("""{ "layers": [ { "type": "tone", "wave": "square", "freq": 300, "length": 0.3, "envelope": { "attack": 0, "release": 0 } } ] }""");

        Assert.Equal(0, samples[0]);
        Assert.True(Math.Abs(samples[^1]) < 1e-3);
        Assert.True(Peak(Window(samples, Rate, 0, 0.0005)) < 0.5 * Peak(samples));
    }

    [Fact]
    public void A_silent_recipe_gives_silence()
    {
        // There is no peak to scale up from. Dividing by it would give NaN, which the comparison
        // with 0 below would catch.
        var samples = Synthesise("""{ "layers": [ { "type": "noise", "length": 0.2, "gain": 0 } ] }""");

        Assert.Equal((int)(0.2 * Rate), samples.Length);
        Assert.All(samples, x => Assert.Equal(0, x));
    }

    [Fact]
    public void The_same_recipe_gives_the_same_samples_and_another_seed_other_noise()
    {
        // Noise and the three jitters are the random parts of a recipe. With no "seed" given, the
        // name alone decides how they turn out.
        const string json = """
            { "length": 1, "layers": [
                { "type": "noise" },
                { "type": "tone", "freq": 900, "length": 0.05, "repeat": { "every": 0.1, "jitter": 0.5, "pitchJitter": 3, "gainJitter": 0.5 } } ] }
            """;

        Assert.Equal(Synthesise(json), Synthesise(json));
        Assert.NotEqual(Synthesise(json, "Water"), Synthesise(json, "Slush"));
    }
}
