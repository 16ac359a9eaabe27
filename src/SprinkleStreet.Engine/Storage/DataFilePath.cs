using System.Diagnostics.CodeAnalysis;

namespace SprinkleStreet.Engine.Storage;

/// <summary>Builds paths of files kept in the app's data directory from names that come from data.</summary>
public static class DataFilePath
{
    private static readonly char[] ForbiddenChars = [.. Path.GetInvalidFileNameChars().Union(['/', '\\', ':'])];

    /// <summary>
    /// Joins <paramref name="directory"/> with <paramref name="name"/> + <paramref name="extension"/>,
    /// refusing any name that could reach outside the directory: empty, "." or "..", rooted,
    /// or holding a separator, a control character or another character invalid in file names.
    /// </summary>
    public static bool TryCombine(
        string directory,
        string? name,
        string extension,
        [NotNullWhen(true)] out string? path,
        [NotNullWhen(false)] out string? reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        ArgumentNullException.ThrowIfNull(extension);
        path = null;
        if (string.IsNullOrWhiteSpace(name))
        {
            reason = "the file name is empty";
            return false;
        }

        if (name is "." or ".." || Path.IsPathRooted(name)
            || name.IndexOfAny(ForbiddenChars) >= 0 || name.Any(char.IsControl))
        {
            reason = $"the file name '{Printable.Escape(name)}' is not a plain file name";
            return false;
        }

        var fullDirectory = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        var candidate = Path.GetFullPath(Path.Combine(fullDirectory, name + extension));
        if (!string.Equals(Path.GetDirectoryName(candidate), fullDirectory, StringComparison.Ordinal))
        {
            reason = $"the file name '{Printable.Escape(name)}' leaves the data directory";
            return false;
        }

        path = candidate;
        reason = null;
        return true;
    }
}
