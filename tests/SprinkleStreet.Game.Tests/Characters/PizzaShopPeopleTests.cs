/*
 * Drives the real pizza shop scene with taps, presses and drags, then checks where people,
 * garments and held things end up, how they are drawn and what a save and reload brings back. Each
 * test starts its own game through Shop and finds people by object name. CarryItem stops as the
 * finger lifts, so a test can step through the drop frame by frame, while DragItemTo is used where
 * only the settled result matters. The static ItemMover tells whether something is held and
 * whether dragging is still blocked. After game.Load the tests look objects up again before
 * checking them.
 */
using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
namespace SprinkleStreet.Game.Tests.Characters;

/// <summary>The people of the real pizza shop, played headless with drags as a child makes them.</summary>
public sealed class PizzaShopPeopleTests
{
    /// <summary>
    /// Read from the shop's own data at run time, so these cannot serve as attribute arguments; the
    /// InlineData rows spell names out as literals instead.
    /// </summary>
    private static readonly string Ben = PizzaShopPeople.Standing.Name;
    private static readonly string Iris = PizzaShopPeople.Holding.Name;

    private static GameHost Shop()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.Host.Wait(1f); // the bar's first close has ended
        return game;
    }

    /// <summary>
    /// The null-forgiving result means a missing component fails only at the caller's first use. A
    /// reference obtained before game.Load belongs to the earlier scene, so call this again after a
    /// load.
    /// </summary>
    private static CharacterManager Person(GameHost game, string name) => game.Find(name).GetComponent<CharacterManager>()!;

    /// <summary>
    /// Drops Z, so a position can be compared exactly with a 2D point even when its depth differs.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Aims 2.2 units above the person's transform, which sits at the feet. It reads the position
    /// at the time of the call, so a person who has moved needs a new call.
    /// </summary>
    private static Vector2 Chest(CharacterManager c) => Flat(c.Transform.Position) + new Vector2(0f, 2.2f);

    /// <summary>
    /// Expects a closed bar, since the same button closes an open one. The second's wait outlasts
    /// the slide, during which the button and the people in the bar do not respond.
    /// </summary>
    private static void OpenBar(GameHost game)
    {
        game.Host.Tap(CharacterBarController.instance!.characterPanelButton!.GetComponent<UIRect>()!.ScreenRect.Center);
        game.Host.Wait(1f);
    }

    [Fact]
    public void The_seated_guest_starts_in_the_sit_pose_on_the_chair()
    {
        var game = Shop();
        var ava = Person(game, PizzaShopPeople.Seated.Name);

        // A seated person hangs under a point, and the point under the seat, hence the two steps
        // up to the seat's name.
        Assert.Equal("ChairByCounterSeat", ava.Transform.Parent?.Parent?.Name);
        Assert.Equal(CharacterClips.Sit, ava.GetComponent<Animator>()!.CurrentState);
    }

    [Fact]
    public void A_guest_dragged_onto_a_free_chair_sits_there_once_with_closed_hands_and_keeps_the_mug()
    {
        var game = Shop();
        game.LookAt(17f);
        var chair = game.Area("ChairByDoorSeat");
        var placed = 0;
        // Subscribed before the drag so that no event is missed; a drop that placed the guest
        // twice would leave 2 here.
        chair.OnObjectPlaced += _ => placed++;

        // Let go slightly off the seat point, so the exact position match below shows that the
        // guest was snapped onto it rather than merely left there.
        game.DragItemTo(Iris, Flat(chair.arrayOfPoints[0].Position) + new Vector2(0.1f, -0.4f));

        var iris = Person(game, Iris);
        Assert.Same(chair.arrayOfPoints[0], iris.Transform.Parent);
        Assert.Equal(chair.arrayOfPoints[0].Position, iris.Transform.Position);
        Assert.Equal(1, placed);
        Assert.Equal(CharacterClips.Sit, iris.GetComponent<Animator>()!.CurrentState);
        // Sitting switches off the hands' colliders, yet what a hand already holds stays: the mug
        // is still under the hand's point.
        Assert.All(iris.arrayOfHands, h => Assert.False(h!.SceneObject.GetComponent<Collider2D>()!.Enabled));
        Assert.Equal("Point", game.Find("MugInHand").Transform.Parent?.Name);
        Assert.False(ItemMover.stop);
    }

    /// <summary>
    /// Joins the distinct layer names of all the person's sprites. The result equals a single name
    /// only if every sprite is on that layer; a half-moved person would give something like
    /// "Default,Drag_Layer" and fail the comparison.
    /// </summary>
    private static string Layer(CharacterManager c) =>
        string.Join(",", c.GetComponentsInChildren<SpriteMeshRenderer>().Select(r => r.SortingLayerName).Distinct());

    [Theory]
    [InlineData("ChairByDoorSeat", true)]
    [InlineData("ChairByCounterSeat", false)] // this chair sorts its guest only once seated
    public void A_seated_guest_leaves_the_drag_layer_for_the_chair_s_order_at_the_drop_or_when_the_snap_ends(string seat, bool sortedAtOnce)
    {
        var game = Shop();
        game.LookAt(17f);
        // The counter chair is taken at the start and a full chair is passed over, so its guest
        // must leave before the second case can seat Iris. The first case does not depend on it.
        game.DragItemTo(PizzaShopPeople.Seated.Name, new Vector2(15.6f, -4.3f)); // Ava gets up
        var chair = game.Area(seat);
        var iris = Person(game, Iris);

        // CarryItem is needed here because the test looks at the frames between the drop and the
        // end of the snap.
        game.CarryItem(Iris, Flat(chair.arrayOfPoints[0].Position) + new Vector2(0.1f, -0.4f));
        game.Host.Step(3); // the drop
        Assert.Same(chair.arrayOfPoints[0], iris.Transform.Parent);
        Assert.Equal(sortedAtOnce ? "Default" : "Drag_Layer", Layer(iris));
        // The snap takes 15 frames: after these 14 it is still running, and the single step
        // further down completes it. Both checks together pin the layer change to that one frame.
        game.Host.Step(14);
        Assert.Equal(sortedAtOnce ? "Default" : "Drag_Layer", Layer(iris));

        game.Host.Step(1); // the snap onto the seat ends
        Assert.Equal("Default", Layer(iris));
        // The chair's order is the guest's lowest one, so the rest of the guest's sprites stack
        // upward from it.
        Assert.Equal(chair.getSortingOrderToPlace, iris.GetLowesetSortingOrder());
    }

    [Fact]
    public void A_guest_let_go_with_the_feet_just_under_the_work_table_top_stands_on_its_surface()
    {
        var game = Shop();
        OpenBar(game);
        var top = game.Find("TableTop").Transform.Position.Y;
        var ben = Person(game, "CharSam");

        // The feet are 0.14 below the table top, close enough for the table to take the guest
        // instead of the floor.
        game.CarryItem("CharSam", new Vector2(1.5f, top - 0.14f));
        game.Host.Step(3); // the drop
        Assert.Equal("WorkTable", ben.Transform.Parent?.Name);
        game.Host.Step(14);
        // One frame before the snap ends the feet must still be below the top by more than
        // rounding error. Without this check, a guest put on the surface at once would also pass.
        Assert.True(ben.Transform.Position.Y < top - 1e-4f, "on the surface before the settling snap ends");
        game.Host.Step(1);
        Assert.Equal(top, ben.Transform.Position.Y, 4);
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void A_guest_taken_from_the_drawer_and_let_go_over_nothing_goes_back_in_and_the_next_thing_can_be_taken_at_once()
    {
        var game = Shop();
        OpenBar(game);
        game.LookAt(17.7f);
        var bar = CharacterBarController.instance!;
        var sam = Person(game, "CharSam");

        game.CarryItem("CharSam", new Vector2(25.9f, -3f)); // past the end of the floor
        game.Host.Step(3); // the drop finds nothing: back into the drawer
        Assert.True(sam.isInCharacterBar);
        Assert.Contains(sam.Transform.Parent!, bar.arrayOfStandingPoints);

        // No frame is stepped between the failed drop and this press, so it succeeds only if going
        // back into the drawer frees dragging in the drop frame itself.
        var grip = game.GripPoint(Iris);
        game.Host.PressWorld(grip.X, grip.Y);
        Assert.Equal(Iris, ItemMover.selectedItem?.Name);
        game.Host.Release();
    }

    [Fact]
    public void On_the_stool_that_empties_hands_the_mug_falls_to_the_floor()
    {
        var game = Shop();
        game.LookAt(17f);
        var stool = game.Area("StoolSeat");

        game.DragItemTo(Iris, Flat(stool.arrayOfPoints[0].Position));

        Assert.Same(stool.arrayOfPoints[0], Person(game, Iris).Transform.Parent);
        var mug = game.Find("MugInHand").Transform;
        // In her hand the mug's parent is named "Point"; any other parent shows that the hand let
        // go of it.
        Assert.NotEqual("Point", mug.Parent?.Name);
        // The floor is a band, not a line: things may rest at any height from -5 at the front to
        // -2.2 at the back.
        Assert.InRange(mug.Position.Y, -5f, -2.2f);
    }

    [Fact]
    public void A_full_chair_is_passed_over_and_the_guest_stands_on_the_floor_where_let_go()
    {
        var game = Shop();
        game.LookAt(-1.5f);
        var chair = game.Area("ChairByCounterSeat");
        // The chair already has its guest from the start. The spot is 0.9 below the seat point, on
        // the floor, so the final position must equal the release spot with no snap or fall.
        var to = Flat(chair.arrayOfPoints[0].Position) + new Vector2(0f, -0.9f);

        game.DragItemTo(Ben, to);

        var ben = Person(game, Ben);
        Assert.Equal("Room", ben.Transform.Parent?.Name);
        Assert.False(ben.ChildOfPAO);
        Assert.Equal(to.X, ben.Transform.Position.X, 3);
        Assert.Equal(to.Y, ben.Transform.Position.Y, 3);
        // Unlike a seated guest, a standing one has its hand colliders on, so the hands can take
        // things.
        Assert.True(ben.arrayOfHands[0]!.SceneObject.GetComponent<Collider2D>()!.Enabled);
    }

    [Theory]
    [InlineData(-3.9f, true)]
    [InlineData(-2.8f, false)]
    public void On_the_floor_a_guest_is_drawn_in_front_of_what_stands_behind_and_behind_what_stands_in_front(float y, bool inFront)
    {
        var game = Shop();
        var bag = game.Item("FlourBag");

        // The two rows put Ben on either side of the bag in height: lower on the screen means
        // nearer to the viewer, so y -3.9 is in front of the bag and y -2.8 behind it.
        game.DragItemTo(Ben, new Vector2(bag.Transform.Position.X + 0.3f, y));

        var ben = Person(game, Ben);
        if (inFront)
        {
            // Lowest against highest compares the whole ranges, so no sprite of one may slip
            // between the sprites of the other.
            Assert.True(ben.GetLowesetSortingOrder() > bag.GetHighestSortingOrder());
        }
        else
        {
            Assert.True(ben.GetHighestSortingOrder() < bag.GetLowesetSortingOrder());
        }
    }

    [Fact]
    public void Let_go_past_the_end_of_the_floor_a_guest_goes_back_to_where_it_was_picked_up()
    {
        var game = Shop();
        game.LookAt(17.7f);
        var start = Flat(Person(game, Iris).Transform.Position);
        // Cleared after start-up, so the count below covers this one drag and shows that the reset
        // ran exactly once.
        game.Host.Logs.Clear();

        game.DragItemTo(Iris, new Vector2(25.9f, -3f));

        Assert.Equal(start, Flat(Person(game, Iris).Transform.Position));
        Assert.Equal(1, game.Host.Logs.Count("Resetting the Character Position."));
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void A_guest_taken_out_of_the_bar_comes_back_next_visit_with_both_hands_where_it_was_left_and_the_others_stay_in_the_bar()
    {
        var game = Shop();
        OpenBar(game);
        game.DragItemTo("CharSam", new Vector2(-3f, -3.5f));
        // Taken from where the guest settled, not from the drag target, so the check after the
        // reload does not depend on how the drop adjusted the spot.
        var left = Person(game, "CharSam").Transform.Position;

        Assert.True(CharacterBarController.instance!.isCharacterPanelOpen);
        Assert.True(CharacterBarController.instance!.characterPanelButton!.Interactable);
        // Saving also starts closing the open panel, which is why the button, usable just before,
        // is not afterwards.
        StateSaverAndLoader.instance!.SaveTheState();
        Assert.False(CharacterBarController.instance!.characterPanelButton!.Interactable); // the panel is closing
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.2f); // the restore has run

        var sam = Person(game, "CharSam");
        Assert.False(sam.isInCharacterBar);
        Assert.Equal(Flat(left), Flat(sam.Transform.Position));
        Assert.All(sam.arrayOfHands, hand => Assert.True(hand!.SceneObject.ActiveInHierarchy));
        // Mia was never touched: she shows that restoring one person who left the bar does not
        // pull out the others.
        var mia = Person(game, "CharMia");
        Assert.True(mia.isInCharacterBar);
        Assert.Contains(mia.Transform.Parent!, CharacterBarController.instance!.arrayOfStandingPoints);

        // The hands are on the arms, not cut loose by the restore, and take things again.
        Assert.All(sam.arrayOfHands, hand =>
        {
            Assert.True(hand!.IsChildOf(sam.Transform));
            Assert.True(hand.SceneObject.GetComponent<Collider2D>()!.Enabled);
            Assert.True(hand.SceneObject.GetComponent<PlacingObjectData>()!.Enabled);
        });
    }

    /// <summary>
    /// The shop left while the finger holds a person: the person is saved back where it was picked
    /// up (standing in the room, or in the bar), not at the room's middle in the air.
    /// </summary>
    [Theory]
    [InlineData("CharIris", false)]
    [InlineData("CharSam", true)]
    public void A_person_held_when_the_shop_is_left_comes_back_where_it_was_picked_up(string name, bool fromTheBar)
    {
        var game = Shop();
        if (fromTheBar)
        {
            OpenBar(game);
        }
        else
        {
            game.LookAt(12f);
        }

        var person = Person(game, name);
        // Captured before the press, because picking a person up moves them. The parent belongs to
        // the scene about to be replaced, so only its name can be compared after the load.
        var (parent, at) = (person.Transform.Parent, Flat(person.Transform.Position));
        var grip = game.GripPoint(name);
        game.Host.PressWorld(grip.X, grip.Y);
        game.Host.MoveWorld(grip.X + 1f, grip.Y + 1f);
        game.Host.Step(2);
        Assert.Equal(person.SceneObject, ItemMover.selectedItem);

        // Runs with the finger still down: there is no release before it, so the save has to cope
        // with a person who is neither placed nor dropped.
        SceneLeaving.SaveScene(game.Scene);
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.5f); // restored, and settled

        person = Person(game, name);
        Assert.Equal(fromTheBar, person.isInCharacterBar);
        Assert.Equal(parent!.Name, person.Transform.Parent!.Name);
        // For a person in the bar, the name of the standing point is the check; the world position
        // is compared only for one who stood in the room.
        if (!fromTheBar)
        {
            Assert.Equal(at, Flat(person.Transform.Position));
        }
    }

    /// <summary>
    /// A save written by a build that let a person in the bar keep what they held: the thing goes
    /// home (an apple to its place), or falls where its person first stood (Iris's own mug), and
    /// the person in the bar holds nothing.
    /// </summary>
    [Theory]
    [InlineData("CharSam", "Apple")]
    [InlineData("CharIris", "MugInHand")]
    public void A_person_in_the_bar_restored_holding_a_thing_holds_nothing_and_the_thing_is_where_a_child_can_take_it(string name, string thing)
    {
        var game = Shop();
        var person = Person(game, name);
        var item = game.Item(thing);
        // Both places are read before the state is altered below, since the final checks need the
        // untouched starting positions.
        var home = Flat(item.Transform.Position);
        var firstStood = Flat(person.Transform.Position);
        // Builds the old save's state by hand instead of by dragging, because a drag into the
        // drawer would empty the hands. Sam is already in the bar; Iris is set on the first free
        // point and flagged.
        if (!person.isInCharacterBar)
        {
            var free = CharacterBarController.instance!.arrayOfStandingPoints.First(p => p.ChildCount == 0);
            person.Transform.SetParent(free, worldPositionStays: false);
            person.Transform.LocalPosition = Vector3.Zero;
            person.isInCharacterBar = true;
        }

        var hand = person.arrayOfHands[0]!.SceneObject.GetComponent<PlacingObjectData>()!.arrayOfPoints[0];
        // Filled only when empty, so a hand that already holds something does not get a second
        // thing. The assertion below confirms that either way the item ends up under the person.
        if (CharacterManager.HeldIn(person.arrayOfHands[0]) is null)
        {
            item.Transform.SetParent(hand, worldPositionStays: false);
            item.Transform.LocalPosition = Vector3.Zero;
        }

        Assert.True(item.Transform.IsChildOf(person.Transform));
        StateSaverAndLoader.instance!.SaveTheState();
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(2f); // restored, and whatever fell has landed

        person = Person(game, name);
        item = game.Item(thing);
        Assert.True(person.isInCharacterBar);
        Assert.All(person.arrayOfHands, h => Assert.Null(CharacterManager.HeldIn(h)));
        Assert.False(item.Transform.IsChildOf(person.Transform));
        Assert.True(item.isAllowToDrag);
        // Tells the two rows apart by the item's home. A home inside the person, as with the mug,
        // is out of reach in the bar, so the mug must be on the floor; the apple has a place of
        // its own to return to.
        if (item.initParent!.IsChildOf(person.Transform))
        {
            // A float as third argument is a tolerance, here half a unit either way; the whole
            // numbers used elsewhere are decimal places.
            Assert.Equal(firstStood.X, item.Transform.Position.X, 0.5f); // on the floor where Iris stood
            Assert.True(item.Transform.Position.Y < firstStood.Y + 0.5f);
        }
        else
        {
            Assert.Equal(home, Flat(item.Transform.Position));
        }
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0.5f)]
    public void A_guest_let_go_in_the_air_lands_on_the_floor_as_big_as_one_carried_there(float releaseY)
    {
        // The back edge of the floor: a guest let go above it falls straight down and stops at
        // this height.
        const float floorY = -2.2f;
        var spot = new Vector2(-3.4f, floorY);

        // The first game only supplies the expected size, by carrying the guest all the way to the
        // same floor spot. The second releases at the same x but higher up.
        var carried = Shop();
        OpenBar(carried);
        carried.DragItemTo("CharSam", spot);
        var expected = Person(carried, "CharSam").Transform;
        Assert.Equal(floorY, expected.Position.Y, 4);

        var fallen = Shop();
        OpenBar(fallen);
        fallen.CarryItem("CharSam", spot with { Y = releaseY }, seconds: 0.3f);
        var sam = Person(fallen, "CharSam").Transform;
        // Checked before any frame passes after the release, so it sees the held size. It also
        // guards the test itself: with equal sizes, the final comparison would prove nothing.
        Assert.True(sam.LocalScale.X < expected.LocalScale.X, "held high the guest is smaller than at the floor");

        // The release waits 0.05 s, then the pull down takes 0.5 s; the size arrives with it.
        fallen.Host.Wait(0.05f + 0.5f);
        Assert.Equal(floorY, sam.Position.Y, 4);
        Assert.Equal(expected.LocalScale.X, sam.LocalScale.X, 3);
        Assert.Equal(expected.LocalScale.Y, sam.LocalScale.Y, 3);
    }

    [Fact]
    public void Opening_the_bar_lowers_the_view_by_the_bar_and_closing_brings_it_back()
    {
        var game = Shop();
        var bar = CharacterBarController.instance!;
        var camera = game.Runtime.MainCamera!.Transform;
        var sam = Person(game, "CharSam");
        // Works out the centre anew at each call, because the button moves with the bar and the
        // first position would miss it on the second tap.
        Vector2 Button() => bar.characterPanelButton!.GetComponent<UIRect>()!.ScreenRect.Center;

        game.Host.Tap(Button());
        // While the bar slides, neither the button nor its people respond, which keeps a second
        // tap or a drag from starting halfway.
        Assert.False(bar.characterPanelButton!.Interactable);
        Assert.False(sam.isAllowToDrag);
        game.Host.Wait(1f);
        Assert.Equal(-CharacterBarBuilder.BarHeight, camera.Position.Y, 4);
        Assert.Equal(CharacterBarBuilder.DrawerScale, sam.Transform.LocalScale.X, 4);
        Assert.True(sam.isAllowToDrag);
        Assert.True(bar.characterPanelButton.Interactable);

        game.Host.Tap(Button()); // the button rose with the bar
        Assert.False(sam.isAllowToDrag);
        game.Host.Wait(1f);
        Assert.Equal(0f, camera.Position.Y, 4);
        // Once closed, the bar's object is switched off altogether, not just moved out of view.
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_guest_taken_from_the_bar_and_brought_back_gives_up_what_it_holds_and_stands_idle_on_the_nearest_free_point()
    {
        var game = Shop();
        OpenBar(game);
        var bar = CharacterBarController.instance!;
        var sam = Person(game, "CharSam");
        var home = sam.Transform.Parent!;

        game.DragItemTo("CharSam", new Vector2(home.Position.X, -3.5f)); // straight up: passing over the others would make them step aside
        Assert.False(sam.isInCharacterBar);
        Assert.Equal(0, home.ChildCount);
        var apple = game.Item("Apple");
        // Parent and local position together, so the later comparison requires the apple to be
        // back in its exact place under the same parent.
        var appleHome = (apple.Transform.Parent, apple.Transform.LocalPosition);
        var hand = sam.arrayOfHands[0]!;
        game.DragItemTo("Apple", Flat(hand.Position));
        Assert.Same(hand.GetChild(0), apple.Transform.Parent);

        // Let go 0.4 to the side of the point Sam left. That point is free again and the nearest,
        // so he must return to it and be centred, with a local position of zero.
        game.DragItemTo("CharSam", Flat(home.Position) + new Vector2(0.4f, 0f));

        Assert.True(sam.isInCharacterBar);
        Assert.Same(home, sam.Transform.Parent);
        Assert.Equal(Vector3.Zero, sam.Transform.LocalPosition);
        Assert.Equal(CharacterBarBuilder.DrawerScale, sam.Transform.LocalScale.X, 4);
        Assert.Equal(CharacterClips.Idle, sam.GetComponent<Animator>()!.CurrentState);
        Assert.All(sam.GetComponentsInChildren<SpriteMeshRenderer>(), r => Assert.Equal(CharacterManager.CharacterSortingLayer, r.SortingLayerName));
        Assert.Equal(appleHome, (apple.Transform.Parent, apple.Transform.LocalPosition));
        Assert.False(hand.SceneObject.GetComponent<Collider2D>()!.Enabled);
        // One child on exactly as many points as there are people in the bar, and no point with
        // more than one, means that nobody is lost and nobody shares a place.
        Assert.Equal(PizzaShopPeople.InTheBar.Length, bar.arrayOfStandingPoints.Count(p => p.ChildCount == 1)); // the eight, and room for three more
        Assert.All(bar.arrayOfStandingPoints, p => Assert.True(p.ChildCount <= 1));
    }

    [Fact]
    public void Dragged_along_the_bar_a_guest_makes_the_others_step_aside_and_takes_the_place_under_the_finger()
    {
        var game = Shop();
        OpenBar(game);
        var points = CharacterBarController.instance!.arrayOfStandingPoints;
        var (leo, nora, sam) = (Person(game, "CharLeo"), Person(game, "CharNora"), Person(game, "CharSam"));

        // Slightly off the second point, so Sam must be snapped to it. Leo and Nora then have to
        // stand on the two points after it, in that order.
        game.DragItemTo("CharSam", Flat(points[1].Position) + new Vector2(0.2f, 0.1f));

        Assert.Same(points[1], sam.Transform.Parent);
        Assert.Same(points[2], leo.Transform.Parent);
        Assert.Same(points[3], nora.Transform.Parent);
        // Being under the new point is not enough: a local x of zero shows that Leo has also
        // finished moving there.
        Assert.Equal(0f, leo.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// Opens the drawer and carries Iris, who started with a mug in her hand, over its first free
    /// standing point; returns on the frame the finger lifts, with where she stood, her mug and
    /// the points that were free.
    /// </summary>
    private static (CharacterManager Iris, Vector2 Stood, Transform Mug, List<Transform> Free) IrisLetGoOverTheDrawer(GameHost game)
    {
        OpenBar(game);
        game.LookAt(12.1f);
        var iris = Person(game, Iris);
        var stood = Flat(iris.Transform.Position);
        var mug = game.Find("MugInHand").Transform;
        // ToList fixes the free points now. A lazy query would run again after the drop and leave
        // out the very point Iris had just taken.
        var free = CharacterBarController.instance!.arrayOfStandingPoints.Where(p => p.ChildCount == 0).ToList();
        Assert.NotEmpty(free);
        game.CarryItem(Iris, Flat(free[0].Position) + new Vector2(0.3f, 0f));
        return (iris, stood, mug, free);
    }

    [Fact]
    public void A_guest_from_the_room_let_go_over_the_drawer_goes_in_and_what_it_started_with_in_its_hand_falls_where_it_stood()
    {
        var game = Shop();
        var (iris, stood, mug, free) = IrisLetGoOverTheDrawer(game);

        // The drawer takes her in the frame the finger lifts; the mug falls at once from where she stood.
        Assert.True(iris.isInCharacterBar);
        Assert.Contains(iris.Transform.Parent!, free);
        Assert.All(iris.arrayOfHands, h => Assert.False(h!.SceneObject.GetComponent<Collider2D>()!.Enabled));
        Assert.False(mug.IsChildOf(iris.Transform));
        game.Host.Wait(1f);
        Assert.Equal("Room", mug.Parent?.Name);
        // Compared with where she stood before the drag, not with where the finger let go, so a
        // mug falling at the drawer would fail.
        Assert.Equal(stood.X, mug.Position.X, 3);
        Assert.InRange(mug.Position.Y, -5f, -2.2f);
        Assert.False(ItemMover.stop);

        // In the drawer her hands take nothing, and she is found there next visit.
        var apple = game.Item("Apple");
        // Aimed straight at her hand; the apple stays out because the hand colliders are off while
        // she is in the drawer.
        game.DragItemTo("Apple", Flat(iris.arrayOfHands[0]!.Position));
        Assert.False(apple.Transform.IsChildOf(iris.Transform));
        StateSaverAndLoader.instance!.SaveTheState();
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.2f);
        iris = Person(game, Iris);
        Assert.True(iris.isInCharacterBar);
        Assert.Contains(iris.Transform.Parent!, CharacterBarController.instance!.arrayOfStandingPoints);
        Assert.All(iris.arrayOfHands, h => Assert.False(h!.SceneObject.GetComponent<Collider2D>()!.Enabled));
    }

    [Fact]
    public void The_mug_of_a_guest_in_the_drawer_sent_home_falls_where_she_first_stood_and_stays_there_next_visit()
    {
        var game = Shop();
        var (iris, stood, mug, _) = IrisLetGoOverTheDrawer(game);
        game.Host.Wait(1f);
        Assert.True(iris.isInCharacterBar);

        // The child carries the mug to the sink: its home is her hand, in the drawer now.
        var basin = game.Area("ResetPlacingObject").SceneObject.GetComponent<Collider2D>()!.Bounds;
        // Press, move and release are separate steps because the view has to travel to the sink
        // while the mug is held.
        var grip = game.GripPoint("MugInHand");
        game.Host.PressWorld(grip.X, grip.Y);
        game.Host.Step();
        game.LookAt(-11f);
        // Aims at the middle of the basin's width, 40 percent of the way up its height: a basin
        // reaching from y 0 to 1 would be hit at 0.4.
        game.Host.MoveWorld(basin.Center.X, basin.Min.Y + (basin.Size.Y * 0.4f));
        game.Host.Step();
        game.Host.Release();
        game.Host.Wait(1.5f);

        Assert.False(mug.IsChildOf(iris.Transform), $"the mug went into the drawer, in {mug.Parent?.Name}");
        Assert.Equal("Room", mug.Parent?.Name);
        Assert.Equal(stood.X, mug.Position.X, 3);
        Assert.InRange(mug.Position.Y, -5f, -2.2f);
        Assert.False(ItemMover.stop);

        // The resting place is read after the fall has ended, so the reload must keep the mug
        // there and not drop it or send it home again.
        var left = Flat(mug.Position);
        StateSaverAndLoader.instance!.SaveTheState();
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.2f);
        mug = game.Find("MugInHand").Transform;
        Assert.Equal("Room", mug.Parent?.Name);
        Assert.Equal(left.X, mug.Position.X, 3);
        Assert.Equal(left.Y, mug.Position.Y, 3);
    }

    [Fact]
    public void A_guest_held_when_the_shop_is_left_comes_back_next_visit_where_and_as_big_as_she_stood()
    {
        var game = Shop();
        game.LookAt(-4.6f);
        game.DragItemTo(Iris, new Vector2(-4.6f, -3f));
        var iris = Person(game, Iris);
        // LossyScale includes the scale of the parents, so it gives the size as drawn whatever she
        // hangs under.
        var stood = (Flat(iris.Transform.Position), iris.Transform.LossyScale.X);
        // The mug's offset from her, not its world position, so the later check shows that it is
        // still held in the same way.
        var held = Flat(game.Find("MugInHand").Transform.Position - iris.Transform.Position);

        // Carried up the wall, where a held guest is drawn smaller, and the shop left by the back key.
        var grip = game.GripPoint(Iris);
        game.Host.PressWorld(grip.X, grip.Y);
        game.Host.MoveWorld(grip.X + 1f, grip.Y + 1.5f);
        game.Host.Step(3);
        // The key comes before the release, so the shop is left while she is still held; releasing
        // first would drop her and test something else.
        game.Host.Key(Engine.Input.Key.Escape);
        game.Host.Release();
        game.Host.Step(5);
        Assert.Equal(SceneNames.Entrance, game.Runtime.Scenes.ActiveSceneName);

        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.2f);
        iris = Person(game, Iris);
        Assert.Equal("Room", iris.Transform.Parent?.Name);
        Assert.Equal(stood.Item1.X, iris.Transform.Position.X, 3);
        Assert.Equal(stood.Item1.Y, iris.Transform.Position.Y, 3);
        Assert.Equal(stood.Item2, iris.Transform.LossyScale.X, 3);
        var mug = Flat(game.Find("MugInHand").Transform.Position - iris.Transform.Position);
        Assert.Equal(held.X, mug.X, 3);
        Assert.Equal(held.Y, mug.Y, 3);
    }

    /// <summary>
    /// A guest let go over the work table's front falls to the floor at its shelf's height (or
    /// its top's), standing in the room. Sent back to where she was picked up (the shop left while
    /// she is held, or let go where nothing takes her) she stands there again, in the room, where,
    /// as big and as she stood, with her mug where it was; a new drop from that point would stand
    /// her on the table.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1.2f, true)]
    [InlineData(1.5f, 1f, true)]
    [InlineData(-1f, -1.2f, false)]
    public void A_guest_sent_back_to_where_she_was_picked_up_stands_on_what_she_stood_on(float x, float y, bool shopLeft)
    {
        var game = Shop();
        game.LookAt(x);
        game.DragItemTo(Iris, new Vector2(x, y));
        var iris = Person(game, Iris);
        var stood = Stand(iris);
        // Stand puts the parent's name first, followed by a space, so this prefix means that the
        // parent is exactly the room and not the table.
        Assert.StartsWith("Room ", stood);
        var held = Flat(game.Find("MugInHand").Transform.Position - iris.Transform.Position);

        var grip = game.GripPoint(Iris);
        game.Host.PressWorld(grip.X, grip.Y);
        if (shopLeft)
        {
            // Moved a little before saving, so a save of the held position would differ from where
            // she stood and be noticed.
            game.Host.MoveWorld(grip.X + 0.5f, grip.Y + 1f);
            game.Host.Step(3);
            Assert.Equal(iris.SceneObject, ItemMover.selectedItem);
            SceneLeaving.SaveScene(game.Scene);
            game.Load(SceneNames.PizzaShop);
            game.Host.Wait(1.2f); // the restore has run
            iris = Person(game, Iris);
        }
        else
        {
            game.Host.MoveWorld(grip.X + 40f, grip.Y); // past the floor's end, where nothing takes her
            game.Host.Step(3);
            game.Host.Release();
            game.Host.Wait(1.2f);
            Assert.False(ItemMover.stop);
        }

        Assert.Equal(stood, Stand(iris));
        var now = Flat(game.Find("MugInHand").Transform.Position - iris.Transform.Position);
        Assert.Equal(held.X, now.X, 3);
        Assert.Equal(held.Y, now.Y, 3);
    }

    /// <summary>
    /// A seated guest sent back to where she was picked up sits on the same seat again, in the
    /// seat's pose and drawing order, her hands taking nothing, as before the press.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_seated_guest_sent_back_to_where_she_was_picked_up_sits_there_as_before(bool shopLeft)
    {
        var game = Shop();
        var name = PizzaShopPeople.Seated.Name;
        var ava = Person(game, name);
        game.LookAt(ava.Transform.Position.X);
        // Pose adds what the hands hold and whether they take things, Stand adds the size, and the
        // two orders cover the drawing. All must match after the return.
        var sat = (Pose(game, name), Stand(ava), ava.GetLowesetSortingOrder(), ava.GetHighestSortingOrder());

        var grip = game.GripPoint(name);
        game.Host.PressWorld(grip.X, grip.Y);
        // Half a unit is enough to have her held away from the seat when the shop is left; 40
        // units carries her past the end of the floor, so the release finds nothing to take her.
        game.Host.MoveWorld(grip.X + (shopLeft ? 0.5f : 40f), grip.Y);
        game.Host.Step(3);
        Assert.Equal(ava.SceneObject, ItemMover.selectedItem);
        if (shopLeft)
        {
            SceneLeaving.SaveScene(game.Scene);
            game.Load(SceneNames.PizzaShop);
        }
        else
        {
            game.Host.Release();
        }

        game.Host.Wait(1.2f);
        ava = Person(game, name);
        Assert.Equal(sat, (Pose(game, name), Stand(ava), ava.GetLowesetSortingOrder(), ava.GetHighestSortingOrder()));
        Assert.False(ItemMover.stop);
    }

    /// <summary>
    /// One line of text, so a single comparison covers everything and a failure shows both states.
    /// The invariant format keeps the decimal point the same on any machine, and three decimals
    /// absorb small rounding errors.
    /// </summary>
    private static string Stand(CharacterManager c) => FormattableString.Invariant(
        $"{c.Transform.Parent?.Name} at {c.Transform.Position.X:0.000},{c.Transform.Position.Y:0.000} size {c.Transform.LossyScale.X:0.000} {c.GetComponent<Animator>()!.CurrentState} on point {c.ChildOfPAO}");

    [Fact]
    public void A_dress_from_the_shelf_swaps_with_the_one_a_guest_wears_and_swaps_back()
    {
        var game = Shop();
        game.LookAt(-6f);
        var ben = Person(game, Ben);
        var dress = (ClothAttacherObjects)game.Item(Wardrobe.Dresses[1]);

        game.DragItemTo(Wardrobe.Dresses[1], Chest(ben));
        // Ben starts in dress 2 and the shelf garment holds dress 1. The drop exchanges the two
        // numbers, so the garment now stands for what he took off and shows that dress folded.
        Assert.Equal((1, 2), (ben.currentDressNumber, dress.currentIndexHolding));
        Assert.True(ben.arrayOfDress[1].ActiveSelf);
        Assert.Same(dress.arrayOfFoldedTextures[2], dress.mySpriteRenderer!.Sprite);
        Assert.InRange(dress.Transform.Position.Y, -5f, -2.2f);

        game.DragItemTo(Ben, new Vector2(-4.5f, -3.2f)); // Ben steps aside, away from the dress at his feet
        game.DragItemTo(Wardrobe.Dresses[1], Chest(ben));
        // Chest is worked out again after Ben has moved; a second exchange restores the starting
        // numbers.
        Assert.Equal((2, 1), (ben.currentDressNumber, dress.currentIndexHolding));
    }

    [Theory]
    [InlineData(0.25f, 0f)]   // above the oven's ledge
    [InlineData(-0.12f, 0f)]  // just under it
    [InlineData(0.05f, 0.2f)] // beside its end
    public void A_garment_let_go_near_a_top_lands_on_it_by_the_end_of_a_snap(float aboveTop, float pastEnd)
    {
        var game = Shop();
        game.LookAt(-17.78f);
        var ledge = game.Find("OvenLedge").GetComponent<Collider2D>()!;
        var dress = (ClothAttacherObjects)game.Item(Wardrobe.Dresses[3]);
        // Measured from the ledge's right end: the first two rows let go right above and below it,
        // the third 0.2 beyond it.
        var to = new Vector2(ledge.Bounds.Max.X + pastEnd, ledge.Transform.Position.Y + aboveTop);

        game.CarryItem(Wardrobe.Dresses[3], to);
        game.Host.Step(3); // the drop
        // In the drop frame the garment must still be where the finger left it, so the move onto
        // the ledge is seen as a snap and not a jump.
        Assert.True(Vector2.Distance(to, Flat(dress.Transform.Position)) < 1e-4f, "it moves only after the drop");
        game.Host.Step(15); // a snap's time
        // The same target for all the rows: height becomes the ledge's, and the x of a garment let
        // go beyond the end is pulled back to the end, 0.2 in the third row.
        var on = new Vector2(ledge.Bounds.Max.X, ledge.Transform.Position.Y);
        Assert.True(Vector2.Distance(on, Flat(dress.Transform.Position)) < 1e-4f, $"at {dress.Transform.Position}, not on the ledge's end {on}");
        Assert.Same(dress.arrayOfFoldedTextures[3], dress.mySpriteRenderer!.Sprite);
        Assert.False(ItemMover.stop);
    }

    [Theory]
    [InlineData(0.3f)] // on the shins, over the floor behind him
    [InlineData(1.4f)]
    [InlineData(3.2f)] // on the head
    public void Shoes_dropped_anywhere_on_a_guest_go_on_and_the_pair_taken_off_lands_in_front_of_his_feet(float aboveFeet)
    {
        var game = Shop();
        game.LookAt(17.7f);
        game.DragItemTo(Ben, new Vector2(19.4f, -4.2f)); // moved once, as a child does first (with no seat behind him)
        var ben = Person(game, Ben);
        var shoes = game.Item(Wardrobe.ShoePairs[1]);
        game.LookAt(-6f);

        game.CarryItem(Wardrobe.ShoePairs[1], Flat(ben.Transform.Position) + new Vector2(0f, aboveFeet), seconds: 0.3f);
        game.Host.Step(3); // the drop
        // The shoes are on in the drop frame; only the pair taken off still has to fall, which
        // takes the 30 frames below.
        Assert.Equal(1, ben.currentShoesNumber);
        game.Host.Step(30); // the fall

        // A smaller y is nearer to the viewer, so the pair must land lower than his feet, even
        // when the new shoes were let go at his head.
        Assert.True(shoes.Transform.Position.Y < ben.Transform.Position.Y, $"the shoes lie at {shoes.Transform.Position.Y}, behind his feet at {ben.Transform.Position.Y}");
        Assert.InRange(shoes.Transform.Position.Y, -5f, -2.2f);
        Assert.True(shoes.GetLowesetSortingOrder() > ben.GetHighestSortingOrder(), "drawn in front of him");
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void Shoes_from_the_shelf_change_only_the_guest_s_shoes()
    {
        var game = Shop();
        game.LookAt(-6f);
        var ben = Person(game, Ben);

        game.DragItemTo(Wardrobe.ShoePairs[1], Chest(ben));

        // Dress 2 is what Ben wears from the start, so an unchanged 2 shows that shoes and dresses
        // are exchanged separately. The shelf item then holds 0, the pair he had on.
        Assert.Equal((1, 2), (ben.currentShoesNumber, ben.currentDressNumber));
        Assert.Equal(0, ((ClothAttacherObjects)game.Item(Wardrobe.ShoePairs[1])).currentIndexHolding);
    }
    /// <summary>Where a guest is and how: its parent, place, pose, whether on a point, whether its hands take things, what they hold.</summary>
    private static string Pose(GameHost game, string name)
    {
        var c = Person(game, name);
        // An empty hand is written as "-", so the text keeps one entry for each hand and shows
        // which one holds something.
        var held = string.Join(",", c.arrayOfHands.Select(h => CharacterManager.HeldIn(h)?.Name ?? "-"));
        var takes = string.Join(",", c.arrayOfHands.Select(h => h!.SceneObject.GetComponent<Collider2D>()!.Enabled));
        return FormattableString.Invariant(
            $"{c.Transform.Parent?.Name} at {c.Transform.Position.X:0.000},{c.Transform.Position.Y:0.000} {c.GetComponent<Animator>()!.CurrentState} on point {c.ChildOfPAO} hands take {takes} hold {held}");
    }

    [Theory]
    [InlineData("CharBen", -0.8f, 1f)]  // let go high beside the stool: falls to the floor and stands there
    [InlineData("CharBen", 0.8f, 1f)]
    [InlineData("CharBen", 0f, -1f)]    // seated on the stool
    [InlineData("CharIris", 3f, -3.2f)] // standing with the mug in her hand
    public void A_guest_comes_back_where_and_as_it_was_left_without_being_dropped_again(string name, float dx, float y)
    {
        var game = Shop();
        game.LookAt(17f);
        var stool = game.Area("StoolSeat");
        // The offset is taken from the stool's point: 0.8 to either side and high up misses the
        // seat and ends in a fall, while no offset at y -1 seats him.
        game.DragItemTo(name, new Vector2(stool.arrayOfPoints[0].Position.X + dx, y));
        var left = Pose(game, name);
        // The seated guest is not touched here; her description guards against a restore that
        // disturbs people who were never moved.
        var others = Pose(game, PizzaShopPeople.Seated.Name);

        StateSaverAndLoader.instance!.SaveTheState();
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.2f); // the restore has run

        // The whole description must match. A restore that dropped him again from the saved spot
        // could seat him on the stool next to him, changing the parent, pose and hands.
        Assert.Equal(left, Pose(game, name));
        Assert.Equal(others, Pose(game, PizzaShopPeople.Seated.Name));
    }
}
