using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// The named sorting layers, back to front. Only "Default" is built in; a game declares the rest.
/// A renderer on a name that is not declared sorts as "Default"; each such name is logged once.
/// </summary>
public sealed partial class SortingLayers
{
    private readonly Dictionary<string, int> indices = new(StringComparer.Ordinal);
    private readonly List<string> names = [];
    private readonly HashSet<string> reportedUnknown = new(StringComparer.Ordinal);
    private readonly ILogger logger;

    /// <summary>Only the layer "Default".</summary>
    public SortingLayers(ILogger? logger = null)
        : this([Renderer.DefaultLayer], logger)
    {
    }

    /// <summary>Layers in back-to-front order; the first one is where unknown names sort.</summary>
    public SortingLayers(IEnumerable<string> backToFront, ILogger? logger = null)
    {
        ArgumentNullException.ThrowIfNull(backToFront);
        this.logger = logger ?? NullLogger.Instance;
        foreach (var name in backToFront)
        {
            Add(name);
        }

        if (names.Count == 0)
        {
            throw new ArgumentException("At least one sorting layer is needed.", nameof(backToFront));
        }
    }

    /// <summary>Changes whenever a layer is declared, so cached positions can tell they are stale.</summary>
    internal int Version { get; private set; }

    /// <summary>Declares a layer in front of every layer so far; a name already declared keeps its place.</summary>
    public void Add(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (indices.TryAdd(name, names.Count))
        {
            names.Add(name);
            Version++;
        }
    }

    public IReadOnlyList<string> Names => names;

    public bool Contains(string name) => indices.ContainsKey(name);

    /// <summary>Back-to-front position of the layer; unknown names give the first layer's.</summary>
    public int IndexOf(string? name)
    {
        if (name is not null && indices.TryGetValue(name, out var index))
        {
            return index;
        }

        var key = name ?? "(null)";
        if (reportedUnknown.Add(key))
        {
            LogUnknownLayer(logger, key, names[0]);
        }

        return 0;
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Unknown sorting layer '{Name}'; drawn as '{Fallback}'")]
    private static partial void LogUnknownLayer(ILogger logger, string name, string fallback);
}
