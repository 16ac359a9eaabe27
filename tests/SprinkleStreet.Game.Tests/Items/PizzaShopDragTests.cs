/*
 * Plays the pizza shop scene through simulated touches and checks where items end up, how they are
 * drawn and when the next touch is accepted. Each test starts the scene afresh, moves an item by
 * world position, lets time pass frame by frame, and then reads the item's parent, position, scale
 * and sorting order. An item may end on a placing point, on the table top, on the floor, or back
 * at its home. The held item and the stop flag are static on ItemMover, so many tests end by
 * checking that the flag is down again.
 */
using System.Numerics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>Drag and drop as a child plays it in the pizza shop.</summary>
public sealed class PizzaShopDragTests
{
    /// <summary>
    /// World height of the back of the floor, where a thing released in the air above it comes to
    /// rest.
    /// </summary>
    private const float FloorY = -2.2f;

    [Fact]
    public void A_press_on_a_pile_takes_the_item_drawn_in_front()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var flour = game.Item("FlourBag");
        var cheese = game.Item("Cheese");
        // The cheese lies lower on the floor than the flour bag, so the pile draws it in front.
        Assert.True(cheese.GetLowesetSortingOrder() > flour.GetHighestSortingOrder());

        var overlap = Overlap(game, "FlourBag", "Cheese");
        // The point lies inside both colliders, so the sorting order has to decide which item is
        // taken.
        game.Host.PressWorld(overlap.X, overlap.Y);

