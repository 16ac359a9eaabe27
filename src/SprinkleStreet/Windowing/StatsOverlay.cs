using Raylib_cs;
using SprinkleStreet.Art;
using SprinkleStreet.Drawing;
using SprinkleStreet.Engine.Input;

namespace SprinkleStreet.Windowing;

/// <summary>F3: frame time (update and drawing, averaged), draw calls, quads and texture memory.</summary>
public sealed class StatsOverlay
{
    private const int Averaged = 60;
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

        var text = string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"{Raylib.GetFPS()} fps   work {sum / frameMilliseconds.Count:0.00} ms   draw calls {batch.TextureSwitches}   quads {batch.Quads} (+{batch.Culled} out of view)   filled {batch.BlendedPixels / 1e6:0.00} M blended, {batch.OpaquePixels / 1e6:0.00} M opaque   textures {textures.Count} ({textures.Bytes / (1024.0 * 1024.0):0.0} MB)");
        Raylib.DrawRectangle(8, 8, Raylib.MeasureText(text, 20) + 16, 32, new Color(0, 0, 0, 170));
        Raylib.DrawText(text, 16, 14, 20, Color.White);
    }
}
