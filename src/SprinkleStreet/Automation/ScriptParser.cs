/*
 * Turns script text into a list of typed commands that a runner can play later, without executing
 * anything itself. ParseFile reads the text and hands it to Parse, which strips comments, splits
 * each line into words and passes them to ParseLine to choose the command. The small helpers below
 * check argument counts and ranges and report a bad value as a FormatException that knows only the
 * command. Parse catches it and rethrows it as a ScriptException with file name and line added, so
 * the first bad line stops the parse and no partial list is returned.
 */
using System.Globalization;
using System.Numerics;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Storage;

namespace SprinkleStreet.Automation;

/// <summary>A script that cannot be played; the message names the file and line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string message)
        : base(message)
    {
    }

    public ScriptException()
    {
    }

    public ScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}

/// <summary>
/// Reads a whole script before anything runs: one command a line, <c>#</c> starts a comment,
/// numbers in invariant culture. Every error names the file and the line, its control characters escaped.
/// </summary>
public static class ScriptParser
{
    /// <summary>
    /// Converts seconds to frames for wait and drag: "wait 2" becomes 120 frames. Together with
    /// MaxSeconds it also sets the limit for the frames command, 3600 * 60 = 216000.
    /// </summary>
    public const int FramesPerSecond = 60;

    /// <summary>The longest wait or drag a script may ask for.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>Screen and world coordinates beyond this are taken as mistakes.</summary>
    public const float MaxCoordinate = 1_000_000f;

