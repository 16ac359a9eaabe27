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

    private SortingLayers? cachedLayers;
    private int cachedLayersVersion;
    private string? cachedLayerName;
    private int cachedLayerIndex;

    public string SortingLayerName { get; set; } = DefaultLayer;

    public int SortingOrder { get; set; }

    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// Adds this renderer's commands to <paramref name="drawList"/>; called once per build, in
    /// hierarchy order, for enabled renderers on active objects. Add nothing when there is nothing
    /// to draw.
    /// </summary>
    protected internal abstract void AddDrawCommands(DrawList drawList);

    /// <summary>The layer's back-to-front index, cached while the name and the declared layers stay the same.</summary>
    internal int LayerIndexIn(SortingLayers layers)
    {
        if (!ReferenceEquals(layers, cachedLayers) || layers.Version != cachedLayersVersion || !ReferenceEquals(SortingLayerName, cachedLayerName))
        {
            cachedLayerIndex = layers.IndexOf(SortingLayerName);
            cachedLayers = layers;
            cachedLayersVersion = layers.Version;
            cachedLayerName = SortingLayerName;
        }

        return cachedLayerIndex;
    }
}
