namespace SprinkleStreet.Engine.Storage;

/// <summary>Text from files or the command line made safe to print: a terminal never sees its control characters.</summary>
public static class Printable
{
    /// <summary>The text with every control character (NUL, ESC, DEL, line breaks, …) written as <c>\uXXXX</c>.</summary>
    public static string Escape(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Any(char.IsControl)
            ? string.Concat(text.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()))
            : text;
    }
}
