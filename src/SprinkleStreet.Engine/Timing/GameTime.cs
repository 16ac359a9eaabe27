namespace SprinkleStreet.Engine.Timing;

/// <summary>Frame time, scaled and unscaled clocks and the global time scale.</summary>
/// <remarks>
/// Frame times and durations are single-precision numbers: sixty frames of 1/60 s sum to a hair
/// under or over one second depending on how both were rounded. Everything that waits for a
/// duration therefore sums frame times in double precision and asks <see cref="Reached"/>, so a
/// wait of N frames' worth of seconds ends on frame N, also late in a long session.
/// </remarks>
public sealed class GameTime
{
    private float timeScale = 1f;

    /// <summary>Fixed step of trigger notifications, in scaled seconds.</summary>
    public float FixedDeltaTime { get; } = 0.02f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the program started.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier of scaled time; 0 freezes it. Negative values are treated as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>
    /// True once <paramref name="elapsed"/> seconds have reached <paramref name="duration"/>,
    /// allowing for the rounding of both (see <see cref="Slack"/>).
    /// </summary>
    public static bool Reached(double elapsed, double duration) => elapsed >= duration - Slack(duration);

    /// <summary>
    /// How far short of <paramref name="duration"/> a sum of frame times may fall and still count
    /// as there: a millionth of it, at least a microsecond. That covers single-precision rounding
    /// (a few parts in ten million) and is far below any frame.
    /// </summary>
    public static double Slack(double duration) => Math.Max(1.0, Math.Abs(duration)) * 1e-6;

    /// <summary>
    /// <paramref name="elapsed"/> as a fraction of <paramref name="duration"/>, clamped to [0, 1],
    /// and exactly 1 once it has <see cref="Reached"/> it (also for a duration of 0).
    /// </summary>
    public static float Progress(double elapsed, double duration) =>
        Reached(elapsed, duration) ? 1f : (float)Math.Clamp(elapsed / duration, 0.0, 1.0);

    /// <summary>
    /// The clock reading from which <paramref name="seconds"/> counted from <paramref name="start"/>
    /// have <see cref="Reached"/> their end: compare the clock with it by "at least".
    /// </summary>
    public static double Due(double start, double seconds) => start + seconds - Slack(seconds);

    /// <summary>Whole periods of <paramref name="period"/> seconds that <paramref name="elapsed"/> has <see cref="Reached"/> (a period above 0).</summary>
    public static double Periods(double elapsed, double period) => Math.Floor((elapsed + Slack(period)) / period);

    internal void Advance(float unscaledSeconds)
    {
        var dt = float.IsFinite(unscaledSeconds) ? Math.Max(0f, unscaledSeconds) : 0f;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * timeScale;
        UnscaledTime += dt;
        Time += DeltaTime;
        FrameCount++;
    }
}
