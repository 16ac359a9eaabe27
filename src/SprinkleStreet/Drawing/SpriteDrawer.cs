using System.Numerics;
using SprinkleStreet.Art;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using EngineColor = SprinkleStreet.Engine.Mathematics.Color;

namespace SprinkleStreet.Drawing;

/// <summary>
/// Draws one sprite over a local rectangle (y up) placed by a local-to-window matrix, simple or
/// nine-sliced, so tilts, projected swings and uneven scales come out as they are in the world.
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

    /// <param name="border">Slicing borders in local units (left, top, right, bottom); zero draws the picture stretched.</param>
    public void Draw(Sprite sprite, Matrix3x2 toWindow, Bounds rect, Vector4 border, EngineColor color)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var texture = textures.Get(sprite.Name);
        if (border == Vector4.Zero)
        {
            DrawRect(texture, rect.Min, rect.Max, WholeTexture, OnWholePixels(texture, rect, toWindow), color);
            return;
        }

        // Nine slices: the borders keep their size, the middle stretches.
        var size = sprite.Size;
        Span<float> xs = [rect.Min.X, rect.Min.X + border.X, rect.Max.X - border.Z, rect.Max.X];
        Span<float> ys = [rect.Max.Y, rect.Max.Y - border.Y, rect.Min.Y + border.W, rect.Min.Y];
        Span<float> us = [0f, border.X / size.X, 1f - (border.Z / size.X), 1f];
        Span<float> vs = [0f, border.Y / size.Y, 1f - (border.W / size.Y), 1f];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                DrawRect(
                    texture,
                    new Vector2(xs[column], ys[row + 1]),
                    new Vector2(xs[column + 1], ys[row]),
                    new Vector4(us[column], vs[row], us[column + 1], vs[row + 1]),
                    toWindow,
                    color);
            }
        }
    }

    /// <summary>The left <paramref name="fraction"/> of the picture over the left part of <paramref name="rect"/>.</summary>
    public void DrawFromLeft(Sprite sprite, Matrix3x2 toWindow, Bounds rect, float fraction, EngineColor color)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var max = rect.Max with { X = rect.Min.X + ((rect.Max.X - rect.Min.X) * fraction) };
        DrawRect(textures.Get(sprite.Name), rect.Min, max, new Vector4(0f, 0f, fraction, 1f), toWindow, color);
    }

    /// <summary>
    /// A picture with opaque bands (a room's background) drawn upright at about one texel a pixel is
    /// moved by less than half a pixel and drawn at its texels' size (its drawn size rounded, so
    /// less than a pixel more or less), so that its texels lie exactly on the window's pixels: it is then
    /// as sharp as it was drawn, and a software GL driver copies it instead of filtering it (the
    /// camera moves the world in whole pixels, so it stays put against the things in front of it).
    /// </summary>
    internal static Matrix3x2 OnWholePixels(TextureTile[] tiles, Bounds rect, Matrix3x2 toWindow)
    {
        if (tiles.Length == 0 || !tiles.Any(t => t.OpaqueBands.Count > 0) || toWindow.M12 != 0f || toWindow.M21 != 0f)
        {
            return toWindow;
        }

        var first = tiles[0];
        var texelsAcross = first.Texture.Width / (first.Uv.Z - first.Uv.X);
        var texelsDown = first.Texture.Height / (first.Uv.W - first.Uv.Y);
        var size = rect.Max - rect.Min;

        // A picture's size in texels is its drawn size rounded: within a pixel of it, it is drawn at its texels' size.
        if (MathF.Abs((size.X * toWindow.M11) - texelsAcross) > 1f || MathF.Abs((-size.Y * toWindow.M22) - texelsDown) > 1f)
        {
            return toWindow;
        }

        var topLeft = Vector2.Transform(new Vector2(rect.Min.X, rect.Max.Y), toWindow);
        toWindow.M11 = texelsAcross / size.X;
        toWindow.M22 = -texelsDown / size.Y;
        toWindow.M31 = MathF.Round(topLeft.X) - (rect.Min.X * toWindow.M11);
        toWindow.M32 = MathF.Round(topLeft.Y) - (rect.Max.Y * toWindow.M22);
        return toWindow;
    }

    /// <summary>
    /// The part <paramref name="uv"/> of the picture over the local rectangle: from each tile, the
    /// piece of that part it holds, over the matching piece of the rectangle; the tile's opaque
    /// bands as quads of their own, drawn without blending.
    /// </summary>
    private void DrawRect(TextureTile[] tiles, Vector2 min, Vector2 max, Vector4 uv, Matrix3x2 toWindow, EngineColor color)
    {
        foreach (var tile in tiles)
        {
            var t = tile.Uv;
            var (u0, v0, u1, v1) = (MathF.Max(uv.X, t.X), MathF.Max(uv.Y, t.Y), MathF.Min(uv.Z, t.Z), MathF.Min(uv.W, t.W));
            if (u0 >= u1 || v0 >= v1)
            {
                continue;
            }

            // u runs left to right over x; v runs top to bottom, against y; both from the whole picture's to the tile's own.
            float X(float u) => min.X + ((u - uv.X) / (uv.Z - uv.X) * (max.X - min.X));
            float Y(float v) => max.Y - ((v - uv.Y) / (uv.W - uv.Y) * (max.Y - min.Y));
            float TileU(float u) => (u - t.X) / (t.Z - t.X);
            float TileV(float v) => (v - t.Y) / (t.W - t.Y);
            float WholeV(float tileV) => t.Y + (tileV * (t.W - t.Y));

            // Top to bottom: the blended stretch before each opaque band, the band, and what is left after the last.
            var top = v0;
            foreach (var (b0, b1) in tile.OpaqueBands)
            {
                var (o0, o1) = (MathF.Max(top, WholeV(b0)), MathF.Min(v1, WholeV(b1)));
                if (o0 >= o1)
                {
                    continue;
                }

                Piece(top, o0, opaque: false);
                Piece(o0, o1, opaque: true);
                top = o1;
            }

            Piece(top, v1, opaque: false);

            void Piece(float from, float to, bool opaque)
            {
                if (from < to)
                {
                    var local = new Vector4(TileU(u0), TileV(from), TileU(u1), TileV(to));
                    DrawQuad(tile, new Vector2(X(u0), Y(to)), new Vector2(X(u1), Y(from)), local, toWindow, color, opaque);
                }
            }
        }
    }

    private void DrawQuad(TextureTile tile, Vector2 min, Vector2 max, Vector4 uv, Matrix3x2 toWindow, EngineColor color, bool opaque)
    {
        Span<Vector2> corners =
        [
            Vector2.Transform(new Vector2(min.X, max.Y), toWindow),
            Vector2.Transform(min, toWindow),
            Vector2.Transform(new Vector2(max.X, min.Y), toWindow),
            Vector2.Transform(max, toWindow),
        ];
        batch.Draw(tile, corners, uv, color, opaque);
    }
}
