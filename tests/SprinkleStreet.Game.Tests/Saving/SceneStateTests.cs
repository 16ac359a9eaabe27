/*
 * Plays a small shop fixture headlessly across several visits to one scene and checks what its
 * saver writes when the scene is left and what comes back afterwards. Most tests follow one path:
 * build a room with Shop or LampRoom, move or tap things, call SaveTheState, load the scene again
 * with Revisit, then step past the restore delay before looking. The state travels between visits
 * in the file at the saver's pathName, so tests of damaged or smaller files write that file
 * themselves before the Revisit. The order of the saver's lists matters throughout, because items
 * and parent links are stored by index.
 */
using System.Formats.Nrbf;
using System.Numerics;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Saving;

/// <summary>A play scene that remembers what the child did in it, across visits.</summary>
public sealed class SceneStateTests
{
    // One second of restore delay at 60 frames a second, counted from the frame after the load.
    private const int FramesBeforeRestore = 60;

    /// <summary>
    /// A small shop: a shelf with two points (a cup on the first), a jar of two parts and a ball
    /// in a basket on the floor, a fridge holding milk, a lamp, a sign of three pictures, a box
    /// handing out two doughs, and the saver listing all of it except the basket (and the ball
    /// only for its parent).
    /// </summary>
    private static GameHost Shop(RecordingAudioDevice? device = null) => Fixture.Room((kit, room) =>
    {
        // Both areas name their points from Point0 upwards, so the cup and the milk each start
        // under a parent called Point0, though on different shelves.
        var shelf = kit.Area("Shelf", room, 0f, 0f, 3f, 1f, 3, null);
        var fridgeShelf = kit.Area("FridgeShelf", room, -6f, 0f, 1.5f, 1f, 1, null);
        // The order counts: accepts[1] is the fridge shelf, and the fridge door below takes it by
        // that index.
        Collider2D[] accepts = [shelf.SceneObject.GetComponent<Collider2D>()!, fridgeShelf.SceneObject.GetComponent<Collider2D>()!];
        var cup = kit.ItemOnPoint("Cup", "Cup", shelf, 0, accepts, null);
        var milk = kit.ItemOnPoint("Milk", "Milk", fridgeShelf, 0, accepts, null);
        var jar = kit.Item("Jar", "Jar", room, -2f, Fixture.FloorY, accepts, null);
        // The lid is drawn two orders above LevelKit.ItemOrder; the first-visit test relies on
        // that gap when it expects 802 over the jar's 800.
        kit.Picture("JarLid", "Lid", jar.Transform, 0f, 1f, LevelKit.ItemOrder + 2);
        var basket = kit.Empty("Basket", room, 4f, Fixture.FloorY);
        // The basket is left out of the saver's object list, so the ball's parent has no index to
        // be saved under and its link is written with parent -1.
        var ball = kit.Item("Ball", "Ball", basket.Transform, 0.5f, 0f, accepts, null);

        var door = kit.Picture("Fridge", "Door", room, -7f, -1f, 30);
        var doorBox = door.SceneObject.AddComponent<BoxCollider2D>();
        // With the door at (-7, -1), this size and offset cover x from -7 to -5 and y from -1 to
        // 2, so the test's tap at (-6.8, 0.5) lands on it.
        doorBox.Size = new Vector2(2f, 3f);
        doorBox.Offset = new Vector2(1f, 1.5f);
        var fridge = door.SceneObject.AddComponent<LockerObject>();
        fridge.rotationAngleY = 60f;
        // The milk's shelf belongs to the door: the milk can be dragged once the fridge is open
        // and is locked again by a save.
        fridge.arrayOfAreaUnderConsidration = [accepts[1]];

        var lamp = Fixture.Tappable(kit, room, "Lamp", 6f).AddComponent<SwitcherObject>();
        var light = kit.Empty("Light", room, 6f, 2f);
        // Dark at the start, so the first tap on the lamp lights it.
        light.SetActive(false);
        lamp.arrayOfToTurnOn = [light];
        lamp.tappingSound = kit.Assets.Clip("Switch");

        var sign = Fixture.Tappable(kit, room, "Sign", 8f).AddComponent<StateChangerObject>();
        sign.isSpriteBased = true;
        // The first tap shows Sun and the second Moon, so a touchCount of n goes with the picture
        // at index n - 1.
        sign.arrayOfSpritesToChangeWith = [new Sprite("Sun", 100, 100), new Sprite("Moon", 100, 100), new Sprite("Star", 100, 100)];
        sign.tappingSound = kit.Assets.Clip("Tap");

        var box = Fixture.Tappable(kit, room, "Box", -3.5f);
        var stock = kit.Empty("Stock", room, -8f, 4f);
        var generator = box.AddComponent<ObjectGenerator>();
        generator.arrayOfObjectsHolding = [kit.Item("Dough0", "Dough", stock.Transform, 0f, 0f, accepts, null).SceneObject, kit.Item("Dough1", "Dough", stock.Transform, 0f, 0f, accepts, null).SceneObject];
        // Both doughs start hidden, which is why the saved active flags end in two falses until
        // the box is tapped.
        generator.isObjectToHideAutoAtStart = true;
        // The shelf's third point is free in these tests: the cup starts on the first and the jar
        // is dragged to the middle one.
        generator.instantiationPoint = shelf.arrayOfPoints[2];

        var saver = kit.Empty("Saver", null, 0f, 0f).AddComponent<StateSaverAndLoader>();
        var doughs = Array.ConvertAll(generator.arrayOfObjectsHolding, d => d.GetComponent<Interactable>()!);
        // This order is the index into the per-item arrays of the save: 0 cup, 1 milk, 2 jar, 3
        // and 4 the doughs.
        saver.arrayOfObjectStateToSave = [cup, milk, jar, .. doughs];
        saver.arrayOfGeneratorsObjects = [generator];
        saver.arrayOfSwitcherObjects = [lamp];
        saver.arrayOfStateChangerObjects = [sign];
        // This order is the index used by the saved parent links: 0 room, 1 to 3 shelf points, 4
        // fridge point, 5 stock, 6 cup, 7 milk, 8 jar, 9 ball, 10 and 11 doughs. Inserting an
        // entry shifts the numbers that the link tests spell out.
        saver.arrayOfAllObjects = [room, shelf.arrayOfPoints[0], shelf.arrayOfPoints[1], shelf.arrayOfPoints[2], fridgeShelf.arrayOfPoints[0], stock.Transform, cup.Transform, milk.Transform, jar.Transform, ball.Transform, .. doughs.Select(d => d.Transform)];
        // Only the jar is listed for sorting by height on a first visit.
        saver.arrayOfInteractableForInitStoringOrder = [jar.Transform];
    }, device: device);

