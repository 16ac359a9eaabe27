using System.Numerics;
using Raylib_cs;
using SprinkleStreet.Art;
using SprinkleStreet.Drawing;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Tests.Drawing;

/// <summary>
/// Where a picture may be sampled texel for pixel (the same pixels as bilinear filtering, cheaper),
/// and which pictures are moved onto whole pixels for it.
/// </summary>
public class PixelAlignmentTests
{
    private static readonly Texture2D Texture = new() { Width = 200, Height = 100, Mipmaps = 1 };

    [Theory]
    [InlineData(10f, 20f, 200f, 100f, 0f, true)] // upright, a texel a pixel, on whole pixels
    [InlineData(10.3f, 20f, 200f, 100f, 0f, false)] // a third of a pixel across: each pixel mixes two texels
    [InlineData(10f, 19.5f, 200f, 100f, 0f, false)] // half a pixel down
    [InlineData(10f, 20f, 202f, 100f, 0f, false)] // one percent wider
    [InlineData(10f, 20f, 200f, 99f, 0f, false)] // a row short
    [InlineData(10f, 20f, 200f, 100f, 3f, false)] // leaning (a tilted or swinging picture)
    [InlineData(210f, 20f, -200f, 100f, 0f, false)] // mirrored: right to left
    public void Only_an_upright_quad_with_its_texels_on_the_pixels_is_sampled_texel_for_pixel(float left, float top, float width, float height, float lean, bool expected)
    {
        var corners = Corners(left, top, width, height, lean);

        Assert.Equal(expected, QuadBatch.OnTexelCentres(Texture, corners, new Vector4(0f, 0f, 1f, 1f)));
    }

    [Fact]
    public void A_band_of_a_picture_is_on_the_pixels_only_when_it_starts_on_a_texel_row()
    {
        // Rows 40 … 100 of the texture, drawn from window row 60: on the pixels.
        Span<Vector2> band = [new(0f, 60f), new(0f, 120f), new(200f, 120f), new(200f, 60f)];
        Assert.True(QuadBatch.OnTexelCentres(Texture, band, new Vector4(0f, 0.4f, 1f, 1f)));

        // From half way through row 40: every pixel would fall between two texel rows.
        Span<Vector2> halfRow = [new(0f, 60f), new(0f, 119.5f), new(200f, 119.5f), new(200f, 60f)];
        Assert.False(QuadBatch.OnTexelCentres(Texture, halfRow, new Vector4(0f, 0.405f, 1f, 1f)));
    }

    /// <summary>A background: 4096 × 1080 texels with an opaque band, drawn over a rectangle 4095.8 pixels wide at x = −1920.36.</summary>
    [Fact]
    public void A_background_drawn_about_a_texel_a_pixel_is_moved_onto_whole_pixels_at_its_texels_size()
    {
        var tiles = new[] { new TextureTile(new Texture2D { Width = 4096, Height = 1080 }, new Vector4(0f, 0f, 1f, 1f), [(0f, 0.7f)]) };
        var rect = new Bounds(new Vector2(-20f, -5f), new Vector2(20f, 5f));
        var toWindow = Matrix3x2.CreateScale(4095.8f / 40f, -1080f / 10f) * Matrix3x2.CreateTranslation(-1920.36f + (20f * 4095.8f / 40f), 540f);

        var snapped = SpriteDrawer.OnWholePixels(tiles, rect, toWindow);

        var topLeft = Vector2.Transform(new Vector2(rect.Min.X, rect.Max.Y), snapped);
        var bottomRight = Vector2.Transform(new Vector2(rect.Max.X, rect.Min.Y), snapped);
        Assert.Equal(new Vector2(-1920f, 0f), topLeft);
        Assert.Equal(4096f, bottomRight.X - topLeft.X, 0.001f);
        Assert.Equal(1080f, bottomRight.Y - topLeft.Y, 0.001f);
    }

    public static TheoryData<string, bool, Matrix3x2> LeftAlone => new()
    {
        { "no opaque band (a thing on the shelf moves smoothly)", false, Matrix3x2.CreateScale(10f, -10f) * Matrix3x2.CreateTranslation(100.4f, 50.3f) },
        { "drawn 2 % smaller", true, Matrix3x2.CreateScale(9.8f, -9.8f) * Matrix3x2.CreateTranslation(100.4f, 50.3f) },
        { "tilted", true, Matrix3x2.CreateScale(10f, -10f) * Matrix3x2.CreateRotation(0.1f) * Matrix3x2.CreateTranslation(100.4f, 50.3f) },
        { "mirrored", true, Matrix3x2.CreateScale(-10f, -10f) * Matrix3x2.CreateTranslation(100.4f, 50.3f) },
    };

    [Theory]
    [MemberData(nameof(LeftAlone))]
    public void Other_pictures_keep_their_place(string why, bool opaqueBand, Matrix3x2 toWindow)
    {
        var tiles = new[] { new TextureTile(new Texture2D { Width = 100, Height = 100 }, new Vector4(0f, 0f, 1f, 1f), opaqueBand ? [(0f, 1f)] : []) };
        var rect = new Bounds(new Vector2(-5f, -5f), new Vector2(5f, 5f));

        Assert.True(SpriteDrawer.OnWholePixels(tiles, rect, toWindow) == toWindow, why);
    }

    [Theory]
    [InlineData(-1920f, 0f, 5761f, 1080f, 0f, true)] // a room's background over the whole view
    [InlineData(0f, 0f, 1920f, 1080f, 0f, true)] // exactly the view
    [InlineData(0f, 1f, 1920f, 1080f, 0f, false)] // the top row left uncovered
    [InlineData(-10f, 0f, 1929f, 1080f, 0f, false)] // a column short on the right
    [InlineData(-100f, -100f, 2120f, 1280f, 40f, false)] // leaning: its box covers the view, its corners do not
    public void Only_an_upright_quad_over_the_whole_view_saves_the_clear(float left, float top, float width, float height, float lean, bool expected)
    {
        var corners = Corners(left, top, width, height, lean);

        Assert.Equal(expected, QuadBatch.Covers(corners, new Vector4(0f, 0f, 1920f, 1080f)));
    }

    /// <summary>Top-left, bottom-left, bottom-right, top-right; the top edge moved <paramref name="lean"/> pixels sideways.</summary>
    private static Vector2[] Corners(float left, float top, float width, float height, float lean) =>
        [new(left + lean, top), new(left, top + height), new(left + width, top + height), new(left + width + lean, top)];
}
