using System.ComponentModel;
using System.Diagnostics;

namespace SprinkleStreet.Text;

/// <summary>
/// Finds the UI font through fontconfig: the first friendly rounded family that is installed,
/// else whatever bold sans-serif fontconfig picks. Only TrueType and OpenType files are taken.
/// </summary>
public static class FontLocator
{
    /// <summary>Families tried in order; fontconfig falls back silently, so each must come back by name.</summary>
    public static readonly IReadOnlyList<string> PreferredFamilies = ["Nunito", "Comfortaa", "Quicksand", "Ubuntu", "DejaVu Sans"];

    private const string FallbackPattern = "sans-serif:bold";
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(2);

    /// <summary>The font file to use, or null when fontconfig finds none.</summary>
    /// <param name="match">Runs fc-match with a pattern; returns its "family TAB file" line, or null.</param>
    public static string? Find(Func<string, string?> match, Func<string, bool> fileExists)
    {
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(fileExists);
        foreach (var family in PreferredFamilies)
        {
            if (Parse(match($"{family}:bold")) is { } found && found.Families.Contains(family, StringComparer.OrdinalIgnoreCase) && Usable(found.File, fileExists))
            {
                return found.File;
            }
        }

        return Parse(match(FallbackPattern)) is { } any && Usable(any.File, fileExists) ? any.File : null;
    }

    /// <summary>Asks fc-match (no shell; the pattern is one argument) and gives up after a short wait.</summary>
    public static string? RunFcMatch(string pattern) => RunQuietly("fc-match", ["-f", "%{family}\t%{file}", pattern], Timeout);

    /// <summary>
    /// Runs a program and returns its output if it succeeds within <paramref name="timeout"/>; null
    /// if it fails, is missing or takes longer. Its error output is read and dropped, so a chatty program
    /// cannot block on a full pipe.
    /// </summary>
    internal static string? RunQuietly(string program, IReadOnlyList<string> arguments, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }

            errors.Wait();
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            return null; // the program is not installed
        }
    }

    private static (string[] Families, string File)? Parse(string? line)
    {
        var parts = line?.Trim().Split('\t');
        if (parts is not [var families, var file] || file.Length == 0)
        {
            return null;
        }

        return (families.Split(',', StringSplitOptions.TrimEntries), file);
    }

    private static bool Usable(string file, Func<string, bool> fileExists) =>
        (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && fileExists(file);
}
