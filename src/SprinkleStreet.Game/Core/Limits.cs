namespace SprinkleStreet.Game.Core;

/// <summary>Clamping that tolerates crossed limits (a scene narrower than the view).</summary>
public static class Limits
{
    /// <summary>Below <paramref name="min"/> gives min; otherwise above <paramref name="max"/> gives max.</summary>
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;
}
