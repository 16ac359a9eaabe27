using System.Numerics;

namespace SprinkleStreet.Art;

/// <summary>
/// Cuts a picture larger than the GPU's largest texture into tiles that fit, each with the part of
/// the whole picture it covers as (u0, v0) top-left to (u1, v1) bottom-right, so a wide background
/// is drawn at full resolution instead of stretched from a smaller texture.
/// </summary>
public static class PictureTiles
{
    /// <summary>The largest texture side every GPU the game runs on takes.</summary>
    public const int MaxTextureSide = 4096;

    /// <summary>Where the tiles of a picture of that size lie, rows from the top, each with its part of the whole.</summary>
    public static List<Tile> Layout(int width, int height, int maxSide = MaxTextureSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        var tiles = new List<Tile>();
        for (var top = 0; top < height; top += maxSide)
        {
            var rows = Math.Min(maxSide, height - top);
            for (var left = 0; left < width; left += maxSide)
            {
                var columns = Math.Min(maxSide, width - left);
                var uv = new Vector4(
                    (float)left / width,
                    (float)top / height,
                    (float)(left + columns) / width,
                    (float)(top + rows) / height);
                tiles.Add(new Tile(left, top, columns, rows, uv));
            }
        }

        return tiles;
    }

    /// <summary>Copies the tile's pixels out of the whole picture (<paramref name="width"/> pixels a row) into <paramref name="target"/>.</summary>
    public static void Copy(ReadOnlySpan<byte> whole, int width, Tile tile, Span<byte> target)
    {
        for (var row = 0; row < tile.Rows; row++)
        {
            whole.Slice((int)((((long)(tile.Top + row) * width) + tile.Left) * 4), tile.Columns * 4)
                .CopyTo(target.Slice(row * tile.Columns * 4, tile.Columns * 4));
        }
    }

    /// <summary>A tile: its top-left pixel, its size and the part of the whole picture it covers (u0, v0, u1, v1).</summary>
    public readonly record struct Tile(int Left, int Top, int Columns, int Rows, Vector4 Uv);
}
