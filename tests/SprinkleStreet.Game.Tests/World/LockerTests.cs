/*
 * Drives LockerObject through simulated presses and checks when the things behind it become
 * usable. Fridge builds a door that turns by an angle and Cupboard one that swaps two pictures;
 * both store Milk and Juice on a shelf, and Locked and Unlocked read the two items and the shelf's
 * collider together. Game time moves through the host's Step, Wait, press and release calls, so
 * expected delays are counted in frames. The fridge tests first wait out the close that runs at
 * scene start, since a turning door ignores taps.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.World;

/// <summary>Opening and closing containers, and what that does to the things stored in them.</summary>
public sealed class LockerTests
{
    // A door 2 × 3 units with its box, in front of a shelf with two points holding milk and juice.
    private static GameHost Fridge(Action<LockerObject>? configure = null, bool characterInFront = false, RecordingAudioDevice? device = null)
    {
        return Fixture.Room((kit, room) =>
        {
            var shelf = kit.Area("FridgeShelf", room, 0f, 0f, 1.8f, 0.8f, 2, null);
            var accepts = new[] { shelf.SceneObject.GetComponent<Collider2D>()! };
            kit.ItemOnPoint("Milk", "Box", shelf, 0, accepts, null);
            kit.ItemOnPoint("Juice", "Box", shelf, 1, accepts, null);
            var door = kit.Picture("Fridge", "Door", room, -1f, -1f, 30);
            var box = door.SceneObject.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2f, 3f);
            // Puts the hinge edge on the door's own origin at x = -1, so the closed door spans x
            // from -1 to 1 and y from -1 to 2.
            box.Offset = new Vector2(1f, 1.5f);
            var locker = door.SceneObject.AddComponent<LockerObject>();
            // Turned by 70 degrees, the 2-unit width shrinks to about 2 × cos 70° = 0.68, from x =
            // -1 to about -0.32. That is why the tests close an open door at x = -0.8 and not at x
            // = 0.
            locker.rotationAngleY = 70f;
            locker.arrayOfAreaUnderConsidration = accepts;
            locker.openingSound = kit.Assets.Clip("DoorOpen");
            locker.closingSound = kit.Assets.Clip("DoorClose");
            configure?.Invoke(locker);
            if (characterInFront)
            {
                var stand = kit.Empty("CharStandIn", room, 0f, 0f).AddComponent<BoxCollider2D>();
                stand.Size = new Vector2(1f, 2f);
            }
        }, device: device);
    }

    private static bool Unlocked(GameHost game) =>
        game.Item("Milk").isAllowToDrag && game.Item("Juice").isAllowToDrag && game.Area("FridgeShelf").SceneObject.GetComponent<Collider2D>()!.Enabled;

    /// <summary>
    /// Not the negation of Unlocked: a mix, such as one item draggable and the shelf off, satisfies
    /// neither, so half-finished locking fails a test.
    /// </summary>
    private static bool Locked(GameHost game) =>
        !game.Item("Milk").isAllowToDrag && !game.Item("Juice").isAllowToDrag && !game.Area("FridgeShelf").SceneObject.GetComponent<Collider2D>()!.Enabled;

    /// <summary>
    /// Checks the condition before stepping, so it returns 0 if the condition already holds and
    /// otherwise the number of steps needed. Once the limit is passed it throws, which turns a
    /// condition that never comes true into a failed test and not an endless loop.
    /// </summary>
    private static int FramesUntil(GameHost game, Func<bool> condition, int limit = 300)
    {
        for (var frames = 0; frames <= limit; frames++)
        {
            if (condition())
            {
                return frames;
            }

            game.Host.Step();
        }

        throw new InvalidOperationException("The condition never held.");
    }

    [Fact]
    public void A_swinging_door_unlocks_its_contents_only_when_its_half_second_turn_ends_and_locks_them_at_once_when_closing()
    {
        var game = Fridge();
        game.Host.Wait(0.6f); // the silent close at scene start
        var locker = game.Find("Fridge").GetComponent<LockerObject>()!;
        Assert.True(Locked(game));
        Assert.Equal(lockerState.close, locker.CurrentState);

        game.Host.PressWorld(0f, 0f);
        Assert.Equal(lockerState.open, locker.CurrentState);
        game.Host.Release();

        // 0.5 s at 60 frames a second: the turn ends on the 30th frame counting the press and the release.
        Assert.Equal(28, FramesUntil(game, () => Unlocked(game)));
        Assert.Equal(70f, locker.Transform.EulerAngles.Y, 2);
        Assert.False(locker.stop);

        game.Host.PressWorld(-0.8f, 0.5f); // the open door is a narrow leaf at its hinge
        // Asserted before another frame runs: closing locks on the press itself, whereas opening
        // had to wait for the turn to end.
        Assert.True(Locked(game));
        game.Host.Release();
    }

    [Fact]
    public void A_second_tap_while_the_door_turns_is_ignored_but_holds_the_camera_until_the_finger_lifts()
    {
        var game = Fridge();
        game.Host.Wait(0.6f);
        var locker = game.Find("Fridge").GetComponent<LockerObject>()!;
        game.Host.TapWorld(0f, 0f);
        game.Host.Wait(0.2f);

        // The first tap's 2 frames and the 0.2 s wait put this press about 14 frames into the
        // 30-frame turn.
        game.Host.PressWorld(0f, 0f);
        Assert.True(CameraController.stop);
        Assert.Equal(lockerState.open, locker.CurrentState);
        game.Host.Release();
        Assert.False(CameraController.stop);

        // Takes the total past 30 frames, so the first turn has run out as though the second tap
        // had not happened.
        game.Host.Wait(0.4f);
        Assert.True(Unlocked(game));
    }

    /// <summary>
    /// These strings are compared literally in the test below; a name that matches no comparison
    /// would leave an ordinary tap, which opens the door and fails the test.
    /// </summary>
    public static TheoryData<string> TapsThatChangeNothing => ["splash", "held item", "character in front", "outside the door", "not independent"];

    [Theory]
    [MemberData(nameof(TapsThatChangeNothing))]
    public void A_tap_that_the_door_must_ignore_leaves_it_closed_and_its_contents_locked(string situation)
    {
        var game = Fridge(
            locker => locker.isWorkingIndependently = situation != "not independent",
            characterInFront: situation == "character in front");
        game.Host.Wait(0.6f);
        GameManager.Instance.Splash = situation == "splash";
        // selectedItem is static, so the other situations set it to null explicitly and do not
        // depend on what ran before.
        ItemMover.selectedItem = situation == "held item" ? game.Find("Room") : null;

        var x = situation == "outside the door" ? 3f : 0.5f;
        game.Host.TapWorld(x, 0.5f);
        // Longer than the half-second turn, so a door that had wrongly started to open would have
        // unlocked its contents by now.
        game.Host.Wait(0.6f);

        Assert.Equal(lockerState.close, game.Find("Fridge").GetComponent<LockerObject>()!.CurrentState);
        Assert.True(Locked(game));
    }

    [Fact]
    public void Only_taps_open_and_close_with_a_sound_the_close_at_scene_start_is_silent()
    {
        var device = new RecordingAudioDevice();
        var game = Fridge(device: device);
        game.Host.Wait(0.6f);
        Assert.Empty(device.Started);

        game.Host.TapWorld(0f, 0f);
        game.Host.Wait(0.6f);
        game.Host.TapWorld(-0.8f, 0.5f);
        Assert.Equal(["DoorOpen", "DoorClose"], device.Started);
    }

    [Fact]
    public void The_oven_door_sounds_when_each_turn_ends_but_not_after_its_close_at_scene_start()
    {
        var device = new RecordingAudioDevice();
        // The name is the one thing changed from the plain fridge, and it is enough to bring in
        // the extra door sound.
        var game = Fridge(locker => locker.SceneObject.Name = "OvenDoor", device: device);
        // Counts this clip alone, because the taps also start DoorOpen and DoorClose on the same
        // device.
        int DoorSounds() => device.Started.Count(c => c == "OvenDoorSound");
        game.Host.Wait(1f);
        Assert.Equal(0, DoorSounds());

        // Each turn takes 30 frames, the press and the release among them: its sound comes on the 30th.
        foreach (var (x, sounds) in new[] { (0f, 1), (-0.8f, 2) })
        {
            game.Host.PressWorld(x, 0.5f);
            game.Host.Release();
            // Press and release used 2 frames and these make 29, one short of the end of the turn.
            game.Host.Step(27);
            Assert.Equal(sounds - 1, DoorSounds());
            game.Host.Step();
            Assert.Equal(sounds, DoorSounds());
            game.Host.Wait(0.2f);
        }

        Assert.Equal(2, DoorSounds());
    }

    // A cupboard whose closed picture (left, 2 × 2) and open picture (right, 2 × 2) lie side by side.
    private static GameHost Cupboard(bool hideWhenClosed = false) => Fixture.Room((kit, room) =>
    {
        var shelf = kit.Area("FridgeShelf", room, 0f, 0f, 1.8f, 0.8f, 2, null);
        var accepts = new[] { shelf.SceneObject.GetComponent<Collider2D>()! };
        kit.ItemOnPoint("Milk", "Box", shelf, 0, accepts, null);
        kit.ItemOnPoint("Juice", "Box", shelf, 1, accepts, null);
        var cupboard = kit.Empty("Cupboard", room, 0f, 0f);
        var closed = kit.Picture("Closed", "Panel", cupboard.Transform, -1f, 0f, 30);
        var open = kit.Picture("Open", "Panel", cupboard.Transform, 1.5f, 0f, 30);
        closed.Transform.LocalScale = open.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var locker = cupboard.AddComponent<LockerObject>();
        // Selects the two-picture behaviour; Fridge leaves this unset and gets the turning door.
        locker.isAngleBased = false;
        locker.CloseStateImage = closed.SceneObject;
        locker.OpenStateImage = open.SceneObject;
        locker.arrayOfAreaUnderConsidration = accepts;
        locker.isToHideAlsoWhenClosed = hideWhenClosed;
    });

    [Fact]
    public void A_picture_cupboard_opens_from_its_closed_picture_closes_from_its_open_one_and_unlocks_a_tenth_of_a_second_after_opening()
    {
        var game = Cupboard();
        var locker = game.Find("Cupboard").GetComponent<LockerObject>()!;
        Assert.False(game.Find("Open").ActiveSelf);

        game.Host.TapWorld(2f, 1.6f); // only the open picture's place
        Assert.Equal(lockerState.close, locker.CurrentState);

        game.Host.PressWorld(-1.5f, 1.6f);
        Assert.Equal(lockerState.open, locker.CurrentState);
        Assert.True(game.Find("Open").ActiveSelf);
        Assert.False(game.Find("Closed").ActiveSelf);
        // The pictures swap on the press, but the contents stay locked until a separate delayed
        // call.
        Assert.True(Locked(game));
        game.Host.Release();
        // The delayed call counts from the frame after the press: it is due after 6 frames of 1/60 s.
        Assert.Equal(5, FramesUntil(game, () => Unlocked(game)));

        game.Host.TapWorld(-1.5f, 1.6f); // only the closed picture's place
        Assert.Equal(lockerState.open, locker.CurrentState);
        game.Host.TapWorld(2f, 1.6f);
        Assert.Equal(lockerState.close, locker.CurrentState);
        Assert.True(Locked(game));
    }

    /// <summary>
    /// Opening leaves a delayed unlock pending for 0.1 s. The second tap closes the cupboard 2
    /// frames after the first press, before that call is due, so the pending unlock must have no
    /// effect on a closed cupboard.
    /// </summary>
    [Fact]
    public void A_picture_cupboard_closed_again_within_a_tenth_of_a_second_keeps_its_contents_locked()
    {
        var game = Cupboard();
        game.Host.TapWorld(-1.5f, 1.6f);
        game.Host.TapWorld(2f, 1.6f);
        Assert.Equal(lockerState.close, game.Find("Cupboard").GetComponent<LockerObject>()!.CurrentState);

        game.Host.Wait(0.5f);
        Assert.True(Locked(game));
    }

    [Fact]
    public void An_area_hidden_when_closed_vanishes_with_its_items_and_comes_back_on_opening()
    {
        var game = Cupboard(hideWhenClosed: true);
        Assert.False(game.Find("FridgeShelf").ActiveSelf);
        Assert.False(game.Item("Milk").SceneObject.ActiveInHierarchy);

        game.Host.TapWorld(-1.5f, 1.6f);
        game.Host.Wait(0.2f);
        Assert.True(game.Item("Milk").SceneObject.ActiveInHierarchy);
        Assert.True(Unlocked(game));

        game.Host.TapWorld(2f, 1.6f);
        // Hiding shows at once after the tap, unlike the unlock after opening, which needs the
        // wait above.
        Assert.False(game.Find("FridgeShelf").ActiveSelf);
    }
}
