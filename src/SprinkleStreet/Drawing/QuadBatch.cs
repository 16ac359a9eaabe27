using System.Numerics;
using Raylib_cs;
using EngineColor = SprinkleStreet.Engine.Mathematics.Color;

namespace SprinkleStreet.Drawing;

/// <summary>
/// Textured quads with any affine (or projected) corners, through raylib's batch: consecutive
/// quads of one texture go to the GPU together. Textures hold premultiplied alpha, so tints are
/// premultiplied too and blending adds the source as it is.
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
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
    public void Draw(Texture2D texture, ReadOnlySpan<Vector2> corners, Vector4 uv, EngineColor tint)
    {
        if (texture.Id != lastTexture)
        {
            lastTexture = texture.Id;
            TextureSwitches++;
        }

        var a = Math.Clamp(tint.A, 0f, 1f);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(Byte(tint.R * a), Byte(tint.G * a), Byte(tint.B * a), Byte(a));
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(corners[0].X, corners[0].Y);
        Rlgl.TexCoord2f(uv.X, uv.W);
        Rlgl.Vertex2f(corners[1].X, corners[1].Y);
        Rlgl.TexCoord2f(uv.Z, uv.W);
        Rlgl.Vertex2f(corners[2].X, corners[2].Y);
        Rlgl.TexCoord2f(uv.Z, uv.Y);
        Rlgl.Vertex2f(corners[3].X, corners[3].Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Quads++;
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
