using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Saving;

/// <summary>
/// One kind of scene state that the save record has no member for (what a person wears, how full
/// a glass is). It is kept in the scene's extra state file (<see cref="SceneExtraStateFile"/>)
/// under its <see cref="Key"/>; adding a kind is adding one entry to <see cref="SceneExtraStateEntries.All"/>.
/// <list type="bullet">
/// <item><see cref="ForItems{T, TValue}"/>: a value per saved item that is (or carries) a
/// <typeparamref name="T"/>, stored by the item's index in the saver's item list, the index the record
/// uses. The capture runs when the scene is saved, after it has come to rest; the apply runs in the
/// restore after the record's items are back in their places and before the areas are refreshed.</item>
/// <item><see cref="ForScene{TValue}"/>: one value for the whole scene (capture null: nothing stored).</item>
/// </list>
/// Values are plain records written as JSON; reading is strict (a missing or unknown member, a null
/// where none is allowed, a wrong type refuses the whole file, so nothing half-read is applied). The
/// apply gets only values that parsed, but must still check them against the scene (an index out of
/// range) and leave the thing as it is for a value that does not fit. A key is never reused for a
/// different value shape: give the changed shape a new key, and older files simply lack it.
/// </summary>
public abstract class SceneExtraStateEntry
{
    private static readonly JsonSerializerOptions Strict = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(), // the serializer's own default, named so the formats can be built ahead
    };

    private SceneExtraStateEntry(string key)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        Key = key;
    }

    /// <summary>The name of this kind of state in the file; unique among the entries.</summary>
    public string Key { get; }

    /// <summary>A value for every saved item that is or carries a <typeparamref name="T"/>.</summary>
    public static SceneExtraStateEntry ForItems<T, TValue>(string key, Func<T, TValue> capture, Action<T, TValue> apply)
        where T : class
        where TValue : notnull =>
        new PerItem<T, TValue>(key, capture, apply);

    /// <summary>One value for the scene; a capture that returns null stores nothing.</summary>
    public static SceneExtraStateEntry ForScene<TValue>(string key, Func<StateSaverAndLoader, TValue?> capture, Action<StateSaverAndLoader, TValue> apply)
        where TValue : class =>
        new PerScene<TValue>(key, capture, apply);

    /// <summary>
    /// Builds this kind's JSON reading and writing now, on any thread; otherwise the first save or
    /// restore of a process builds it (by reflection, tens of milliseconds for all kinds) on the
    /// frame a scene is left or opened.
    /// </summary>
    public void PrepareFormat() => _ = Strict.GetTypeInfo(ValueType);

    private protected abstract Type ValueType { get; }

    /// <summary>The state of this kind in the scene now, or null when the scene has none of it.</summary>
    internal abstract JsonNode? Capture(StateSaverAndLoader saver);

    /// <summary>Parses the stored state into an action that puts it back; false (with why) when it does not parse.</summary>
    internal abstract bool TryPrepare(JsonElement stored, StateSaverAndLoader saver, [NotNullWhen(true)] out Action? apply, [NotNullWhen(false)] out string? reason);

    private static bool TryParse<TValue>(JsonElement element, [NotNullWhen(true)] out TValue? value, [NotNullWhen(false)] out string? reason)
    {
        try
        {
            value = element.Deserialize<TValue>(Strict);
            if (value is not null)
            {
                reason = null;
                return true;
            }

            reason = "a value is null";
        }
        catch (JsonException exception)
        {
            value = default;
            reason = exception.Message;
        }

        return false;
    }

    private sealed class PerItem<T, TValue>(string key, Func<T, TValue> capture, Action<T, TValue> apply) : SceneExtraStateEntry(key)
        where T : class
        where TValue : notnull
    {
        private protected override Type ValueType => typeof(TValue);

        internal override JsonNode? Capture(StateSaverAndLoader saver)
        {
            var values = new JsonObject();
            var items = saver.arrayOfObjectStateToSave;
            for (var k = 0; k < items.Length; k++)
            {
                if (Target(items[k]) is { } target)
                {
                    values[k.ToString(System.Globalization.CultureInfo.InvariantCulture)] = JsonSerializer.SerializeToNode(capture(target), Strict);
                }
            }

            return values.Count > 0 ? values : null;
        }

        internal override bool TryPrepare(JsonElement stored, StateSaverAndLoader saver, [NotNullWhen(true)] out Action? apply1, [NotNullWhen(false)] out string? reason)
        {
            apply1 = null;
            if (stored.ValueKind != JsonValueKind.Object)
            {
                reason = "it is not a table of items";
                return false;
            }

            var steps = new List<(T Target, TValue Value)>();
            var items = saver.arrayOfObjectStateToSave;
            foreach (var property in stored.EnumerateObject())
            {
                if (!int.TryParse(property.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var k)
                    || k >= items.Length || Target(items[k]) is not { } target)
                {
                    reason = $"item '{property.Name}' is not a {typeof(T).Name} of this scene";
                    return false;
                }

                if (!TryParse<TValue>(property.Value, out var value, out reason))
                {
                    reason = $"item {k}: {reason}";
                    return false;
                }

                steps.Add((target, value));
            }

            apply1 = () => steps.ForEach(step => apply(step.Target, step.Value));
            reason = null;
            return true;
        }

        private static T? Target(Interactable item) => item as T ?? item.SceneObject.GetComponent<T>();
    }

    private sealed class PerScene<TValue>(string key, Func<StateSaverAndLoader, TValue?> capture, Action<StateSaverAndLoader, TValue> apply) : SceneExtraStateEntry(key)
        where TValue : class
    {
        private protected override Type ValueType => typeof(TValue);

        internal override JsonNode? Capture(StateSaverAndLoader saver) =>
            capture(saver) is { } value ? JsonSerializer.SerializeToNode(value, Strict) : null;

        internal override bool TryPrepare(JsonElement stored, StateSaverAndLoader saver, [NotNullWhen(true)] out Action? apply1, [NotNullWhen(false)] out string? reason)
        {
            if (!TryParse<TValue>(stored, out var value, out reason))
            {
                apply1 = null;
                return false;
            }

            apply1 = () => apply(saver, value);
            return true;
        }
    }
}
