using SkiaSharp;
using Svg.Skia;

namespace SprinkleStreet.Art;

/// <summary>Draws SVG files into premultiplied RGBA pictures at a given scale.</summary>
public static class SvgRasterizer
{
    /// <summary>Textures larger than this on a side are drawn smaller, to stay within GPU limits.</summary>
    public const int MaxSide = 4096;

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
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(width / rect.Width, height / rect.Height);
            canvas.Translate(-rect.Left, -rect.Top);
            canvas.DrawPicture(picture);
        }

        return new RasterImage(width, height, bitmap.GetPixelSpan().ToArray());
    }
}
