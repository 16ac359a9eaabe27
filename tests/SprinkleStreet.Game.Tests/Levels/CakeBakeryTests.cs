using System.Numerics;
using System.Text.Json.Nodes;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Levels;

/// <summary>The cake bakery played as a child plays it: pour, mix, pour the batter, bake, serve, empty, bin.</summary>
public sealed class CakeBakeryTests
{
    private static readonly Vector2 MixerColumn = new(-5.55f, 1.2f);
    private static readonly Vector2 OvenDoorShut = new(4.8f, -1.2f);
    private static readonly Vector2 OvenDoorOpenLeaf = new(2.35f, -0.4f);
    private static readonly Vector2 OvenButton = new(4.55f, 1.22f);

    private sealed class Bakery(GameHost game, RecordingAudioDevice sounds)
    {
        public GameHost Game { get; } = game;

        public RecordingAudioDevice Sounds { get; } = sounds;

        public Interactable Item(string name) => Game.Item(name);

        public SpriteRenderer Picture(string name) => Game.Find(name).GetComponent<SpriteRenderer>()!;

        public Transform Point(string area, int index = 0) => Game.Area(area).arrayOfPoints[index];

        public Cooking Oven => Game.Find("OvenPlacingArea").GetComponent<Cooking>()!;

        public LockerObject Door => Game.Find("OvenDoor").GetComponent<LockerObject>()!;

        public void Tap(Vector2 at, float settle = 0.1f)
        {
            Game.Host.TapWorld(at.X, at.Y);
            Game.Host.Wait(settle);
        }

        /// <summary>Carries a thing so its pivot lets go at <paramref name="to"/>; returns on the frame its place's event is raised.</summary>
        public int CarryOnto(string name, Transform point)
        {
            var area = point.Parent!.SceneObject.GetComponent<PlacingObjectData>()!;
            var placedAt = -1;
            var frames = 0;
            void Placed(Transform p) => placedAt = frames;
            area.OnObjectPlaced += Placed;
            Game.CarryItem(name, point.Position.AsVector2());
            while (placedAt < 0 && frames < 120)
            {
                Game.Host.Step();
                frames++;
            }

            area.OnObjectPlaced -= Placed;
            Assert.True(placedAt >= 0, $"{name} was not placed on {area.Name}");
            return frames;
        }
    }

    private static Bakery Open()
    {
        var game = GameHost.Start(SceneNames.CakeBakery);
        var sounds = new RecordingAudioDevice { VoicesLast = true };
        game.Runtime.Audio.Device = sounds;
        game.Host.Wait(0.6f); // the lockers' first, silent close
        return new Bakery(game, sounds);
    }

    private static void Pour(Bakery bakery, string container)
    {
        bakery.Game.LookAt(-10f);
        bakery.CarryOnto(container, bakery.Point("IngredientArea"));
        bakery.Game.Host.Wait(2.7f);
    }

    [Theory]
    [InlineData("Floor", 0, 1.797f, 0.589f, 80f, "FlourPouring")]
    [InlineData("TeaPot", 1, 1.664f, 0.745f, 80f, "waterSound")]
    [InlineData("Milk", 2, 2.001f, 0.569f, 97f, "waterSound")]
    [InlineData("Jug", 3, 2.11f, 0.81f, 80f, "waterSound")]
    [InlineData("OitBottle", 4, 2.077f, 0.567f, 97f, "waterSound")]
    [InlineData("Soda", 5, 1.797f, 0.589f, 80f, "FlourPouring")]
    public void Every_container_taken_from_the_shelf_to_the_bowl_pours_at_its_spot_and_tilt_with_its_sound_and_is_back_home_at_two_point_six_seconds(
        string name, int home, float x, float y, float tilt, string sound)
    {
        var bakery = Open();
        bakery.Game.LookAt(-10f);
        var container = bakery.Item(name);
        bakery.CarryOnto(name, bakery.Point("IngredientArea"));
        Assert.Equal(new Vector3(x, y, 0f), container.Transform.LocalPosition);
        Assert.False(container.isAllowToDrag);
        Assert.False(bakery.Item("MixingBowl").isAllowToDrag);

        bakery.Game.Host.Step(18);
        Assert.Equal(tilt, container.Transform.EulerAngles.Z, 2);
        Assert.Equal(sound, bakery.Sounds.Started[^1]);

        // Home at 2.6 s: frame 156.
        bakery.Game.Host.Step(137);
        Assert.Same(bakery.Point("IngredientArea"), container.Transform.Parent);
        bakery.Game.Host.Step(1);
        Assert.Same(bakery.Point($"IngredientHome{home}"), container.Transform.Parent);
        Assert.True(container.isAllowToDrag);
        Assert.True(bakery.Item("MixingBowl").isAllowToDrag);
    }

