using System.Numerics;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The picture at its own size.</summary>
    Simple,

    /// <summary>Nine-sliced to <see cref="SpriteRenderer.Size"/>: borders keep their size, the middle stretches.</summary>
    Sliced,
}

/// <summary>Draws a sprite, simply or sliced to a drawn size.</summary>
public sealed class SpriteRenderer : SpriteRendererBase
{
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Drawn size in local units when sliced.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds LocalRect =>
        DrawMode == SpriteDrawMode.Sliced && Sprite is not null ? Sprite.RectOfSize(Size) : base.LocalRect;

    protected internal override void AddDrawCommands(DrawList drawList)
    {
        if (DrawMode == SpriteDrawMode.Sliced && Sprite is not null)
        {
            drawList.AddSlicedSprite(Sprite, Look * Projection2D.Flatten(Transform.LocalToWorldMatrix), LocalRect, Sprite.BorderUnits, Color);
        }
        else
        {
            base.AddDrawCommands(drawList);
        }
    }
}
