using System.Numerics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.Animation;

/// <summary>
/// The keys of one property of one child object, sorted by time. Numeric values are kept as
/// <see cref="Vector4"/> (position, angles, scale, colour, 0/1 for the active flag) so one
/// interpolation serves them all; sprites are kept beside them.
/// </summary>
public sealed class AnimationTrack
{
    private readonly List<float> times = [];
    private readonly List<Vector4> values = [];
    private readonly List<Sprite?> sprites = [];

    internal AnimationTrack(string path, AnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    /// <summary>Target path relative to the animated object ("Arm/Hand"; "" is the object itself).</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>Stepped tracks hold each key's value until the next key.</summary>
    public bool IsStepped => Property is AnimatedProperty.Active or AnimatedProperty.Sprite;

    public int KeyCount => times.Count;

    public float LastKeyTime => times.Count == 0 ? 0f : times[^1];

    /// <summary>Adds a key, keeping time order; a key at an existing time replaces it.</summary>
    internal void AddKey(float time, Vector4 value, Sprite? sprite = null)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "Key times are finite and not negative.");
        }

        var index = times.BinarySearch(time);
        if (index >= 0)
        {
            values[index] = value;
            sprites[index] = sprite;
            return;
        }

        index = ~index;
        times.Insert(index, time);
        values.Insert(index, value);
        sprites.Insert(index, sprite);
    }

    /// <summary>The value at <paramref name="time"/>: the first key before it, the last after it.</summary>
    public Vector4 ValueAt(float time)
    {
        var i = SegmentStart(time);
        if (i < 0)
        {
            return values[0];
        }

        if (IsStepped || i == times.Count - 1)
        {
            return values[i];
        }

        var span = times[i + 1] - times[i];
        var t = span > 0f ? (time - times[i]) / span : 1f;
        return Vector4.Lerp(values[i], values[i + 1], t);
    }

    /// <summary>The sprite key in effect at <paramref name="time"/>.</summary>
    public Sprite? SpriteAt(float time) => sprites[Math.Max(0, SegmentStart(time))];

    /// <summary>Index of the last key at or before <paramref name="time"/>, or −1 before the first.</summary>
    private int SegmentStart(float time)
    {
        var index = times.BinarySearch(time);
        return index >= 0 ? index : ~index - 1;
    }
}
