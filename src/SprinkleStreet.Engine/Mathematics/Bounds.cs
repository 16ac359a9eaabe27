/*
 * Stores a box as two corners and derives everything else from them; the corners are kept as
 * given, and the tests expect Min at or below Max.
 */
using System.Numerics;

namespace SprinkleStreet.Engine.Mathematics;

/// <summary>An axis-aligned box in world units (x, y; z is always flat).</summary>
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;

    public Vector2 Size => Max - Min;

    public Vector2 Extents => (Max - Min) * 0.5f;

    public static Bounds FromCenterSize(Vector2 center, Vector2 size) => new(center - (size * 0.5f), center + (size * 0.5f));

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Shared edges count: x ranges 0 to 1 and 1 to 2 intersect if the y ranges also meet.
    /// </summary>
    public bool Intersects(Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    public Bounds Encapsulate(Bounds other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    /// <summary>The bounds of a set of points.</summary>
    public static Bounds Of(ReadOnlySpan<Vector2> points)
    {
        // Starts inverted so the first point sets both corners; an empty span returns this box,
        // which contains no point and adds nothing in Encapsulate.
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return new Bounds(min, max);
    }
}
