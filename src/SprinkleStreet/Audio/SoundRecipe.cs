namespace SprinkleStreet.Audio;

/// <summary>How to build one clip: layers mixed into a clip of a fixed length, then normalised to a peak.</summary>
internal sealed record SoundRecipe(string Name, double Length, double Peak, bool Loop, ulong Seed, IReadOnlyList<Layer> Layers);

internal enum Wave { Sine, Triangle, Square, Saw }

internal enum FilterType { Lowpass, Highpass, Bandpass }

/// <summary>
/// Level over one sounding (a tone, a noise burst, a note): linear attack, decay to the sustain level
/// (linear over <see cref="Decay"/> seconds, or exponential with <see cref="Decay"/> as time constant),
/// and a release that ends at zero exactly when the sounding ends.
/// </summary>
internal sealed record Envelope(double Attack, double Decay, double Sustain, double Release, bool Exponential)
{
    /// <summary>Flat, with just enough ramp at both ends that a sounding never clicks.</summary>
    public static readonly Envelope Default = new(0.003, 0, 1, 0.005, false);
}

/// <summary>A biquad filter whose cut-off may sweep (exponentially) from Freq to FreqEnd over a sounding.</summary>
internal sealed record Filter(FilterType Type, double Freq, double? FreqEnd, double Q);

/// <summary>A sine LFO: vibrato depth is in semitones, tremolo depth is the fraction of level it removes.</summary>
internal sealed record Modulation(double Rate, double Depth);

/// <summary>
/// Plays the layer again every <see cref="Every"/> seconds, <see cref="Count"/> times or (null) until the clip
/// ends. Jitter moves each onset by up to that fraction of Every; pitch jitter is in semitones; gain jitter is the
/// largest fraction of level an onset may lose.
/// </summary>
internal sealed record Repeat(int? Count, double Every, double Jitter, double PitchJitter, double GainJitter);

/// <summary>One partial of a voice: frequency ratio to the played pitch and its gain.</summary>
internal sealed record Partial(double Ratio, double Gain);

/// <summary>The timbre shared by tones and melodies. Damping makes higher partials fade faster (per second, per ratio above 1).</summary>
internal sealed record Voice(Wave Wave, IReadOnlyList<Partial> Partials, double Damping, Modulation? Vibrato)
{
    public static readonly IReadOnlyList<Partial> Fundamental = [new Partial(1, 1)];
}

/// <summary>One note or chord of a melody, placed in beats.</summary>
internal sealed record Note(IReadOnlyList<double> Frequencies, double Beat, double Beats);

internal abstract record Layer
{
    /// <summary>Seconds from the clip's start to the first sounding.</summary>
    public double Start { get; init; }

    public double Gain { get; init; } = 1;

    public Envelope Envelope { get; init; } = Envelope.Default;

    public Filter? Filter { get; init; }

    public Modulation? Tremolo { get; init; }

    public Repeat? Repeat { get; init; }

    /// <summary>Seconds one sounding lasts; null: until the clip ends (and round the seam, in a loop).</summary>
    public abstract double? Length { get; }
}

internal sealed record ToneLayer : Layer
{
    public required Voice Voice { get; init; }

    public required double Freq { get; init; }

    /// <summary>Pitch the tone glides to (exponentially) over <see cref="Glide"/> seconds, or over its whole length.</summary>
    public double? FreqEnd { get; init; }

    public double? Glide { get; init; }

    public double? Duration { get; init; }

    public override double? Length => Duration;
}

internal sealed record NoiseLayer : Layer
{
    public double? Duration { get; init; }

    public override double? Length => Duration;
}

internal sealed record MelodyLayer : Layer
{
    public required Voice Voice { get; init; }

    /// <summary>Beats per minute.</summary>
    public required double Tempo { get; init; }

    /// <summary>How long a note sounds, as a fraction of its written length; above 1 lets notes ring into the next.</summary>
    public double Gate { get; init; } = 1;

    public required IReadOnlyList<Note> Notes { get; init; }

    /// <summary>Written length in beats, rests included.</summary>
    public required double Beats { get; init; }

    public double BeatSeconds => 60 / Tempo;

    public override double? Length => Beats * BeatSeconds;

    /// <summary>When the last note has finished sounding, which with a long gate is after the written end.</summary>
    public double RingSeconds => Notes.Count == 0 ? 0 : Notes.Max(n => (n.Beat + n.Beats * Gate) * BeatSeconds);
}
