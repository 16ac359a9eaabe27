using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down −Z onto the world (its object usually sits at z = −10).
/// Screen positions are logical pixels of the runtime's screen, origin at the top left, y down.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float ScreenWidth => Runtime.ScreenWidth;

    public float ScreenHeight => Runtime.ScreenHeight;

    public float HalfWidth => View.HalfWidth;

    /// <summary>The current view: position, size and screen.</summary>
    public CameraView View
    {
        get
        {
            var p = Transform.Position;
            return new CameraView(new Vector2(p.X, p.Y), OrthographicSize, new Vector2(ScreenWidth, ScreenHeight));
        }
    }

    /// <summary>Screen pixel to world point; the result's Z is the camera's Z plus <c>screen.Z</c>.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var world = View.ScreenToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(world, Transform.Position.Z + screen.Z);
    }

    /// <summary>World point to screen pixel; Z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = View.WorldToScreen(new Vector2(world.X, world.Y));
        return new Vector3(screen, world.Z - Transform.Position.Z);
    }
}
