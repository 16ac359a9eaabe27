/*
 * Plays the pizza shop through finger gestures and checks what becomes of a dough as it is topped,
 * baked, washed or put back in its box. Each test starts its own game with Shop, acts through the
 * steps of PizzaShopKitchenPlay, and then reads the state left in the scene: the dough's tag,
 * tint, parent and drag lock, and the pictures and colliders of its topping places. The order of
 * steps matters, because the oven is more than a screen away from the work table and a browning
 * dough is locked, so view moves and waits stand between the gestures. Frame counts take sixty
 * frames as one second.
 */
using System.Numerics;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Tests.Support;
using static SprinkleStreet.Game.Tests.Kitchen.PizzaShopKitchenPlay;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>Making a pizza in the shop: toppings onto the raw dough on the work table, baking in the oven's mouth, the sink.</summary>
public sealed class PizzaMakingTests
{
    /// <summary>A colour as bytes, the way the crust's baked colour is given.</summary>
    private static (int R, int G, int B, int A) Bytes(Color c) =>
        ((int)MathF.Round(c.R * 255f), (int)MathF.Round(c.G * 255f), (int)MathF.Round(c.B * 255f), (int)MathF.Round(c.A * 255f));

    private static SpriteRenderer DoughPicture(GameHost game, string dough = "Dough") => game.Find(dough).GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// The collider that catches a topping sits on the parent of each topping point, not on the
    /// point itself. All is also true for an empty list, so the answer means something only for a
    /// dough that has places.
    /// </summary>
    private static bool PlacesOpen(GameHost game, string dough = "Dough") =>
        Places(game, dough).All(p => p.Transform.Parent!.SceneObject.GetComponent<Collider2D>()!.Enabled);

    /// <summary>
    /// Not the negation of PlacesOpen: with some places open and others shut, both return false, so
    /// a test that expects all of them shut must ask this one.
    /// </summary>
    private static bool PlacesShut(GameHost game, string dough = "Dough") =>
        Places(game, dough).All(p => !p.Transform.Parent!.SceneObject.GetComponent<Collider2D>()!.Enabled);

