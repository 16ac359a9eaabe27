using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace SprinkleStreet.Game.Saving;

/// <summary>
/// A scene's extra state as it is stored: for each kind (an entry's key) its value. Captured from
/// the scene by the entries when it is saved; put back by the same entries, all or nothing.
/// </summary>
public sealed class SceneExtraState
{
    public SceneExtraState(IReadOnlyDictionary<string, JsonElement> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        Values = values;
    }

    public static SceneExtraState Empty { get; } = new(new Dictionary<string, JsonElement>());

    /// <summary>Each kind's stored value, by key, in the order the entries captured them.</summary>
    public IReadOnlyDictionary<string, JsonElement> Values { get; }

    /// <summary>What every entry finds in the scene now; kinds the scene has none of are left out.</summary>
    public static SceneExtraState Capture(StateSaverAndLoader saver, IReadOnlyList<SceneExtraStateEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(saver);
        ArgumentNullException.ThrowIfNull(entries);
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (entry.Capture(saver) is { } node)
            {
                values.Add(entry.Key, JsonSerializer.SerializeToElement(node));
            }
        }

        return new SceneExtraState(values);
    }

    /// <summary>
    /// Puts back every kind an entry knows, only once all of them have parsed; false (with why, and
    /// nothing changed) when one does not. Kinds no entry knows (from a newer build) are skipped.
    /// </summary>
    public bool TryApply(StateSaverAndLoader saver, IReadOnlyList<SceneExtraStateEntry> entries, [NotNullWhen(false)] out string? reason)
    {
        ArgumentNullException.ThrowIfNull(saver);
        ArgumentNullException.ThrowIfNull(entries);
        var steps = new List<Action>();
        foreach (var entry in entries)
        {
            if (!Values.TryGetValue(entry.Key, out var stored))
            {
                continue;
            }

            if (!entry.TryPrepare(stored, saver, out var apply, out reason))
            {
                reason = $"'{entry.Key}': {reason}";
                return false;
            }

            steps.Add(apply);
        }

        steps.ForEach(step => step());
        reason = null;
        return true;
    }
}