    /// <summary>
    /// Let go with its bottom at <paramref name="aboveBowlBottom"/> over the bowl picture's bottom
    /// (the bowl stands 1.2 high) and <paramref name="acrossBowl"/> from the bowl's middle (the
    /// bowl is 1.9 wide; the ingredients' point is 0.2 right of its middle, the whisk's place on
    /// the left of its rim, 1.45 is past its right side).
    /// </summary>
    [Theory]
    [InlineData("Jug", 0.15f, 0.2f, true)] // low inside the bowl
    [InlineData("Milk", 0.15f, 0.2f, true)]
    [InlineData("Jug", 0.6f, 0.2f, true)] // halfway down inside
    [InlineData("OitBottle", 0.6f, 0.2f, true)]
    [InlineData("Jug", 1.2f, 0.2f, true)] // on the rim
    [InlineData("Jug", 1.5f, 0.2f, true)] // just above
    [InlineData("Jug", 0.6f, -0.85f, true)] // the left strip, under the whisk's place
    [InlineData("TeaPot", 1.3f, -0.6f, true)] // over the whisk's place itself
    [InlineData("Floor", 0.6f, 0.85f, true)] // the right strip
    [InlineData("Jug", 0.6f, 1.45f, false)] // beside the bowl
    [InlineData("Jug", 0.6f, -1.45f, false)]
    public void A_container_let_go_with_its_bottom_in_the_bowl_pours_and_one_let_go_beside_it_does_not(
        string name, float aboveBowlBottom, float acrossBowl, bool pours)
    {
        var bakery = Open();
        bakery.Game.LookAt(-10f);
        var bowl = bakery.Picture("MixingBowl").Bounds;
        var x = (bowl.Min.X + bowl.Max.X) / 2f + acrossBowl;
        var area = bakery.Game.Area("IngredientArea");
        var placed = false;
        area.OnObjectPlaced += _ => placed = true;

        bakery.Game.CarryItem(name, new Vector2(x, bowl.Min.Y + aboveBowlBottom));
        bakery.Game.Host.Wait(0.5f);

        var container = bakery.Item(name);
        Assert.Equal(pours, placed);
        Assert.Equal(pours, container.Transform.Parent == bakery.Point("IngredientArea"));
        Assert.Equal(pours, !container.isAllowToDrag);
    }

