namespace SprinkleStreet.Audio;

/// <summary>
/// The master bus's limiter: below <see cref="Threshold"/> the mix passes as it is (one sound
/// alone, at most 0.8 by its recipe, keeps its level); above it the gain comes down within about a
/// millisecond and recovers over <see cref="ReleaseSeconds"/>, and what the gain has not caught yet
/// is bent softly under <see cref="Ceiling"/>, so no sample ever reaches full scale.
/// </summary>
internal sealed class SoftLimiter
{
    public const float Threshold = 0.85f;
    public const float Ceiling = 0.97f;
    private const float Knee = 0.9f;
    private const double AttackSeconds = 0.001;
    private const double ReleaseSeconds = 0.15;

    private readonly float attack;
    private readonly float release;
    private float envelope;
    private float gain = 1f;

    public SoftLimiter(int sampleRate)
    {
        attack = (float)Math.Exp(-1.0 / (AttackSeconds * sampleRate));
        release = (float)Math.Exp(-1.0 / (ReleaseSeconds * sampleRate));
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            var level = Math.Abs(x);
            envelope = level > envelope ? level : envelope * release;
            var wanted = envelope > Threshold ? Threshold / envelope : 1f;

            // Down fast, up as the envelope releases.
            gain = wanted < gain ? wanted + ((gain - wanted) * attack) : wanted;
            samples[i] = Bend(x * gain);
        }
    }

    /// <summary>Unchanged up to the knee, then a smooth curve that approaches the ceiling and never reaches it.</summary>
    private static float Bend(float x)
    {
        var level = Math.Abs(x);
        if (level <= Knee)
        {
            return x;
        }

        var room = Ceiling - Knee;
        return MathF.CopySign(Knee + (room * MathF.Tanh((level - Knee) / room)), x);
    }
}
