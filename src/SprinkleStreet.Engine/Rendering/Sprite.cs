using System.Numerics;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// A picture by name with its size in pixels and its pivot (fractions of the size, from the left
/// and from the bottom). 100 pixels make one world unit.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, int width, int height, Vector2? pivot = null, Vector4? border = null, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        Name = name;
        Width = width;
        Height = height;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Border = border ?? Vector4.Zero;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public Vector2 Pivot { get; }

    /// <summary>Slicing borders in pixels: left, top, right, bottom.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Slicing borders in local units: left, top, right, bottom.</summary>
    public Vector4 BorderUnits => Border / PixelsPerUnit;

    /// <summary>Size in world units.</summary>
    public Vector2 Size => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>The picture's rectangle in its own local units, the pivot at the origin.</summary>
    public Bounds LocalRect => RectOfSize(Size);

    /// <summary>A rectangle of <paramref name="size"/> placed around the pivot as the picture is.</summary>
    public Bounds RectOfSize(Vector2 size)
    {
        var min = -Pivot * size;
        return new Bounds(min, min + size);
    }

    public override string ToString() => Name;
}
