using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Automation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Hosting;
using SprinkleStreet.Windowing;

namespace SprinkleStreet.Tests.Windowing;

public class StatsOverlayTests
{
    [Fact]
    public void A_script_s_F3_shows_and_hides_the_statistics_as_the_keyboard_s_does()
    {
        var runtime = new Runtime(seed: 1);
        runtime.Scenes.Register("Empty", scene => scene.CreateObject("Nothing"));
        runtime.Scenes.LoadScene("Empty");
        var script = new ScriptRunner(ScriptParser.Parse("key F3\nframes 1\nkeydown F3\nframes 2\nkeyup F3\nkey F3", "s.txt"), "s.txt", Path.GetTempPath(), new FakeInputDevice());
        var session = new GameSession(runtime, NullLogger.Instance, null, script, []);
        var overlay = new StatsOverlay();
        var shown = new List<bool>();

        // As the window's loop does: a frame, then the window's keys of that frame.
        while (session.BeginFrame(stopWhenScriptEnds: true))
        {
            session.Step(GameSession.ScriptFrameSeconds);
            overlay.Follow(runtime.Input);
            shown.Add(overlay.Visible);
        }

        // Each press toggles once, however long the key is held.
        Assert.Equal([true, true, true, false, false, false, false, true, true], shown);
    }

    /// <summary>Ten pixels a character: the lines' widths can be read off their lengths.</summary>
    private static int Measure(string text) => text.Length * 10;

    [Theory]
    [InlineData(2000, new[] { "43 fps   work 3.21 ms   draw calls 62" })] // all on one line
    [InlineData(300, new[] { "43 fps   work 3.21 ms", "draw calls 62" })] // wraps before what no longer fits
    [InlineData(120, new[] { "43 fps", "work 3.21 ms", "draw calls 62" })] // a figure wider than the window keeps a line of its own
    public void The_figures_wrap_into_lines_that_fit_the_window_keeping_every_figure_in_order(int width, string[] expected)
    {
        var lines = StatsOverlay.Lines(["43 fps", "work 3.21 ms", "draw calls 62"], Measure, width);

        Assert.Equal(expected, lines);
    }
}
