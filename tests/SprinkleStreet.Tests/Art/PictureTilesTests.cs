/*
 * Cuts a picture into tiles no larger than a given side and puts it together again from the tiles'
 * UV rectangles. Layout gives the tiles, Copy takes the pixels of one out of the full picture, and
 * the test then turns each UV back into pixels to find where the tile belongs. Since the colour of
 * a pixel is its own position, a tile copied from or laid in the wrong place shows at once.
 */
using System.Numerics;
using SprinkleStreet.Art;

namespace SprinkleStreet.Tests.Art;

public sealed class PictureTilesTests
{
    [Theory]
    [InlineData(10, 5, 4, 6)]  // wider and taller than a tile: 3 x 2 tiles, the last ones narrower
    [InlineData(9, 3, 4, 3)]   // only wider: one row of tiles
    [InlineData(4, 4, 4, 1)]   // exactly a tile: the picture itself
    public void A_picture_cut_into_tiles_is_whole_again_when_each_tile_is_laid_where_its_uv_says(int width, int height, int side, int count)
    {
        // Every pixel says where it is: red = x, green = y.
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Positions are kept in single bytes, so a case must stay within 256 pixels a side
                // or the marks would wrap round and repeat.
                pixels[((y * width) + x) * 4] = (byte)x;
                pixels[(((y * width) + x) * 4) + 1] = (byte)y;
                pixels[(((y * width) + x) * 4) + 3] = 255;
            }
        }

        var tiles = PictureTiles.Layout(width, height, side).Select(tile =>
        {
            // The target is packed tightly, with rows of tile.Columns pixels, while the source has
            // rows of the full width; Copy therefore needs the picture's width to step from row to
            // row.
            var part = new byte[tile.Columns * tile.Rows * 4];
            PictureTiles.Copy(pixels, width, tile, part);
            return (new RasterImage(tile.Columns, tile.Rows, part), tile.Uv);
        }).ToList();

        Assert.Equal(count, tiles.Count);
        var covered = 0;
        foreach (var (part, uv) in tiles)
        {
            Assert.InRange(part.Width, 1, side);
            Assert.InRange(part.Height, 1, side);
            // Rounded rather than cast, because a product such as 0.4 × 10 could fall just under 4
            // and a cast would then pick column 3.
            var left = (int)MathF.Round(uv.X * width);
            var top = (int)MathF.Round(uv.Y * height);
            // The comparison is exact, so all four UV edges, scaled back, must land on whole
            // pixels and span just the tile's own size; a border added round the tile or a
            // half-pixel inset would fail here.
            Assert.Equal(new Vector4(left, top, left + part.Width, top + part.Height), new Vector4(uv.X * width, uv.Y * height, uv.Z * width, uv.W * height));
            for (var y = 0; y < part.Height; y++)
            {
                for (var x = 0; x < part.Width; x++)
                {
                    var i = ((y * part.Width) + x) * 4;
                    Assert.Equal((left + x, top + y), (part.Pixels[i], part.Pixels[i + 1]));
                }
            }

            covered += part.Width * part.Height;
        }

        // A tile left out would pass the checks inside the loop, but it makes this sum fall short:
        // the 10 × 5 picture needs all 50 pixels.
        Assert.Equal(width * height, covered);
    }
}
