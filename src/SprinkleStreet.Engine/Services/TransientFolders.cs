using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SprinkleStreet.Engine.Services;

/// <summary>
/// Data folders for sessions that keep nothing (tests, headless runs without a data folder): all
/// of a process's sessions in one folder of the temporary directory, named after the process,
/// removed when the process exits. A process that is killed (a test host is, once its tests have
/// run) leaves its folder behind: the next process removes the ones whose process has ended.
/// Without that every session's saves stay, a test run leaves hundreds of folders, and a shared
/// disk fills up until saves fail.
/// </summary>
public sealed partial class TransientFolders
{
    private static readonly Lazy<TransientFolders> OfProcess = new(() =>
    {
        var folders = new TransientFolders(Path.GetTempPath(), Environment.ProcessId);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => folders.RemoveAll();

        // Off the caller's thread: the first run after many killed ones has a lot to remove.
        _ = Task.Run(folders.RemoveLeftovers);
        return folders;
    });

    private readonly string temporaryDirectory;

    /// <param name="temporaryDirectory">Where the process's folder goes (normally the system's temporary directory).</param>
    /// <param name="processId">The process the folder belongs to.</param>
    public TransientFolders(string temporaryDirectory, int processId)
    {
        ArgumentException.ThrowIfNullOrEmpty(temporaryDirectory);
        this.temporaryDirectory = Path.GetFullPath(temporaryDirectory);
        Root = Path.Combine(this.temporaryDirectory, $"{AppDirectories.AppFolderName}-{processId.ToString(CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}");
    }

    /// <summary>The folders of this process, under the system's temporary directory, gone when it exits.</summary>
    public static TransientFolders OfThisProcess => OfProcess.Value;

    /// <summary>The folder that holds every session's folder (created with the first of them that is written to).</summary>
    public string Root { get; }

    /// <summary>A new folder's path inside <see cref="Root"/>; nothing is created until something is written there.</summary>
    public string NewFolderPath() => Path.Combine(Root, Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Removes <see cref="Root"/> and everything in it; false when some of it could not be removed
    /// (it is then left, as the process ends either way).
    /// </summary>
    public bool RemoveAll() => TryRemove(Root);

    /// <summary>
    /// Removes the folders that processes which are no longer running left in the temporary
    /// directory (named as <see cref="Root"/> is); a running process's folder is never touched.
    /// Returns how many were removed.
    /// </summary>
    public int RemoveLeftovers()
    {
        var removed = 0;
        IEnumerable<string> folders;
        try
        {
            folders = Directory.EnumerateDirectories(temporaryDirectory, AppDirectories.AppFolderName + "-*");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        foreach (var folder in folders)
        {
            if (folder != Root
                && FolderName().Match(Path.GetFileName(folder)) is { Success: true } name
                && int.TryParse(name.Groups[1].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out var processId)
                && !IsRunning(processId)
                && TryRemove(folder))
            {
                removed++;
            }
        }

        return removed;
    }

    private static bool IsRunning(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    // Another process may be removing the same leftover at the same time: whoever is first wins.
    private static bool TryRemove(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [GeneratedRegex("^" + AppDirectories.AppFolderName + "-([0-9]+)-[0-9a-f]{32}$", RegexOptions.CultureInvariant)]
    private static partial Regex FolderName();
}
