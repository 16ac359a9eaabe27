using SprinkleStreet.Engine.Audio;

namespace SprinkleStreet.Audio;

/// <summary>
/// Turns a recipe into PCM. Each layer is rendered as one or more soundings (a tone, a noise burst, a note) that
/// are filtered, shaped by the envelope and added into the clip. In a loop, whatever runs past the end wraps round
/// to the start, and layers that last the whole clip overlap themselves across the seam with an equal-power
/// crossfade, so loops join without a click. Afterwards the clip loses its DC offset, a one-shot gets short fades
/// at both ends, and the whole clip is scaled to the recipe's peak.
/// </summary>
internal static class Synthesiser
{
    public const int SampleRate = 44100;

    private const double LoopCrossfade = 0.1;
    private const double FadeIn = 0.002;
    private const double FadeOut = 0.01;
    private const int FilterRetuneInterval = 32;

    public static AudioClip Synthesise(SoundRecipe recipe) => new(recipe.Name, Samples(recipe), SampleRate);

    /// <summary>How many samples <see cref="Samples(SoundRecipe)"/> makes, without making them.</summary>
    public static int SampleCount(SoundRecipe recipe) => Math.Max(1, Samples(recipe.Length));

    /// <summary>The recipe's PCM at <see cref="SampleRate"/>.</summary>
    public static float[] Samples(SoundRecipe recipe)
    {
        var clip = new Clip(recipe);
        for (var i = 0; i < recipe.Layers.Count; i++)
            RenderLayer(clip, recipe.Layers[i], NoiseGenerator.ForPart(recipe.Seed, i));
        Finish(clip.Mix, recipe);
        return Array.ConvertAll(clip.Mix, x => (float)x);
    }

    private static void RenderLayer(Clip clip, Layer layer, NoiseGenerator random)
    {
        if (layer.Repeat is { } repeat)
        {
            var count = repeat.Count ?? (int)Math.Ceiling((clip.Seconds - layer.Start) / repeat.Every);
            for (var k = 0; k < count; k++)
            {
                var onset = layer.Start + repeat.Every * (k + repeat.Jitter * random.NextSigned());
                var pitch = Math.Pow(2, repeat.PitchJitter * random.NextSigned() / 12);
                var gain = 1 - repeat.GainJitter * random.NextDouble();
                RenderSounding(clip, layer, onset, layer.Length!.Value, pitch, gain, random, false);
            }
        }
        else if (layer.Length is { } length)
            RenderSounding(clip, layer, layer.Start, length, 1, 1, random, false);
        else if (clip.Loop)
            RenderSounding(clip, layer, layer.Start, clip.Seconds + clip.Crossfade, 1, 1, random, true);
        else
            RenderSounding(clip, layer, layer.Start, clip.Seconds - layer.Start, 1, 1, random, false);
    }

    private static void RenderSounding(
        Clip clip, Layer layer, double onset, double seconds, double pitch, double gain, NoiseGenerator random, bool wholeLoop)
    {
        switch (layer)
        {
            case ToneLayer tone:
                var freq = tone.Freq * pitch;
                var freqEnd = tone.FreqEnd * pitch;
                if (wholeLoop && freqEnd is null)
                    freq = clip.WholeCycles(freq);
                var source = Voice(clip, tone.Voice, onset, seconds, freq, freqEnd, tone.Glide ?? seconds);
                Place(clip, layer, source, onset, seconds, gain, wholeLoop);
                break;
            case NoiseLayer:
                var noise = new double[Samples(seconds)];
                for (var i = 0; i < noise.Length; i++)
                    noise[i] = random.NextSigned();
                Place(clip, layer, noise, onset, seconds, gain, wholeLoop);
                break;
            case MelodyLayer melody:
                foreach (var note in melody.Notes)
                {
                    var noteOnset = onset + note.Beat * melody.BeatSeconds;
                    var noteSeconds = note.Beats * melody.BeatSeconds * melody.Gate;
                    foreach (var f in note.Frequencies)
                        Place(clip, layer, Voice(clip, melody.Voice, noteOnset, noteSeconds, f * pitch, null, noteSeconds),
                            noteOnset, noteSeconds, gain, false);
                }
                break;
        }
    }

