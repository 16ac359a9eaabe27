using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.UI;

/// <summary>
/// The root of a UI tree on the logical screen. Keep its object at the origin: the UI objects
/// under it are placed in logical pixels, origin top left, y down. UI graphics draw (and take
/// presses) only under an enabled canvas; canvases draw in <see cref="SortOrder"/>, then
/// hierarchy order, all above the world.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }
}
