using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
using static SprinkleStreet.Game.Tests.Kitchen.PizzaShopKitchenPlay;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>Serving a pizza on one of the shop's plates: it lies on the plate, is drawn on it and goes where the plate goes.</summary>
public sealed class ServingOnPlatesTests
{
    /// <summary>The shop with its baked pizza carried out of the oven, across the floor, to lie in front of the serving counter.</summary>
    private static GameHost WithThePizzaByTheCounter()
    {
        var game = Shop();
        game.LookAt(-12f);
        game.DragItemTo("Pizza", new Vector2(-6.5f, -3.9f));
        game.LookAt(0f);
        game.DragItemTo("Pizza", new Vector2(4.5f, -3.9f));
        game.LookAt(8f);
        return game;
    }

    private static SpriteRenderer Picture(GameHost game, string name) => game.Find(name).GetComponent<SpriteRenderer>()!;

    /// <summary>Whether the pizza lies on the plate (under its top item) and its crust is drawn over the plate.</summary>
    private static void AssertOnPlate(GameHost game, string plate)
    {
        var pizza = game.Item("Pizza");
        Assert.True(pizza.Transform.IsChildOf(game.Find(plate).Transform), $"the pizza is under {pizza.Transform.Parent?.Name}, not on {plate}");
        Assert.True(pizza.ChildOfPAO);
        Assert.True(Picture(game, "Pizza").SortingOrder > Picture(game, plate).SortingOrder, "the pizza is drawn behind its plate");
        Assert.True(Math.Abs(pizza.Transform.Position.X - game.Find(plate).Transform.Position.X) < 0.05f, "the pizza lies beside the plate");
        var (crust, dish) = (Picture(game, "Pizza").Bounds, Picture(game, plate).Bounds);
        Assert.True(crust.Min.X > dish.Min.X && crust.Max.X < dish.Max.X, "the pizza hides the plate's rim"); // the plate shows round it
    }

    [Theory]
    [InlineData("Plate")]
    [InlineData("PlateBlue")]
    public void A_baked_pizza_let_go_over_a_plate_on_the_counter_lies_on_it_and_goes_with_it_to_the_floor_still_drawn_on_it(string plate)
    {
        var game = WithThePizzaByTheCounter();

        game.DragItemTo("Pizza", game.WorldPosition(plate) + new Vector2(0f, 0.15f));
        AssertOnPlate(game, plate);
        Assert.Equal(PizzaCooking.BakedTag, game.Find("Pizza").Tag);

        // The plate carried down to the floor takes the pizza along, drawn on it there too.
        game.DragItemTo(plate, new Vector2(6.5f, -3.8f));
        Assert.Equal("Room", game.Find(plate).Transform.Parent!.Name);
        AssertOnPlate(game, plate);
    }

    /// <summary>
    /// With the pizza served on the plate, a press takes what is drawn where the finger is: the
    /// plate by the rim that shows round the pizza (in front of it and beside it, also within the
    /// finger's reach of the pizza's edge), the pizza by the pizza.
    /// </summary>
    [Theory]
    [InlineData("front rim, just under the pizza", 0.5f, -0.04f, "Plate")]
    [InlineData("front rim, low", 0.3f, -0.12f, "Plate")]
    [InlineData("left rim, beside the pizza", -0.04f, 0.06f, "Plate")]
    [InlineData("right rim, beside the pizza", 1.04f, 0.06f, "Plate")]
    [InlineData("the pizza's middle", 0.5f, 0.5f, "Pizza")]
    [InlineData("the pizza's lowest edge", 0.5f, 0.03f, "Pizza")]
    [InlineData("the pizza's left edge", 0.03f, 0.5f, "Pizza")]
    public void A_press_on_a_served_plate_takes_the_plate_by_its_showing_rim_and_the_pizza_by_the_pizza(string where, float across, float up, string taken)
    {
        var game = WithThePizzaByTheCounter();
        game.DragItemTo("Pizza", game.WorldPosition("Plate") + new Vector2(0f, 0.15f));
        AssertOnPlate(game, "Plate");

        // Measured on the pictures: across the pizza's width (0 its left edge, 1 its right), up from
        // its lowest edge in units of its height; the plate shows below and beside it.
        var (crust, dish) = (Picture(game, "Pizza").Bounds, Picture(game, "Plate").Bounds);
        var press = new Vector2(crust.Min.X + (across * crust.Size.X), crust.Min.Y + (up * crust.Size.Y));
        Assert.True(dish.Min.Y < crust.Min.Y && dish.Min.X < crust.Min.X && crust.Max.X < dish.Max.X, "the plate shows round the pizza");
        Assert.True(taken != "Plate" || (press.X > dish.Min.X && press.X < dish.Max.X && press.Y > dish.Min.Y), $"{where} is off the plate");

        game.Host.PressWorld(press.X, press.Y);

        Assert.True(taken == ItemMover.selectedItem?.Name, $"a press on the {where} took {ItemMover.selectedItem?.Name ?? "nothing"}");
    }

