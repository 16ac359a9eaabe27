using System.Numerics;
using Raylib_cs;
using SprinkleStreet.Art;
using EngineColor = SprinkleStreet.Engine.Mathematics.Color;

namespace SprinkleStreet.Drawing;

/// <summary>
/// A software GL driver (Mesa's llvmpipe) compiles its drawing code for each new kind of draw on
/// the first draw of that kind: by shader, blending, the texture's filtering and whether its sides
/// are powers of two. With an empty shader cache that takes tens of milliseconds a kind, on the
/// frame that first draws it, which at start is the first frame of the scene. The kinds every room
/// draws are drawn here instead, one at a time while the window has nothing else to do, small,
/// into the offscreen frame, and thrown away (the next frame draws every pixel again).
/// </summary>
internal sealed class DrawingWarmUp(QuadBatch batch, FrameCanvas canvas) : IDisposable
{
    /// <summary>Levels of each picture drawn (6 × 6 and 3 × 3, say): enough to be drawn across its levels.</summary>
    public const int Levels = 2;

    private static readonly EngineColor Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// A room's opaque background, texel for pixel; a picture at its own scale, between the pixels;
    /// pictures drawn smaller, white or tinted, and one a power of two high (as many small props
    /// are). The other sides are not powers of two, as most pictures' are not.
    /// </summary>
    public static readonly IReadOnlyList<Sample> Kinds =
    [
        new(6, 6, 0f, 1f, EngineColor.White, Opaque: true),
        new(6, 6, 0.5f, 1f, EngineColor.White, Opaque: false),
        new(6, 6, 0.5f, 0.5f, EngineColor.White, Opaque: false),
        new(6, 6, 0.5f, 0.5f, Grey, Opaque: false),
        new(6, 8, 0.5f, 0.5f, EngineColor.White, Opaque: false),
    ];

    private readonly Dictionary<(int Width, int Height), TextureTile> pictures = [];
    private int next;

    /// <summary>True once every kind was drawn, or after <see cref="Dispose"/> (or when the frame is drawn into the window, where there is nothing to gain).</summary>
    public bool Done => next >= Kinds.Count;

    /// <summary>Draws the next kind; nothing of it is shown. Needs the window's GL context.</summary>
    public void DrawNext(int windowWidth, int windowHeight)
    {
        if (Done)
        {
            return;
        }

        canvas.Begin(windowWidth, windowHeight);
        if (!canvas.Offscreen)
        {
            // Drawn into the window, the kinds would be another target's.
            Dispose();
            return;
        }

        var sample = Kinds[next++];
        if (!pictures.TryGetValue((sample.Width, sample.Height), out var tile))
        {
            tile = Picture(sample.Width, sample.Height);
            pictures.Add((sample.Width, sample.Height), tile);
        }

        // Only a corner is cleared and drawn.
        const int Corner = 16;
        canvas.Scissor(0, 0, Corner, Corner);
        batch.View = new Vector4(0, 0, Corner, Corner);
        batch.Begin(Raylib_cs.Color.Blank);
        batch.Draw(tile, sample.Corners(), tile.Uv, sample.Tint, sample.Opaque);
        batch.End();
        Rlgl.DisableScissorTest();
        canvas.Discard();
        if (Done)
        {
            Dispose();
        }
    }

    /// <summary>Frees the pictures; no kind is drawn after.</summary>
    public void Dispose()
    {
        next = Kinds.Count;
        foreach (var tile in pictures.Values)
        {
            Rlgl.UnloadTexture(tile.Texture.Id);
        }

        pictures.Clear();
    }

    /// <summary>An empty picture, made and filtered as a sprite's texture is.</summary>
    private static TextureTile Picture(int width, int height)
    {
        var id = TextureUpload.AllocateBgra(width, height, Levels);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        TextureUpload.Finish(texture);
        return new TextureTile(texture, new Vector4(0f, 0f, 1f, 1f), []) { SmallerLevels = true }; // made with them
    }

    /// <summary>A picture of that size drawn upright from (offset, offset) at that scale.</summary>
    internal readonly record struct Sample(int Width, int Height, float Offset, float Scale, EngineColor Tint, bool Opaque)
    {
        public Vector2[] Corners()
        {
            var (x, y, w, h) = (Offset, Offset, Width * Scale, Height * Scale);
            return [new(x, y), new(x, y + h), new(x + w, y + h), new(x + w, y)];
        }
    }
}
