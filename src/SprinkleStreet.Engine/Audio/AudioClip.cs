namespace SprinkleStreet.Engine.Audio;

/// <summary>A named sound: mono PCM samples in −1…1 at a fixed sample rate.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;
    private readonly int sampleCount;

    public AudioClip(string name, float[] samples, int sampleRate)
        : this(name, (samples ?? throw new ArgumentNullException(nameof(samples))).Length, new Lazy<float[]>(samples), sampleRate)
    {
    }

    /// <summary>
    /// A clip of <paramref name="sampleCount"/> samples that are made when first asked for, by
    /// whichever thread asks first (the others wait for it): a clip nobody plays costs nothing,
    /// and its length is known without it.
    /// </summary>
    public AudioClip(string name, int sampleCount, Func<float[]> makeSamples, int sampleRate)
        : this(name, sampleCount, new Lazy<float[]>(makeSamples ?? throw new ArgumentNullException(nameof(makeSamples)), LazyThreadSafetyMode.ExecutionAndPublication), sampleRate)
    {
    }

    private AudioClip(string name, int sampleCount, Lazy<float[]> samples, int sampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        this.sampleCount = sampleCount;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples; made now if they were not yet.</summary>
    public float[] Samples =>
        samples.Value.Length == sampleCount ? samples.Value : throw new InvalidOperationException($"Clip '{Name}' made {samples.Value.Length} samples, not the {sampleCount} it announced.");

    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)sampleCount / SampleRate;

    public override string ToString() => Name;
}
