using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down −Z onto the world. Screen positions are logical pixels of
/// the runtime's screen, origin at the top left, y down.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float ScreenWidth => Runtime.ScreenWidth;

    public float ScreenHeight => Runtime.ScreenHeight;

    public float HalfWidth => OrthographicSize * ScreenWidth / ScreenHeight;

    /// <summary>Screen pixel to world point; the result's Z is the camera's Z plus <c>screen.Z</c>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        var x = p.X + (((screen.X / ScreenWidth) - 0.5f) * 2f * HalfWidth);
        var y = p.Y + ((0.5f - (screen.Y / ScreenHeight)) * 2f * OrthographicSize);
        return new Vector3(x, y, p.Z + screen.Z);
    }

    /// <summary>World point to screen pixel; Z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        var sx = (((world.X - p.X) / (2f * HalfWidth)) + 0.5f) * ScreenWidth;
        var sy = (0.5f - ((world.Y - p.Y) / (2f * OrthographicSize))) * ScreenHeight;
        return new Vector3(sx, sy, world.Z - p.Z);
    }
}
