using System.Numerics;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// What an orthographic camera shows: the world rectangle around <see cref="Position"/> of
/// half-height <see cref="OrthographicSize"/>, mapped onto a logical screen of
/// <see cref="ScreenSize"/> pixels (origin top left, y down).
/// </summary>
public readonly record struct CameraView(Vector2 Position, float OrthographicSize, Vector2 ScreenSize)
{
    public float HalfWidth => OrthographicSize * ScreenSize.X / ScreenSize.Y;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => ScreenSize.Y / (2f * OrthographicSize);

    public Vector2 WorldToScreen(Vector2 world) => Vector2.Transform(world, WorldToScreenMatrix);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var ppu = PixelsPerUnit;
        return new Vector2(
            Position.X + ((screen.X - (ScreenSize.X * 0.5f)) / ppu),
            Position.Y - ((screen.Y - (ScreenSize.Y * 0.5f)) / ppu));
    }

    /// <summary>World units to screen pixels: scale by <see cref="PixelsPerUnit"/>, flip y, centre.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var ppu = PixelsPerUnit;
            return new Matrix3x2(
                ppu, 0f,
                0f, -ppu,
                (ScreenSize.X * 0.5f) - (Position.X * ppu),
                (ScreenSize.Y * 0.5f) + (Position.Y * ppu));
        }
    }
}