    [Theory]
    [InlineData("Cocumber", "PizzaCocumber")]
    [InlineData("Cutl", "PizzaCutl")]
    [InlineData("Mashrom", "PizzaMashrom")]
    [InlineData("Olive", "PizzaOlive")]
    [InlineData("Onion", "PizzaOnion")]
    [InlineData("Tomato", "PizzaTomato")]
    [InlineData("Veg", "PizzaVeg")]
    public void A_topping_dropped_on_the_raw_dough_shows_its_own_picture_there_closes_that_place_and_goes_back_to_its_bowl(string topping, string picture)
    {
        var game = Shop();
        // Fetched before the drop, so the last check can leave out this very component by
        // reference and require the other places to be empty.
        var place = Places(game)[2];

        TopPlace(game, topping, 2);

        Assert.Equal(picture, place.ShownPicture?.Name);
        Assert.Equal(10, place.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(place.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder > DoughPicture(game).SortingOrder);
        // A filled place is closed through its PlacingObjectData, a different switch from the
        // collider that PlacesOpen and PlacesShut read.
        Assert.False(place.Transform.Parent!.SceneObject.GetComponent<PlacingObjectData>()!.Enabled);
        Assert.Equal(0, place.Transform.ChildCount); // the piece went into the dough and home to its bowl
        Assert.All(Places(game).Where(p => p != place), p => Assert.Null(p.ShownPicture));
    }

    [Fact]
    public void Every_dough_of_the_shop_carries_5_to_7_topping_places_and_only_the_raw_one_on_the_work_table_takes_toppings()
    {
        var game = Shop();
        foreach (var dough in new[] { "Dough", "FreshDough1", "FreshDough2", "FreshDough3" })
        {
            // Both bounds are included. Other tests here address places by index up to 4, so the
            // lower bound of five also keeps those indexes valid.
            Assert.InRange(Places(game, dough).Length, 5, 7);
        }

        Assert.True(PlacesOpen(game));

        // Anywhere else (here on the floor) the places are shut: a topping let go over it is not taken.
        game.DragItemTo("Dough", new Vector2(-3.6f, -3.5f));
        Assert.Equal("Room", game.Find("Dough").Transform.Parent!.Name);
        Assert.True(PlacesShut(game));
        // Aimed 0.02 above the point of place 0, just as TopPlace aims, so the shut collider is
        // what makes the drop fail and not a poor aim.
        DropTopping(game, "Olive", Places(game)[0].Transform.Position.AsVector2() + new Vector2(0f, 0.02f));
        Assert.All(Places(game), p => Assert.False(p.toppingSet));

        // Back on the table, raw: open again; baked (its tag), shut every frame.
        game.DragItemTo("Dough", game.Area("TablePizzaPlacingArea").arrayOfPoints[0].Position.AsVector2() + new Vector2(0f, 0.05f));
        Assert.True(PlacesOpen(game));
        // The tag is set by hand, without the oven, which shows that the tag alone shuts the
        // places; one frame is enough for it to take effect.
        game.Find("Dough").Tag = PizzaCooking.BakedTag;
        game.Host.Step();
        Assert.True(PlacesShut(game));
    }

    [Fact]
    public void In_the_oven_the_dough_is_tagged_baked_at_once_cannot_be_taken_and_browns_to_244_188_92_in_exactly_one_second()
    {
        var game = Shop();
        TopPlace(game, "Olive", 0);
        var dough = game.Item("Dough");
        IntoOven(game);
        // IntoOven returns on the frame the finger lifts, before the drop is handled. Stepping
        // until the tag appears makes that frame the zero of the browning, which the exact frame
        // counts below rely on.
        StepUntil(game, () => dough.SceneObject.Tag == "PizzCooked");

        Assert.False(dough.isAllowToDrag);
        Assert.False(dough.SceneObject.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(Color.White, DoughPicture(game).Color);

        // Linear: half way at half a second (the blue's 173.5 rounds up), done on the sixtieth frame.
        game.Host.Step(30);
        // Half way from white, red is (255 + 244) / 2 = 249.5 and green (255 + 188) / 2 = 221.5.
        // MathF.Round takes a half to the even neighbour, which gives 250 and 222.
        Assert.Equal((250, 222, 174, 255), Bytes(DoughPicture(game).Color));
        game.Host.Step(29);
        // 30 + 29 = 59 frames: the dough must still be locked one frame before the second is full.
        Assert.False(dough.isAllowToDrag);
        game.Host.Step();
        Assert.Equal((244, 188, 92, 255), Bytes(DoughPicture(game).Color));
        Assert.True(dough.isAllowToDrag);
        Assert.True(dough.SceneObject.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal("PizzaOlive", Places(game)[0].ShownPicture?.Name); // the topping keeps its own colours
        Assert.Equal(Color.White, Places(game)[0].SceneObject.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void A_dough_let_go_a_little_low_in_the_ovens_mouth_still_goes_in_and_bakes()
    {
        var game = Shop();
        IntoOven(game); // takes the ready pizza out first
        // Browning locks the dough for one second, so the wait has to outlast it before the dough
        // can be dragged out again.
        game.Host.Wait(1.5f);
        game.DragItemTo("Dough", new Vector2(-16.5f, -3.2f));

        // Let go 0.3 to the left of the oven's point and 0.2 below it, where CarryOnto aims 0.05
        // above.
        game.DragItemTo("Dough", OvenPoint(game).Position.AsVector2() - new Vector2(0.3f, 0.2f));

        Assert.Equal(OvenPoint(game), game.Find("Dough").Transform.Parent);
        Assert.Equal("PizzCooked", game.Find("Dough").Tag);
    }

    [Fact]
    public void A_baked_pizza_put_in_the_oven_again_browns_to_the_same_colour_and_stays_baked()
    {
        var game = Shop();
        IntoOven(game);
        game.Host.Wait(1.4f);
        // Out onto the floor first, so that the next drag is a real second entry into the oven;
        // the tag must survive the trip.
        game.DragItemTo("Dough", new Vector2(-15.5f, -3.6f));
        Assert.Equal("Room", game.Find("Dough").Transform.Parent!.Name);
        Assert.Equal("PizzCooked", game.Find("Dough").Tag);

        game.DragItemTo("Dough", OvenPoint(game).Position.AsVector2() + new Vector2(0f, 0.05f));
        // A little over the one second of browning, so both the final colour and the released drag
        // lock can be read.
        game.Host.Wait(1.1f);

        Assert.Equal(OvenPoint(game), game.Find("Dough").Transform.Parent);
        Assert.Equal("PizzCooked", game.Find("Dough").Tag);
        Assert.Equal((244, 188, 92, 255), Bytes(DoughPicture(game).Color));
        Assert.True(game.Item("Dough").isAllowToDrag);
    }

    [Fact]
    public void The_sink_clears_every_topping_and_makes_the_pizza_raw_and_white_and_then_it_takes_toppings_again()
    {
        var game = Shop();
        TopPlace(game, "Olive", 0);
        // Two places far apart in the list, 0 and 4, so a wash that cleared only the first topping
        // would be noticed.
        TopPlace(game, "Tomato", 4);
        IntoOven(game);
        game.Host.Wait(1.4f);

        game.DragItemTo("Dough", game.Area("ResetPlacingObject").arrayOfPoints[0].Position.AsVector2() + new Vector2(0f, 0.05f));
        game.Host.Wait(0.5f);

        Assert.Equal(game.Area("TablePizzaPlacingArea").arrayOfPoints[0], game.Find("Dough").Transform.Parent); // home
        Assert.All(Places(game), p => Assert.Null(p.ShownPicture));
        // Clearing the pictures is not enough: a topping disables the PlacingObjectData of its
        // place, and the place takes nothing more until that is enabled again.
        Assert.All(Places(game), p => Assert.True(p.Transform.Parent!.SceneObject.GetComponent<PlacingObjectData>()!.Enabled));
        Assert.Equal("Untagged", game.Find("Dough").Tag);
        Assert.Equal(Color.White, DoughPicture(game).Color);
        Assert.True(PlacesOpen(game));

        // IntoOven left the view at the oven and the sink, while the topping bowls and the work
        // table are played from view 0.
        game.LookAt(0f);
        TopPlace(game, "Veg", 4);
        Assert.Equal("PizzaVeg", Places(game)[4].ShownPicture?.Name);
    }

    [Fact]
    public void A_dough_from_the_box_let_go_where_nothing_holds_it_goes_back_in_and_comes_out_again_plain()
    {
        var game = Shop();
        game.Host.Wait(0.6f);
        var box = new Vector2(1.45f, -1.25f);
        game.Host.TapWorld(box.X, box.Y);
        game.Host.Wait(0.5f);
        TopPlace(game, "Olive", 0, "FreshDough1");
        TopPlace(game, "Tomato", 2, "FreshDough1");
        Assert.Equal(2, Places(game, "FreshDough1").Count(p => p.ShownPicture is not null));

        // Past the end of the floor, where nothing holds it: back into the box.
        game.DragItemTo("FreshDough1", new Vector2(8f, -3.4f));
        // The view follows in a second stage, because the end of the floor lies too far off for
        // one drag from the table.
        game.LookAt(17.7f);
        game.DragItemTo("FreshDough1", new Vector2(25.9f, -3f));
        Assert.False(game.Find("FreshDough1").ActiveSelf);

        game.LookAt(0f);
        // The box hands out its other two doughs before FreshDough1 comes round again. Each is
        // carried off to the floor, which leaves the second table point free for the next one.
        foreach (var other in new[] { "FreshDough2", "FreshDough3" })
        {
            game.Host.TapWorld(box.X, box.Y);
            game.Host.Wait(0.5f);
            game.DragItemTo(other, new Vector2(-6.5f, -3.2f));
        }

        game.Host.TapWorld(box.X, box.Y);
        game.Host.Wait(0.5f);
        Assert.Equal(game.Area("TablePizzaPlacingArea").arrayOfPoints[1], game.Find("FreshDough1").Transform.Parent);
        Assert.All(Places(game, "FreshDough1"), p => Assert.Null(p.ShownPicture));
        Assert.Equal(Color.White, DoughPicture(game, "FreshDough1").Color);
        Assert.Equal("Untagged", game.Find("FreshDough1").Tag);
        Assert.True(PlacesOpen(game, "FreshDough1"));

        TopPlace(game, "Veg", 0, "FreshDough1");
        Assert.Equal("PizzaVeg", Places(game, "FreshDough1")[0].ShownPicture?.Name);
    }

    [Fact]
    public void Leaving_while_the_pizza_browns_saves_it_baked_and_draggable_not_stuck_in_the_oven()
    {
        var game = Shop();
        var dough = game.Item("Dough");
        IntoOven(game);
        StepUntil(game, () => dough.SceneObject.Tag == "PizzCooked");
        // 20 of the 60 browning frames, so the save falls in the middle, while the dough is still
        // locked.
        game.Host.Step(20);
        Assert.False(dough.isAllowToDrag);

        SceneLeaving.SaveScene(game.Scene);

        var saver = StateSaverAndLoader.instance!;
        var saved = SceneStateFile.Load(game.Runtime.Services.DataDirectoryPath, saver.savingFileName, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)!;
        // The saved flags run parallel to the saver's list of objects, so the dough's index in
        // that list finds its flag in the file.
        Assert.True(saved.arrayOfIsAllowToDrag[Array.IndexOf(saver.arrayOfObjectStateToSave, dough)]);
        // No frame is stepped after the save, so the browning has to be finished within SaveScene
        // itself, on the live dough as well as in the file.
        Assert.True(dough.SceneObject.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal((244, 188, 92, 255), Bytes(DoughPicture(game).Color));
    }
}