    /// <summary>
    /// Looked up anew on each call, so that after a Revisit the caller gets the saver of the
    /// current visit and not the one from the visit before.
    /// </summary>
    private static StateSaverAndLoader Saver(GameHost game) => game.Find("Saver").GetComponent<StateSaverAndLoader>()!;

    /// <summary>
    /// The saved state is not back yet when this returns; the caller still has to step
    /// FramesBeforeRestore frames.
    /// </summary>
    private static void Revisit(GameHost game) => game.Host.Load(HeadlessGame.FixtureScene);

    /// <summary>
    /// Null means the object stands at the root of the scene.
    /// </summary>
    private static string? ParentName(GameHost game, string name) => game.Find(name).Transform.Parent?.Name;

    /// <summary>What a test compares before and after a visit: where each saved item is and how it is drawn.</summary>
    private static List<string> Snapshot(GameHost game)
    {
        var lines = new List<string>();
        // Follows the saver's own list, so two snapshots can be compared line by line. The ball is
        // missing from them because it is listed only for its parent.
        foreach (var item in Saver(game).arrayOfObjectStateToSave)
        {
            var t = item.Transform;
            // The invariant culture keeps the decimal point on every machine, since one test
            // compares a whole line with a literal. Positions are local, so they mean something
            // only together with the parent's name, and differences that vanish in two decimals go
            // unnoticed.
            lines.Add(FormattableString.Invariant(
                $"{item.Name} in {t.Parent?.Name} at {t.LocalPosition.X:0.00},{t.LocalPosition.Y:0.00} scale {t.LocalScale.X:0.00} order {item.GetLowesetSortingOrder()} drag {item.isAllowToDrag} active {item.SceneObject.ActiveSelf}"));
        }

        return lines;
    }

