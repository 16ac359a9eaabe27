using System.Text;
using SprinkleStreet.Art;

namespace SprinkleStreet.Tests.Art;

public sealed class SvgRasterizerTests
{
    /// <summary>Sizes drawn in one band and in several, with rows that do not divide evenly among them.</summary>
    public static TheoryData<int, int> Sizes => new() { { 40, 30 }, { 1000, 601 }, { 3001, 1003 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_row_of_a_large_picture_is_drawn_whichever_band_it_falls_in(int width, int height)
    {
        // A filled box with a stripe at the bottom: a band drawn at the wrong height or left out shows.
        var svg = Encoding.UTF8.GetBytes(
            $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}"><rect width="{width}" height="{height}" fill="#336699"/><rect y="{height - 1}" width="{width}" height="1" fill="#ff0000"/></svg>""");

        using var picture = SvgRasterizer.Rasterize(svg, 1f);

        Assert.NotNull(picture);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var pixels = picture.BaseLevel.ToArray();
        var rows = Enumerable.Range(0, height).Select(y => pixels.AsSpan(y * width * 4, width * 4).ToArray()).ToList();
        var box = Enumerable.Repeat(new byte[] { 0x33, 0x66, 0x99, 0xFF }, width).SelectMany(p => p).ToArray();
        var stripe = Enumerable.Repeat(new byte[] { 0xFF, 0, 0, 0xFF }, width).SelectMany(p => p).ToArray();
        Assert.All(rows.Take(height - 1).Select((row, y) => (row, y)), r => Assert.True(r.row.AsSpan().SequenceEqual(box), $"row {r.y}"));
        Assert.Equal(stripe, rows[^1]);
    }
}
