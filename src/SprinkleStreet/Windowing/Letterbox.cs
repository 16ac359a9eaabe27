using System.Numerics;

namespace SprinkleStreet.Windowing;

/// <summary>
/// Where the logical screen sits in the window: scaled uniformly to fit, centred, with bars on
/// the two sides that are left over.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 LogicalSize)
{
    /// <summary>Viewports lower than this (a window being minimised or squashed) are not worth drawing pictures for.</summary>
    public const int SmallestPictureHeight = 64;

    public static Letterbox Fit(Vector2 window, Vector2 logical)
    {
        var scale = MathF.Max(1e-4f, MathF.Min(window.X / logical.X, window.Y / logical.Y));
        var offset = (window - (logical * scale)) / 2f;
        return new Letterbox(scale, new Vector2(MathF.Floor(offset.X), MathF.Floor(offset.Y)), logical);
    }

    public Vector2 ToWindow(Vector2 logical) => Offset + (logical * Scale);

    /// <summary>Logical pixels to window pixels, as a matrix.</summary>
    public Matrix3x2 ScreenMatrix => Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);

    public Vector2 ToLogical(Vector2 window) => (window - Offset) / Scale;

    /// <summary>False for a viewport too small to draw the pictures at its scale.</summary>
    public bool SuitsPictures => Viewport.Height >= SmallestPictureHeight;

    /// <summary>The drawn area in window pixels: x, y, width, height.</summary>
    public (int X, int Y, int Width, int Height) Viewport =>
        ((int)Offset.X, (int)Offset.Y, (int)MathF.Ceiling(LogicalSize.X * Scale), (int)MathF.Ceiling(LogicalSize.Y * Scale));
}
