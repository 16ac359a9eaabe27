using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.UI;

/// <summary>
/// A pressable UI element: a press and a release on it while it is interactable is a click. It
/// is hit through the raycast-target graphics on its object or its children and tints the
/// graphics on its own object: <see cref="PressedTint"/> while held, <see cref="DisabledTint"/>
/// while not interactable.
/// </summary>
public sealed class Button : Component
{
    public ClickEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Held down by the pointer right now.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Whether a press now would be taken: interactable, enabled and on an active object.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public Color Tint => !Interactable ? DisabledTint : IsPressed ? PressedTint : Color.White;
}
