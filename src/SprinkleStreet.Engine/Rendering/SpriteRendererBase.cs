using System.Numerics;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>A renderer that draws a sprite on its object's transform, tinted by <see cref="Color"/>.</summary>
public abstract class SpriteRendererBase : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// A transform for the drawing only, in local units, applied before the object's own (a
    /// squash, a lift). Bounds, physics and every rule see the object as it is without it.
    /// </summary>
    public Matrix3x2 Look { get; set; } = Matrix3x2.Identity;

    /// <summary>The rectangle drawn, in local units around the pivot.</summary>
    public virtual Bounds LocalRect => Sprite?.LocalRect ?? default;

    /// <summary>World bounds of the drawn rectangle; without a sprite, the object's position.</summary>
    public override Bounds Bounds
    {
        get
        {
            var m = Projection2D.Flatten(Transform.LocalToWorldMatrix);
            if (Sprite is null)
            {
                return new Bounds(m.Translation, m.Translation);
            }

            var r = LocalRect;
            Span<Vector2> corners =
            [
                Vector2.Transform(r.Min, m),
                Vector2.Transform(new Vector2(r.Max.X, r.Min.Y), m),
                Vector2.Transform(r.Max, m),
                Vector2.Transform(new Vector2(r.Min.X, r.Max.Y), m),
            ];
            return Bounds.Of(corners);
        }
    }

    protected internal override void AddDrawCommands(DrawList drawList)
    {
        if (Sprite is not null)
        {
            drawList.AddSprite(Sprite, Look * Projection2D.Flatten(Transform.LocalToWorldMatrix), LocalRect, Color);
        }
    }
}
