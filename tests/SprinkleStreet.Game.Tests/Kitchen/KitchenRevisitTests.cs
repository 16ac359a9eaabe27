/*
 * Saves the pizza shop in the middle of a visit, loads the same scene again and checks that food
 * and drink return in the state they were left in. Each test sets the scene up through the
 * PizzaShopKitchenPlay helpers, calls SaveTheState, loads and then waits 1.2 s before reading
 * anything. Objects are looked up by name again after the load, because references taken earlier
 * belong to the scene that was left.
 */
using System.Numerics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using static SprinkleStreet.Game.Tests.Kitchen.PizzaShopKitchenPlay;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>The kitchen as the child left it: a pizza and a glass come back as they were on the next visit.</summary>
public sealed class KitchenRevisitTests
{
    [Fact]
    public void A_baked_pizza_with_toppings_and_a_half_drunk_glass_come_back_as_they_were_left()
    {
        var game = WithSamByTheDrinks();
        game.LookAt(0f);
        TopPlace(game, "Olive", 0);
        TopPlace(game, "Cutl", 5);
        IntoOven(game);
        game.Host.Wait(1.4f);

        game.LookAt(-4f);
        OntoMachine(game, "SlushGlass2", "JuiceMachine");
        Press(game, "SlushButton2");
        game.Host.Wait(1.2f);
        HoldToMouth(game, "SlushGlass2", Sam);
        game.Host.Wait(0.3f);
        // Pulling the glass away after 0.3 s ends the drink partway, which gives the save a level
        // that is neither full nor empty.
        game.Host.MoveWorld(-5f, 1.5f);
        game.Host.Step(2);
        game.Host.Release();
        game.Host.Wait(1f);
        var drunkTo = Drink(game, "SlushGlass2").LocalPosition.Y;
        // The range keeps the level clear of 0.35, the height an untouched glass has below, so a
        // restore that merely reset the glass could not pass.
        Assert.InRange(drunkTo, 0.36f, 0.41f);

        StateSaverAndLoader.instance!.SaveTheState();
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.2f); // the restore has run

        var dough = game.Find("Dough");
        Assert.Equal("PizzCooked", dough.Tag);
        var crust = dough.GetComponent<SpriteRenderer>()!.Color;
        // Colour channels run from 0 to 1, so each is scaled by 255 and rounded before it is
        // compared with whole numbers.
        Assert.Equal((244, 188, 92), ((int)MathF.Round(crust.R * 255f), (int)MathF.Round(crust.G * 255f), (int)MathF.Round(crust.B * 255f)));
        Assert.Equal(["PizzaOlive", null, null, null, null, "PizzaCutl", null], Places(game).Select(p => p.ShownPicture?.Name));
        Assert.All(Places(game), p => Assert.False(p.Transform.Parent!.SceneObject.GetComponent<Engine.Physics.Collider2D>()!.Enabled)); // baked: no more toppings

        var layer = Drink(game, "SlushGlass2");
        Assert.Equal(drunkTo, layer.LocalPosition.Y);
        var drink = layer.SceneObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal("JuiceBerry", drink.Sprite!.Name);
        Assert.True(drink.Enabled);
        Assert.InRange(drink.Size.Y, 0.01f, drink.Sprite.Size.Y - 0.01f); // drawn part full
        Assert.Equal(0.35f, Drink(game, "SlushGlass1").LocalPosition.Y); // the others untouched
    }

    [Fact]
    public void The_pizza_from_the_oven_sent_through_the_sink_comes_back_raw_and_plain_and_a_raw_dough_keeps_its_topping_and_its_place_taken()
    {
        var game = Shop();
        // Two pizzas are in play: this olive goes on the one Places returns when given no name,
        // while "Pizza" is the one sent through the sink.
        TopPlace(game, "Olive", 1);
        game.LookAt(-12f);
        game.DragItemTo("Pizza", game.Area("ResetPlacingObject").arrayOfPoints[0].Position.AsVector2() + new Vector2(0f, 0.05f));
        game.Host.Wait(0.5f);
        Assert.Equal("Untagged", game.Find("Pizza").Tag);

        StateSaverAndLoader.instance!.SaveTheState();
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(1.2f);

        Assert.Equal("Untagged", game.Find("Pizza").Tag);
        Assert.All(Places(game, "Pizza"), p => Assert.Null(p.ShownPicture));
        Assert.Equal("PizzaOlive", Places(game)[1].ShownPicture?.Name);
        Assert.False(Places(game)[1].Transform.Parent!.SceneObject.GetComponent<PlacingObjectData>()!.Enabled); // taken: no second topping there
        // Place 0 was left bare and must still be open, which shows that place 1 is closed by its
        // topping and not by the restore in general.
        Assert.True(Places(game)[0].Transform.Parent!.SceneObject.GetComponent<PlacingObjectData>()!.Enabled);
    }
}
