namespace SprinkleStreet.Engine.Services;

/// <summary>How long the screen may stay on without input before it sleeps; the host honours it if it can.</summary>
public readonly record struct SleepTimeout(int Seconds)
{
    /// <summary>Keep the screen on.</summary>
    public static SleepTimeout NeverSleep => new(-1);

    /// <summary>Whatever the system's setting is.</summary>
    public static SleepTimeout SystemSetting => new(-2);
}
