using System.Numerics;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (local units) around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The four world corners: local (−,−), (+,−), (+,+), (−,+) through the object's matrix.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var m = Transform.LocalToWorldMatrix;
        var h = Size * 0.5f;
        corners[0] = Project(m, Offset + new Vector2(-h.X, -h.Y));
        corners[1] = Project(m, Offset + new Vector2(h.X, -h.Y));
        corners[2] = Project(m, Offset + new Vector2(h.X, h.Y));
        corners[3] = Project(m, Offset + new Vector2(-h.X, h.Y));
    }

    public override Bounds Bounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            return Mathematics.Bounds.Of(c);
        }
    }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        var local = Vector3.Transform(new Vector3(worldPoint, 0f), Transform.WorldToLocalMatrix);
        var d = new Vector2(local.X, local.Y) - Offset;
        var h = Size * 0.5f;
        const float Epsilon = 1e-5f;
        return MathF.Abs(d.X) <= h.X + Epsilon && MathF.Abs(d.Y) <= h.Y + Epsilon;
    }

    private static Vector2 Project(Matrix4x4 m, Vector2 p)
    {
        var w = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(w.X, w.Y);
    }
}
