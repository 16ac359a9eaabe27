using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// Something drawn in the world. Drawing order: sorting layer, then sorting order, then
/// hierarchy order.
/// </summary>
public abstract class Renderer : Component
{
    public const string DefaultLayer = "Default";

    public string SortingLayerName { get; set; } = DefaultLayer;

    public int SortingOrder { get; set; }

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds Bounds { get; }
}
