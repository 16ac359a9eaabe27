using System.Diagnostics.CodeAnalysis;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Game.World;

/// <summary>
/// Where a play scene's state is kept and how it gets there: one file per scene, named after the
/// scene with ".dat", in the app's data directory. Loading never throws: a missing, unreadable or
/// invalid file means "nothing to restore". Saving replaces the file atomically.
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
    public static MyLevelData? Load(string dataDirectory, string sceneName, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        if (!TryGetPath(dataDirectory, sceneName, out var path, out var reason))
        {
            LogNameRefused(logger, sceneName, reason);
            return null;
        }

        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (MyLevelDataFormat.TryRead(stream, out var data, out reason))
            {
                return data;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reason = exception.Message;
        }

        LogNothingToRestore(logger, path, reason);
        return null;
    }

    /// <summary>
    /// Writes the scene's file; false (logged) when the name is refused or the write failed,
    /// in which case the previous file is unchanged.
    /// </summary>
    public static bool Save(string dataDirectory, string sceneName, MyLevelData data, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(logger);
        if (!TryGetPath(dataDirectory, sceneName, out var path, out var reason))
        {
            LogNameRefused(logger, sceneName, reason);
            return false;
        }

        try
        {
            AtomicFile.Write(path, stream => MyLevelDataFormat.Write(data, stream));
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            LogSaveFailed(logger, path, exception.Message);
            return false;
        }
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "No scene state for scene '{Scene}': {Reason}")]
    private static partial void LogNameRefused(ILogger logger, string scene, string reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Nothing to restore from {Path}: {Reason}")]
    private static partial void LogNothingToRestore(ILogger logger, string path, string? reason);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Scene state not saved to {Path}: {Reason}")]
    private static partial void LogSaveFailed(ILogger logger, string path, string reason);
}
