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
}
