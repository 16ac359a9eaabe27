using System.Numerics;
using Raylib_cs;
using SprinkleStreet.Art;
using EngineColor = SprinkleStreet.Engine.Mathematics.Color;

namespace SprinkleStreet.Drawing;

/// <summary>
/// Textured or plain quads with any affine (or projected) corners, through raylib's batch:
/// consecutive quads of one texture go to the GPU together. Textures hold premultiplied alpha, so
/// tints are premultiplied too and blending adds the source as it is. What a frame costs is mostly
/// filling pixels, so a quad wholly outside the view is not sent, a fully opaque picture is drawn
/// without blending, and a picture is filtered across its smaller levels only while it is drawn
/// clearly smaller than it was drawn for. The quads have a shader of their own: texture times
/// vertex colour.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    // The colour is declared before the texture coordinate. A software GL driver (Mesa 22's
    // llvmpipe) takes a fast path for such simple shaders into a target without depth, and there
    // it reads raylib's own shader's inputs (coordinate first) mixed up and draws nonsense; in this
    // order it draws the same pixels as its general path.
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        uniform mat4 mvp;
        void main()
        {
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    // For quads whose tint is white: the texture alone, which that driver copies (or blends) as it is.
    private const string CopyFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        out vec4 finalColor;
        uniform sampler2D texture0;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;

    private readonly Shader shader;
    private readonly Shader copyShader;
    private bool copying;

    /// <summary>
    /// Below this scale (a picture drawn clearly smaller than it was drawn for) its smaller levels are
    /// used. Above it the full-size level alone is sampled: as sharp, and a picture drawn a little
    /// under its size (many props, by the rounding of their sizes) needs no levels made on the frame
    /// that first shows it.
    /// </summary>
    public const float SmallerLevelsBelow = 0.9f;

    private Raylib_cs.Color? pendingClear;
    private uint lastTexture = uint.MaxValue;
    private bool blending = true;

    /// <summary>Quads drawn since <see cref="Begin"/>.</summary>
    public int Quads { get; private set; }

    /// <summary>Quads left out since <see cref="Begin"/> because they lie outside <see cref="View"/>.</summary>
    public int Culled { get; private set; }

    /// <summary>Texture changes since <see cref="Begin"/>, each a separate draw call.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>Window pixels covered by blended quads since <see cref="Begin"/> (the part of each inside <see cref="View"/>).</summary>
    public double BlendedPixels { get; private set; }

    /// <summary>Window pixels covered by quads drawn without blending since <see cref="Begin"/>.</summary>
    public double OpaquePixels { get; private set; }

    /// <summary>The window pixels that can be seen this frame (min x, min y, max x, max y); quads outside it are left out.</summary>
    public Vector4 View { get; set; } = new(float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);

    /// <summary>Loads the quads' shader; needs the window's GL context.</summary>
    public QuadBatch()
    {
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        copyShader = Raylib.LoadShaderFromMemory(VertexShader, CopyFragmentShader);
        OwnShader = shader.Id != Rlgl.GetShaderIdDefault() && copyShader.Id != Rlgl.GetShaderIdDefault();
    }

    /// <summary>False when the quads' shader could not be made and raylib's own draws them (raylib has logged why).</summary>
    public bool OwnShader { get; }

    /// <param name="clearTo">
    /// The view's colour under everything, cleared to before the first quad, unless that quad is
    /// opaque and covers the whole view (a room's background), where the clear would be a wasted
    /// pass over every pixel.
    /// </param>
    public void Begin(Raylib_cs.Color clearTo)
    {
        pendingClear = clearTo;
        Quads = 0;
        Culled = 0;
        TextureSwitches = 0;
        BlendedPixels = 0;
        OpaquePixels = 0;
        lastTexture = uint.MaxValue;
        Resume();
    }

    /// <summary>Back to premultiplied blending after something else (text) was drawn in between.</summary>
    public void Resume()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginShaderMode(shader);
        copying = false;

        // A mirrored picture (a character turned round, the shoe on the other foot) is a quad wound
        // the other way; it must be drawn, not culled.
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Ends the batch's quads: straight-alpha blending, switched on, for whatever is drawn next.</summary>
    public void End()
    {
        ClearUnlessCovered(covered: false);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Blend(true);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void Dispose()
    {
        // raylib never unloads its own shader, which a shader that failed to load is.
        Raylib.UnloadShader(shader);
        Raylib.UnloadShader(copyShader);
    }

    /// <summary>
    /// One quad of a picture's texture: corners top-left, bottom-left, bottom-right, top-right in
    /// window pixels, with the texture's sub-rectangle (u0, v0) top-left to (u1, v1) bottom-right;
    /// <paramref name="opaque"/> when every texel of that part is fully opaque.
    /// </summary>
    public void Draw(TextureTile tile, ReadOnlySpan<Vector2> corners, Vector4 uv, EngineColor tint, bool opaque)
    {
        ArgumentNullException.ThrowIfNull(tile);
        if (!Visible(corners))
        {
            return;
        }

        var texture = tile.Texture;
        var kind = KindOf(texture, corners, uv, tint, opaque);
        if (kind.Filter != tile.Filter)
        {
            // The filter is the texture's: quads of it still waiting in the batch must go first.
            Rlgl.DrawRenderBatchActive();
            TextureLevels.Use(tile, kind.Filter);
            tile.Filter = kind.Filter;
        }

        ClearUnlessCovered(!kind.Blended && Covers(corners, View));
        Blend(kind.Blended);
        Copy(OwnShader && kind.Copied);
        Quad(texture.Id, corners, uv, tint, tint, tint, tint);
    }

    /// <summary>
    /// How a picture's quad is drawn: texel for pixel where its texels lie on the pixels, across its
    /// levels while it is drawn smaller, bilinear otherwise; blended unless it and its tint are
    /// opaque; by the copying shader when its tint is white.
    /// </summary>
    internal static QuadKind KindOf(Texture2D texture, ReadOnlySpan<Vector2> corners, Vector4 uv, EngineColor tint, bool opaque)
    {
        var filter = OnTexelCentres(texture, corners, uv) ? TextureFilter.Point
            : texture.Mipmaps > 1 && Scale(texture, corners, uv) < SmallerLevelsBelow ? TextureFilter.Trilinear
            : TextureFilter.Bilinear;
        return new QuadKind(filter, Blended: !(opaque && tint.A >= 1f), Copied: tint.R >= 1f && tint.G >= 1f && tint.B >= 1f && tint.A >= 1f);
    }

    /// <summary>
    /// True when the quad is upright, one texel a pixel, and its texels' centres lie on the pixels'
    /// centres: there each pixel is one texel, and sampling it alone gives what bilinear filtering
    /// would, at less cost.
    /// </summary>
    internal static bool OnTexelCentres(Texture2D texture, ReadOnlySpan<Vector2> corners, Vector4 uv)
    {
        const float Tolerance = 1e-3f;
        static bool Whole(float v) => MathF.Abs(v - MathF.Round(v)) < Tolerance;
        var (topLeft, bottomLeft, topRight) = (corners[0], corners[1], corners[3]);
        return Upright(corners, Tolerance)
            && MathF.Abs(topRight.X - topLeft.X - (texture.Width * (uv.Z - uv.X))) < 0.01f
            && MathF.Abs(bottomLeft.Y - topLeft.Y - (texture.Height * (uv.W - uv.Y))) < 0.01f
            && Whole(topLeft.X) && Whole(topLeft.Y) && Whole(uv.X * texture.Width) && Whole(uv.Y * texture.Height);
    }

    /// <summary>A plain quad, corners as in <see cref="Draw"/>, each with its own colour.</summary>
    public void DrawPlain(ReadOnlySpan<Vector2> corners, EngineColor topLeft, EngineColor bottomLeft, EngineColor bottomRight, EngineColor topRight)
    {
        if (Visible(corners))
        {
            ClearUnlessCovered(covered: false);
            Blend(true);
            Copy(false);
            Quad(Rlgl.GetTextureIdDefault(), corners, Vector4.Zero, topLeft, bottomLeft, bottomRight, topRight);
        }
    }

    /// <summary>Clears the view before the frame's first quad, if that one does not cover it.</summary>
    private void ClearUnlessCovered(bool covered)
    {
        if (pendingClear is { } color)
        {
            pendingClear = null;
            if (!covered)
            {
                ColorClear.Clear(color);
            }
        }
    }

    /// <summary>True when the quad is an upright rectangle over the whole view.</summary>
    internal static bool Covers(ReadOnlySpan<Vector2> corners, Vector4 view)
    {
        var min = Vector2.Min(corners[0], corners[2]);
        var max = Vector2.Max(corners[0], corners[2]);
        return Upright(corners, tolerance: 0f) && min.X <= view.X && min.Y <= view.Y && max.X >= view.Z && max.Y >= view.W;
    }

    /// <summary>True when the quad's sides run along the window's rows and columns, to within <paramref name="tolerance"/> pixels (0: exactly).</summary>
    private static bool Upright(ReadOnlySpan<Vector2> corners, float tolerance)
    {
        var (topLeft, bottomLeft, bottomRight, topRight) = (corners[0], corners[1], corners[2], corners[3]);
        return MathF.Abs(topLeft.X - bottomLeft.X) <= tolerance && MathF.Abs(topRight.X - bottomRight.X) <= tolerance
            && MathF.Abs(topLeft.Y - topRight.Y) <= tolerance && MathF.Abs(bottomLeft.Y - bottomRight.Y) <= tolerance;
    }

    /// <summary>Window pixels per texel of the quad, along its shorter way.</summary>
    private static float Scale(Texture2D texture, ReadOnlySpan<Vector2> corners, Vector4 uv)
    {
        var across = Vector2.Distance(corners[0], corners[3]) / MathF.Max(1e-6f, texture.Width * MathF.Abs(uv.Z - uv.X));
        var down = Vector2.Distance(corners[0], corners[1]) / MathF.Max(1e-6f, texture.Height * MathF.Abs(uv.W - uv.Y));
        return MathF.Min(across, down);
    }

    private bool Visible(ReadOnlySpan<Vector2> corners)
    {
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        if (max.X <= View.X || max.Y <= View.Y || min.X >= View.Z || min.Y >= View.W)
        {
            Culled++;
            return false;
        }

        return true;
    }

    /// <summary>The copying shader (texture alone) or the tinting one for the quads that follow.</summary>
    private void Copy(bool on)
    {
        if (on != copying)
        {
            Raylib.BeginShaderMode(on ? copyShader : shader); // raylib draws what it holds first
            copying = on;
        }
    }

    /// <summary>Blending on or off for the quads that follow (those before go first).</summary>
    private void Blend(bool on)
    {
        if (on == blending)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }

        blending = on;
    }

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
        if (blending)
        {
            BlendedPixels += CoveredPixels(corners);
        }
        else
        {
            OpaquePixels += CoveredPixels(corners);
        }
    }

    /// <summary>The quad's area, times the share of its bounding box inside the view (exact for the axis-aligned quads most pictures are).</summary>
    private double CoveredPixels(ReadOnlySpan<Vector2> c)
    {
        var area = 0.5f * MathF.Abs(((c[0].X - c[2].X) * (c[1].Y - c[3].Y)) - ((c[1].X - c[3].X) * (c[0].Y - c[2].Y)));
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        var box = (max.X - min.X) * (max.Y - min.Y);
        var inside = MathF.Max(0f, MathF.Min(max.X, View.Z) - MathF.Max(min.X, View.X)) * MathF.Max(0f, MathF.Min(max.Y, View.W) - MathF.Max(min.Y, View.Y));
        return box > 0f ? area * inside / box : 0.0;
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

/// <summary>How a quad of a picture is drawn (see <see cref="QuadBatch.KindOf"/>).</summary>
internal readonly record struct QuadKind(TextureFilter Filter, bool Blended, bool Copied);
