using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.CommandLine;

/// <summary>
/// Checks of the paths the command line names, made before anything runs. Each returns null when
/// the path can be used, else why not, in words that finish "DIR …" or "FILE …".
/// </summary>
public static class PathChecks
{
    /// <summary>A file to read: it must exist, be a regular file and open for reading.</summary>
    public static string? FileToRead(string path)
    {
        if (path.Length == 0)
        {
            return "is empty";
        }

        switch (FileKinds.Of(path))
        {
            case FileKind.Missing:
                return "does not exist";
            case FileKind.Folder:
                return "is a folder, not a file";
            case FileKind.Special:
                return "is not a regular file (a pipe or a device?)";
        }

        try
        {
            File.OpenHandle(path).Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read: {e.Message}";
        }
    }

    /// <summary>A file to write at the end: not a folder nor a device, in a folder that exists or can be made.</summary>
    public static string? FileToWrite(string path) =>
        NameToWrite(path) ?? FileKinds.Of(path) switch
        {
            FileKind.Folder => "is a folder, not a file",
            FileKind.Special => "is not a regular file (a pipe or a device?)",
            _ => BlockedBy(Path.GetDirectoryName(Path.GetFullPath(path))),
        };

    /// <summary>A PNG file to write at the end: named .png, else as <see cref="FileToWrite"/>.</summary>
    public static string? PictureToWrite(string path) =>
        path.Length > 0 && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? "is not a .png file" : FileToWrite(path);

    /// <summary>A folder to keep files in: a folder, or nothing yet where one can be made.</summary>
    public static string? Folder(string path) =>
        NameToWrite(path) ?? (FileKinds.Of(path) is FileKind.RegularFile or FileKind.Special
            ? "is a file, not a folder"
            : BlockedBy(Path.GetDirectoryName(Path.GetFullPath(path))));

    /// <summary>
    /// Whether a path the run will write to (and name in its log lines) is a usable name: not
    /// empty, and free of control characters, which would reach the terminal with every mention.
    /// </summary>
    private static string? NameToWrite(string path) =>
        path.Length == 0 ? "is empty"
        : path.Any(char.IsControl) ? "holds a control character"
        : null;

    /// <summary>Why no folder can be made at <paramref name="folder"/>: the nearest part of it that exists is a file.</summary>
    private static string? BlockedBy(string? folder)
    {
        for (var part = folder; part is not null; part = Path.GetDirectoryName(part))
        {
            switch (FileKinds.Of(part))
            {
                case FileKind.Folder:
                    return null;
                case FileKind.RegularFile or FileKind.Special:
                    return $"cannot be made: {part} is a file, not a folder";
            }
        }

        return null;
    }
}
