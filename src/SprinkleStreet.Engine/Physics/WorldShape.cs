using System.Numerics;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Physics;

/// <summary>
/// A collider's shape in world space: a circle, or a box as a parallelogram (centre and two
/// half-edge vectors, since a parent's non-uniform scale can shear a rotated child). A box whose
/// projection has no area (a door turned 90° about Y) is the segment it projects to: it touches
/// only what crosses that segment. Edges count as inside, within <see cref="Tolerance"/>.
/// </summary>
internal readonly struct WorldShape
{
    /// <summary>World distance within which shapes touch (absorbs float rounding at edges).</summary>
    public const float Tolerance = 1e-5f;

    private WorldShape(bool isCircle, Vector2 center, Vector2 u, Vector2 v, float radius)
    {
        IsCircle = isCircle;
        Center = center;
        U = u;
        V = v;
        Radius = radius;
        var det = Cross(u, v);
        IsSegment = !isCircle && det * det <= 1e-12f * u.LengthSquared() * v.LengthSquared();
        Determinant = det;
        (AxisA, AxisB) = isCircle ? default : Axes(u, v, IsSegment);
    }

    public bool IsCircle { get; }

    public Vector2 Center { get; }

    /// <summary>Half-edge vectors of a box (world image of local half-size along X and along Y).</summary>
    public Vector2 U { get; }

    public Vector2 V { get; }

    public float Radius { get; }

    /// <summary>A box flattened to a line (or a point).</summary>
    private bool IsSegment { get; }

    private float Determinant { get; }

    /// <summary>The box's two unit separating axes, computed once (every box test uses them).</summary>
    private Vector2 AxisA { get; }

    private Vector2 AxisB { get; }

    /// <summary>Half-vector of the segment a flattened box collapses to.</summary>
    private Vector2 SegmentHalf => SegmentHalfOf(U, V);

    private static Vector2 SegmentHalfOf(Vector2 u, Vector2 v) => Vector2.Dot(u, v) >= 0f ? u + v : u - v;

    public static WorldShape Circle(Vector2 center, float radius) => new(true, center, default, default, MathF.Abs(radius));

    public static WorldShape Box(Vector2 center, Vector2 halfU, Vector2 halfV) => new(false, center, halfU, halfV, 0f);

    public Bounds Bounds
    {
        get
        {
            var e = IsCircle ? new Vector2(Radius) : Vector2.Abs(U) + Vector2.Abs(V);
            return new Bounds(Center - e, Center + e);
        }
    }

    /// <summary>False when any coordinate is NaN or infinite: such a shape touches nothing.</summary>
    public bool IsFinite
    {
        get
        {
            var b = Bounds;
            return float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Y) && float.IsFinite(b.Max.X) && float.IsFinite(b.Max.Y);
        }
    }

    public bool Contains(Vector2 point) => DistanceSquared(point) <= Tolerance * Tolerance;

    /// <summary>Squared distance from the point to the shape (0 inside).</summary>
    public float DistanceSquared(Vector2 point)
    {
        var p = point - Center;
        if (IsCircle)
        {
            var outside = MathF.Max(0f, p.Length() - Radius);
            return outside * outside;
        }

        if (IsSegment)
        {
            var s = SegmentHalf;
            return SegmentDistanceSquared(p, -s, s);
        }

        var a = Cross(p, V) / Determinant;
        var b = Cross(U, p) / Determinant;
        if (MathF.Abs(a) <= 1f && MathF.Abs(b) <= 1f)
        {
            return 0f;
        }

        Vector2 c0 = -U - V, c1 = U - V, c2 = U + V, c3 = V - U;
        return MathF.Min(
            MathF.Min(SegmentDistanceSquared(p, c0, c1), SegmentDistanceSquared(p, c1, c2)),
            MathF.Min(SegmentDistanceSquared(p, c2, c3), SegmentDistanceSquared(p, c3, c0)));
    }

    public bool Intersects(in WorldShape other)
    {
        if (IsCircle && other.IsCircle)
        {
            var reach = Radius + other.Radius + Tolerance;
            return Vector2.DistanceSquared(Center, other.Center) <= reach * reach;
        }

        if (IsCircle || other.IsCircle)
        {
            return IsCircle ? other.BoxTouchesCircle(this) : BoxTouchesCircle(other);
        }

        // Separating axes: the edge normals of both boxes.
        var between = other.Center - Center;
        return !SeparatedAlong(AxisA, other, between) && !SeparatedAlong(AxisB, other, between) &&
            !SeparatedAlong(other.AxisA, other, between) && !SeparatedAlong(other.AxisB, other, between);
    }

    /// <summary>
    /// Distance along the ray (unit <paramref name="direction"/>) at which it enters the shape:
    /// 0 when the origin is inside. False when it misses within <paramref name="maxDistance"/>.
    /// </summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        if (Contains(origin))
        {
            return true;
        }

        var m = origin - Center;
        bool hit;
        if (IsCircle)
        {
            var b = Vector2.Dot(m, direction);
            var disc = (b * b) - (m.LengthSquared() - (Radius * Radius));
            hit = b < 0f && disc >= 0f;
            distance = -b - MathF.Sqrt(MathF.Max(disc, 0f));
        }
        else if (IsSegment)
        {
            hit = RaySegment(m, direction, SegmentHalf, out distance);
        }
        else
        {
            hit = RayParallelogram(m, direction, out distance);
        }

        return hit && distance <= maxDistance;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static Vector2 Perpendicular(Vector2 v) => new(-v.Y, v.X);

    private static float SegmentDistanceSquared(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(p, a + (ab * t));
    }

    /// <summary>Unit axes to test this box along: its edge normals, or across and along its segment.</summary>
    private static (Vector2, Vector2) Axes(Vector2 u, Vector2 v, bool isSegment)
    {
        if (isSegment)
        {
            var s = SegmentHalfOf(u, v);
            var along = s.LengthSquared() > 0f ? Vector2.Normalize(s) : Vector2.UnitX;
            return (along, Perpendicular(along));
        }

        return (Vector2.Normalize(Perpendicular(u)), Vector2.Normalize(Perpendicular(v)));
    }

    private bool BoxTouchesCircle(in WorldShape circle)
    {
        var reach = circle.Radius + Tolerance;
        return DistanceSquared(circle.Center) <= reach * reach;
    }

    private bool SeparatedAlong(Vector2 axis, in WorldShape other, Vector2 between)
    {
        var reach = ProjectedHalfWidth(axis) + other.ProjectedHalfWidth(axis) + Tolerance;
        return MathF.Abs(Vector2.Dot(between, axis)) > reach;
    }

    private float ProjectedHalfWidth(Vector2 axis) => MathF.Abs(Vector2.Dot(U, axis)) + MathF.Abs(Vector2.Dot(V, axis));

    /// <summary>Slab test in the box's own coordinates, where it is the square [−1, 1]².</summary>
    private bool RayParallelogram(Vector2 m, Vector2 direction, out float distance)
    {
        Span<float> start = [Cross(m, V) / Determinant, Cross(U, m) / Determinant];
        Span<float> step = [Cross(direction, V) / Determinant, Cross(U, direction) / Determinant];
        var enter = 0f;
        var exit = float.PositiveInfinity;
        for (var axis = 0; axis < 2; axis++)
        {
            if (MathF.Abs(step[axis]) < 1e-12f)
            {
                if (MathF.Abs(start[axis]) > 1f)
                {
                    distance = 0f;
                    return false;
                }

                continue;
            }

            var t0 = (-1f - start[axis]) / step[axis];
            var t1 = (1f - start[axis]) / step[axis];
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            exit = MathF.Min(exit, MathF.Max(t0, t1));
        }

        distance = enter;
        return enter <= exit;
    }

    /// <summary>Ray from <paramref name="m"/> (relative to the segment's centre) against the segment ±<paramref name="half"/>.</summary>
    private static bool RaySegment(Vector2 m, Vector2 direction, Vector2 half, out float distance)
    {
        var denominator = Cross(direction, half);
        var toCenter = -m;
        if (MathF.Abs(denominator) > 1e-12f)
        {
            distance = Cross(toCenter, half) / denominator;
            var along = Cross(toCenter, direction) / denominator;
            return distance >= 0f && MathF.Abs(along) <= 1f + 1e-6f;
        }

        // Parallel: a hit only along the same line, at the nearer end ahead of the origin.
        distance = 0f;
        if (MathF.Abs(Cross(toCenter, direction)) > Tolerance)
        {
            return false;
        }

        var centerAlong = Vector2.Dot(toCenter, direction);
        var reach = MathF.Abs(Vector2.Dot(half, direction));
        if (centerAlong + reach < 0f)
        {
            return false;
        }

        distance = MathF.Max(0f, centerAlong - reach);
        return true;
    }
}
