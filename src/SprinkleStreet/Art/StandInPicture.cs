namespace SprinkleStreet.Art;

/// <summary>
/// What a missing or broken picture shows: a pink rounded box with a darker outline and a cross.
/// Drawn by hand, so showing it never loads the SVG renderer.
/// </summary>
public static class StandInPicture
{
    private const float Inset = 0.06f;
    private const float Radius = 0.15f;
    private const float Stroke = 0.05f;
    private static readonly (byte R, byte G, byte B) Fill = (0xFF, 0x6E, 0xC7);
    private static readonly (byte R, byte G, byte B) Line = (0xB0, 0x1E, 0x7E);

    public static MipmappedPicture Create(int size) =>
        MipmappedPicture.Create(size, size, pixels =>
        {
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    // Distances in units of the side, measured at the pixel's centre.
                    var u = (x + 0.5f) / size;
                    var v = (y + 0.5f) / size;
                    var box = RoundedBoxDistance(u, v);
                    var cross = MathF.Min(MathF.Abs(u - v), MathF.Abs(u + v - 1f)) / MathF.Sqrt(2f);
                    var inCrossSpan = u is >= 0.3f and <= 0.7f && v is >= 0.3f and <= 0.7f;
                    var fill = Coverage(-box, size);
                    var line = MathF.Max(Coverage((Stroke / 2) - MathF.Abs(box), size), inCrossSpan ? Coverage((Stroke / 2) - cross, size) : 0f);
                    Write(pixels.Slice(((y * size) + x) * 4, 4), fill, line);
                }
            }
        });

    /// <summary>Signed distance to the rounded box's edge, negative inside.</summary>
    private static float RoundedBoxDistance(float u, float v)
    {
        var half = 0.5f - Inset - Radius;
        var dx = MathF.Max(MathF.Abs(u - 0.5f) - half, 0f);
        var dy = MathF.Max(MathF.Abs(v - 0.5f) - half, 0f);
        var outside = MathF.Sqrt((dx * dx) + (dy * dy));
        var inside = MathF.Min(MathF.Max(MathF.Abs(u - 0.5f) - half, MathF.Abs(v - 0.5f) - half), 0f);
        return outside + inside - Radius;
    }

    /// <summary>0…1 from a distance inside an edge (one pixel of soft edge).</summary>
    private static float Coverage(float inside, int size) => Math.Clamp((inside * size) + 0.5f, 0f, 1f);

    /// <summary>The line over the fill, premultiplied.</summary>
    private static void Write(Span<byte> pixel, float fill, float line)
    {
        var alpha = line + (fill * (1f - line));
        pixel[0] = Channel((Line.R * line) + (Fill.R * fill * (1f - line)));
        pixel[1] = Channel((Line.G * line) + (Fill.G * fill * (1f - line)));
        pixel[2] = Channel((Line.B * line) + (Fill.B * fill * (1f - line)));
        pixel[3] = Channel(255f * alpha);
    }

    private static byte Channel(float value) => (byte)Math.Clamp(MathF.Round(value), 0f, 255f);
}
