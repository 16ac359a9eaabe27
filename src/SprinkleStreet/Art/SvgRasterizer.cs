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

    /// <summary>The picture at <paramref name="scale"/> pixels per SVG pixel; null when the SVG cannot be drawn.</summary>
    public static RasterImage? Rasterize(byte[] svg, float scale)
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
        return Draw(width, height, canvas =>
        {
            canvas.Scale(width / rect.Width, height / rect.Height);
            canvas.Translate(-rect.Left, -rect.Top);
            canvas.DrawPicture(picture);
        });
    }

    /// <summary>A visible stand-in for a picture that is missing or broken: a pink rounded box with a cross.</summary>
    public static RasterImage StandIn(int size)
    {
        return Draw(size, size, canvas =>
        {
            var inset = size * 0.06f;
            var box = new SKRect(inset, inset, size - inset, size - inset);
            using var fill = new SKPaint { Color = new SKColor(0xFF, 0x6E, 0xC7), IsAntialias = true };
            using var line = new SKPaint { Color = new SKColor(0xB0, 0x1E, 0x7E), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = size * 0.05f };
            canvas.DrawRoundRect(box, size * 0.15f, size * 0.15f, fill);
            canvas.DrawRoundRect(box, size * 0.15f, size * 0.15f, line);
            canvas.DrawLine(size * 0.3f, size * 0.3f, size * 0.7f, size * 0.7f, line);
            canvas.DrawLine(size * 0.7f, size * 0.3f, size * 0.3f, size * 0.7f, line);
        });
    }

    private static RasterImage Draw(int width, int height, Action<SKCanvas> paint)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            paint(canvas);
        }

        return new RasterImage(width, height, bitmap.GetPixelSpan().ToArray());
    }
}
