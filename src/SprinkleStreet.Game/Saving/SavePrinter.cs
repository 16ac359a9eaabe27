using System.Text.Json;
using System.Text.Json.Serialization;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Game.Saving;

/// <summary>
/// Shows a scene save file as JSON (members named as the record's fields), or says in one line
/// why it is not a valid save. Backs the desktop program's --inspect-save option, which opens only
/// regular files (a named pipe would block the open).
/// </summary>
public static class SavePrinter
{
    public const int Valid = 0;
    public const int NotAValidSave = 1;
    public const int CannotOpen = 2;

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        // A damaged but well-formed file may hold NaN or infinite positions; show them.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>Returns 0 for a valid save (JSON on output), 1 for an invalid one, 2 for a file that cannot be opened.</summary>
    public static int Print(string path, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        MyLevelData? data;
        string? reason;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            MyLevelDataFormat.TryRead(stream, out data, out reason);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine(Printable.Escape($"Cannot open {path}: {exception.Message}"));
            return CannotOpen;
        }

        if (data is null)
        {
            // The reason may quote bytes of the file: a terminal must not take them as commands.
            error.WriteLine(Printable.Escape($"{path} is not a valid save: {reason}"));
            return NotAValidSave;
        }

        output.WriteLine(JsonSerializer.Serialize(data, JsonOptions));
        return Valid;
    }
}
