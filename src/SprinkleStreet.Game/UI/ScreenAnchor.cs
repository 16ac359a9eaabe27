using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.UI;

/// <summary>Keeps a UI object at the screen position of a world point, seen through the main camera, after the camera moved.</summary>
public sealed class ScreenAnchor : Behaviour
{
    public Vector2 worldPoint;

    protected override void LateUpdate()
    {
        if (Runtime.MainCamera is { } camera)
        {
            var screen = camera.WorldToScreenPoint(new Vector3(worldPoint, 0f));
            Transform.LocalPosition = new Vector3(screen.X, screen.Y, 0f);
        }
    }
}
