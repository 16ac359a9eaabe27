using System.Numerics;
using SprinkleStreet.Art;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Windowing;
using EngineColor = SprinkleStreet.Engine.Mathematics.Color;

namespace SprinkleStreet.Drawing;

/// <summary>
/// Draws one sprite placed by a world matrix: its rectangle (simple or nine-sliced) goes through
/// the full transform, the camera and the letterbox, so tilts, swings about Y and uneven scales
/// all come out as they are in the world.
/// </summary>
public sealed class SpriteDrawer
{
    private static readonly Vector4 WholeTexture = new(0f, 0f, 1f, 1f);
    private readonly SpriteTextures textures;
    private readonly QuadBatch batch;

    public SpriteDrawer(SpriteTextures textures, QuadBatch batch)
    {
        this.textures = textures;
        this.batch = batch;
    }

    /// <param name="toWindow">World point to window pixel.</param>
    public void Draw(Sprite sprite, Matrix4x4 world, Func<Vector3, Vector2> toWindow, EngineColor color, Vector2? slicedSize)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        ArgumentNullException.ThrowIfNull(toWindow);
        var texture = textures.Get(sprite.Name);
        if (slicedSize is not { } size || sprite.Border == Vector4.Zero)
        {
            var rect = slicedSize is { } s ? sprite.RectOfSize(s) : sprite.LocalRect;
            DrawRect(texture, rect.Min, rect.Max, WholeTexture, world, toWindow, color);
            return;
        }

        // Nine slices: the borders (left, top, right, bottom in pixels) keep their size.
        var rectOfSize = sprite.RectOfSize(size);
        var b = sprite.Border / sprite.PixelsPerUnit;
        Span<float> xs = [rectOfSize.Min.X, rectOfSize.Min.X + b.X, rectOfSize.Max.X - b.Z, rectOfSize.Max.X];
        Span<float> ys = [rectOfSize.Max.Y, rectOfSize.Max.Y - b.Y, rectOfSize.Min.Y + b.W, rectOfSize.Min.Y];
        Span<float> us = [0f, sprite.Border.X / sprite.Width, 1f - (sprite.Border.Z / sprite.Width), 1f];
        Span<float> vs = [0f, sprite.Border.Y / sprite.Height, 1f - (sprite.Border.W / sprite.Height), 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                DrawRect(
                    texture,
                    new Vector2(xs[column], ys[row + 1]),
                    new Vector2(xs[column + 1], ys[row]),
                    new Vector4(us[column], vs[row], us[column + 1], vs[row + 1]),
                    world,
                    toWindow,
                    color);
            }
        }
    }

    private void DrawRect(Raylib_cs.Texture2D texture, Vector2 min, Vector2 max, Vector4 uv, Matrix4x4 world, Func<Vector3, Vector2> toWindow, EngineColor color)
    {
        Span<Vector2> corners =
        [
            toWindow(Vector3.Transform(new Vector3(min.X, max.Y, 0f), world)),
            toWindow(Vector3.Transform(new Vector3(min.X, min.Y, 0f), world)),
            toWindow(Vector3.Transform(new Vector3(max.X, min.Y, 0f), world)),
            toWindow(Vector3.Transform(new Vector3(max.X, max.Y, 0f), world)),
        ];
        batch.Draw(texture, corners, uv, color);
    }
}

/// <summary>World and screen mappings of one frame: the camera then the letterbox.</summary>
public readonly record struct FrameView(Camera? Camera, Letterbox Letterbox)
{
    public Vector2 WorldToWindow(Vector3 world)
    {
        if (Camera is null)
        {
            return Letterbox.ToWindow(new Vector2(world.X, world.Y));
        }

        var s = Camera.WorldToScreenPoint(world);
        return Letterbox.ToWindow(new Vector2(s.X, s.Y));
    }
}
