using System.Numerics;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>A renderer that draws a sprite on its object's transform, tinted by <see cref="Color"/>.</summary>
public abstract class SpriteRendererBase : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The rectangle drawn, in local units around the pivot.</summary>
    public virtual Bounds LocalRect => Sprite?.LocalRect ?? default;

    public override Bounds Bounds
    {
        get
        {
            if (Sprite is null)
            {
                var p = Transform.Position;
                return new Bounds(new Vector2(p.X, p.Y), new Vector2(p.X, p.Y));
            }

            var r = LocalRect;
            var m = Transform.LocalToWorldMatrix;
            Span<Vector2> corners =
            [
                Project(m, r.Min),
                Project(m, new Vector2(r.Max.X, r.Min.Y)),
                Project(m, r.Max),
                Project(m, new Vector2(r.Min.X, r.Max.Y)),
            ];
            return Bounds.Of(corners);
        }
    }

    private static Vector2 Project(Matrix4x4 m, Vector2 p)
    {
        var w = Vector3.Transform(new Vector3(p, 0f), m);
        return new Vector2(w.X, w.Y);
    }
}
