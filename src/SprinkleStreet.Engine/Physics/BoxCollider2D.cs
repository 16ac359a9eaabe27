using System.Numerics;

namespace SprinkleStreet.Engine.Physics;

/// <summary>
/// A box of <see cref="Size"/> (local units) around <see cref="Collider2D.Offset"/>, placed through
/// the object's full matrix: rotation and scale apply, and a swing about Y narrows it.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    /// <summary>The four world corners: local (−,−), (+,−), (+,+), (−,+) through the object's matrix.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var s = ComputeWorldShape();
        corners[0] = s.Center - s.U - s.V;
        corners[1] = s.Center + s.U - s.V;
        corners[2] = s.Center + s.U + s.V;
        corners[3] = s.Center - s.U + s.V;
    }

    internal override WorldShape ComputeWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var h = Vector2.Abs(size) * 0.5f;
        return WorldShape.Box(
            ToPlane(Vector3.Transform(new Vector3(Offset, 0f), m)),
            ToPlane(Vector3.TransformNormal(new Vector3(h.X, 0f, 0f), m)),
            ToPlane(Vector3.TransformNormal(new Vector3(0f, h.Y, 0f), m)));
    }
}
