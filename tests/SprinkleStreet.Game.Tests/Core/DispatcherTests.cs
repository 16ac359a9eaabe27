/*
 * Checks how presses, moves and releases turn into MainScript's static mouse events, and also
 * covers the scene height, the GameManager flags and the SoundManager's two sources. Most tests
 * build a small scene with Fixture.Room, then act through its host or through the static
 * instances. The event tests subscribe once the room stands and compare what arrived with the
 * frames they ran.
 */
using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Core;

/// <summary>The touch dispatcher, the game flags and the sound manager.</summary>
public sealed class DispatcherTests
{
    [Fact]
    public void A_touch_that_begins_on_a_button_raises_no_begin_but_its_moves_and_end_still_arrive()
    {
        var game = Fixture.Room((kit, _) => AddButton(kit.Scene, new Vector2(200f, 200f)));
        var events = Listen();

        game.Host.Press(new Vector2(200f, 200f));
        game.Host.Move(new Vector2(900f, 500f));
        game.Host.Release();

        Assert.DoesNotContain("begin", events);
        Assert.Contains("moved", events);
        Assert.Contains("ended", events);
    }

    [Fact]
    public void In_pointer_mode_a_held_button_raises_a_moved_event_every_frame_moved_or_not()
    {
        var game = Fixture.Room((_, _) => { });
        MainScript.instance!.isTouchEnabled = false;
        var events = Listen();

        // The press frame gives "begin" and no "moved". The three steps then give one "moved" each
        // although the pointer rests, and the release gives "ended" without another "moved".
        game.Host.Press(new Vector2(900f, 500f));
        game.Host.Step(3);
        game.Host.Release();

        Assert.Equal(["begin", "moved", "moved", "moved", "ended"], events);
    }

    [Fact]
    public void Only_the_first_finger_counts()
    {
        var game = Fixture.Room((_, _) => { });
        var fingers = new TwoFingers();
        // The hand-set device replaces the normal one, so the touches of each frame are exactly
        // the ones set below.
        game.Runtime.Input.Device = fingers;
        game.Runtime.Input.MultiTouchEnabled = true;
        var began = new List<Vector3>();
        MainScript.OnMouseDown += began.Add;

        fingers.First = new Touch(0, new Vector2(100f, 100f), TouchPhase.Began);
        fingers.Second = new Touch(1, new Vector2(800f, 800f), TouchPhase.Began);
        game.Host.Step();
        fingers.First = fingers.First.Value with { Phase = TouchPhase.Stationary };
        // The second finger begins again while the first only rests. A dispatcher that answered
        // any beginning touch would add (800, 800, 0) to the list.
        fingers.Second = fingers.Second.Value with { Phase = TouchPhase.Began };
        game.Host.Step();

        Assert.Equal([new Vector3(100f, 100f, 0f)], began);
    }

    [Fact]
    public void The_scene_height_comes_from_the_background()
    {
        Fixture.Room((_, _) => { });
        Assert.Equal(5f, MainScript.maxHeightFromCenter, 4);
    }

    [Fact]
    public void Game_flags_start_cleared_with_no_checkpoint()
    {
        // The flags are shared by the whole process, so values set by an earlier test have to be
        // cleared before they are read.
        ProcessState.Reset();
        var flags = GameManager.Instance;

        Assert.Same(flags, GameManager.Instance);
        Assert.False(flags.ForUI || flags.Splash || flags.CamerMovement || flags.Tapped);
        Assert.Equal((0, -1), (flags.addcount, flags.CheckPointValue));
    }

    [Fact]
    public void A_loop_source_that_is_playing_keeps_its_sound_and_the_new_clip_is_lost()
    {
        Fixture.Room((_, _) => { });
        var sounds = SoundManager.instance!;
        var water = new AudioClip("water", new float[44100], 44100);
        var flour = new AudioClip("flour", new float[44100], 44100);

        sounds.PlayLoop(water);
        // The second call neither swaps the clip nor queues it: after StopLoop the clip is null,
        // and flour plays only when it is asked for again.
        sounds.PlayLoop(flour);
        Assert.Same(water, sounds.loopSource!.Clip);
        Assert.True(sounds.loopSource.IsPlaying);

        sounds.StopLoop();
        Assert.Null(sounds.loopSource.Clip);
        Assert.False(sounds.loopSource.IsPlaying);
        sounds.PlayLoop(flour);
        Assert.Same(flour, sounds.loopSource.Clip);
    }

    [Fact]
    public void Effects_overlap_on_the_effect_source()
    {
        Fixture.Room((_, _) => { });
        var sounds = SoundManager.instance!;
        var pop = new AudioClip("pop", new float[44100], 44100);

        sounds.PlayEffect(pop);
        sounds.PlayEffect(pop);
        // A null clip is passed over without an exception. The same clip played twice counts
        // twice, so the total is 2, not 1 or 3.
        sounds.PlayEffect(null);

        Assert.Equal(2, sounds.effectSource!.OneShotCount);
    }

    /// <summary>
    /// Records events by name in the order they arrive, starting from this call, so frames run
    /// while the room was built leave no entries.
    /// </summary>
    private static List<string> Listen()
    {
        var events = new List<string>();
        MainScript.OnMouseDown += _ => events.Add("begin");
        MainScript.OnMouseMoved += () => events.Add("moved");
        MainScript.OnMouseEnded += () => events.Add("ended");
        return events;
    }

    internal static Button AddButton(Scene scene, Vector2 centre)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = scene.CreateObject("Button", canvas.Transform);
        buttonObject.Transform.LocalPosition = new Vector3(centre, 0f);
        // Around a centre of (200, 200) this size covers x 120 to 280 and y 150 to 250, so a press
        // there hits the button and a move to (900, 500) leaves it.
        buttonObject.AddComponent<UIRect>().Size = new Vector2(160f, 100f);
        buttonObject.AddComponent<Image>();
        return buttonObject.AddComponent<Button>();
    }

    /// <summary>
    /// Returns whatever touches are set at the moment of the poll. A phase does not advance by
    /// itself: it is reported again on each frame until the test changes it.
    /// </summary>
    private sealed class TwoFingers : IInputDevice
    {
        public Touch? First { get; set; }

        public Touch? Second { get; set; }

        public InputSnapshot Poll()
        {
            var touches = new List<Touch>();
            if (First is { } a)
            {
                touches.Add(a);
            }

            if (Second is { } b)
            {
                touches.Add(b);
            }

            // The first two values follow the first finger alone. Without it they are zero and
            // false, even when the second finger is in the list.
            return new InputSnapshot(First?.Position ?? Vector2.Zero, First is not null, touches, new HashSet<Key>());
        }
    }
}
