namespace SprinkleStreet.Audio;

/// <summary>Second-order filter with the usual audio-cookbook low, high and band pass (0 dB peak) coefficients.</summary>
internal sealed class Biquad
{
    private double _b0, _b1, _b2, _a1, _a2;
    private double _z1, _z2;

    public void Tune(FilterType type, double frequency, double q, int sampleRate)
    {
        var w0 = 2 * Math.PI * Math.Min(frequency, 0.45 * sampleRate) / sampleRate;
        var cos = Math.Cos(w0);
        var alpha = Math.Sin(w0) / (2 * q);
        var a0 = 1 + alpha;
        (_b0, _b1, _b2) = type switch
        {
            FilterType.Lowpass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            FilterType.Highpass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0.0, -alpha),
        };
        _b0 /= a0;
        _b1 /= a0;
        _b2 /= a0;
        _a1 = -2 * cos / a0;
        _a2 = (1 - alpha) / a0;
    }

    /// <summary>Transposed direct form II: keeps its state when re-tuned, so sweeps stay smooth.</summary>
    public double Process(double x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }
}
