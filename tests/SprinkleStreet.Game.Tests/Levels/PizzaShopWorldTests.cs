/*
 * Plays the pizza shop through simulated taps and drags at fixed world points, then checks the
 * state its lockers, switches, telephone and generators are left in. Shop gives a settled scene,
 * Tap presses and lets time pass, and Get fetches a component by object name. The later tests save
 * through StateSaverAndLoader and either load the scene again or decode the saved file. Rearranged
 * prepares the altered shop for two of these, and Layout turns it into comparable text. Timing
 * matters throughout, because doors and generators need some frames before their result can be
 * seen.
 */
using System.Formats.Nrbf;
using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Levels;

/// <summary>The pizza shop's doors, lights, telephone and dispensers as a child plays with them.</summary>
public sealed class PizzaShopWorldTests
{
    /// <summary>
    /// The shut door and the opened leaf are pressed at different points, since the door's picture
    /// moves aside when it opens.
    /// </summary>
    private static readonly Vector2 FridgeClosed = new(4.7f, -0.5f);
    private static readonly Vector2 FridgeOpenLeaf = new(3.85f, -0.5f);

    private static GameHost Shop()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.Host.Wait(0.6f); // the lockers' first, silent close
        return game;
    }

    /// <summary>
    /// The settle time, in seconds, runs after the release. Pass more than the default when the tap
    /// starts something slow, such as the fridge door, which takes half a second to free its food.
    /// </summary>
    private static void Tap(GameHost game, Vector2 world, float settle = 0.1f)
    {
        game.Host.TapWorld(world.X, world.Y);
        game.Host.Wait(settle);
    }

    /// <summary>
    /// Fails with the object's and the component's names instead of a bare null reference further
    /// on.
    /// </summary>
    private static T Get<T>(GameHost game, string name)
        where T : class => game.Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    [Fact]
    public void The_fridge_lets_its_food_out_only_when_the_door_has_swung_open_and_locks_it_as_soon_as_it_starts_to_close()
    {
        var game = Shop();
        var milk = game.Item("FridgeMilk");
        Assert.False(milk.isAllowToDrag);

        game.Host.PressWorld(FridgeClosed.X, FridgeClosed.Y);
        game.Host.Release();
        // Press and release take a frame each, so these 27 bring the count to 29, one short of the
        // half second. The next press supplies the 30th.
        game.Host.Step(27);
        Assert.False(milk.isAllowToDrag);
        game.Host.PressWorld(FridgeClosed.X, FridgeClosed.Y); // a second tap while it turns: ignored
        Assert.Equal(lockerState.open, Get<LockerObject>(game, "FridgeDoor").CurrentState);
        Assert.True(milk.isAllowToDrag); // the 30th frame: 0.5 s
        game.Host.Release();
        game.Host.Wait(0.1f);

        game.DragItemTo("FridgeMilk", new Vector2(2.5f, -2.9f));
        Assert.Equal("Room", milk.Transform.Parent?.Name);

        game.Host.PressWorld(FridgeOpenLeaf.X, FridgeOpenLeaf.Y);
        Assert.Equal(lockerState.close, Get<LockerObject>(game, "FridgeDoor").CurrentState);
        // Checked straight after the press with no wait, as the food and the shelf must lock when
        // the door starts to close, not when it has shut.
        Assert.False(game.Item("FridgeJuice").isAllowToDrag);
        Assert.False(game.Find("FridgeShelf0").GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void A_tap_on_someone_standing_in_front_of_the_fridge_leaves_it_shut()
    {
        var game = Shop();
        // A bare object with a box collider, set at the very point that is tapped, takes the place
        // of a person.
        var stand = game.Scene.CreateObject("CharStandIn").AddComponent<BoxCollider2D>();
        stand.Transform.Position = new Vector3(FridgeClosed, 0f);
        stand.Size = new Vector2(0.8f, 2f);

        // Waits longer than the half second the door needs, so a fridge that had wrongly opened
        // would have freed its milk by the time of the checks.
        Tap(game, FridgeClosed, settle: 0.7f);

        Assert.Equal(lockerState.close, Get<LockerObject>(game, "FridgeDoor").CurrentState);
        Assert.False(game.Item("FridgeMilk").isAllowToDrag);
    }

    [Fact]
    public void The_cupboard_opens_from_its_doors_closes_from_its_open_doors_and_its_shelves_vanish_while_shut()
    {
        var game = Shop();
        var cupboard = Get<LockerObject>(game, "CupboardDoors");
        game.LookAt(-14f);
        Assert.False(game.Item("CupboardSoda").SceneObject.ActiveInHierarchy);

        // Tapped first while the cupboard is shut, when it must do nothing. The same point closes
        // the cupboard further down, once the open doors are there to be hit.
        Tap(game, new Vector2(-15.75f, -1f)); // where only the open doors are
        Assert.Equal(lockerState.close, cupboard.CurrentState);

        Tap(game, new Vector2(-14.25f, -0.6f), settle: 0.2f);
        Assert.Equal(lockerState.open, cupboard.CurrentState);
        Assert.True(game.Item("CupboardSoda").SceneObject.ActiveInHierarchy);
        Assert.True(game.Item("CupboardSoda").isAllowToDrag);

        Tap(game, new Vector2(-15.75f, -1f));
        Assert.Equal(lockerState.close, cupboard.CurrentState);
        Assert.False(game.Find("CupboardShelf0").ActiveSelf);
    }

    [Fact]
    public void The_wall_lamp_lights_and_goes_out_and_the_bell_bursts_on_every_tap_and_falls_silent_after_a_second()
    {
        var game = Shop();
        Tap(game, new Vector2(-3.75f, 2.4f));
        Assert.True(game.Find("LampGlow").ActiveSelf);
        Tap(game, new Vector2(-3.75f, 2.4f));
        Assert.False(game.Find("LampGlow").ActiveSelf);

        game.LookAt(17f);
        var bell = Get<SwitcherObject>(game, "ShopBell");
        game.Host.PressWorld(19.5f, 2.95f);
        Assert.True(bell.audioSourceObject!.Clip is { Name: "Ding" });
        Assert.True(Get<Engine.Particles.ParticleEffect>(game, "BellSparkles").IsPlaying);
        game.Host.Release();
        // The release has used one frame since the press, so these bring the count to 59 and the
        // sound is still set. The single step below makes it 60, one second, and the clip is
        // cleared.
        game.Host.Step(58);
        Assert.NotNull(bell.audioSourceObject.Clip);
        game.Host.Step(); // 1 s after the press
        Assert.Null(bell.audioSourceObject.Clip);
        Assert.True(bell.touchCount); // every tap bursts again
    }

    [Fact]
    public void The_telephone_rings_then_lifts_its_handset_then_rings_again()
    {
        var game = Shop();
        game.LookAt(17f);
        // Pairs the animator state with the ring waves' visibility, so a telephone that lifts
        // while its waves still show would fail.
        var states = new List<(string?, bool)>();
        for (var i = 0; i < 3; i++)
        {
            Tap(game, new Vector2(19.5f, 1.3f));
            states.Add((Get<Animator>(game, "Telephone").CurrentState, game.Find("RingWaves").ActiveSelf));
        }

        Assert.Equal([("PhoneRinging", true), ("PhoneLifted", false), ("PhoneRinging", true)], states);
    }

    [Fact]
    public void The_dough_box_hands_out_its_doughs_in_turn_onto_the_table_and_none_while_the_place_is_taken()
    {
        var game = Shop();
        // The doughs arrive at the second point of the table's placing area. Its child count tells
        // whether the place is taken.
        var output = game.Area("TablePizzaPlacingArea").arrayOfPoints[1];
        var box = new Vector2(1.45f, -1.25f);

        var handedOut = new List<(string?, int)>();
        for (var i = 0; i < 4; i++)
        {
            Tap(game, box, settle: 0.5f);
            var dough = output.ChildCount > 0 ? output.GetChild(0).Name : null;
            Tap(game, box, settle: 0.5f); // the place is taken: nothing
            // The index is recorded after the refused second tap, so it also proves that a refused
            // tap does not move the box on to its next dough.
            handedOut.Add((dough, Get<ObjectGenerator>(game, "DoughBox").currentIndexToActive));
            // Clears the place for the next round. The drops lie one unit apart, at x -6.5, -5.5,
            // -4.5 and -3.5, so the doughs do not land on each other.
            game.DragItemTo(dough!, new Vector2(-6.5f + i, -3.2f));
        }

        // The index counts up to 3 and the next dough is the first again, leaving it at 1 rather
        // than 4.
        Assert.Equal([("FreshDough1", 1), ("FreshDough2", 2), ("FreshDough3", 3), ("FreshDough1", 1)], handedOut);
    }

    [Fact]
    public void The_cookie_jar_gives_two_cookies_then_its_two_spares_then_nothing_each_onto_its_dish_once_the_last_is_taken()
    {
        var game = Shop();
        game.LookAt(-14f);
        var jar = new Vector2(-14.7f, 0.6f);
        var dish = game.Area("CookieDish").arrayOfPoints[0];
        var handedOut = new List<string?>();
        // Five rounds for four cookies: the last finds the jar empty, so the dish stays bare, null
        // is recorded and nothing is dragged away.
        for (var i = 0; i < 5; i++)
        {
            Tap(game, jar, settle: 0.6f);
            var cookie = dish.ChildCount > 0 ? dish.GetChild(0).Name : null;
            Tap(game, jar, settle: 0.6f); // the dish is taken: nothing
            Assert.Equal(cookie is null ? 0 : 1, dish.ChildCount);
            handedOut.Add(cookie);
            if (cookie is not null)
            {
                game.DragItemTo(cookie, new Vector2(-16f + i, -3.2f));
            }
        }

        Assert.Equal(["Cookie1", "Cookie2", "SpareCookie1", "SpareCookie2", null], handedOut);
        Assert.All(new[] { "Cookie1", "Cookie2", "SpareCookie1", "SpareCookie2" }, name => Assert.True(game.Find(name).ActiveInHierarchy, name));
        // The index stops at 2, the number of ordinary cookies, although four were handed out, so
        // the spares are not counted in it.
        Assert.Equal(2, Get<ObjectGenerator>(game, "CookieJar").currentIndexToActive);
        // The lid must be the jar's one remaining child, which shows that no cookie or spare is
        // left under it.
        Assert.Equal("CookieJarLid", game.Find("CookieJar").Transform.GetChild(0).Name);
        Assert.Equal(1, game.Find("CookieJar").Transform.ChildCount);
    }

    [Fact]
    public void A_paper_cup_comes_off_the_stack_straight_into_the_finger()
    {
        var game = Shop();
        game.Host.PressWorld(3.95f, 2.0f);
        // Checked before any release: the press that takes the cup from the stack must also be the
        // one that holds it.
        Assert.Equal("PaperCup1", ItemMover.selectedItem?.Name);

        game.Host.MoveWorld(1.5f, 1.0f);
        Assert.Equal(1.5f, game.WorldPosition("PaperCup1").X, 1);
        game.Host.Release();
    }

    [Fact]
    public void The_topping_bowls_hand_out_the_toppings_the_pizza_code_knows_by_name()
    {
        var game = Shop();
        var generators = PizzaShopLevel.ToppingSprites.Select(t => Get<ObjectGenerator>(game, $"{t}Bowl")).ToList();

        Assert.All(generators, g => Assert.True(g.isObjectPickWhenClick));
        // Compares names in order, so the bowls' first held objects must show the sprites in the
        // same sequence as ToppingSprites.
        Assert.Equal(
            PizzaShopLevel.ToppingSprites,
            generators.Select(g => g.arrayOfObjectsHolding[0].GetComponent<Engine.Rendering.SpriteRenderer>()!.Sprite!.Name));
    }

    [Fact]
    public void A_topping_let_go_over_the_drawer_goes_back_into_its_bowl_and_is_saved_there()
    {
        var game = Shop();
        game.LookAt(-6.3f);
        // Presses the character panel's button and gives the drawer a second to open, so that
        // there is a drawer to let go over.
        game.Host.Tap(CharacterBarController.instance!.characterPanelButton!.GetComponent<Engine.UI.UIRect>()!.ScreenRect.Center);
        game.Host.Wait(1f);
        var bowl = Get<Collider2D>(game, "CocumberBowl").Bounds.Center;
        var topping = game.Item("CocumberTopping1");

        game.Host.PressWorld(bowl.X, bowl.Y);
        Assert.Same(topping.SceneObject, ItemMover.selectedItem);
        game.Host.MoveWorld(-6.3f, -6.8f); // over the drawer, below the floor
        game.Host.Release();
        game.Host.Step(3); // the drop: nothing takes it

        // Going back means more than the parent: the topping must sit at the stock's origin, be
        // inactive and be locked against dragging, as it was before the bowl handed it out.
        Assert.Equal("CocumberStock", topping.Transform.Parent?.Name);
        Assert.Equal(Vector3.Zero, topping.Transform.LocalPosition);
        Assert.False(topping.SceneObject.ActiveSelf);
        Assert.False(topping.isAllowToDrag);
        Assert.False(ItemMover.stop);

        StateSaverAndLoader.instance!.SaveTheState();
        game.Host.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.3f);
        // The variable is pointed at the newly loaded scene's topping, as the old one would show
        // its state from before the load.
        topping = game.Item("CocumberTopping1");
        Assert.Equal("CocumberStock", topping.Transform.Parent?.Name);
        Assert.False(topping.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_rearranged_shop_is_back_a_second_after_the_next_visit_opens()
    {
        var game = Rearranged();
        var saver = StateSaverAndLoader.instance!;
        saver.SaveTheState();
        // Captured before the load, as text, so it does not change with the objects it describes.
        var before = Layout(saver);

        game.Host.Load(SceneNames.PizzaShop);
        GameManager.Instance.Splash = true;
        game.Host.Wait(1.05f);

        saver = StateSaverAndLoader.instance!;
        Assert.Equal(before, Layout(saver));
        // The fridge was left open with its juice free, yet the next visit starts with it shut and
        // the juice locked. Open lockers are not carried over, unlike the lamp, telephone and
        // dough index below.
        Assert.Equal(lockerState.close, Get<LockerObject>(game, "FridgeDoor").CurrentState);
        Assert.False(game.Item("FridgeJuice").isAllowToDrag);
        Assert.True(game.Find("LampGlow").ActiveSelf);
        Assert.Equal(("PhoneRinging", true), (Get<Animator>(game, "Telephone").CurrentState, game.Find("RingWaves").ActiveSelf));
        Assert.Equal(1, Get<ObjectGenerator>(game, "DoughBox").currentIndexToActive);
        Assert.Equal(3.5f, game.Runtime.MainCamera!.Transform.Position.X);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void Milk_held_out_of_the_open_fridge_when_the_shop_is_left_is_back_on_its_shelf_behind_the_closed_door()
    {
        var game = Shop();
        Tap(game, FridgeClosed, settle: 0.7f);
        var grip = game.GripPoint("FridgeMilk");
        game.Host.PressWorld(grip.X, grip.Y);
        game.Host.MoveWorld(2.5f, -2f);
        // Confirms that the milk is still in the finger when the state is saved, as there is no
        // release before it.
        Assert.Equal("FridgeMilk", ItemMover.selectedItem?.Name);

        StateSaverAndLoader.instance!.SaveTheState();
        game.Host.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.05f);

        var milk = game.Item("FridgeMilk");
        // Two parents up, because the milk hangs on a point and that point belongs to the shelf.
        Assert.Equal("FridgeShelf0", milk.Transform.Parent?.Parent?.Name);
        Assert.False(milk.isAllowToDrag);
    }

    [Fact]
    public void The_rearranged_shops_file_reads_with_a_standard_decoder_member_for_member_as_the_shop_stood()
    {
        var game = Rearranged();
        var saver = StateSaverAndLoader.instance!;
        saver.SaveTheState();

        using var stream = File.OpenRead(saver.pathName);
        // NrbfDecoder reads the binary format into records without creating the saved types, so
        // the names and members checked here are those in the file itself.
        var root = Assert.IsAssignableFrom<ClassRecord>(NrbfDecoder.Decode(stream));
        Assert.Equal("MyLevelData", root.TypeName.FullName);
        Assert.Equal("SprinkleStreet.Game, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyName!.FullName);
        // Reads a member of the root record as a one-dimensional array. Within this method the
        // name hides System.Array, which is why FindIndex is called by its full name below.
        T[] Array<T>(string name)
            where T : struct => ((SZArrayRecord<T>)root.GetArrayRecord(name)!).GetArray();

        // The file holds parallel arrays with one entry per item in this order, so comparing whole
        // sequences checks order and length as well as values.
        var items = saver.arrayOfObjectStateToSave;
        Assert.Equal(items.Select(i => i.Transform.LocalPosition.X), Array<float>("arrayOfPositionsX"));
        Assert.Equal(items.Select(i => i.Transform.LocalPosition.Y), Array<float>("arrayOfPositionsY"));
        Assert.Equal(items.Select(i => i.Transform.LocalPosition.Z), Array<float>("arrayOfPositionsZ"));
        Assert.Equal(items.Select(i => i.Transform.LocalScale.X), Array<float>("arrayOfLocalScaleX"));
        Assert.Equal(items.Select(i => i.GetLowesetSortingOrder()), Array<int>("arrayOfBaseSortingOrder"));
        // Everything is drawn on the default layer but the characters standing in the bar, on their own.
        Assert.Equal(
            items.Select(i => i is CharacterManager { isInCharacterBar: true } ? CharacterManager.CharacterSortingLayer : "Default"),
            ((SZArrayRecord<string>)root.GetArrayRecord("arrayOfSortingLayerName")!).GetArray());
        Assert.Equal(items.Select(i => i.isAllowToDrag), Array<bool>("arrayOfIsAllowToDrag"));
        Assert.Equal(items.Select(i => i.SceneObject.ActiveSelf), Array<bool>("arrayOfActiveStatus"));
        Assert.Equal(saver.arrayOfGeneratorsObjects.Select(g => g.currentIndexToActive), Array<int>("arrayOfGeneratorObjectUsed"));
        Assert.Equal(saver.arrayOfSwitcherObjects.Select(w => w.touchCount), Array<bool>("arrayOfSwitcherObjectsUsed"));
        Assert.Equal(saver.arrayOfStateChangerObjects.Select(c => c.touchCount), Array<int>("arrayOfStateChangerObjectsUsed"));
        Assert.Equal(3.5f, root.GetSingle("CameraX"));

        // What the child did is in it: the milk out of the fridge and locked doors' contents, the lamp, the phone, a dough.
        var milk = System.Array.FindIndex(items, i => i.Name == "FridgeMilk");
        var juice = System.Array.FindIndex(items, i => i.Name == "FridgeJuice");
        // Both were in the opened fridge, but the milk has been taken out. It is saved as free to
        // drag, while the juice left inside is saved as locked even with the door open.
        Assert.Equal((true, false), (Array<bool>("arrayOfIsAllowToDrag")[milk], Array<bool>("arrayOfIsAllowToDrag")[juice]));
        Assert.Contains(false, Array<bool>("arrayOfSwitcherObjectsUsed"));
        Assert.Contains(1, Array<int>("arrayOfStateChangerObjectsUsed"));
        Assert.Contains(1, Array<int>("arrayOfGeneratorObjectUsed"));

        var all = saver.arrayOfAllObjects;
        var links = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("arrayOfStructure")!).GetArray().Cast<ClassRecord>().ToArray();
        Assert.All(links, link => Assert.Equal("serializationInfo", link.TypeName.FullName));
        // A link holds a transform's own index and its parent's, with -1 for a root. The third
        // transform under the first, for example, is saved as (2, 0).
        Assert.Equal(
            all.Select((t, k) => (k, t.Parent is null ? -1 : all.IndexOf(t.Parent))),
            links.Select(link => (link.GetInt32("childIndex"), link.GetInt32("parentIndex"))));
        var milkLink = links[all.IndexOf(game.Find("FridgeMilk").Transform)];
        // The milk was dropped on the floor, so its saved parent must be the room and no longer a
        // point on the fridge shelf.
        Assert.Equal(all.IndexOf(game.Find("Room").Transform), milkLink.GetInt32("parentIndex"));
    }

    /// <summary>
    /// The shop as a child leaves it: the milk out of the open fridge, things moved, the lamp on,
    /// a dough handed out, the telephone ringing and the camera panned.
    /// </summary>
    private static GameHost Rearranged()
    {
        // The order counts: the fridge must have swung open before its milk can be dragged, and
        // the camera must be over the telephone before the tap there. The final pan to 3.5 sets
        // the camera position the tests expect to find saved.
        var game = Shop();
        Tap(game, FridgeClosed, settle: 0.7f);                     // the fridge open, its milk taken out
        game.DragItemTo("FridgeMilk", new Vector2(2.5f, -2.9f));
        game.DragItemTo("Tomato", new Vector2(-1.2f, -3.4f));       // from the table onto the floor
        game.DragItemTo("Mug", new Vector2(10.6f, 0.95f));          // from the shelf onto the counter
        Tap(game, new Vector2(-3.75f, 2.4f));                       // lamp on
        Tap(game, new Vector2(1.45f, -1.25f), settle: 0.6f);        // a dough onto the table
        game.LookAt(17f);
        Tap(game, new Vector2(19.5f, 1.3f));                        // the telephone rings
        game.LookAt(3.5f);
        return game;
    }

    /// <summary>
    /// One line per saved item with its parent, position, sorting order, drag lock and active flag.
    /// Two decimals let tiny float differences pass, as 2.4996 and 2.5 both read 2.50, and the
    /// invariant culture keeps the decimal point the same on any machine.
    /// </summary>
    private static List<string> Layout(StateSaverAndLoader saver) =>
        [.. saver.arrayOfObjectStateToSave.Select(i => FormattableString.Invariant(
            $"{i.Name} {i.Transform.Parent?.Name} {i.Transform.Position.X:0.00} {i.Transform.Position.Y:0.00} {i.GetLowesetSortingOrder()} {i.isAllowToDrag} {i.SceneObject.ActiveSelf}"))];
}