        Assert.Same(cheese.SceneObject, ItemMover.selectedItem);
        Assert.True(ItemMover.stop);
        Assert.True(CameraController.stop);
        // A held item leaves its parent and all its renderers move to the drag layer; a drop has
        // to undo both.
        Assert.Null(cheese.Transform.Parent);
        Assert.All(cheese.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal("Drag_Layer", r.SortingLayerName));
    }

    [Fact]
    public void An_item_dropped_over_the_table_snaps_to_the_nearest_free_point_and_raises_the_placed_event_once()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var area = game.Area("TablePizzaPlacingArea");
        var placed = new List<string>();
        // Reading the point's first child inside the handler also proves that the item is already
        // parented when the event is raised.
        area.OnObjectPlaced += point => placed.Add($"{point.Name}:{point.GetChild(0).Name}");

        // Free both points: the dough goes to the floor first.
        game.DragItemTo("Dough", new Vector2(3f, -3.5f));
        Assert.All(area.arrayOfPoints, p => Assert.Equal(0, p.ChildCount));
        // Drops what was recorded so far, so the list below holds the cheese's placement alone and
        // a second event would show up.
        placed.Clear();

        var right = area.arrayOfPoints[1].Position;
        // Let go 0.3 to the left of and 0.4 above the right point, so landing exactly on it can
        // only come from the snap.
        game.DragItemTo("Cheese", new Vector2(right.X - 0.3f, right.Y + 0.4f));

        var cheese = game.Item("Cheese");
        Assert.Same(area.arrayOfPoints[1], cheese.Transform.Parent);
        Assert.Equal(Vector3.Zero, cheese.Transform.LocalPosition);
        Assert.Equal(cheese.originalScale, cheese.Transform.LocalScale);
        Assert.True(cheese.ChildOfPAO);
        Assert.Equal(["Point1:Cheese"], placed);
        // One above the reference sprite keeps the item drawn just in front of the table.
        Assert.Equal(area.objectForReference_SP!.SortingOrder + 1, cheese.GetLowesetSortingOrder());
        Assert.All(cheese.GetComponentsInChildren<SpriteRenderer>(), r => Assert.Equal("Default", r.SortingLayerName));
        Assert.False(ItemMover.stop);
    }

    [Theory]
    [InlineData("Tomato", 0.2f)]
    [InlineData("Mushroom", 0.2f)]
    [InlineData("Cheese", 0.25f)]
    public void A_thing_let_go_with_its_picture_on_the_work_table_top_stays_on_it(string name, float fingerAboveTop)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var top = game.Find("TableTop").Transform.Position.Y;
        var item = game.Item(name);
        var grip = game.GripPoint(name);

        // Beyond the table's placing area, where only the top holds it.
        game.Host.DragWorld(grip, new Vector2(2.5f, top + fingerAboveTop), 0.3f);
        var picture = item.SceneObject.GetComponent<SpriteRenderer>()!.Bounds;
        // The picture must straddle the top, with its lower edge below and its centre above;
        // otherwise the test would not cover a thing that has to be lifted onto the surface.
        Assert.True(picture.Min.Y < top && picture.Center.Y > top, $"{picture} is not seen on the top at {top}");
        // Three frames at 60 a second are the 0.05 s release delay.
        game.Host.Step(3); // the drop
        Assert.Equal("WorkTable", item.Transform.Parent?.Name);
        // The settling snap takes 15 frames, or 0.25 s. After 14 the item must still be short of
        // the top, and the one frame that follows must bring it there.
        game.Host.Step(14);
        Assert.True(item.Transform.Position.Y < top - 1e-4f, "on the surface before the settling snap ends");
        game.Host.Step(1);
        Assert.Equal(top, item.Transform.Position.Y, 4);
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void A_full_shelf_is_passed_over_and_the_item_falls_onto_the_table_below()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var shelf = game.Area("ShelfOverTableArea");
        // With one child on each point the shelf has no room, which is what the rest of the test
        // depends on.
        Assert.All(shelf.arrayOfPoints, p => Assert.Equal(1, p.ChildCount));

        var shelfPoint = shelf.arrayOfPoints[2].Position;
        // Aimed close to a shelf point, so the shelf would be the natural target if it had a free
        // point.
        game.DragItemTo("Apple", new Vector2(shelfPoint.X + 0.2f, shelfPoint.Y + 0.5f));

        var apple = game.Item("Apple");
        Assert.False(apple.ChildOfPAO);
        Assert.Equal(game.Find("TableTop").Transform.Position.Y, apple.Transform.Position.Y, 4);
        // The counts are unchanged, so the apple neither joined a full point nor pushed anything
        // off.
        Assert.All(shelf.arrayOfPoints, p => Assert.Equal(1, p.ChildCount));
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void An_item_let_go_in_the_air_falls_to_the_floor_and_the_pile_is_sorted_by_height()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var flour = game.WorldPosition("FlourBag");
        // Released at -1.0, which is 1.2 above the floor line, and 0.6 to the side of the flour
        // bag so that it joins the pile.
        game.DragItemTo("Tomato", new Vector2(flour.X + 0.6f, -1.0f));

        var tomato = game.Item("Tomato");
        Assert.Equal(FloorY, tomato.Transform.Position.Y, 4);
        Assert.Equal(game.Find("Room").Transform, tomato.Transform.Parent);

        // Back to front by height: the tomato at the back of the floor, then the flour bag, then the cheese.
        var back = tomato.GetLowesetSortingOrder();
        // Sorting of the floor pile starts at 10, and the thing furthest back gets that number.
        Assert.Equal(10, back);
        // Comparing one item's lowest order with the next one's highest shows that their layers do
        // not interleave, even when an item has several renderers.
        Assert.True(game.Item("FlourBag").GetLowesetSortingOrder() > tomato.GetHighestSortingOrder());
        Assert.True(game.Item("Cheese").GetLowesetSortingOrder() > game.Item("FlourBag").GetHighestSortingOrder());
    }

    /// <summary>Heights above the back of the floor where a child lets go of something that falls there.</summary>
    public static TheoryData<string, float> LetGoInTheAir => new()
    {
        { "Tomato", -1.0f },
        { "Tomato", 1.0f },
        { "Cheese", 0.2f },
    };

    /// <summary>
    /// Runs the scene twice with the same item and the same x. The first run carries the item down
    /// to the floor and gives the expected scale; the second lets it go higher up, for example at
    /// 1.0, which is 3.2 above the floor line, and must reach the same scale by falling.
    /// </summary>
    [Theory]
    [MemberData(nameof(LetGoInTheAir))]
    public void A_thing_that_falls_to_the_floor_lands_as_big_as_one_carried_to_the_same_spot(string name, float releaseY)
    {
        // Carried there: what the finger shows at the back of the floor.
        var carried = GameHost.Start(SceneNames.PizzaShop);
        var x = carried.WorldPosition("FlourBag").X + 0.6f;
        carried.DragItemTo(name, new Vector2(x, FloorY));
        var expected = carried.Item(name).Transform.LocalScale;
        Assert.Equal(FloorY, carried.Item(name).Transform.Position.Y, 4);
        Assert.True(expected.X < 1f, "a thing at the back of the floor is drawn a little smaller");

        var fallen = GameHost.Start(SceneNames.PizzaShop);
        // CarryItem returns with the drop still to come, so the scale in the air can be read
        // before the fall changes it.
        fallen.CarryItem(name, new Vector2(x, releaseY), seconds: 0.3f);
        var item = fallen.Item(name);
        Assert.True(item.Transform.LocalScale.X < expected.X, "held high it is smaller than at the floor");

        // The release waits 0.05 s, then the fall takes 0.5 s; the size arrives with it.
        fallen.Host.Wait(0.05f + 0.5f);
        Assert.Equal(FloorY, item.Transform.Position.Y, 4);
        Assert.Equal(expected.X, item.Transform.LocalScale.X, 3);
        Assert.Equal(expected.Y, item.Transform.LocalScale.Y, 3);
    }

    [Fact]
    public void An_item_dropped_into_the_sink_shrinks_away_and_reappears_at_home()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var whisk = game.Item("Whisk");
        // Home is noted before the carry, since the whisk must come back to this exact position.
        var home = whisk.Transform.Position;
        // The sink is off to the left, so the view is moved there before its basin can be reached
        // by touch.
        game.LookAt(-12f);

        var basin = game.Area("ResetPlacingObject").arrayOfPoints[0].Position;
        game.CarryItem("Whisk", new Vector2(basin.X, basin.Y + 0.3f), seconds: 0.3f);
        // The release delay plus 0.15 s falls in the middle of the shrinking; waiting much longer
        // would find the whisk already back at full size.
        game.Host.Wait(0.05f + 0.15f);
        Assert.True(whisk.Transform.LocalScale.X < whisk.originalScale.X, "the whisk shrinks in the basin");

        game.Host.Wait(1f);
        Assert.Equal(home, whisk.Transform.Position);
        Assert.Equal(whisk.originalScale, whisk.Transform.LocalScale);
        // The original sorting order has to return as well, because dragging changes it.
        Assert.Equal(whisk.initSortingOrder, whisk.GetLowesetSortingOrder());
        Assert.True(whisk.GetLowesetSortingOrder() >= 10, "back home it is drawn in front of the furniture");
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void An_item_let_go_where_nothing_can_hold_it_goes_home()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        game.LookAt(17.78f);
        var box = game.Item("PlateBlue");
        // This item starts on a placing point, so going home means being a child of that same
        // point at local zero, not just returning to a world position.
        var homePoint = box.Transform.Parent;

        // Past the end of the floor, by the door: nothing below to land on.
        game.DragItemTo("PlateBlue", new Vector2(25.5f, 0f));

        Assert.Same(homePoint, box.Transform.Parent);
        Assert.Equal(Vector3.Zero, box.Transform.LocalPosition);
        Assert.True(box.ChildOfPAO);
        Assert.False(ItemMover.stop);
    }

    [Fact]
    public void A_second_touch_within_the_release_delay_is_ignored()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var apple = game.GripPoint("Apple");
        var onion = game.GripPoint("Onion");
        game.Host.DragWorld(apple, apple + new Vector2(0.5f, 0f), 0.1f);

        game.Host.PressWorld(onion.X, onion.Y); // one frame after the release: the apple is still held
        Assert.Equal("Apple", ItemMover.selectedItem?.Name);
        game.Host.Release();
        game.Host.Wait(1f);

        Assert.Null(ItemMover.selectedItem);
        // The grip point is unchanged, so the ignored touch did not move the onion even after the
        // apple had landed.
        Assert.Equal(onion, game.GripPoint("Onion"));
    }

    [Fact]
    public void Panning_follows_the_finger_stops_at_the_background_edges_and_waits_while_an_item_is_held()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        var camera = game.Runtime.MainCamera!.Transform;
        var pan = game.Find("Main Camera").GetComponent<CameraController>()!;
        // 8.8889 is half the view's width in world units. The camera's centre must stay that far
        // inside the background edges at 26.67 either side, which gives limits of about -17.78 and
        // 17.78.
        Assert.Equal(-26.67f + 8.8889f, pan.minimum_CameraX, 2);
        Assert.Equal(26.67f - 8.8889f, pan.maximum_CameraX, 2);
        game.Host.Wait(1f); // the character bar's first, silent close holds panning for its 0.8 s

        // Below the settings button in the top right corner.
        const float WallY = 216f;
        game.PanScreen(1500f, 1000f, WallY); // scenery moves left: the view moves right
        // The finger moves 500 of 1920 pixels across a view 17.78 units wide, so the camera must
        // move about 4.63 units.
        Assert.Equal(500f / 1920f * 2f * 8.8889f, camera.Position.X, 2);
        Assert.Equal(-10f, camera.Position.Z);

        // Each swipe of 1700 pixels is worth about 15.7 units, so six of them go far past the
        // limit and the camera must stop exactly on it.
        for (var i = 0; i < 6; i++)
        {
            game.PanScreen(1800f, 100f, WallY);
        }

        Assert.Equal(pan.maximum_CameraX, camera.Position.X, 4);

        // Hold an item (brought into view first) and move the finger as if panning.
        var apple = game.GripPoint("Apple");
        game.LookAt(apple.X);
        // Read after LookAt, which moves the camera itself.
        var before = camera.Position.X;
        game.Host.PressWorld(apple.X, apple.Y);
        for (var i = 0; i < 10; i++)
        {
            // The finger travels from 100 to 820 pixels, which would shift the view by more than
            // six units if panning were not held.
            game.Host.Move(new Vector2(100f + (i * 80f), 600f));
        }

        Assert.Equal(before, camera.Position.X);
        game.Host.Release();
        game.Host.Wait(1f);
    }

    /// <summary>
    /// Returns the centre of the rectangle shared by two box colliders. The larger of the minimums
    /// and the smaller of the maximums bound that rectangle, and the assertion stops the test if
    /// the level's layout leaves them apart, since the point would then lie between the items.
    /// </summary>
    private static Vector2 Overlap(GameHost game, string a, string b)
    {
        var first = game.Find(a).GetComponent<Engine.Physics.BoxCollider2D>()!.Bounds;
        var second = game.Find(b).GetComponent<Engine.Physics.BoxCollider2D>()!.Bounds;
        var min = Vector2.Max(first.Min, second.Min);
        var max = Vector2.Min(first.Max, second.Max);
        Assert.True(min.X < max.X && min.Y < max.Y, $"{a} and {b} must overlap in the level");
        return (min + max) / 2f;
    }
}
