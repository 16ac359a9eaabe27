using System.Text.Json;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Engine.Services;

/// <summary>
/// Small integer settings by string key, kept as a JSON object in <see cref="FileName"/> in a
/// directory (none: kept in memory only). Loaded when created; every change is written at once
/// (atomically: temporary file, flush, rename), so a setting survives a crash or a restart.
/// A corrupt or unreadable file is logged once, kept aside as <c>*.corrupt</c> and read as empty;
/// the next write replaces it. A failed write is logged and retried at the next change or
/// <see cref="Save"/>; the values stay in memory meanwhile.
/// </summary>
public sealed class PreferencesStore
{
    public const string FileName = "preferences.json";

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ILogger logger;
    private bool dirty;

    public PreferencesStore(string? directory, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        this.logger = logger;
        FilePath = directory is null ? null : Path.Combine(Path.GetFullPath(directory), FileName);
        Load();
    }

    /// <summary>The file the settings live in, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        values[key] = value;
        dirty = true;
        Save();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.Remove(key))
        {
            dirty = true;
            Save();
        }
    }

    /// <summary>Writes pending changes; returns false (after logging) when the write failed.</summary>
    public bool Save()
    {
        if (!dirty || FilePath is null)
        {
            return true;
        }

        try
        {
            AtomicFile.Write(FilePath, stream => JsonSerializer.Serialize(stream, values));
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogWarning("Could not write the preferences to {Path} ({Reason}); the previous file is kept and the write retried on the next change.", FilePath, e.Message);
            return false;
        }
    }

    private void Load()
    {
        if (FilePath is null || !File.Exists(FilePath))
        {
            return;
        }

        try
        {
            using var stream = File.OpenRead(FilePath);
            var loaded = JsonSerializer.Deserialize<Dictionary<string, int>>(stream)
                ?? throw new JsonException("the file holds null instead of an object");
            foreach (var (key, value) in loaded)
            {
                values[key] = value;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            values.Clear();
            logger.LogWarning("The preferences file {Path} is unreadable ({Reason}); starting with default settings.", FilePath, e.Message);
            KeepAside(FilePath);
        }
    }

    /// <summary>Copies a damaged file aside so the next write does not destroy the only copy.</summary>
    private void KeepAside(string path)
    {
        try
        {
            File.Copy(path, path + ".corrupt", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            logger.LogWarning("Could not keep a copy of the damaged preferences file ({Reason}).", e.Message);
        }
    }
}
