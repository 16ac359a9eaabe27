using System.Numerics;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> (local units, scaled by the larger of X and Y scale).</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public Vector2 WorldCenter
    {
        get
        {
            var w = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(w.X, w.Y);
        }
    }

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint) =>
        Vector2.DistanceSquared(worldPoint, WorldCenter) <= WorldRadius * WorldRadius;

    public override Bounds Bounds => Bounds.FromCenterSize(WorldCenter, new Vector2(WorldRadius * 2f));
}
