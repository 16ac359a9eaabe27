using SprinkleStreet.CommandLine;

namespace SprinkleStreet.Tests.CommandLine;

public class ProgramCommandTests
{
    private const int RunResult = 7;

    [Theory]
    [InlineData("")]
    [InlineData("--scene Gallery --window 1920x1080 --frames 30 --screenshot shot.png --mute")]
    [InlineData("--headless --frames 1")]
    [InlineData("--headless --script s.txt --dump state.json --seed 3")]
    [InlineData("--fullscreen --window 1024X768 --verbose --data-dir saves")]
    [InlineData("--window 1x1")]
    [InlineData("--window 16384x16384")]
    public void Valid_combinations_reach_the_program(string line)
    {
        var (code, options, errors) = Parse(line);

        Assert.Equal(RunResult, code);
        Assert.NotNull(options);
        Assert.Equal(string.Empty, errors);
    }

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
    public void Wrong_options_give_the_usage_code_and_say_what_is_wrong_without_starting(string line, string message)
    {
        var (code, options, errors) = Parse(line);

        Assert.Equal(ProgramCommand.UsageError, code);
        Assert.Null(options);
        Assert.Single(errors.Split('\n'), l => l.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void Options_arrive_as_given()
    {
        var (_, options, _) = Parse("--scene Gallery --window 1024x768 --frames 90 --seed 42 --mute --verbose");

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

    private static (int Code, ProgramOptions? Options, string Errors) Parse(string line)
    {
        ProgramOptions? received = null;
        using var output = new StringWriter();
        using var error = new StringWriter();
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var code = ProgramCommand.Invoke(args, o => { received = o; return RunResult; }, output, error);
        return (code, received, error.ToString());
    }
}
