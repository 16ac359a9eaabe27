using System.Diagnostics.CodeAnalysis;
using System.Security.Cryptography;
using System.Text.Json;

namespace SprinkleStreet.Game.Saving;

/// <summary>
/// The scene's extra state file, "&lt;Scene&gt;.extra.json" beside "&lt;Scene&gt;.dat": a JSON object
/// <c>{ "version": 1, "record": "&lt;SHA-256 of the .dat file, hex&gt;", "entries": { "&lt;key&gt;": value, … } }</c>.
/// The record hash ties it to the one save it was written with: the two files are replaced one
/// after the other, so after a crash between the two, or beside a .dat an older build wrote, the
/// hashes differ and the extra file is refused while the record restores. An older build never
/// looks at it. Reading never throws; anything but this exact shape is refused with a reason.
/// </summary>
public static class SceneExtraStateFile
{
    public const string Extension = ".extra.json";
    public const int Version = 1;

    /// <summary>A scene's extra state is a few kilobytes; larger files are refused unread.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false, MaxDepth = 32 };

    /// <summary>The record hash the extra file names: SHA-256 of the .dat file's bytes, lower-case hex.</summary>
    public static string RecordHash(ReadOnlySpan<byte> recordBytes) => Convert.ToHexStringLower(SHA256.HashData(recordBytes));

    public static void Write(Stream output, SceneExtraState state, string recordHash)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(state);
        using var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("version", Version);
        json.WriteString("record", recordHash);
        json.WriteStartObject("entries");
        foreach (var (key, value) in state.Values)
        {
            json.WritePropertyName(key);
            value.WriteTo(json);
        }

        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>Reads an extra state file written with the record whose hash is <paramref name="recordHash"/>.</summary>
    public static bool TryRead(Stream input, string recordHash, [NotNullWhen(true)] out SceneExtraState? state, [NotNullWhen(false)] out string? reason)
    {
        ArgumentNullException.ThrowIfNull(input);
        state = null;
        try
        {
            if (input.CanSeek && input.Length - input.Position > MaxFileBytes)
            {
                reason = $"it is larger than {MaxFileBytes} bytes";
                return false;
            }

            using var document = JsonDocument.Parse(input, ReadOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                reason = "it is not a JSON object";
                return false;
            }

            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out var v) || v != Version)
            {
                reason = $"it is not version {Version}";
                return false;
            }

            if (!root.TryGetProperty("record", out var record) || record.ValueKind != JsonValueKind.String || record.GetString() != recordHash)
            {
                reason = "it belongs to another save of the scene";
                return false;
            }

            if (!root.TryGetProperty("entries", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                reason = "it has no entries";
                return false;
            }

            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
            {
                values.Add(entry.Name, entry.Value.Clone());
            }

            state = new SceneExtraState(values);
            reason = null;
            return true;
        }
        catch (JsonException exception)
        {
            reason = exception.Message;
            return false;
        }
    }
}