    /// <summary>The voice's partials at a pitch that may glide exponentially from freq to freqEnd.</summary>
    private static double[] Voice(Clip clip, Voice voice, double onset, double seconds, double freq, double? freqEnd, double glide)
    {
        var samples = new double[Samples(seconds)];
        var partials = voice.Partials;
        var phases = new double[partials.Count];
        var levels = partials.Select(p => p.Gain).ToArray();
        var decays = partials.Select(p => Math.Exp(-voice.Damping * Math.Max(0, p.Ratio - 1) / SampleRate)).ToArray();
        var glideRate = freqEnd is { } end ? Math.Log(end / freq) / glide : 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / SampleRate;
            var f = glideRate == 0 ? freq : freq * Math.Exp(glideRate * Math.Min(t, glide));
            if (voice.Vibrato is { } vibrato)
                f *= Math.Pow(2, vibrato.Depth / 12 * Math.Sin(2 * Math.PI * clip.LfoRate(vibrato.Rate) * (onset + t)));
            double sum = 0;
            for (var p = 0; p < phases.Length; p++)
            {
                var step = f * partials[p].Ratio / SampleRate;
                if (step < 0.45)
                    sum += levels[p] * Oscillator(voice.Wave, phases[p], step);
                phases[p] += step;
                phases[p] -= Math.Floor(phases[p]);
                levels[p] *= decays[p];
            }
            samples[i] = sum;
        }
        return samples;
    }

    /// <summary>One cycle per unit of phase; square and saw are band-limited with PolyBLEP so high notes stay soft.</summary>
    private static double Oscillator(Wave wave, double phase, double step) => wave switch
    {
        Wave.Sine => Math.Sin(2 * Math.PI * phase),
        Wave.Triangle => 1 - 4 * Math.Abs((phase + 0.75) % 1 - 0.5),
        Wave.Square => (phase < 0.5 ? 1 : -1) + PolyBlep(phase, step) - PolyBlep((phase + 0.5) % 1, step),
        _ => 2 * phase - 1 - PolyBlep(phase, step),
    };

    private static double PolyBlep(double phase, double step)
    {
        if (phase < step)
        {
            var x = phase / step;
            return x + x - x * x - 1;
        }
        if (phase > 1 - step)
        {
            var x = (phase - 1) / step;
            return x * x + x + x + 1;
        }
        return 0;
    }

    /// <summary>Filters and shapes one sounding, then adds it into the clip at its onset.</summary>
    private static void Place(Clip clip, Layer layer, double[] samples, double onset, double seconds, double gain, bool wholeLoop)
    {
        if (layer.Filter is { } filter)
            ApplyFilter(samples, filter, seconds);
        var crossfade = wholeLoop ? Samples(clip.Crossfade) : 0;
        var first = (int)Math.Round(onset * SampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (double)i / SampleRate;
            var level = gain * layer.Gain * Level(layer.Envelope, t, seconds);
            if (layer.Tremolo is { } tremolo)
                level *= 1 - tremolo.Depth * 0.5 * (1 - Math.Cos(2 * Math.PI * clip.LfoRate(tremolo.Rate) * (onset + t)));
            if (i < crossfade)
                level *= Math.Sin(0.5 * Math.PI * i / crossfade);
            else if (i >= samples.Length - crossfade)
                level *= Math.Cos(0.5 * Math.PI * (i - (samples.Length - crossfade)) / crossfade);
            clip.Add(first + i, samples[i] * level);
        }
    }

    private static void ApplyFilter(double[] samples, Filter filter, double seconds)
    {
        var biquad = new Biquad();
        var sweep = filter.FreqEnd is { } end ? Math.Log(end / filter.Freq) / seconds : 0;
        for (var i = 0; i < samples.Length; i++)
        {
            if (i % FilterRetuneInterval == 0 && (i == 0 || sweep != 0))
                biquad.Tune(filter.Type, filter.Freq * Math.Exp(sweep * i / SampleRate), filter.Q, SampleRate);
            samples[i] = biquad.Process(samples[i]);
        }
    }

    /// <summary>Envelope level at t seconds into a sounding that lasts the given seconds.</summary>
    internal static double Level(Envelope e, double t, double seconds)
    {
        double level;
        if (t < e.Attack)
            level = t / e.Attack;
        else
        {
            var u = t - e.Attack;
            if (e.Exponential)
                level = e.Decay > 0 ? e.Sustain + (1 - e.Sustain) * Math.Exp(-u / e.Decay) : e.Sustain;
            else
                level = u < e.Decay ? 1 + (e.Sustain - 1) * u / e.Decay : e.Sustain;
        }
        var remaining = seconds - t;
        if (remaining < e.Release)
        {
            var fraction = Math.Max(0, remaining / e.Release);
            level *= e.Exponential ? fraction * fraction : fraction;
        }
        return level;
    }

    private static void Finish(double[] mix, SoundRecipe recipe)
    {
        if (mix.Length == 0)
            return;
        var mean = mix.Average();
        for (var i = 0; i < mix.Length; i++)
            mix[i] -= mean;
        if (!recipe.Loop)
        {
            var fadeIn = Math.Min(Samples(FadeIn), mix.Length / 2);
            var fadeOut = Math.Min(Samples(FadeOut), mix.Length / 2);
            for (var i = 0; i < fadeIn; i++)
                mix[i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn);
            for (var i = 0; i < fadeOut; i++)
                mix[mix.Length - 1 - i] *= 0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut);
        }
        var peak = mix.Max(Math.Abs);
        if (peak < 1e-9)
            return;
        var scale = recipe.Peak / peak;
        for (var i = 0; i < mix.Length; i++)
            mix[i] *= scale;
    }

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>The clip being built: its mix buffer and the rules for adding past its ends.</summary>
    private sealed class Clip(SoundRecipe recipe)
    {
        public double[] Mix { get; } = new double[SampleCount(recipe)];

        public bool Loop => recipe.Loop;

        public double Seconds => (double)Mix.Length / SampleRate;

        public double Crossfade => Math.Min(LoopCrossfade, Seconds / 4);

        /// <summary>In a loop, sounding past the end continues at the start; in a one-shot it is cut.</summary>
        public void Add(int index, double value)
        {
            if (Loop)
                Mix[((index % Mix.Length) + Mix.Length) % Mix.Length] += value;
            else if (index >= 0 && index < Mix.Length)
                Mix[index] += value;
        }

        /// <summary>In a loop, an LFO runs a whole number of cycles per loop so it is in the same phase at the seam.</summary>
        public double LfoRate(double rate) => Loop ? WholeCycles(rate) : rate;

        public double WholeCycles(double frequency) => Math.Max(1, Math.Round(frequency * Seconds)) / Seconds;
    }
}