    [Fact]
    public void A_first_visit_sorts_the_listed_objects_by_height_keeping_the_offsets_of_their_parts()
    {
        var game = Shop();

        // The wall is 10 high: |trunc(5 × 100) − trunc(−3 × 100)| = 800 for the jar on the floor.
        var jar = game.Find("Jar");
        // The arithmetic above gives 500 + 300 = 800.
        Assert.Equal(800, jar.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(802, game.Find("JarLid").GetComponent<SpriteRenderer>()!.SortingOrder);
        // Nothing was saved before, so there is no restore to wait for and the state counts as
        // settled right after the load.
        Assert.True(Saver(game).IsStateSettled);
    }

    [Fact]
    public void A_rearranged_shop_comes_back_one_second_after_the_next_visit_opens_even_while_the_opening_holds_the_scene()
    {
        var device = new RecordingAudioDevice();
        var game = Shop(device);
        game.Host.Wait(0.6f);

        game.DragItemTo("Cup", new Vector2(3f, Fixture.FloorY + 0.1f)); // shelf → floor
        game.DragItemTo("Jar", new Vector2(0.1f, 0.2f));                  // floor → the shelf's middle point
        game.Host.TapWorld(-6.8f, 0.5f);                                  // open the fridge
        game.Host.Wait(0.6f);
        // Opening the door has unlocked the milk. This is checked here because the save below
        // locks it again.
        Assert.True(game.Item("Milk").isAllowToDrag);
        game.Host.TapWorld(6f, 0.5f);                                     // lamp on
        game.Host.Wait(0.1f);
        game.Host.TapWorld(8f, 0.5f);                                     // the sign shows its first picture
        game.Host.Wait(0.1f);
        game.Host.TapWorld(8f, 0.5f);                                     // and its second
        game.Host.Wait(0.1f);
        game.Host.TapWorld(-3.5f, 0.5f);                                  // the box hands out a dough
        game.Host.Wait(0.6f);
        game.LookAt(2.5f);
        Saver(game).SaveTheState();
        // Taken after the save and not before it, because saving changes the scene itself: the
        // milk, draggable a moment ago, is now locked.
        var saved = Snapshot(game);
        Assert.Contains("Milk in Point0 at 0.00,0.00 scale 1.00 order 0 drag False active True", saved); // locked by the save

        Revisit(game);
        GameManager.Instance.Splash = true; // the scene controllers hold the opening for 1.25 s
        // Forgets the sounds of the first visit, so the check for silence at the end covers only
        // the reopened one.
        device.Started.Clear();
        // Stops one frame short, at 59 of 60: the cup still stands where the fixture built it. The
        // single step after that brings the restore, which pins the delay to the exact frame.
        game.Host.Step(FramesBeforeRestore - 1);
        Assert.Equal("Point0", ParentName(game, "Cup"));
        game.Host.Step();

        Assert.Equal(saved, Snapshot(game));
        Assert.Equal("Point1", ParentName(game, "Jar"));
        Assert.Equal("Room", ParentName(game, "Cup"));
        // The fridge was left open but comes back shut, which agrees with the milk having been
        // saved as locked.
        Assert.Equal(lockerState.close, game.Find("Fridge").GetComponent<LockerObject>()!.CurrentState);
        Assert.True(game.Find("Light").ActiveSelf);
        // Two taps were made before leaving, so the count is 2 and the picture is the second one,
        // at index 1.
        Assert.Equal((2, "Moon"), (game.Find("Sign").GetComponent<StateChangerObject>()!.touchCount, game.Find("Sign").GetComponent<SpriteRenderer>()!.Sprite!.Name));
        // One dough was handed out, which moved the index from 0 to 1; the next tap must not hand
        // out the first dough again.
        Assert.Equal(1, game.Find("Box").GetComponent<ObjectGenerator>()!.currentIndexToActive);
        Assert.Equal(2.5f, game.Runtime.MainCamera!.Transform.Position.X);

        // The loader's presses are silent and leave the camera free for the child's first pan.
        Assert.Empty(device.Started);
        Assert.False(CameraController.stop);
        Assert.True(Saver(game).IsStateSettled);
    }

    /// <summary>
    /// The two items cross over: the cup is built on a point and leaves it, the jar is built on the
    /// floor and lands on one. A ChildOfPAO flag kept from the freshly built scene would therefore
    /// be wrong for both.
    /// </summary>
    [Fact]
    public void After_a_restore_a_thing_is_on_a_point_exactly_when_it_came_back_onto_one()
    {
        var game = Shop();
        game.Host.Wait(0.6f);
        game.DragItemTo("Cup", new Vector2(3f, Fixture.FloorY + 0.1f)); // shelf → floor
        game.DragItemTo("Jar", new Vector2(0.1f, 0.2f));                  // floor → the shelf's middle point
        Saver(game).SaveTheState();

        Revisit(game);
        // 1.1 s is 66 frames at 60 a second, six past the restore.
        game.Host.Wait(1.1f);

        // On the floor the cup joins the piles again (one on a point is never re-sorted by them).
        Assert.Equal("Room", ParentName(game, "Cup"));
        Assert.False(game.Item("Cup").ChildOfPAO);
        Assert.Equal("Point1", ParentName(game, "Jar"));
        Assert.True(game.Item("Jar").ChildOfPAO);
    }

    [Fact]
    public void Visit_after_visit_an_items_sorting_stays_where_it_was_saved()
    {
        var game = Shop();
        game.Host.Wait(0.1f);
        var cup = game.Item("Cup");
        var order = cup.GetLowesetSortingOrder();

        // Each round saves what the round before restored, so a small shift per restore would add
        // up over three visits and show in the final comparison.
        for (var visit = 0; visit < 3; visit++)
        {
            Saver(game).SaveTheState();
            Revisit(game);
            game.Host.Wait(1.1f);
        }

        Assert.Equal(order, game.Item("Cup").GetLowesetSortingOrder());
    }

    [Fact]
    public void A_thing_held_in_the_finger_when_the_scene_is_left_is_saved_at_home_not_hanging_in_the_air()
    {
        var game = Shop();
        // Read before the press, while the jar is still at rest, because this is the place the
        // save has to record.
        var home = game.WorldPosition("Jar");
        var grip = game.GripPoint("Jar");
        game.Host.PressWorld(grip.X, grip.Y);
        game.Host.MoveWorld(3f, 2.5f);
        // Makes sure the jar really hangs in the finger; if the press had missed it, the checks
        // below would pass without testing anything.
        Assert.Equal("Jar", ItemMover.selectedItem?.Name);

        Saver(game).SaveTheState();
        Revisit(game);
        game.Host.Wait(1.1f);

        Assert.Equal(home, game.WorldPosition("Jar"));
        Assert.Equal("Room", ParentName(game, "Jar"));
        // The layer name is saved with the item as well, so it too must be that of an item at
        // rest.
        Assert.Equal("Default", game.Find("Jar").GetComponent<SpriteRenderer>()!.SortingLayerName);
    }

    /// <summary>A lamp, lit at the start or not, and a saver listing only it.</summary>
    private static GameHost LampRoom(bool alreadyOn) => Fixture.Room((kit, room) =>
    {
        var lamp = Fixture.Tappable(kit, room, "Lamp", 0f).AddComponent<SwitcherObject>();
        var light = kit.Empty("Light", room, 0f, 2f);
        light.SetActive(alreadyOn);
        lamp.arrayOfToTurnOn = [light];
        // Has to agree with the light's own active state set above; both come from the same
        // argument.
        lamp.isAlreadyOn = alreadyOn;
        kit.Empty("Saver", null, 0f, 0f).AddComponent<StateSaverAndLoader>().arrayOfSwitcherObjects = [lamp];
    });

    /// <summary>
    /// The expected value is the starting state flipped once per tap before leaving; taps during
    /// the opening do not count. In the fifth case the reopened room is dark and the early tap
    /// lights it, so a restore that merely pressed the switch would put it out again. The restore
    /// has to bring the lamp to the saved state, whatever it shows by then.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0, true)]  // lit by the child: lit again
    [InlineData(false, 0, 0, false)] // never touched: dark
    [InlineData(true, 0, 0, true)]   // lit from the start and left so: still lit
    [InlineData(true, 1, 0, false)]  // put out by the child: stays out
    [InlineData(false, 1, 1, true)]  // lit, and tapped again while the next visit opens: lit as it was left
    [InlineData(true, 1, 1, false)]  // put out, and tapped on while the next visit opens: out as it was left
    public void A_switch_comes_back_on_or_off_as_it_was_left(bool alreadyOn, int tapsBeforeLeaving, int tapsWhileOpening, bool litAfterRestore)
    {
        var game = LampRoom(alreadyOn);
        for (var i = 0; i < tapsBeforeLeaving; i++)
        {
            game.Host.TapWorld(0f, 0.5f);
        }

        Saver(game).SaveTheState();
        Revisit(game);
        // Half of the delay, so that the extra tap falls clearly between the load and the restore.
        game.Host.Step(30);
        for (var i = 0; i < tapsWhileOpening; i++)
        {
            game.Host.TapWorld(0f, 0.5f); // two frames: a switch answers taps while the scene opens
        }

        // Brings the total to exactly 60 frames: with one tap, 30 + 2 + 28.
        game.Host.Step(FramesBeforeRestore - 30 - (2 * tapsWhileOpening));
        Assert.Equal(litAfterRestore, game.Find("Light").ActiveSelf);
        // On a switch touchCount is a bool, not a number, and reads false while the light is on.
        Assert.Equal(!litAfterRestore, game.Find("Lamp").GetComponent<SwitcherObject>()!.touchCount);
    }

    [Fact]
    public void A_thing_still_sliding_onto_its_place_when_the_scene_is_left_comes_back_on_that_place()
    {
        var game = Shop();
        game.CarryItem("Jar", new Vector2(0.3f, 0.6f)); // let go above the shelf's middle point
        // 0.15 s in all, well short of the end of the slide.
        game.Host.Wait(0.05f + 0.1f);                   // the drop has begun its quarter-second slide
        // The jar already belongs to the point while its local position is still away from zero.
        // That pair shows it is in mid-slide, so copying its current position would bring it back
        // beside its place.
        Assert.Equal("Point1", ParentName(game, "Jar"));
        Assert.NotEqual(Vector3.Zero, game.Find("Jar").Transform.LocalPosition);

        Saver(game).SaveTheState();
        Revisit(game);
        game.Host.Wait(1.1f);

        Assert.Equal("Point1", ParentName(game, "Jar"));
        // Zero relative to the point is the place where the slide would have ended.
        Assert.Equal(Vector3.Zero, game.Find("Jar").Transform.LocalPosition);
    }

    /// <summary>
    /// The ball appears only in the list of parent links, so no position is stored for it. Its link
    /// says -1, and taking it out of the basket has to keep its world position: x stays 4 + 0.5 =
    /// 4.5 and does not become the local 0.5.
    /// </summary>
    [Fact]
    public void An_object_whose_parent_is_not_listed_comes_back_at_the_root_where_it_stood()
    {
        var game = Shop();
        var before = game.WorldPosition("Ball");
        Saver(game).SaveTheState();

        Revisit(game);
        game.Host.Wait(1.1f);

        Assert.Null(ParentName(game, "Ball"));
        Assert.Equal(before, game.WorldPosition("Ball"));
    }

    [Fact]
    public void Leaving_before_the_restore_has_run_keeps_the_file_as_it_was()
    {
        var game = Shop();
        game.DragItemTo("Cup", new Vector2(3f, Fixture.FloorY + 0.1f));
        // The first visit is settled, so this save goes through and returns true; the later one
        // must not.
        Assert.True(Saver(game).SaveTheState());
        var path = Saver(game).pathName;
        var written = File.ReadAllBytes(path);

        Revisit(game);
        // 30 of the 60 frames, so the restore is still outstanding.
        game.Host.Wait(0.5f); // the back key in the first second
        Assert.False(Saver(game).IsStateSettled);
        game.Host.Logs.Clear();
        // The scene still shows the cup on its shelf, as built. Writing that now would overwrite
        // the child's arrangement, so the save is declined and reports false.
        Assert.False(Saver(game).SaveTheState());
        Assert.Equal(written, File.ReadAllBytes(path));
        Assert.DoesNotContain(game.Host.Logs.Lines, line => line.Level >= LogLevel.Warning); // on purpose, no fault

        // A third visit that waits long enough still finds the cup on the floor, which proves that
        // the untouched file is also still usable.
        Revisit(game);
        game.Host.Wait(1.1f);
        Assert.Equal("Room", ParentName(game, "Cup"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_says_so_in_a_warning_naming_the_scene_and_keeps_the_last_save()
    {
        var game = Shop();
        game.DragItemTo("Cup", new Vector2(3f, Fixture.FloorY + 0.1f));
        // SceneLeaving.SaveScene is the way out of a scene and SaveTheState the saver's own call;
        // the test checks that both report success and failure in their result.
        Assert.True(SceneLeaving.SaveScene(game.Scene));
        var path = Saver(game).pathName;
        var written = File.ReadAllBytes(path);

        // Changes the shop after the good save, so a write that did get through would alter the
        // bytes. The last comparison needs this difference too.
        game.DragItemTo("Jar", new Vector2(0.1f, 0.2f));
        var blocker = Directory.CreateDirectory(path + Engine.Storage.AtomicFile.TemporarySuffix); // the temporary file cannot be created
        game.Host.Logs.Clear();
        Assert.False(SceneLeaving.SaveScene(game.Scene));
        Assert.False(Saver(game).SaveTheState());

        Assert.Equal(written, File.ReadAllBytes(path));
        var warnings = game.Host.Logs.Lines.Where(line => line.Level == LogLevel.Warning).Select(line => line.Message).ToList();
        // Two different messages are expected: one names the file that could not be written, the
        // other the scene that was not saved.
        Assert.Contains(warnings, w => w.Contains(path, StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains($"'{HeadlessGame.FixtureScene}' was not saved", StringComparison.Ordinal));

        // Once the disk takes it again, the next way out writes the shop as it is now.
        blocker.Delete();
        Assert.True(SceneLeaving.SaveScene(game.Scene));
        Assert.NotEqual(written, File.ReadAllBytes(path));
    }

    // Indices of the fixture's listed objects: 0 the room, 1–3 the shelf's points, 6 the cup, 8 the jar.
    public static TheoryData<string, Func<byte[], byte[]>> UnusableFiles => new()
    {
        { "not a save at all", _ => "hello, this is not a save"u8.ToArray() },
        { "cut short", save => save[..40] },
        { "the room inside the cup", save => Relinked(save, (0, 6)) },
        { "the cup and the jar inside each other", save => Relinked(save, (6, 8), (8, 6)) },
        { "a parent past the end of the list", save => Relinked(save, (6, 99)) },
        { "a shelf's point moved onto another", save => Relinked(save, (2, 1)) },
    };

    /// <summary>
    /// Decodes a good save, replaces some parent links and encodes it again. The result is still a
    /// readable record, so only the check of the links themselves can refuse it.
    /// </summary>
    private static byte[] Relinked(byte[] save, params (int Child, int Parent)[] links)
    {
        Assert.True(MyLevelDataFormat.TryRead(new MemoryStream(save), out var data, out _));
        foreach (var (child, parent) in links)
        {
            // Slot n holds the link of listed object n, so the child's index picks the slot and is
            // also stored in it. With (6, 99) the cup names a parent far beyond the twelve listed
            // objects.
            data.arrayOfStructure[child] = new serializationInfo(child, parent);
        }

        return SaveSamples.Encode(data);
    }

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_file_the_shop_cannot_take_whole_is_set_aside_in_one_line_and_the_shop_opens_exactly_as_on_a_first_visit(string what, Func<byte[], byte[]> spoil)
    {
        var game = Shop();
        // Moves the cup off its shelf first, so that any part of the file taken over by mistake
        // would show in the snapshot.
        game.DragItemTo("Cup", new Vector2(3f, Fixture.FloorY + 0.1f));
        Saver(game).SaveTheState();
        var path = Saver(game).pathName;
        var unusable = spoil(File.ReadAllBytes(path));
        File.WriteAllBytes(path, unusable);

        // Cleared before the load, so that a warning from any moment of the reopened visit is
        // counted.
        game.Host.Logs.Clear();
        Revisit(game);
        game.Host.Wait(1.1f);

        // A second host without a save supplies the expected picture, after the same waiting time.
        var firstVisit = Shop();
        firstVisit.Host.Wait(1.1f);
        Assert.Equal(Snapshot(firstVisit), Snapshot(game)); // nothing of the file, and the sorting by height
        Assert.Single(game.Host.Logs.Lines, line => line.Level == LogLevel.Warning);
        // The case's name is passed as the message, so a failure says which spoiled file caused
        // it.
        Assert.True(Saver(game).IsStateSettled, what);

        // Kept beside, never restored nor saved back: the next save is a new, good file.
        Assert.Equal(unusable, File.ReadAllBytes(path + SceneStateFile.RefusedSuffix));
        Saver(game).SaveTheState();
        // A result other than null means the new file can be read and accepted again.
        Assert.NotNull(SceneStateFile.Load(game.Runtime.Services.DataDirectory, HeadlessGame.FixtureScene, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance));
        Assert.Equal(unusable, File.ReadAllBytes(path + SceneStateFile.RefusedSuffix));
    }

    [Fact]
    public void A_file_from_a_smaller_shop_restores_what_matches_and_stops_at_the_first_item_it_lacks()
    {
        var game = Shop();
        // Room for one item and no parent links at all, while the shop lists five items.
        var data = new MyLevelData(size: 1, allObjectSize: 0, generatorSize: 1, switcherSize: 1, StateChangerSize: 1)
        {
            arrayOfPositionsX = [3f],
            arrayOfPositionsY = [0.5f],
            arrayOfLocalScaleX = [1f],
            arrayOfSortingLayerName = ["Default"],
            CameraX = -1.5f,
        };
        // True is also what a dark, untouched lamp writes, as the decoder test below shows.
        data.arrayOfSwitcherObjectsUsed[0] = true;
        Assert.True(SceneStateFile.Save(game.Runtime.Services.DataDirectory, HeadlessGame.FixtureScene, data, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance));

        Revisit(game);
        game.Host.Logs.Clear();
        game.Host.Wait(1.1f);

        Assert.Equal(-1.5f, game.Runtime.MainCamera!.Transform.Position.X);
        // Without links the cup stays under its built parent, so the saved numbers are applied
        // relative to the shelf's first point.
        Assert.Equal(new Vector3(3f, 0.5f, 0f), game.Find("Cup").Transform.LocalPosition); // item 0 is in the file
        Assert.Equal(0f, game.Find("Milk").Transform.LocalPosition.X); // item 1 is not: it stays on its point
        // Items 1 to 4 are all missing from the file, yet there is one warning: the restore stops
        // at item 1 and does not report the others.
        Assert.Single(game.Host.Logs.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains("item 1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_save_reads_back_with_a_standard_decoder_as_the_record_of_thirteen_members()
    {
        var game = Shop();
        game.DragItemTo("Cup", new Vector2(3f, Fixture.FloorY + 0.1f));
        game.LookAt(1.25f);
        Saver(game).SaveTheState();

        using var stream = File.OpenRead(Saver(game).pathName);
        // The decoder reads the stream into generic records without creating the game's own types,
        // so this checks the bytes independently of the code that wrote them.
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream));

        Assert.EndsWith("MyLevelData", root.TypeName.FullName, StringComparison.Ordinal);
        Assert.Equal(MyLevelDataFormat.LibraryName, root.TypeName.AssemblyName!.FullName);
        // Names and order are both part of the format; renaming or moving a member makes this
        // fail.
        Assert.Equal(
            ["arrayOfPositionsX", "arrayOfPositionsY", "arrayOfPositionsZ", "arrayOfLocalScaleX", "arrayOfBaseSortingOrder", "arrayOfSortingLayerName", "arrayOfIsAllowToDrag", "arrayOfActiveStatus", "arrayOfGeneratorObjectUsed", "arrayOfSwitcherObjectsUsed", "arrayOfStateChangerObjectsUsed", "arrayOfStructure", "CameraX"],
            root.MemberNames);

        float[] Floats(string name) => ((SZArrayRecord<float>)root.GetArrayRecord(name)!).GetArray();
        var cup = game.Find("Cup").Transform;
        Assert.Equal(cup.LocalPosition.X, Floats("arrayOfPositionsX")[0]);
        Assert.Equal(cup.LocalPosition.Y, Floats("arrayOfPositionsY")[0]);
        // Cup, milk, jar and two doughs.
        Assert.Equal(5, Floats("arrayOfLocalScaleX").Length);
        Assert.Equal(game.Item("Jar").GetLowesetSortingOrder(), ((SZArrayRecord<int>)root.GetArrayRecord("arrayOfBaseSortingOrder")!).GetArray()[2]);
        Assert.Equal("Default", ((SZArrayRecord<string>)root.GetArrayRecord("arrayOfSortingLayerName")!).GetArray()[0]);
        // In list order: the milk is locked behind its closed door and the doughs are still in
        // stock.
        Assert.Equal([true, false, true, false, false], ((SZArrayRecord<bool>)root.GetArrayRecord("arrayOfIsAllowToDrag")!).GetArray());
        Assert.Equal([true, true, true, false, false], ((SZArrayRecord<bool>)root.GetArrayRecord("arrayOfActiveStatus")!).GetArray());
        Assert.Equal([0], ((SZArrayRecord<int>)root.GetArrayRecord("arrayOfGeneratorObjectUsed")!).GetArray());
        // The lamp was not touched and is dark, and the switch's flag reads true while its light
        // is off.
        Assert.Equal([true], ((SZArrayRecord<bool>)root.GetArrayRecord("arrayOfSwitcherObjectsUsed")!).GetArray());
        Assert.Equal([0], ((SZArrayRecord<int>)root.GetArrayRecord("arrayOfStateChangerObjectsUsed")!).GetArray());
        Assert.Equal(1.25f, root.GetSingle("CameraX"));

        // Each link is a record of its own, so the elements are looked at one by one through their
        // member names.
        var links = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("arrayOfStructure")!).GetArray();
        var cupLink = Assert.IsAssignableFrom<ClassRecord>(links[6]);
        Assert.EndsWith("serializationInfo", cupLink.TypeName.FullName, StringComparison.Ordinal);
        Assert.Equal((6, 0), (cupLink.GetInt32("childIndex"), cupLink.GetInt32("parentIndex"))); // the cup now lies in the room
        var ballLink = Assert.IsAssignableFrom<ClassRecord>(links[9]);
        Assert.Equal((9, -1), (ballLink.GetInt32("childIndex"), ballLink.GetInt32("parentIndex"))); // its basket is not listed
    }
}
