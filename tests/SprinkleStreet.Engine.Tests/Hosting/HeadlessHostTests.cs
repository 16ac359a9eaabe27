/*
 * Drives the engine through HeadlessHost and checks what a component inside the scene sees. The
 * constructor registers and loads a room holding a main camera and a Recorder, and the tests then
 * press, drag, wait or hit keys through the host. The Recorder notes touch phases and back presses
 * in its Update, so its lists show what happened frame by frame.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    private readonly HeadlessHost host = new();
    private readonly Recorder recorder;

    public HeadlessHostTests()
    {
        host.Register("Room", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.Transform.Position = new Vector3(1f, 0f, -10f);
            camera.AddComponent<Camera>();
            scene.CreateObject("Recorder").AddComponent<Recorder>();
        });
        host.Load("Room");
        // Find has to follow Load, because the Recorder is created only by the registered
        // callback.
        recorder = host.Find<Recorder>();
    }

    [Fact]
    public void World_presses_convert_through_the_main_camera()
    {
        host.PressWorld(1f, 0f);
        // The camera stands at x 1, so world (1, 0) is the centre of a 1920 by 1080 screen.
        Assert.Equal(new Vector2(960f, 540f), host.Runtime.Input.PointerPosition);

        // The view reaches 5 units up and 16 / 9 * 5 sideways from the camera. Screen y runs
        // downwards, so the top edge is 0.
        host.MoveWorld(1f + (16f / 9f * 5f), 5f); // the top right corner of the view
        Assert.Equal(new Vector2(1920f, 0f), host.Runtime.Input.PointerPosition);

        host.Release();
        Assert.Equal(["Began", "Moved", "Ended"], recorder.Phases);
    }

    [Fact]
    public void Drag_presses_moves_each_frame_and_releases_at_the_end()
    {
        host.DragWorld(new Vector2(0f, 0f), new Vector2(2f, 0f), 0.1f);

        // At 60 frames a second, 0.1 s gives six moves between the press and the release.
        Assert.Equal(["Began", "Moved", "Moved", "Moved", "Moved", "Moved", "Moved", "Ended"], recorder.Phases);
        Assert.Equal(host.WorldToScreen(new Vector2(2f, 0f)), host.Runtime.Input.PointerPosition);
    }

    [Fact]
    public void Wait_steps_whole_frames_of_the_time_step()
    {
        var before = host.Runtime.Time.FrameCount;

        host.Wait(0.5f);

        // 0.5 s at 1/60 s a frame is 30 frames.
        Assert.Equal(30, host.Runtime.Time.FrameCount - before);
    }

    [Fact]
    public void Key_is_down_for_one_frame_and_log_lines_are_captured()
    {
        host.Key(Key.Escape);

        Assert.Equal(1, recorder.BackPresses);
        Assert.Equal(1, host.Logs.Count("Back pressed"));
    }

    private sealed class Recorder : Behaviour
    {
        public List<string> Phases { get; } = [];

        public int BackPresses { get; private set; }

        protected internal override void Update()
        {
            // Frames without a touch add nothing, so Phases holds just the frames in which the
            // pointer was active.
            if (Runtime.Input.TouchCount > 0)
            {
                Phases.Add(Runtime.Input.GetTouch(0).Phase.ToString());
            }

            if (Runtime.Input.GetKeyDown(Key.Escape))
            {
                BackPresses++;
                Log("Back pressed");
            }
        }
    }
}
