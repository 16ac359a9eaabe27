using System.Numerics;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Windowing;
using EngineColor = SprinkleStreet.Engine.Mathematics.Color;

namespace SprinkleStreet.Text;

/// <summary>
/// UI labels in one TrueType font, rasterised at the exact window pixel size each label is drawn
/// at (so glyphs map one texel to one pixel) and placed on whole pixels. Without a font file it
/// uses raylib's built-in font.
/// </summary>
public sealed class TextDrawer : IDisposable
{
    /// <summary>Sizes kept at once; a resize brings new sizes and the old ones go.</summary>
    private const int MaxSizes = 16;
    private const int SmallestSize = 6;
    private const int LargestSize = 400;
    private const float SpacingPerPixel = 0.02f;

    // Printable ASCII, Latin-1 letters and a few marks labels use.
    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96), 0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2192, 0x00D7,
    ];

    private readonly Task<string?> lookup;
    private readonly ILogger logger;
    private readonly Dictionary<int, Font> fonts = [];
    private string? fontFile;
    private bool lookedUp;

    /// <param name="fontFile">The font file being looked for (in the background, as fontconfig takes a while); null when there is none. Awaited by the first label.</param>
    public TextDrawer(Task<string?> fontFile, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        ArgumentNullException.ThrowIfNull(logger);
        lookup = fontFile;
        this.logger = logger;
    }

    /// <summary>Draws a label inside its logical rectangle: aligned left, centred or right, vertically centred.</summary>
    public void Draw(string text, ScreenRect rect, float fontSize, TextAlignment alignment, EngineColor color, Letterbox letterbox)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f))
        {
            return;
        }

        var pixels = Math.Clamp((int)MathF.Round(fontSize * letterbox.Scale), SmallestSize, LargestSize);
        var font = FontOfSize(pixels);
        var spacing = MathF.Round(pixels * SpacingPerPixel);
        var size = Raylib.MeasureTextEx(font, text, pixels, spacing);
        var topLeft = letterbox.ToWindow(new Vector2(rect.X, rect.Y));
        var width = rect.Width * letterbox.Scale;
        var height = rect.Height * letterbox.Scale;
        var x = alignment switch
        {
            TextAlignment.Left => topLeft.X,
            TextAlignment.Right => topLeft.X + width - size.X,
            _ => topLeft.X + ((width - size.X) * 0.5f),
        };
        var y = topLeft.Y + ((height - size.Y) * 0.5f);
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(x), MathF.Round(y)), pixels, spacing, ToRaylib(color));
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values)
        {
            Raylib.UnloadFont(font);
        }

        fonts.Clear();
    }

    private Font FontOfSize(int pixels)
    {
        if (!lookedUp)
        {
            lookedUp = true;
            fontFile = lookup.GetAwaiter().GetResult();
            if (fontFile is null)
            {
                logger.LogWarning("No TrueType font found through fontconfig (fc-match); labels use raylib's built-in font.");
            }
            else
            {
                logger.LogInformation("Labels use the font {File}.", fontFile);
            }
        }

        if (fontFile is null)
        {
            return Raylib.GetFontDefault();
        }

        if (fonts.TryGetValue(pixels, out var font))
        {
            return font;
        }

        if (fonts.Count >= MaxSizes)
        {
            // Labels already queued in raylib's batch still sample the old fonts: draw them first.
            Rlgl.DrawRenderBatchActive();
            Dispose();
        }

        font = Raylib.LoadFontEx(fontFile, pixels, Codepoints, Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        fonts[pixels] = font;
        return font;
    }

    private static Color ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
