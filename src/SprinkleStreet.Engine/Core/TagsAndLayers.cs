namespace SprinkleStreet.Engine.Core;

/// <summary>The tags and physics layers a game declares, by name.</summary>
public sealed class TagsAndLayers
{
    private readonly HashSet<string> tags = [SceneObject.Untagged, Rendering.Camera.MainCameraTag];
    private readonly string?[] layers = new string?[32];

    public TagsAndLayers() => layers[0] = "Default";

    public IReadOnlyCollection<string> Tags => tags;

    public void AddTag(string tag) => tags.Add(tag);

    public bool HasTag(string tag) => tags.Contains(tag);

    /// <summary>Declares a layer in the first free slot (or returns its slot if declared).</summary>
    public int AddLayer(string name)
    {
        var existing = NameToLayer(name);
        if (existing >= 0)
        {
            return existing;
        }

        var free = Array.IndexOf(layers, null);
        if (free < 0)
        {
            throw new InvalidOperationException("All 32 physics layers are taken.");
        }

        layers[free] = name;
        return free;
    }

    /// <summary>The layer's index, or −1 if no layer has that name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(layers, name);

    public string? LayerToName(int layer) => layer is >= 0 and < 32 ? layers[layer] : null;

    /// <summary>A mask with the named layers' bits set; unknown names are ignored.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i >= 0)
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }
}
