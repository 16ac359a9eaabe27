using System.Numerics;
using Raylib_cs;
using EngineColor = SprinkleStreet.Engine.Mathematics.Color;

namespace SprinkleStreet.Drawing;

/// <summary>
/// Textured or plain quads with any affine (or projected) corners, through raylib's batch:
/// consecutive quads of one texture go to the GPU together. Textures hold premultiplied alpha, so
/// tints are premultiplied too and blending adds the source as it is.
/// </summary>
public sealed class QuadBatch
{
    private uint lastTexture = uint.MaxValue;

    /// <summary>Quads drawn since <see cref="Begin"/>.</summary>
    public int Quads { get; private set; }

    /// <summary>Texture changes since <see cref="Begin"/>, each a separate draw call.</summary>
    public int TextureSwitches { get; private set; }

    public void Begin()
    {
        Quads = 0;
        TextureSwitches = 0;
        lastTexture = uint.MaxValue;
        Resume();
    }

    /// <summary>Back to premultiplied blending after something else (text) was drawn in between.</summary>
    public static void Resume()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);

        // A mirrored picture (a character turned round, the shoe on the other foot) is a quad wound
        // the other way; it must be drawn, not culled.
        Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// One quad: corners top-left, bottom-left, bottom-right, top-right in window pixels, with the
    /// texture's sub-rectangle (u0, v0) top-left to (u1, v1) bottom-right.
    /// </summary>
    public void Draw(Texture2D texture, ReadOnlySpan<Vector2> corners, Vector4 uv, EngineColor tint) =>
        Quad(texture.Id, corners, uv, tint, tint, tint, tint);

    /// <summary>A plain quad, corners as in <see cref="Draw"/>, each with its own colour.</summary>
    public void DrawPlain(ReadOnlySpan<Vector2> corners, EngineColor topLeft, EngineColor bottomLeft, EngineColor bottomRight, EngineColor topRight) =>
        Quad(Rlgl.GetTextureIdDefault(), corners, Vector4.Zero, topLeft, bottomLeft, bottomRight, topRight);

    private void Quad(uint texture, ReadOnlySpan<Vector2> corners, Vector4 uv, EngineColor c0, EngineColor c1, EngineColor c2, EngineColor c3)
    {
        if (texture != lastTexture)
        {
            lastTexture = texture;
            TextureSwitches++;
        }

        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Normal3f(0f, 0f, 1f);
        Vertex(corners[0], uv.X, uv.Y, c0);
        Vertex(corners[1], uv.X, uv.W, c1);
        Vertex(corners[2], uv.Z, uv.W, c2);
        Vertex(corners[3], uv.Z, uv.Y, c3);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Quads++;
    }

    private static void Vertex(Vector2 p, float u, float v, EngineColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        Rlgl.Color4ub(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
