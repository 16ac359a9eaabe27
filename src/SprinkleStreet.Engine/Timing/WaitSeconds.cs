namespace SprinkleStreet.Engine.Timing;

/// <summary>Yielded from a timed sequence: continue after this many scaled seconds.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