    [Fact]
    public void A_pizza_let_go_over_a_plate_on_the_floor_lies_on_it_and_a_second_thing_does_not_join_it_there()
    {
        var game = WithThePizzaByTheCounter();
        game.DragItemTo("Plate", new Vector2(6.5f, -3.8f));

        game.DragItemTo("Pizza", game.WorldPosition("Plate") + new Vector2(0f, 0.15f));
        AssertOnPlate(game, "Plate");

        // One thing a plate: the slice let go over the full plate does not go onto it.
        game.DragItemTo("PizzaSlice", game.WorldPosition("Plate") + new Vector2(0f, 0.15f));
        Assert.False(game.Find("PizzaSlice").Transform.IsChildOf(game.Find("Plate").Transform));
    }

    [Fact]
    public void A_plate_lying_in_the_tray_takes_the_slice_let_go_over_it_before_the_tray_around_it()
    {
        var game = Shop();
        game.LookAt(8f);
        game.DragItemTo("PizzaSlice", new Vector2(4.5f, -3.9f));
        game.DragItemTo("Plate", game.WorldPosition("TrayArea") + new Vector2(0f, 0.05f));
        Assert.Equal("TrayArea", game.Find("Plate").Transform.Parent!.Name);

        game.DragItemTo("PizzaSlice", game.WorldPosition("Plate") + new Vector2(0f, 0.15f));

        Assert.Equal("PlateServingPlace", game.Find("PizzaSlice").Transform.Parent!.Parent!.Name);
        Assert.True(Picture(game, "PizzaSlice").SortingOrder > Picture(game, "Plate").SortingOrder);
    }

    [Fact]
    public void A_plate_put_into_the_sink_with_the_pizza_on_it_comes_home_empty_and_the_pizza_is_washed_home_too()
    {
        var game = WithThePizzaByTheCounter();
        var plate = game.Item("Plate");
        var (plateHome, plateAt) = (plate.Transform.Parent, game.WorldPosition("Plate"));
        game.DragItemTo("Pizza", plateAt + new Vector2(0f, 0.15f));
        AssertOnPlate(game, "Plate");

        game.DragItemTo("Plate", new Vector2(-6.5f, -3.9f));
        game.LookAt(-12f);
        game.DragItemTo("Plate", game.Area("ResetPlacingObject").arrayOfPoints[0].Position.AsVector2() + new Vector2(0f, 0.05f));
        game.Host.Wait(0.5f);

        Assert.Equal(plateHome, plate.Transform.Parent);
        Assert.Equal(plateAt, game.WorldPosition("Plate"));
        var pizza = game.Item("Pizza");
        Assert.False(pizza.Transform.IsChildOf(plate.Transform));
        Assert.Equal(OvenPoint(game), pizza.Transform.Parent); // where the shop's pizza was ready
        Assert.Equal(pizza.originalScale, pizza.Transform.LocalScale);
        Assert.All(Places(game, "Pizza"), p => Assert.Null(p.ShownPicture)); // as the sink leaves a pizza
        Assert.Equal("Untagged", game.Find("Pizza").Tag);
        Assert.False(ItemMover.stop);
    }

    /// <summary>
    /// A plate on the shelf over the counter, a free spot of the shelf beside it: the slice let go
    /// anywhere straight above the plate falls onto the plate, though the shelf's tall catch box
    /// reaches higher than the plate's and is met first, touched or below.
    /// </summary>
    [Theory]
    [InlineData(0.15f)] // over the plate's own place
    [InlineData(0.7f)]  // in the shelf's catch box, above the plate's
    [InlineData(1.5f)]  // above both
    [InlineData(3f)]
    public void A_slice_let_go_high_over_a_plate_on_a_shelf_falls_onto_the_plate_not_onto_the_shelf_beside_it(float above)
    {
        var game = Shop();
        game.LookAt(8f);
        game.DragItemTo("PizzaSlice", new Vector2(4.5f, -3.9f));
        var shelf = game.Area("ShelfOverCounterArea");
        game.DragItemTo(shelf.arrayOfPoints[0].GetChild(0).Name, new Vector2(9f, -3.9f));
        game.DragItemTo("Plate", shelf.arrayOfPoints[0].Position.AsVector2() + new Vector2(0f, 0.05f));
        Assert.Equal(shelf.arrayOfPoints[0], game.Find("Plate").Transform.Parent);
        Assert.Contains(shelf.arrayOfPoints, p => p.ChildCount == 0);

        game.DragItemTo("PizzaSlice", game.WorldPosition("Plate") + new Vector2(0f, above));

        Assert.Equal("PlateServingPlace", game.Find("PizzaSlice").Transform.Parent!.Parent!.Name);
        Assert.True(Picture(game, "PizzaSlice").SortingOrder > Picture(game, "Plate").SortingOrder);
    }

    [Fact]
    public void A_pizza_served_on_a_plate_left_on_the_floor_is_on_that_plate_there_on_the_next_visit()
    {
        var game = WithThePizzaByTheCounter();
        game.DragItemTo("Pizza", game.WorldPosition("PlateBlue") + new Vector2(0f, 0.15f));
        game.DragItemTo("PlateBlue", new Vector2(6.5f, -3.8f));
        var (plateAt, pizzaAt) = (game.WorldPosition("PlateBlue"), game.WorldPosition("Pizza"));

        StateSaverAndLoader.instance!.SaveTheState();
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.2f); // the restore has run

        AssertOnPlate(game, "PlateBlue");
        Assert.Equal(plateAt, game.WorldPosition("PlateBlue"));
        Assert.Equal(pizzaAt, game.WorldPosition("Pizza"));
        Assert.Equal(PizzaCooking.BakedTag, game.Find("Pizza").Tag);
    }
}
