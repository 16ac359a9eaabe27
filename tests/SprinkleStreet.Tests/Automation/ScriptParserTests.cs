/*
 * Checks how ScriptParser.Parse turns script text into commands, without running any of them. One
 * table pairs each kind of line with the command it must give, and another pairs malformed lines
 * with the exact start of their error message. A third test covers comments, blank lines and line
 * numbers, which the parser has to keep because errors point to a line by file and number. The
 * file name passed to Parse appears only in those messages, so no file is read.
 */
using System.Numerics;
using SprinkleStreet.Automation;
using SprinkleStreet.Engine.Input;

namespace SprinkleStreet.Tests.Automation;

public class ScriptParserTests
{
    /// <summary>
    /// The first argument of each command is its line number, 1 because each text is a single line.
    /// Seconds become frames at 60 a second, so "wait 0.5" is 30 and a drag of 0.25 s takes 15
    /// steps. A leading "w" changes the space from screen to world. Command and key names ignore
    /// case, while scene names and paths are kept as written. "up" takes no position and carries
    /// zero.
    /// </summary>
    public static TheoryData<string, ScriptCommand> Commands => new()
    {
        { "wait 0.5", new WaitCommand(1, 30) },
        { "wait 0", new WaitCommand(1, 0) },
        { "frames 7", new WaitCommand(1, 7) },
        { "down 10 20.5", new PointerCommand(1, PointerAction.Down, new Vector2(10f, 20.5f), ScriptSpace.Screen) },
        { "move -3 4", new PointerCommand(1, PointerAction.Move, new Vector2(-3f, 4f), ScriptSpace.Screen) },
        { "up", new PointerCommand(1, PointerAction.Up, Vector2.Zero, ScriptSpace.Screen) },
        { "tap 1e2 5", new PointerCommand(1, PointerAction.Tap, new Vector2(100f, 5f), ScriptSpace.Screen) },
        { "drag 0 0 100 50 0.25", new DragCommand(1, Vector2.Zero, new Vector2(100f, 50f), 15, ScriptSpace.Screen) },
        { "wdown 1 2", new PointerCommand(1, PointerAction.Down, new Vector2(1f, 2f), ScriptSpace.World) },
        { "wmove 1 2", new PointerCommand(1, PointerAction.Move, new Vector2(1f, 2f), ScriptSpace.World) },
        { "wtap -1.5 2", new PointerCommand(1, PointerAction.Tap, new Vector2(-1.5f, 2f), ScriptSpace.World) },
        { "wdrag 0 0 1 1 1", new DragCommand(1, Vector2.Zero, Vector2.One, 60, ScriptSpace.World) },
        { "key escape", new KeyCommand(1, KeyAction.Press, Key.Escape) },
        { "KEYDOWN Left", new KeyCommand(1, KeyAction.Down, Key.Left) },
        { "keyup RIGHT", new KeyCommand(1, KeyAction.Up, Key.Right) },
        { "scene Gallery", new SceneCommand(1, "Gallery") },
        { "tapon MenuCanvas/PlayButton[1]", new TapOnCommand(1, "MenuCanvas/PlayButton[1]") },
        { "dump out/state.json", new DumpCommand(1, "out/state.json") },
        { "screenshot shot.png  # after the tap", new ScreenshotCommand(1, "shot.png") },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void Reads_each_command(string line, ScriptCommand expected)
    {
        var commands = ScriptParser.Parse(line, "s.txt");

        // Single also checks that one line never gives two commands. Equal compares the commands
        // by value, so each field counts, line number included.
        Assert.Equal(expected, Assert.Single(commands));
    }

    [Fact]
    public void Skips_comments_and_blank_lines_and_keeps_line_numbers()
    {
        var commands = ScriptParser.Parse("# start\n\n  frames 2\r\n\t# more\nup\n", "s.txt");

        Assert.Equal([3, 5], commands.Select(c => c.Line));
    }

    /// <summary>
    /// The limits agree with each other: 3600 s at 60 frames a second are the 216000 frames
    /// allowed. "1,5" is refused so that a comma is never taken as a decimal point, and "key 3"
    /// because keys go by name only. NaN and Infinity have a message of their own, since they can
    /// be read as numbers but not used.
    /// </summary>
    [Theory]
    [InlineData("drag 1 2 3", "s.txt:1: 'drag' needs 5 numbers, got 3")]
    [InlineData("tap 1", "s.txt:1: 'tap' needs 2 numbers, got 1")]
    [InlineData("wtap 1 2 3", "s.txt:1: 'wtap' needs 2 numbers, got 3")]
    [InlineData("wait", "s.txt:1: 'wait' needs 1 number, got 0")]
    [InlineData("wait -1", "s.txt:1: 'wait': seconds must be between 0 and 3600, got -1")]
    [InlineData("wait 3601", "s.txt:1: 'wait': seconds must be between 0 and 3600, got 3601")]
    [InlineData("wait NaN", "s.txt:1: 'wait': 'NaN' is not a finite number")]
    [InlineData("wait Infinity", "s.txt:1: 'wait': 'Infinity' is not a finite number")]
    [InlineData("wait 1,5", "s.txt:1: 'wait': '1,5' is not a number")]
    [InlineData("drag 0 0 1 1 -2", "s.txt:1: 'drag': seconds must be between 0 and 3600, got -2")]
    [InlineData("frames -3", "s.txt:1: 'frames': '-3' is not a whole number of frames")]
    [InlineData("frames 1.5", "s.txt:1: 'frames': '1.5' is not a whole number of frames")]
    [InlineData("frames 216001", "s.txt:1: 'frames': at most 216000 frames (one hour), got 216001")]
    [InlineData("tap 1e9 0", "s.txt:1: 'tap': coordinates must lie within ±1000000")]
    [InlineData("up 1", "s.txt:1: 'up' takes no arguments, got 1")]
    [InlineData("key", "s.txt:1: 'key' needs a key name, got 0 words")]
    [InlineData("key Banana", "s.txt:1: 'key': unknown key 'Banana'")]
    [InlineData("key 3", "s.txt:1: 'key': unknown key '3'")]
    [InlineData("scene", "s.txt:1: 'scene' needs a scene name, got 0 words")]
    [InlineData("dump a b", "s.txt:1: 'dump' needs a file name, got 2 words")]
    [InlineData("jump 1 2", "s.txt:1: unknown command 'jump'")]
    public void Rejects_a_malformed_line_with_file_and_line(string line, string message)
    {
        var error = Assert.Throws<ScriptException>(() => ScriptParser.Parse("frames 1\n" + line, "s.txt"));

        // The rows are written as if the bad line were the first, so the number is changed to
        // match. Only the start is compared, which lets a message go on with further help.
        Assert.StartsWith(message.Replace("s.txt:1:", "s.txt:2:", StringComparison.Ordinal), error.Message, StringComparison.Ordinal);
    }
}
