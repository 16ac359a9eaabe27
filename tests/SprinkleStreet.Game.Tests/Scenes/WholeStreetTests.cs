using System.Numerics;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Scenes;

/// <summary>
/// The whole street as a child plays it: from the title through the street into every shop and
/// back, through the game's own buttons, doors, back key and loading screen, one thing moved in
/// each place and found where it was left on every later visit.
/// </summary>
public sealed class WholeStreetTests
{
    private readonly GameHost game = GameHost.Create();

    private string Active => game.Runtime.Scenes.ActiveSceneName;

    [Fact]
    public void From_the_title_through_the_bakery_the_cake_shop_and_the_pizza_shop_everything_moved_is_where_it_was_left()
    {
        game.Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        game.Load(GameScenes.First);
        game.TapUi("PlayButton");
        Arrive(SceneNames.Entrance);

        game.TapUi("CakeBakeryButton");
        Arrive(SceneNames.CakeBakery);
        game.LookAt(-3f);
        game.DragItemTo("Whisk", new Vector2(1.2f, -3.6f));
        var whisk = Where("Whisk");
        Assert.EndsWith(" at 1.20 -3.60", whisk, StringComparison.Ordinal);

        game.TapUi("CakeShopButton");
        Arrive(SceneNames.CakeShop);
        game.DragItemTo("Cupcake1", game.Area("TablePlates").arrayOfPoints[1].Position.AsVector2());
        var cupcake = Where("Cupcake1");
        Assert.StartsWith("Cupcake1 in Point", cupcake, StringComparison.Ordinal);

        Back(SceneNames.CakeBakery);
        Assert.Equal(whisk, Where("Whisk"));

        Back(SceneNames.Entrance);
        game.TapUi("PizzaShopButton");
        Arrive(SceneNames.PizzaShop);
        game.DragItemTo("Dough", new Vector2(3f, -3.5f));
        var dough = Where("Dough");
        Assert.EndsWith(" at 3.00 -3.50", dough, StringComparison.Ordinal);

        Back(SceneNames.Entrance);
        game.TapUi("CakeBakeryButton");
        Arrive(SceneNames.CakeBakery);
        Assert.Equal(whisk, Where("Whisk"));

        game.TapUi("CakeShopButton");
        Arrive(SceneNames.CakeShop);
        Assert.Equal(cupcake, Where("Cupcake1"));

        Back(SceneNames.CakeBakery);
        Back(SceneNames.Entrance);
        game.TapUi("PizzaShopButton");
        Arrive(SceneNames.PizzaShop);
        Assert.Equal(dough, Where("Dough"));

        var saved = Directory.EnumerateFiles(game.Runtime.Services.DataDirectoryPath, "*.dat").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
        Assert.Equal([SceneNames.CakeBakery, SceneNames.CakeShop, SceneNames.PizzaShop], saved);
    }

    /// <summary>Leaves the scene with the back key, saving it as the game does.</summary>
    private void Back(string to)
    {
        game.Host.Key(Key.Escape);
        Arrive(to);
    }

    /// <summary>Plays on through any loading screen until the scene is open, then waits as a child would before touching.</summary>
    private void Arrive(string scene)
    {
        for (var frame = 0; Active != scene; frame++)
        {
            Assert.True(frame < 60 * 10, $"still in {Active} ten seconds on, waiting for {scene}");
            game.Host.Step();
        }

        game.Host.Wait(2f);
    }

    /// <summary>Where an item is: what holds it and its world position.</summary>
    private string Where(string name)
    {
        var item = game.Item(name).Transform;
        return $"{name} in {item.Parent?.Name} at {item.Position.X:0.00} {item.Position.Y:0.00}";
    }
}
