using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.UI;

/// <summary>
/// A drawn UI element on the <see cref="UIRect"/> of its object. With <see cref="RaycastTarget"/>
/// it counts as "UI under the pointer" and can take presses.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's UI rectangle; an empty one at the position when there is no <see cref="UIRect"/>.</summary>
    public ScreenRect ScreenRect
    {
        get
        {
            if (SceneObject.GetComponent<UIRect>() is { } rect)
            {
                return rect.ScreenRect;
            }

            var p = Transform.Position;
            return new ScreenRect(p.X, p.Y, 0f, 0f);
        }
    }

    /// <summary>The colour drawn: <see cref="Color"/> times the tint of a button on the same object.</summary>
    public Color DrawColor => SceneObject.GetComponent<Button>() is { } button ? Color * button.Tint : Color;

    internal abstract void AddDrawCommand(DrawList list, int canvasOrder);
}
