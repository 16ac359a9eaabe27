using Raylib_cs;
using SprinkleStreet.Art;
using SprinkleStreet.Drawing;
using SprinkleStreet.Engine.Input;

namespace SprinkleStreet.Windowing;

/// <summary>F3: frame time (update and drawing, averaged), draw calls, quads and texture memory.</summary>
public sealed class StatsOverlay
{
    private const int Averaged = 60;
    private const int FontSize = 20;
    private const int Margin = 8;
    private const int Padding = 8;
    private const int LineHeight = 32;
    private const string Separator = "   ";
    private readonly Queue<double> frameMilliseconds = new();
    private double sum;
    private double totalMilliseconds;

    public bool Visible { get; set; }

    /// <summary>F3 pressed this frame shows or hides the statistics.</summary>
    public void Follow(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.GetKeyDown(Key.F3))
        {
            Visible = !Visible;
        }
    }

    /// <summary>Frames measured since the window opened.</summary>
    public long Frames { get; private set; }

    /// <summary>Average work per frame (update and drawing) since the window opened.</summary>
    public double AverageMilliseconds => Frames == 0 ? 0 : totalMilliseconds / Frames;

    public void Draw(TimeSpan frameWork, QuadBatch batch, SpriteTextures textures)
    {
        ArgumentNullException.ThrowIfNull(batch);
        ArgumentNullException.ThrowIfNull(textures);
        Frames++;
        totalMilliseconds += frameWork.TotalMilliseconds;
        frameMilliseconds.Enqueue(frameWork.TotalMilliseconds);
        sum += frameWork.TotalMilliseconds;
        if (frameMilliseconds.Count > Averaged)
        {
            sum -= frameMilliseconds.Dequeue();
        }

        if (!Visible)
        {
            return;
        }

        var parts = new[]
        {
            FormattableString.Invariant($"{Raylib.GetFPS()} fps"),
            FormattableString.Invariant($"work {sum / frameMilliseconds.Count:0.00} ms"),
            FormattableString.Invariant($"draw calls {batch.TextureSwitches}"),
            FormattableString.Invariant($"quads {batch.Quads} (+{batch.Culled} out of view)"),
            FormattableString.Invariant($"filled {batch.BlendedPixels / 1e6:0.00} M blended, {batch.OpaquePixels / 1e6:0.00} M opaque"),
            FormattableString.Invariant($"textures {textures.Count} ({textures.Bytes / (1024.0 * 1024.0):0.0} MB)"),
        };
        var lines = Lines(parts, text => Raylib.MeasureText(text, FontSize), Raylib.GetScreenWidth() - (2 * (Margin + Padding)));
        var y = Margin;
        foreach (var line in lines)
        {
            Raylib.DrawRectangle(Margin, y, Raylib.MeasureText(line, FontSize) + (2 * Padding), LineHeight, new Color(0, 0, 0, 170));
            Raylib.DrawText(line, Margin + Padding, y + 6, FontSize, Color.White);
            y += LineHeight;
        }
    }

    /// <summary>
    /// The figures joined into as few lines as fit <paramref name="width"/> pixels, in their
    /// order, so a small window (the default 1280 wide) shows every one; a figure wider than the
    /// window alone is a line of its own.
    /// </summary>
    internal static List<string> Lines(IReadOnlyList<string> parts, Func<string, int> measure, int width)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(measure);
        var lines = new List<string>();
        foreach (var part in parts)
        {
            var joined = lines.Count == 0 ? null : lines[^1] + Separator + part;
            if (joined is not null && measure(joined) <= width)
            {
                lines[^1] = joined;
            }
            else
            {
                lines.Add(part);
            }
        }

        return lines;
    }
}
