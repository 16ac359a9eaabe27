using System.Numerics;

namespace SprinkleStreet.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> (local units, scaled by the larger of X and Y scale).</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ShapeChanged();
        }
    }

    public Vector2 WorldCenter => ToPlane(Transform.TransformPoint(new Vector3(Offset, 0f)));

    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override WorldShape ComputeWorldShape() => WorldShape.Circle(WorldCenter, WorldRadius);
}
