using System.Numerics;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Text;
using SprinkleStreet.Windowing;
using EngineColor = SprinkleStreet.Engine.Mathematics.Color;

namespace SprinkleStreet.Drawing;

/// <summary>
/// Turns the engine's draw list into raylib calls, in the list's order: world commands through
/// the list's camera and the letterbox, then the UI through the letterbox alone.
/// </summary>
public sealed class SceneDrawer : IRenderBackend
{
    private readonly SpriteDrawer sprites;
    private readonly QuadBatch batch;
    private readonly TextDrawer text;

    public SceneDrawer(SpriteDrawer sprites, QuadBatch batch, TextDrawer text)
    {
        this.sprites = sprites;
        this.batch = batch;
        this.text = text;
    }

    /// <summary>Where the logical screen sits in the window this frame.</summary>
    public Letterbox Letterbox { get; set; }

    /// <summary>The colour under everything the scene draws (the window's letterboxed area is cleared to it unless a picture covers it).</summary>
    public Raylib_cs.Color Stage { get; set; }

    public void Draw(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        var screenToWindow = Letterbox.ScreenMatrix;
        var worldToWindow = drawList.Camera.WorldToScreenMatrix * screenToWindow;

        // The world moves in whole pixels: whatever the camera's position, each picture keeps where
        // its texels fall on the pixels, so nothing flickers as the room pans and a room's
        // background can lie exactly on the pixels (see SpriteDrawer).
        worldToWindow.Translation = new Vector2(MathF.Round(worldToWindow.M31), MathF.Round(worldToWindow.M32));

        // UI rectangles are y down; drawing them as y-up rectangles mirrored once keeps one quad path.
        var uiToWindow = Matrix3x2.CreateScale(1f, -1f) * screenToWindow;
        var commands = drawList.Commands;
        var (x, y, w, h) = Letterbox.Viewport;
        batch.View = new Vector4(x, y, x + w, y + h);
        batch.Begin(Stage);
        var inText = false;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (inText != (c.Kind == DrawCommandKind.Text))
            {
                // Glyphs are straight alpha, pictures premultiplied: switch blending between them.
                inText = !inText;
                if (inText)
                {
                    batch.End();
                }
                else
                {
                    batch.Resume();
                }
            }

            switch (c.Kind)
            {
                case DrawCommandKind.Sprite when c.Sprite is not null:
                    sprites.Draw(c.Sprite, c.Transform * worldToWindow, c.LocalRect, Vector4.Zero, c.Color);
                    break;
                case DrawCommandKind.SlicedSprite when c.Sprite is not null:
                    sprites.Draw(c.Sprite, c.Transform * worldToWindow, c.LocalRect, c.Border, c.Color);
                    break;
                case DrawCommandKind.Line:
                    DrawLine(drawList.PointsOf(c), c.Width, c.Color, c.EndColor, worldToWindow);
                    break;
                case DrawCommandKind.UIImage:
                    DrawImage(c, uiToWindow);
                    break;
                case DrawCommandKind.Text when c.Text is not null:
                    text.Draw(c.Text, c.ScreenRect, c.FontSize, c.Alignment, c.Color, Letterbox);
                    break;
            }
        }

        batch.End();
    }

    private void DrawImage(in DrawCommand c, Matrix3x2 uiToWindow)
    {
        var r = c.ScreenRect;
        var fill = Math.Clamp(c.FillAmount, 0f, 1f);
        if (fill <= 0f || r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var rect = new Bounds(new Vector2(r.X, -r.Bottom), new Vector2(r.Right, -r.Y));
        if (c.Sprite is not null)
        {
            sprites.DrawFromLeft(c.Sprite, uiToWindow, rect, fill, c.Color);
            return;
        }

        var right = r.X + (r.Width * fill);
        Span<Vector2> corners =
        [
            Vector2.Transform(new Vector2(r.X, r.Y), Letterbox.ScreenMatrix),
            Vector2.Transform(new Vector2(r.X, r.Bottom), Letterbox.ScreenMatrix),
            Vector2.Transform(new Vector2(right, r.Bottom), Letterbox.ScreenMatrix),
            Vector2.Transform(new Vector2(right, r.Y), Letterbox.ScreenMatrix),
        ];
        batch.DrawPlain(corners, c.Color, c.Color, c.Color, c.Color);
    }

    /// <summary>Each segment as a quad of the line's width, its colour blended along the whole line.</summary>
    private void DrawLine(ReadOnlySpan<Vector2> points, float width, EngineColor start, EngineColor end, Matrix3x2 worldToWindow)
    {
        var last = points.Length - 1;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var i = 0; i < last; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var along = b - a;
            if (along.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width * 0.5f);
            corners[0] = Vector2.Transform(a + side, worldToWindow);
            corners[1] = Vector2.Transform(a - side, worldToWindow);
            corners[2] = Vector2.Transform(b - side, worldToWindow);
            corners[3] = Vector2.Transform(b + side, worldToWindow);
            var ca = EngineColor.Lerp(start, end, (float)i / last);
            var cb = EngineColor.Lerp(start, end, (float)(i + 1) / last);
            batch.DrawPlain(corners, ca, ca, cb, cb);
        }
    }
}
