namespace SprinkleStreet.Tests.Audio;

/// <summary>Measurements the sound tests judge clips by, since nobody listens to them in CI.</summary>
internal static class SignalMeasures
{
    public static double Peak(ReadOnlySpan<float> s)
    {
        double peak = 0;
        foreach (var x in s)
            peak = Math.Max(peak, Math.Abs(x));
        return peak;
    }

    public static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s)
            sum += x * (double)x;
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    /// <summary>RMS of the step from one sample to the next: how far a sample usually moves.</summary>
    public static double StepRms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        for (var i = 1; i < s.Length; i++)
            sum += (s[i] - (double)s[i - 1]) * (s[i] - s[i - 1]);
        return Math.Sqrt(sum / Math.Max(1, s.Length - 1));
    }

    /// <summary>Step RMS relative to level: near 0 for dull sounds, near 2 for the brightest.</summary>
    public static double Brightness(ReadOnlySpan<float> s) => StepRms(s) / Rms(s);

    public static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        var count = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0) != (s[i] < 0))
                count++;
        }
        return count;
    }

    public static ReadOnlySpan<float> Window(float[] samples, int sampleRate, double from, double to) =>
        samples.AsSpan((int)(from * sampleRate), (int)((to - from) * sampleRate));
}
