using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Core;

/// <summary>
/// Whether a press belongs to the UI: the pointer is over a UI element or a UI element is
/// selected. Scene interactions (drags, pans) never start then.
/// </summary>
public static class UiGuard
{
    public static bool IsPressOnUi(Runtime runtime) =>
        runtime.EventSystem.IsPointerOverUI() || runtime.EventSystem.SelectedObject is not null;
}
