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

    /// <summary>The picture as tiles of at most <paramref name="maxSide"/> pixels a side, rows from the top.</summary>
    public static List<(RasterImage Part, Vector4 Uv)> Split(RasterImage image, int maxSide = MaxTextureSide)
    {
        ArgumentNullException.ThrowIfNull(image);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        if (image.Width <= maxSide && image.Height <= maxSide)
        {
            return [(image, new Vector4(0f, 0f, 1f, 1f))];
        }

        var tiles = new List<(RasterImage, Vector4)>();
        for (var top = 0; top < image.Height; top += maxSide)
        {
            var rows = Math.Min(maxSide, image.Height - top);
            for (var left = 0; left < image.Width; left += maxSide)
            {
                var columns = Math.Min(maxSide, image.Width - left);
                var pixels = new byte[columns * rows * 4];
                for (var row = 0; row < rows; row++)
                {
                    Array.Copy(image.Pixels, (((long)(top + row) * image.Width) + left) * 4, pixels, (long)row * columns * 4, columns * 4);
                }

                var uv = new Vector4(
                    (float)left / image.Width,
                    (float)top / image.Height,
                    (float)(left + columns) / image.Width,
                    (float)(top + rows) / image.Height);
                tiles.Add((new RasterImage(columns, rows, pixels), uv));
            }
        }

        return tiles;
    }
}