    /// <summary>
    /// The mixing bowl let go with its bottom at <paramref name="aboveTinBottom"/> over the tin
    /// picture's bottom (the tin stands 1.31 high) and <paramref name="acrossTin"/> from the tin's
    /// middle (the tin is 2.34 wide).
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, true)] // low, over the tin's front
    [InlineData(0.7f, 0f, true)] // halfway down
    [InlineData(0.7f, -0.9f, true)]
    [InlineData(1.3f, 0.9f, true)] // on the rim
    [InlineData(1.8f, 0f, true)] // just above
    [InlineData(0.7f, 1.9f, false)] // beside the tin
    public void The_mixing_bowl_let_go_with_its_bottom_over_the_tin_pours_and_beside_it_does_not(float aboveTinBottom, float acrossTin, bool pours)
    {
        var bakery = Open();
        bakery.Game.LookAt(-2f);
        var tin = bakery.Picture("BakingBowl").Bounds;
        var placed = false;
        bakery.Game.Area("BowlPouringArea").OnObjectPlaced += _ => placed = true;

        bakery.Game.CarryItem("MixingBowl", new Vector2(((tin.Min.X + tin.Max.X) / 2f) + acrossTin, tin.Min.Y + aboveTinBottom));
        bakery.Game.Host.Wait(0.5f);

        Assert.Equal(pours, placed);
        Assert.Equal(pours, bakery.Item("MixingBowl").Transform.Parent == bakery.Point("BowlPouringArea"));
    }

    /// <summary>
    /// The tin let go, the oven's door open, with its bottom <paramref name="aboveRack"/> over the
    /// rack: the oven's mouth opens from 0.62 below the rack (0.88 over the oven's foot) up.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, true)] // low in the mouth, under the rack
    [InlineData(-0.15f, true)]
    [InlineData(0.6f, true)] // above the rack
    [InlineData(-0.8f, false)] // under the mouth: it falls to the floor in front of the oven
    public void The_tin_let_go_with_its_bottom_in_the_oven_s_open_mouth_lands_on_the_rack(float aboveRack, bool lands)
    {
        var bakery = Open();
        bakery.Game.LookAt(1f);
        bakery.Tap(OvenDoorShut, settle: 0.6f);
        var rack = bakery.Point("OvenPlacingArea");

        bakery.Game.CarryItem("BakingBowl", rack.Position.AsVector2() + new Vector2(0f, aboveRack));
        bakery.Game.Host.Wait(0.6f);

        Assert.Equal(lands, bakery.Item("BakingBowl").Transform.Parent == rack);
    }

    [Fact]
    public void A_whole_cake_from_the_first_pour_to_the_cake_on_a_plate_and_the_tin_emptied_for_the_next()
    {
        var bakery = Open();
        var game = bakery.Game;
        var mixer = game.Find("MixerMachine");
        var changer = mixer.GetComponent<StateChangerObject>()!;
        var batter = bakery.Picture("BatterLayer");
        var cake = bakery.Item("BakedCake");

        // Flour and milk into the bowl; the mixer is ready once nothing pours.
        Pour(bakery, "Floor");
        Pour(bakery, "Milk");
        Assert.True(mixer.GetComponent<BoxCollider2D>()!.Enabled);

        // Mix: two seconds of the running picture and the mixer's sound, then the idle picture.
        bakery.Tap(MixerColumn, settle: 0f);
        Assert.Equal("mixer1", bakery.Picture("MixerMachine").Sprite!.Name);
        Assert.Contains("MixerSound", bakery.Sounds.Started);
        game.Host.Wait(2.1f);
        Assert.Equal("MixerIdle", bakery.Picture("MixerMachine").Sprite!.Name);
        Assert.Equal(0, changer.touchCount);

        // The batter: the mixing bowl onto the tin; 2.8 s later the tin is full and the bowl back in the mixer.
        game.LookAt(0f);
        bakery.CarryOnto("MixingBowl", bakery.Point("BowlPouringArea"));
        game.Host.Wait(2.9f);
        Assert.Equal(new Vector3(0.045f, 0.302f, 0f), batter.Transform.LocalPosition);
        Assert.Equal(1f, batter.Color.A);
        Assert.Same(bakery.Point("MixerBowlPlace"), bakery.Item("MixingBowl").Transform.Parent);
        Assert.False(game.Find("BowlPouringArea").ActiveSelf);

        // Into the oven: open the door, put the tin in, close it; the button lights and a tap bakes.
        game.LookAt(3f);
        Assert.False(game.Find("OvemBtn1").GetComponent<BoxCollider2D>()!.Enabled);
        bakery.Tap(OvenDoorShut, settle: 0.6f);
        Assert.Equal(lockerState.open, bakery.Door.CurrentState);
        bakery.CarryOnto("BakingBowl", bakery.Point("OvenPlacingArea"));
        game.Host.Wait(0.3f);
        Assert.False(game.Find("OvemBtn1").GetComponent<BoxCollider2D>()!.Enabled);
        bakery.Tap(OvenDoorOpenLeaf, settle: 0.6f);
        Assert.Equal(lockerState.close, bakery.Door.CurrentState);
        Assert.True(OvenButtonEffect.IsLit(game.Find("OvemBtn1")));
        bakery.Tap(OvenButton, settle: 0f);
        Assert.True(bakery.Oven.ProcessStop);
        Assert.Contains("OvenSound", bakery.Sounds.Started);
        bakery.Tap(OvenDoorShut, settle: 0.6f);
        Assert.Equal(lockerState.close, bakery.Door.CurrentState);
        game.Host.Wait(2.5f);
        Assert.Equal(1f, bakery.Picture("BakedCake").Color.A);
        Assert.Equal(0f, batter.Color.A);
        Assert.Contains("OvenFinishSound", bakery.Sounds.Started);
        var (cakeBox, tinBox) = (cake.SceneObject.GetComponent<BoxCollider2D>()!, game.Find("BakingBowl").GetComponent<BoxCollider2D>()!);
        Assert.Equal((new Vector2(0f, 0.8282624f), new Vector2(2f, 0.7234753f)), (cakeBox.Offset, cakeBox.Size));
        Assert.Equal((new Vector2(0f, 0.2297527f), new Vector2(2.34f, 0.4595055f)), (tinBox.Offset, tinBox.Size));
        Assert.False(cake.isAllowToDrag); // baked, but shut in the oven with the tin

        // The button's second tap frees the door; the cake comes out onto a plate.
        bakery.Tap(OvenButton);
        bakery.Tap(OvenDoorShut, settle: 0.6f);
        Assert.Equal(lockerState.open, bakery.Door.CurrentState);
        Assert.True(cake.isAllowToDrag);
        game.LookAt(8.5f);
        bakery.CarryOnto("BakedCake", bakery.Point("TablePlates"));
        game.Host.Wait(0.5f);
        Assert.Same(bakery.Point("TablePlates"), cake.Transform.Parent);
        Assert.True(cake.isAllowToDrag);
        Assert.Equal((new Vector2(0f, 0.595f), new Vector2(2f, 1.19f)), (cakeBox.Offset, cakeBox.Size));
        Assert.Equal((new Vector2(0f, 0.665f), new Vector2(2.34f, 1.33f)), (tinBox.Offset, tinBox.Size));

        // The empty tin into the sink: it comes back home empty, and the oven waits for a new batter.
        game.LookAt(6f);
        bakery.CarryOnto("BakingBowl", bakery.Point("ResetPlacingObject"));
        game.Host.Wait(1f);
        Assert.False(bakery.Oven.ProcessStop);
        Assert.Equal(new Vector3(0.045f, 0.078f, 0f), batter.Transform.LocalPosition);
        Assert.Equal(0f, batter.Color.A);
        Assert.Same(bakery.Point("TinSpot"), bakery.Item("BakingBowl").Transform.Parent);
        Assert.True(game.Find("BowlPouringArea").ActiveSelf);
    }

    /// <summary>Leaves the bakery the way every exit does and enters it again, after the restore.</summary>
    private static Bakery LeaveAndComeBack(Bakery bakery)
    {
        SceneLeaving.SaveScene(bakery.Game.Scene);
        bakery.Game.Load(SceneNames.Entrance);
        bakery.Game.Host.Step();
        bakery.Game.Load(SceneNames.CakeBakery);
        bakery.Game.Host.Wait(1.3f); // the opening and the restore
        bakery.Game.Runtime.Audio.Device = bakery.Sounds;
        return bakery;
    }

    [Fact]
    public void Rubbish_held_over_the_bin_is_swallowed_other_things_are_not_and_it_stays_in_the_bin_after_a_visit_away()
    {
        var bakery = Open();
        var game = bakery.Game;
        game.LookAt(17f);
        var wrapper = bakery.Item("Wrapper");
        var whisk = bakery.Item("Whisk");

        // The whisk passes over the bin and is let go beside it.
        game.LookAt(6f);
        var grip = game.GripPoint("Whisk");
        game.Host.PressWorld(grip.X, grip.Y);
        game.LookAt(12f);
        game.Host.MoveWorld(17.6f, -1.0f);
        game.Host.Step(5);
        Assert.Same(whisk.SceneObject, ItemMover.selectedItem);
        game.Host.Release();
        game.Host.Wait(1f);
        Assert.NotEqual("Dustbin", whisk.Transform.Parent?.Name);

        // The wrapper, held over the bin's mouth, is swallowed at once: the drag ends while the finger is still down.
        game.LookAt(17f);
        grip = game.GripPoint("Wrapper");
        game.Host.PressWorld(grip.X, grip.Y);
        game.Host.MoveWorld(17.6f, -1.0f);
        var frames = 0;
        while (wrapper.Transform.Parent?.Name != "Dustbin" && frames++ < 10)
        {
            game.Host.Step();
        }

        Assert.Null(ItemMover.selectedItem);
        Assert.False(wrapper.isAllowToDrag);
        var before = bakery.Sounds.Started.Count;
        game.Host.Step(21);
        Assert.Equal(before, bakery.Sounds.Started.Count);
        game.Host.Step(1);
        Assert.Equal(Vector3.Zero, wrapper.Transform.LocalScale);
        Assert.Equal("BinSound", bakery.Sounds.Started[^1]);
        game.Host.Release();
        Assert.DoesNotContain(wrapper.SceneObject, EnableDisableItems.instance!.dragObject);

        LeaveAndComeBack(bakery);
        wrapper = bakery.Item("Wrapper");
        Assert.Equal("Dustbin", wrapper.Transform.Parent!.Name);
        Assert.Equal(Vector3.Zero, wrapper.Transform.LocalScale);
        Assert.False(wrapper.isAllowToDrag);
        Assert.DoesNotContain(wrapper.SceneObject, EnableDisableItems.instance!.dragObject);
        Assert.Null(wrapper.SceneObject.GetComponent<BoxCollider2D>());

        // Leaving again saves it as swallowed again: nothing of it is lost or brought back.
        LeaveAndComeBack(bakery);
        Assert.Equal("Dustbin", bakery.Item("Wrapper").Transform.Parent!.Name);
    }

    [Theory]
    [InlineData(0.1f)] // still tipping over the bowl
    [InlineData(1.5f)] // pouring
    [InlineData(2.45f)] // tipping back
    public void Leaving_mid_pour_saves_the_container_home_and_free_and_the_mixer_works_on_the_next_visit(float secondsIn)
    {
        var bakery = Open();
        bakery.Game.LookAt(-10f);
        bakery.CarryOnto("TeaPot", bakery.Point("IngredientArea"));
        bakery.Game.Host.Wait(secondsIn);

        LeaveAndComeBack(bakery);
        var teapot = bakery.Item("TeaPot");
        Assert.Same(bakery.Point("IngredientHome1"), teapot.Transform.Parent);
        Assert.True(teapot.isAllowToDrag);
        Assert.Equal(0f, teapot.Transform.EulerAngles.Z, 2);
        Assert.True(bakery.Item("MixingBowl").isAllowToDrag);
        Assert.Equal(0, bakery.Point("IngredientArea").ChildCount);
        Assert.True(bakery.Game.Find("MixerMachine").GetComponent<BoxCollider2D>()!.Enabled);

        // It pours again as on a first visit.
        Pour(bakery, "TeaPot");
        Assert.Same(bakery.Point("IngredientHome1"), teapot.Transform.Parent);
    }

    [Theory]
    [InlineData(0.1f)] // tipping over the tin
    [InlineData(1.2f)] // the batter rising
    public void Leaving_mid_batter_pour_saves_the_tin_full_and_both_bowls_free(float secondsIn)
    {
        var bakery = Open();
        bakery.Game.LookAt(0f);
        bakery.CarryOnto("MixingBowl", bakery.Point("BowlPouringArea"));
        bakery.Game.Host.Wait(secondsIn);

        LeaveAndComeBack(bakery);
        var batter = bakery.Picture("BatterLayer");
        Assert.Equal(new Vector3(0.045f, 0.302f, 0f), batter.Transform.LocalPosition);
        Assert.Equal(1f, batter.Color.A);
        var mixingBowl = bakery.Item("MixingBowl");
        Assert.Same(bakery.Point("MixerBowlPlace"), mixingBowl.Transform.Parent);
        Assert.True(mixingBowl.isAllowToDrag);
        Assert.Equal(0f, mixingBowl.Transform.EulerAngles.Z, 2);
        Assert.True(bakery.Game.Find("IngredientArea").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.True(bakery.Item("BakingBowl").isAllowToDrag);
        Assert.False(bakery.Game.Find("BowlPouringArea").ActiveSelf);
    }

    [Fact]
    public void Leaving_mid_bake_brings_back_the_baked_cake_that_can_be_carried_and_the_oven_bakes_again_only_after_emptying_and_a_new_pour()
    {
        var bakery = Open();
        var game = bakery.Game;
        game.LookAt(0f);
        bakery.CarryOnto("MixingBowl", bakery.Point("BowlPouringArea"));
        game.Host.Wait(2.9f);
        game.LookAt(3f);
        bakery.Tap(OvenDoorShut, settle: 0.6f);
        bakery.CarryOnto("BakingBowl", bakery.Point("OvenPlacingArea"));
        game.Host.Wait(0.3f);
        bakery.Tap(OvenDoorOpenLeaf, settle: 0.6f);
        bakery.Tap(OvenButton, settle: 1.5f);
        Assert.True(bakery.Oven.ProcessStop);

        LeaveAndComeBack(bakery);
        var cake = bakery.Item("BakedCake");
        Assert.Equal(1f, bakery.Picture("BakedCake").Color.A);
        Assert.Equal(0f, bakery.Picture("BatterLayer").Color.A);
        Assert.True(bakery.Oven.ProcessStop);
        Assert.Same(bakery.Point("OvenPlacingArea"), bakery.Item("BakingBowl").Transform.Parent);

        // The door opens (it is not kept shut for a bake that ended with the last visit); the cake comes out.
        game.LookAt(3f);
        bakery.Tap(OvenDoorShut, settle: 0.6f);
        Assert.Equal(lockerState.open, bakery.Door.CurrentState);
        game.Host.Step();
        Assert.True(cake.isAllowToDrag);
        Assert.False(OvenButtonEffect.IsLit(game.Find("OvemBtn1")));

        // Emptied in the sink and filled again, the oven asks for a tap before it bakes.
        game.LookAt(6f);
        bakery.CarryOnto("BakingBowl", bakery.Point("ResetPlacingObject"));
        game.Host.Wait(1f);
        Assert.False(bakery.Oven.ProcessStop);
        game.LookAt(0f);
        bakery.CarryOnto("MixingBowl", bakery.Point("BowlPouringArea"));
        game.Host.Wait(2.9f);
        game.LookAt(3f);
        bakery.CarryOnto("BakingBowl", bakery.Point("OvenPlacingArea"));
        game.Host.Wait(0.3f);
        bakery.Tap(OvenDoorOpenLeaf, settle: 0.6f);
        game.Host.Wait(0.5f);
        Assert.True(OvenButtonEffect.IsLit(game.Find("OvemBtn1")));
        Assert.False(bakery.Oven.ProcessStop);
        bakery.Tap(OvenButton, settle: 0f);
        Assert.True(bakery.Oven.ProcessStop);
    }
    [Fact]
    public void The_whisk_lies_on_the_floor_stands_in_the_bowl_s_whisk_place_wires_in_and_lies_again_when_taken_out()
    {
        var bakery = Open();
        var game = bakery.Game;
        game.LookAt(-3f);
        var whisk = bakery.Item("Whisk");
        var picture = whisk.SceneObject.GetComponent<SpriteRenderer>()!;
        var box = whisk.SceneObject.GetComponent<BoxCollider2D>()!;
        void Lies(string where)
        {
            Assert.Equal("WhiskLying", picture.Sprite!.Name);
            Assert.True(box.Size.X > box.Size.Y, $"{where}: its pick box {box.Size} stands up");
        }

        Lies("at the start");
        game.Host.Step();
        Lies("after a frame");

        bakery.CarryOnto("Whisk", bakery.Point("WhiskPlace"));
        game.Host.Step();
        Assert.Equal("WhiskInBowl", picture.Sprite!.Name);

        // Seated: its wires reach into the bowl, no lower than the bowl, drawn over the batter
        // and under the bowl's front wall; only its handle above the rim takes a finger.
        var bowl = bakery.Picture("MixingBowl");
        Assert.InRange(picture.Bounds.Min.Y, bowl.Bounds.Min.Y - 0.01f, bowl.Bounds.Max.Y - 0.5f);
        Assert.True(picture.Bounds.Max.Y > bowl.Bounds.Max.Y + 0.3f, "the handle does not stand out of the bowl");
        Assert.True(bakery.Picture("BowlBatter").SortingOrder < picture.SortingOrder && picture.SortingOrder < bakery.Picture("MixingBowlFront").SortingOrder);
        Assert.True(box.Bounds.Min.Y > bowl.Bounds.Max.Y - 0.3f, $"its pick box {box.Bounds} reaches into the bowl {bowl.Bounds}");
        Assert.True(box.Size.Y > box.Size.X, $"in the bowl its pick box {box.Size} lies down");

        // The mixer beside it still takes its tap.
        bakery.Tap(MixerColumn, settle: 0f);
        Assert.Equal("mixer1", bakery.Picture("MixerMachine").Sprite!.Name);
        game.Host.Wait(2.1f);

        game.DragItemTo("Whisk", new Vector2(1.2f, -3.6f));
        Assert.Equal(-3.6f, whisk.Transform.Position.Y, 2);
        Lies("back on the floor");
    }

    [Theory]
    // Picture pixels, measured on the drawings (from the top left): the narrow top's left and
    // right edges, a height inside it, and a point of wall beside it at that height.
    [InlineData("OitBottle", 36f, 44f, 8f)]
    [InlineData("OitBottle", 36f, 44f, 64f)]
    [InlineData("Soda", 42f, 36f, 13f)]
    [InlineData("Soda", 42f, 36f, 71f)]
    [InlineData("Milk", 52f, 16f, 7f)]
    [InlineData("Milk", 52f, 16f, 97f)]
    public void Beside_a_bottle_s_neck_a_press_is_on_the_wall_and_pans_on_the_neck_it_takes_the_bottle(string name, float neckX, float y, float wallX)
    {
        var bakery = Open();
        var game = bakery.Game;
        var picture = bakery.Picture(name).Bounds;
        game.LookAt(picture.Center.X);
        game.Host.Step();
        Vector2 At(float x) => new(picture.Min.X + (x / 100f), picture.Max.Y - (y / 100f));

        var cameraX = game.Runtime.MainCamera!.Transform.Position.X;
        game.DragAndSettle(At(wallX), At(wallX) + new Vector2(1.5f, 0f));
        Assert.Same(bakery.Point($"IngredientHome{Array.IndexOf(Shelf, name)}"), bakery.Item(name).Transform.Parent);
        Assert.True(game.Runtime.MainCamera!.Transform.Position.X < cameraX - 0.5f, "the room did not pan");

        game.LookAt(picture.Center.X);
        game.Host.Step();
        game.Host.PressWorld(At(neckX).X, At(neckX).Y);
        Assert.Same(bakery.Item(name).SceneObject, ItemMover.selectedItem);
    }

    private static readonly string[] Shelf = ["Floor", "TeaPot", "Milk", "Jug", "OitBottle", "Soda"];

    /// <summary>The mixing bowl's batter layer: whether it shows, and which picture.</summary>
    private static (float Alpha, string Picture) BowlLook(Bakery bakery)
    {
        var layer = bakery.Picture("BowlBatter");
        return (layer.Color.A, layer.Sprite!.Name);
    }

    private static void Mix(Bakery bakery)
    {
        bakery.Game.LookAt(-3.2f);
        bakery.Tap(MixerColumn, settle: 0f);
        bakery.Game.Host.Wait(2.1f);
    }

    private static void PourBatter(Bakery bakery)
    {
        bakery.Game.LookAt(0f);
        bakery.CarryOnto("MixingBowl", bakery.Point("BowlPouringArea"));
        bakery.Game.Host.Wait(2.9f);
    }

    [Fact]
    public void The_mixing_bowl_shows_the_ingredients_poured_in_then_batter_once_mixed_and_is_empty_once_poured_into_the_tin()
    {
        var bakery = Open();
        Assert.Equal(0f, BowlLook(bakery).Alpha);

        // Nothing shows while the container still tips; poured, the ingredients lie in the bowl.
        bakery.Game.LookAt(-10f);
        bakery.CarryOnto("Soda", bakery.Point("IngredientArea"));
        bakery.Game.Host.Step(10);
        Assert.Equal(0f, BowlLook(bakery).Alpha);
        bakery.Game.Host.Wait(2.6f);
        Assert.Equal((1f, "BowlIngredients"), BowlLook(bakery));
        Pour(bakery, "Milk");
        Assert.Equal((1f, "BowlIngredients"), BowlLook(bakery));

        // Mixed: batter, until the next ingredient goes in.
        Mix(bakery);
        Assert.Equal((1f, "BowlBatter"), BowlLook(bakery));
        Pour(bakery, "Jug");
        Assert.Equal((1f, "BowlIngredients"), BowlLook(bakery));
        Mix(bakery);

        // Poured into the tin: the tin is full and the bowl empty when it comes back to the mixer.
        PourBatter(bakery);
        Assert.Same(bakery.Point("MixerBowlPlace"), bakery.Item("MixingBowl").Transform.Parent);
        Assert.Equal(0f, BowlLook(bakery).Alpha);
        Assert.Equal(1f, bakery.Picture("BatterLayer").Color.A);
    }

    [Fact]
    public void The_mixing_bowl_dropped_into_the_sink_comes_home_empty()
    {
        var bakery = Open();
        Pour(bakery, "Milk");
        Mix(bakery);

        bakery.Game.LookAt(3f);
        bakery.CarryOnto("MixingBowl", bakery.Point("ResetPlacingObject"));
        bakery.Game.Host.Wait(1f);

        Assert.Same(bakery.Point("MixerBowlPlace"), bakery.Item("MixingBowl").Transform.Parent);
        Assert.Equal(0f, BowlLook(bakery).Alpha);
        Pour(bakery, "Milk");
        Assert.Equal((1f, "BowlIngredients"), BowlLook(bakery));
    }

    public enum BowlLeft
    {
        Poured,
        MidPour,
        Mixed,
        MidMix,
        MidPourIntoTheTin,
    }

    [Theory]
    [InlineData(BowlLeft.Poured, 1f, "BowlIngredients")]
    [InlineData(BowlLeft.MidPour, 1f, "BowlIngredients")]
    [InlineData(BowlLeft.Mixed, 1f, "BowlBatter")]
    [InlineData(BowlLeft.MidMix, 1f, "BowlBatter")]
    [InlineData(BowlLeft.MidPourIntoTheTin, 0f, null)]
    public void What_the_mixing_bowl_holds_comes_back_on_the_next_visit_as_it_was_left(BowlLeft left, float alpha, string? picture)
    {
        var bakery = Open();
        if (left == BowlLeft.MidPour)
        {
            bakery.Game.LookAt(-10f);
            bakery.CarryOnto("Milk", bakery.Point("IngredientArea"));
            bakery.Game.Host.Wait(1f);
        }
        else
        {
            Pour(bakery, "Milk");
        }

        if (left is BowlLeft.Mixed or BowlLeft.MidPourIntoTheTin)
        {
            Mix(bakery);
        }
        else if (left == BowlLeft.MidMix)
        {
            bakery.Game.LookAt(-3.2f);
            bakery.Tap(MixerColumn, settle: 1f);
        }

        if (left == BowlLeft.MidPourIntoTheTin)
        {
            bakery.Game.LookAt(0f);
            bakery.CarryOnto("MixingBowl", bakery.Point("BowlPouringArea"));
            bakery.Game.Host.Wait(1f);
        }

        LeaveAndComeBack(bakery);

        var (shown, drawn) = BowlLook(bakery);
        Assert.Equal(alpha, shown);
        Assert.Equal(picture ?? drawn, drawn);
    }

    [Fact]
    public void A_saved_pour_count_the_bowl_cannot_have_leaves_it_empty()
    {
        var bakery = Open();
        Pour(bakery, "Milk");
        StateSaverAndLoader.instance!.SaveTheState();
        var path = Path.Combine(bakery.Game.Runtime.Services.DataDirectoryPath, SceneNames.CakeBakery + SceneExtraStateFile.Extension);
        var file = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        foreach (var (_, held) in file["entries"]!["kitchen.bowl"]!.AsObject())
        {
            held!["pours"] = -2;
        }

        File.WriteAllText(path, file.ToJsonString());
        bakery.Game.Load(SceneNames.CakeBakery);
        bakery.Game.Host.Wait(1.3f);

        Assert.Equal(0f, BowlLook(bakery).Alpha);
        Pour(bakery, "Milk");
        Mix(bakery);
        Assert.Equal((1f, "BowlBatter"), BowlLook(bakery));
    }
}
