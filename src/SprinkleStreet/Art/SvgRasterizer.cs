using SkiaSharp;
using Svg.Skia;

namespace SprinkleStreet.Art;

/// <summary>Draws SVG files into premultiplied RGBA pictures at a given scale.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Pictures larger than this on a side are drawn smaller, to bound their memory; pictures
    /// larger than a texture are uploaded in tiles (<see cref="PictureTiles"/>).
    /// </summary>
    public const int MaxSide = 16384;

    /// <summary>A picture is drawn in bands of about this many pixels each, on as many threads.</summary>
    private const long PixelsPerBand = 256 * 1024;

    /// <summary>
    /// The picture at <paramref name="scale"/> pixels per SVG pixel, drawn straight into its own
    /// memory outside the managed heap (its first level); null when the SVG cannot
    /// be drawn.
    /// </summary>
    public static MipmappedPicture? Rasterize(byte[] svg, float scale)
    {
        ArgumentNullException.ThrowIfNull(svg);
        using var stream = new MemoryStream(svg, writable: false);
        using var document = new SKSvg();
        var picture = document.Load(stream);
        if (picture is null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
        {
            return null;
        }

        var rect = picture.CullRect;
        var fit = MathF.Min(scale, MaxSide / MathF.Max(rect.Width, rect.Height));
        var width = Math.Max(1, (int)MathF.Ceiling(rect.Width * fit));
        var height = Math.Max(1, (int)MathF.Ceiling(rect.Height * fit));
        return MipmappedPicture.Create(width, height, pixels => Draw(picture, rect, pixels, width, height));
    }

    /// <summary>
    /// Drawn straight into the picture's bytes (a managed copy of every picture drawn would only
    /// grow the heap the collector keeps); a large one in bands of rows at once (the recorded
    /// picture can be played on several threads), so one big background is not the last picture
    /// of a start by far.
    /// </summary>
    private static unsafe void Draw(SKPicture picture, SKRect rect, Span<byte> pixels, int width, int height)
    {
        var bands = Math.Clamp((int)((long)width * height / PixelsPerBand), 1, Environment.ProcessorCount);
        var rowsPerBand = (height + bands - 1) / bands;
        fixed (byte* start = pixels)
        {
            // The picture's own memory, outside the managed heap: it never moves.
            var first = (nint)start;
            Parallel.For(0, bands, band =>
            {
                var top = band * rowsPerBand;
                var rows = Math.Min(rowsPerBand, height - top);
                if (rows > 0)
                {
                    DrawBand(picture, rect, first + ((nint)top * width * 4), width, height, top, rows);
                }
            });
        }
    }

    private static void DrawBand(SKPicture picture, SKRect rect, nint band, int width, int height, int top, int rows)
    {
        var info = new SKImageInfo(width, rows, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, band, width * 4)
            ?? throw new InvalidOperationException($"No drawing surface of {width} x {rows} pixels.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(0, -top);
        canvas.Scale(width / rect.Width, height / rect.Height);
        canvas.Translate(-rect.Left, -rect.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
    }
}
