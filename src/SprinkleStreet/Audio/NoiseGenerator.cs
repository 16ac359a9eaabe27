namespace SprinkleStreet.Audio;

/// <summary>SplitMix64: a tiny seeded generator, so the same recipe always gives the same samples on every machine.</summary>
internal sealed class NoiseGenerator(ulong seed)
{
    private ulong _state = seed;

    /// <summary>A generator for one part of a recipe, independent of the others, so editing one layer leaves the rest alone.</summary>
    public static NoiseGenerator ForPart(ulong seed, int part) => new(seed ^ ((ulong)(part + 1) * 0xD1B54A32D192ED03UL));

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [−1, 1).</summary>
    public double NextSigned() => NextDouble() * 2 - 1;
}
