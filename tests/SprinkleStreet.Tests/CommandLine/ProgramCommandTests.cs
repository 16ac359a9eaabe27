/*
 * Checks how ProgramCommand turns command-line words into ProgramOptions, without starting the
 * game. Parse is the common route: it splits a line, invokes the command with a callback in place
 * of the program, and returns the exit code, the options the callback received and the error text.
 * Options that are still null therefore mean that the line was refused before anything ran.
 */
using SprinkleStreet.CommandLine;

namespace SprinkleStreet.Tests.CommandLine;

public sealed class ProgramCommandTests : IDisposable
{
    /// <summary>
    /// Differs from the 0 that help returns, so getting 7 back shows that the callback ran and that
    /// its result was passed on.
    /// </summary>
    private const int RunResult = 7;

    // The scripts the lines name must exist: the command line checks them before anything runs.
    private readonly string script = Path.Combine(Directory.CreateTempSubdirectory("command-line-test").FullName, "s.txt");

    public ProgramCommandTests() => File.WriteAllText(script, "frames 1");

    /// <summary>
    /// The whole temporary folder goes, not only the script, so its path is taken back from the
    /// script's.
    /// </summary>
    public void Dispose() => Directory.Delete(Path.GetDirectoryName(script)!, recursive: true);

    /// <summary>
    /// The rows include the limits 1x1 and 16384x16384, a capital X in the size, and no arguments
    /// whatsoever. "--headless false" leaves the window on, which is why a screenshot is allowed
    /// there.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--scene Gallery --window 1920x1080 --frames 30 --screenshot shot.png --mute")]
    [InlineData("--headless --frames 1")]
    [InlineData("--headless --script s.txt --dump state.json --seed 3")]
    [InlineData("--fullscreen --window 1024X768 --verbose --data-dir saves")]
    [InlineData("--window 1x1")]
    [InlineData("--window 16384x16384")]
    [InlineData("--headless false --screenshot shot.png --frames 1")]
    [InlineData("--scene LoadingScene --frames 300 --frame-times frames.csv")]
    public void Valid_combinations_reach_the_program(string line)
    {
        var (code, options, errors) = Parse(line);

        Assert.Equal(RunResult, code);
        Assert.NotNull(options);
        Assert.Equal(string.Empty, errors);
    }

    /// <summary>
    /// 16385 is one above the largest side accepted. The expected text is only a part of the
    /// message, in some rows just the rejected value.
    /// </summary>
    [Theory]
    [InlineData("--window 0x0", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window abc", "got 'abc'")]
    [InlineData("--window 1280x", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window -5x10", "--window wants WIDTHxHEIGHT")]
    [InlineData("--window 16385x100", "--window wants WIDTHxHEIGHT")]
    [InlineData("--frames -1", "--frames must be at least 1")]
    [InlineData("--frames 0", "--frames must be at least 1")]
    [InlineData("--frames many", "many")]
    [InlineData("--colour blue", "--colour")]
    [InlineData("--headless", "--headless needs --frames or --script")]
    [InlineData("--headless --dump state.json", "--headless needs --frames or --script")]
    [InlineData("--headless --frames 10 --screenshot shot.png", "--screenshot needs a window")]
    [InlineData("--headless --frames 10 --frame-times frames.csv", "--frame-times needs a window")]
    public void Wrong_options_give_the_usage_code_and_say_what_is_wrong_without_starting(string line, string message)
    {
        var (code, options, errors) = Parse(line);

        Assert.Equal(ProgramCommand.UsageError, code);
        Assert.Null(options);
        // Other lines may be printed as well, but exactly one of them may contain the message.
        Assert.Single(errors.Split('\n'), l => l.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Options_arrive_as_given()
    {
        var (_, options, _) = Parse("--scene Gallery --window 1024x768 --frames 90 --seed 42 --mute --verbose");

        // The options are compared as a whole by value, so those the line does not mention must
        // keep their defaults.
        Assert.Equal(
            new ProgramOptions { Scene = "Gallery", Window = new WindowSize(1024, 768), Frames = 90, Seed = 42, Mute = true, Verbose = true },
            options);
    }

    [Fact]
    public void The_window_defaults_to_1280_by_720()
    {
        var (_, options, _) = Parse(string.Empty);

        Assert.Equal(new WindowSize(1280, 720), options!.Window);
    }

    [Fact]
    public void Help_shows_the_default_window_as_it_is_typed()
    {
        using var output = new StringWriter();

        // The result is 0 and not RunResult, so asking for help does not run the program.
        Assert.Equal(0, ProgramCommand.Invoke(["--help"], _ => RunResult, output, TextWriter.Null));

        Assert.Contains("[default: 1280x720]", output.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(16384, 16384, 1920, 1080, 1920, 1080)] // larger than the screen: cut to it
    [InlineData(1280, 2000, 1920, 1080, 1280, 1080)] // side by side
    [InlineData(800, 600, 1920, 1080, 800, 600)] // fits: as asked
    [InlineData(5000, 3000, 0, 0, 5000, 3000)] // the screen's size unknown: as asked
    public void A_window_is_cut_to_the_screen_side_by_side(int w, int h, int screenW, int screenH, int expectedW, int expectedH)
    {
        // The sides are limited separately, so the shape may change: 1280x2000 becomes 1280x1080,
        // where keeping the proportions would give about 691x1080.
        Assert.Equal(new WindowSize(expectedW, expectedH), new WindowSize(w, h).Within(new WindowSize(screenW, screenH)));
    }

    private (int Code, ProgramOptions? Options, string Errors) Parse(string line)
    {
        ProgramOptions? received = null;
        using var output = new StringWriter();
        using var error = new StringWriter();
        // Dropping empty entries makes the empty line give no arguments instead of one empty one.
        // Only the exact word "s.txt" is replaced by the real path; other file names go through as
        // typed.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a == "s.txt" ? script : a).ToArray();
        var code = ProgramCommand.Invoke(args, o => { received = o; return RunResult; }, output, error);
        return (code, received, error.ToString());
    }
}
