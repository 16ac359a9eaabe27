using System.Diagnostics.CodeAnalysis;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Game.Saving;

/// <summary>
/// Where a play scene's state is kept and how it gets there: one file per scene, named after the
/// scene with ".dat", in the app's data directory, and beside it the scene's extra state file
/// (<see cref="SceneExtraStateFile"/>) for what the record has no member for. Loading never
/// throws: a missing, unreadable or invalid file means "nothing to restore". Saving replaces each
/// file atomically.
/// </summary>
public static partial class SceneStateFile
{
    public const string Extension = ".dat";

    /// <summary>The scene's file path; false (with the reason) for a scene name that is not a plain file name.</summary>
    public static bool TryGetPath(
        string dataDirectory,
        string sceneName,
        [NotNullWhen(true)] out string? path,
        [NotNullWhen(false)] out string? reason) =>
        DataFilePath.TryCombine(dataDirectory, sceneName, Extension, out path, out reason);

    /// <summary>Whether the scene has a save file; always false for a refused scene name.</summary>
    public static bool Exists(string dataDirectory, string sceneName) =>
        TryGetPath(dataDirectory, sceneName, out var path, out _) && File.Exists(path);

    /// <summary>The saved state, or null when there is nothing to restore (no file is not logged, a bad one is).</summary>
    public static MyLevelData? Load(string dataDirectory, string sceneName, ILogger logger) =>
        Load(dataDirectory, sceneName, logger, out _);

    /// <summary>
    /// The saved state and the extra state saved with it. <paramref name="extra"/> is null when
    /// there is none; an extra file that cannot be taken is logged in one line and the record
    /// still loads. Only regular files are opened (a named pipe would block the open).
    /// </summary>
    public static MyLevelData? Load(string dataDirectory, string sceneName, ILogger logger, out SceneExtraState? extra)
    {
        ArgumentNullException.ThrowIfNull(logger);
        extra = null;
        if (!TryGetPath(dataDirectory, sceneName, out var path, out var reason))
        {
            LogNameRefused(logger, sceneName, reason);
            return null;
        }

        if (!File.Exists(path))
        {
            return null;
        }

        if (!TryReadAll(path, MyLevelDataFormat.MaxFileBytes, out var bytes, out reason)
            || !MyLevelDataFormat.TryRead(new MemoryStream(bytes, writable: false), out var data, out reason))
        {
            LogNothingToRestore(logger, path, reason);
            return null;
        }

        extra = LoadExtra(dataDirectory, sceneName, SceneExtraStateFile.RecordHash(bytes), logger);
        return data;
    }

    /// <summary>
    /// Writes the scene's file; false (logged) when the name is refused or the write failed,
    /// in which case the previous file is unchanged.
    /// </summary>
    public static bool Save(string dataDirectory, string sceneName, MyLevelData data, ILogger logger) =>
        Save(dataDirectory, sceneName, data, SceneExtraState.Empty, logger);