    /// <summary>
    /// Only I/O and access failures become a ScriptException, with the cause kept as the inner
    /// exception; other exceptions pass through unchanged. Later messages show just the file's
    /// name, not its full path.
    /// </summary>
    public static IReadOnlyList<ScriptCommand> ParseFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ScriptException(Printable.Escape($"Cannot read script {path}: {e.Message}"), e);
        }

        return Parse(text, Path.GetFileName(path));
    }

    public static IReadOnlyList<ScriptCommand> Parse(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var commands = new List<ScriptCommand>();
        // Splitting on the line feed alone also handles Windows line ends, because the carriage
        // return left behind is whitespace and goes when the words are split.
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var content = lines[i];
            // The first # ends the content even in the middle of a word, so "dump a#b" is read as
            // "dump a".
            var hash = content.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                content = content[..hash];
            }

            // A null separator means any whitespace, so tabs, indentation and repeated spaces
            // don't matter. Blank and comment-only lines give no words and are skipped, but still
            // count towards line numbers.
            var words = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            var line = i + 1;
            try
            {
                commands.Add(ParseLine(line, words));
            }
            catch (FormatException e)
            {
                throw new ScriptException(Printable.Escape($"{fileName}:{line}: {e.Message}"));
            }
        }

        return commands;
    }

    /// <summary>
    /// Expects at least one word, which Parse guarantees. Command names match in any letter case;
    /// arguments keep theirs. Each branch also checks its argument count, so surplus words are an
    /// error rather than ignored.
    /// </summary>
    private static ScriptCommand ParseLine(int line, string[] words)
    {
        var name = words[0].ToLowerInvariant();
        var args = words.AsSpan(1);
        return name switch
        {
            "wait" => new WaitCommand(line, Frames(Seconds(name, Numbers(name, args, 1)[0]))),
            "frames" => new WaitCommand(line, FrameCount(name, args)),
            "down" or "move" or "tap" => Pointer(line, name, args, ScriptSpace.Screen),
            "wdown" or "wmove" or "wtap" => Pointer(line, name, args, ScriptSpace.World),
            "up" => NoArguments(name, args, new PointerCommand(line, PointerAction.Up, Vector2.Zero, ScriptSpace.Screen)),
            "drag" => Drag(line, name, args, ScriptSpace.Screen),
            "wdrag" => Drag(line, name, args, ScriptSpace.World),
            "key" => new KeyCommand(line, KeyAction.Press, KeyName(name, args)),
            "keydown" => new KeyCommand(line, KeyAction.Down, KeyName(name, args)),
            "keyup" => new KeyCommand(line, KeyAction.Up, KeyName(name, args)),
            "scene" => new SceneCommand(line, Word(name, args, "a scene name")),
            "tapon" => new TapOnCommand(line, Word(name, args, "an object's path")),
            "dump" => new DumpCommand(line, Word(name, args, "a file name")),
            "screenshot" => new ScreenshotCommand(line, Word(name, args, "a file name")),
            _ => throw new FormatException($"unknown command '{words[0]}'"),
        };
    }

    private static PointerCommand Pointer(int line, string name, ReadOnlySpan<string> args, ScriptSpace space)
    {
        var n = Numbers(name, args, 2);
        // Removing the leading w lets the screen and world forms share one switch: "wtap" becomes
        // "tap". The space is passed separately, and ParseLine sends only these six names here, so
        // the default branch can only be a tap.
        var action = name.TrimStart('w') switch
        {
            "down" => PointerAction.Down,
            "move" => PointerAction.Move,
            _ => PointerAction.Tap,
        };
        return new PointerCommand(line, action, Coordinate(name, n[0], n[1]), space);
    }

    private static DragCommand Drag(int line, string name, ReadOnlySpan<string> args, ScriptSpace space)
    {
        // The numbers are X1 Y1 X2 Y2 S, so indexes 0 to 3 are the two end points and 4 is the
        // duration.
        var n = Numbers(name, args, 5);
        return new DragCommand(line, Coordinate(name, n[0], n[1]), Coordinate(name, n[2], n[3]), Frames(Seconds(name, n[4])), space);
    }

    private static T NoArguments<T>(string name, ReadOnlySpan<string> args, T command)
    {
        if (args.Length != 0)
        {
            throw new FormatException($"'{name}' takes no arguments, got {args.Length}");
        }

        return command;
    }

    private static double[] Numbers(string name, ReadOnlySpan<string> args, int count)
    {
        if (args.Length != count)
        {
            throw new FormatException($"'{name}' needs {count} {(count == 1 ? "number" : "numbers")}, got {args.Length}");
        }

        var result = new double[count];
        for (var i = 0; i < count; i++)
        {
            // The Float style takes a sign, a decimal point and an exponent but no thousands
            // separator, so "-1.5e2" is -150 while "1,5" is refused on any machine.
            if (!double.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]))
            {
                throw new FormatException($"'{name}': '{args[i]}' is not a number");
            }

            // TryParse accepts "NaN" and infinities. NaN must be stopped here, since comparisons
            // with it are false and it would slip through the range checks in Coordinate and
            // Seconds.
            if (!double.IsFinite(result[i]))
            {
                throw new FormatException($"'{name}': '{args[i]}' is not a finite number");
            }
        }

        return result;
    }

    private static Vector2 Coordinate(string name, double x, double y)
    {
        // Tested as double, before the narrowing to float; exactly plus or minus the limit is
        // still accepted.
        if (Math.Abs(x) > MaxCoordinate || Math.Abs(y) > MaxCoordinate)
        {
            throw new FormatException($"'{name}': coordinates must lie within ±{MaxCoordinate.ToString(CultureInfo.InvariantCulture)}");
        }

        return new Vector2((float)x, (float)y);
    }

    /// <summary>
    /// Both ends are allowed. Zero seconds gives a wait of zero frames, which takes no time.
    /// </summary>
    private static double Seconds(string name, double seconds)
    {
        if (seconds is < 0 or > MaxSeconds)
        {
            throw new FormatException($"'{name}': seconds must be between 0 and {MaxSeconds.ToString(CultureInfo.InvariantCulture)}, got {seconds.ToString(CultureInfo.InvariantCulture)}");
        }

        return seconds;
    }

    /// <summary>
    /// Rounds to the nearest frame with halves going up: 0.375 s is 22.5 frames and becomes 23,
    /// while 0.005 s is 0.3 frames and becomes 0. The cast cannot overflow because Seconds has
    /// already capped the input.
    /// </summary>
    private static long Frames(double seconds) => (long)Math.Round(seconds * FramesPerSecond, MidpointRounding.AwayFromZero);

    private static long FrameCount(string name, ReadOnlySpan<string> args)
    {
        if (args.Length != 1)
        {
            throw new FormatException($"'{name}' needs 1 number, got {args.Length}");
        }

        // NumberStyles.None accepts digits only, so "-1", "+5" and "1.5" fail here and no separate
        // test for negatives is needed. A number too large for a long fails here too.
        if (!long.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frames))
        {
            throw new FormatException($"'{name}': '{args[0]}' is not a whole number of frames");
        }

        if (frames > MaxSeconds * FramesPerSecond)
        {
            throw new FormatException($"'{name}': at most {(long)(MaxSeconds * FramesPerSecond)} frames (one hour), got {frames}");
        }

        return frames;
    }

    private static Key KeyName(string name, ReadOnlySpan<string> args)
    {
        var word = Word(name, args, "a key name");
        // Enum.TryParse also accepts numeric text, so the int test refuses a key given by its
        // number even when that number belongs to a defined key. IsDefined refuses values that
        // match no member.
        if (!Enum.TryParse<Key>(word, ignoreCase: true, out var key) || !Enum.IsDefined(key) || int.TryParse(word, out _))
        {
            throw new FormatException($"'{name}': unknown key '{word}' (keys: {string.Join(", ", Enum.GetNames<Key>())})");
        }

        return key;
    }

    /// <summary>
    /// The line is already split at whitespace, so a name or path containing spaces arrives as
    /// several words and is refused: "tapon Main Menu" reports 2 words.
    /// </summary>
    private static string Word(string name, ReadOnlySpan<string> args, string what)
    {
        if (args.Length != 1)
        {
            throw new FormatException($"'{name}' needs {what}, got {args.Length} words");
        }

        return args[0];
    }
}