    /// <summary>
    /// Writes the scene's extra state file (when there is extra state), then its record, each atomically; the extra file names
    /// the record it belongs to, so a pair left half replaced is told apart on loading. False
    /// (logged) when either could not be written; a failed extra file is logged and the record
    /// is still written (the next visit restores it without the extra state).
    /// </summary>
    public static bool Save(string dataDirectory, string sceneName, MyLevelData data, SceneExtraState extra, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(extra);
        ArgumentNullException.ThrowIfNull(logger);
        if (!TryGetPath(dataDirectory, sceneName, out var path, out var reason)
            || !DataFilePath.TryCombine(dataDirectory, sceneName, SceneExtraStateFile.Extension, out var extraPath, out reason))
        {
            LogNameRefused(logger, sceneName, reason);
            return false;
        }

        using var record = new MemoryStream();
        MyLevelDataFormat.Write(data, record);
        var bytes = record.ToArray();
        var hash = SceneExtraStateFile.RecordHash(bytes);
        var extraWritten = true;
        try
        {
            // A scene with nothing extra has no extra file, unless an earlier save left one to replace.
            if (extra.Values.Count > 0 || File.Exists(extraPath))
            {
                AtomicFile.Write(extraPath, stream => SceneExtraStateFile.Write(stream, extra, hash));
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            LogSaveFailed(logger, extraPath, exception.Message);
            extraWritten = false;
        }

        try
        {
            AtomicFile.Write(path, stream => stream.Write(bytes));
            return extraWritten;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            LogSaveFailed(logger, path, exception.Message);
            return false;
        }
    }

    /// <summary>
    /// Forgets the scene's saved state: its record goes first, then its extra state file, so the
    /// scene either restores as it was or starts as first built (an extra file left alone belongs
    /// to no record and is never read). False (logged) when the record could not be removed; the
    /// extra file is then kept with it.
    /// </summary>
    public static bool Delete(string dataDirectory, string sceneName, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        if (!TryGetPath(dataDirectory, sceneName, out var path, out var reason)
            || !DataFilePath.TryCombine(dataDirectory, sceneName, SceneExtraStateFile.Extension, out var extraPath, out reason))
        {
            LogNameRefused(logger, sceneName, reason);
            return false;
        }

        if (!TryDelete(path, logger))
        {
            return false;
        }

        TryDelete(extraPath, logger);
        return true;
    }

    // One file gone (a missing one counts as gone); a folder or a file that cannot be removed is logged.
    private static bool TryDelete(string path, ILogger logger)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            LogDeleteFailed(logger, path, exception.Message);
            return false;
        }
    }

    /// <summary>Suffix of a save the scene refused, kept beside the new one instead of being saved over.</summary>
    public const string RefusedSuffix = ".refused";

    /// <summary>
    /// Moves a save the scene cannot use out of the way (to its name + <see cref="RefusedSuffix"/>,
    /// replacing an earlier one), so that it is kept for a look but never restored or saved back.
    /// </summary>
    public static void SetAside(string dataDirectory, string sceneName, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        if (!TryGetPath(dataDirectory, sceneName, out var path, out _))
        {
            return;
        }

        try
        {
            File.Move(path, path + RefusedSuffix, overwrite: true);
            LogSetAside(logger, path, path + RefusedSuffix);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            LogSaveFailed(logger, path + RefusedSuffix, exception.Message);
        }
    }

    private static SceneExtraState? LoadExtra(string dataDirectory, string sceneName, string recordHash, ILogger logger)
    {
        if (!DataFilePath.TryCombine(dataDirectory, sceneName, SceneExtraStateFile.Extension, out var path, out _) || !File.Exists(path))
        {
            return null;
        }

        if (TryReadAll(path, SceneExtraStateFile.MaxFileBytes, out var bytes, out var reason)
            && SceneExtraStateFile.TryRead(new MemoryStream(bytes, writable: false), recordHash, out var extra, out reason))
        {
            return extra;
        }

        LogExtraRefused(logger, path, reason);
        return null;
    }

    // The whole file, when it is a regular file of at most maxBytes that can be read.
    private static bool TryReadAll(string path, long maxBytes, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(false)] out string? reason)
    {
        bytes = null;
        if (FileKinds.Of(path) != FileKind.RegularFile)
        {
            reason = "it is not a regular file (a pipe or a device?)";
            return false;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > maxBytes)
            {
                reason = $"it is larger than {maxBytes} bytes";
                return false;
            }

            var buffer = new byte[stream.Length];
            stream.ReadExactly(buffer);
            bytes = buffer;
            reason = null;
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reason = exception.Message;
            return false;
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "No scene state for scene '{Scene}': {Reason}")]
    private static partial void LogNameRefused(ILogger logger, string scene, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Nothing to restore from {Path}: {Reason}")]
    private static partial void LogNothingToRestore(ILogger logger, string path, string? reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "The extra state in {Path} is not restored (the rest is): {Reason}")]
    private static partial void LogExtraRefused(ILogger logger, string path, string? reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Scene state in {Path} not removed: {Reason}")]
    private static partial void LogDeleteFailed(ILogger logger, string path, string reason);

    [LoggerMessage(Level = LogLevel.Information, Message = "The unusable save {Path} is kept as {Kept}; the scene opens as on a first visit.")]
    private static partial void LogSetAside(ILogger logger, string path, string kept);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Scene state not saved to {Path}: {Reason}")]
    private static partial void LogSaveFailed(ILogger logger, string path, string reason);
}
