using System.Numerics;
using System.Text.Json.Nodes;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Kitchen;

/// <summary>Food bitten in the pizza shop keeps its bites when the child leaves and comes back; the sink's whole food stays whole.</summary>
public sealed class BitesRevisitTests
{
    [Fact]
    public void A_bitten_apple_keeps_its_bites_through_a_visit_and_once_washed_at_the_sink_stays_whole_through_the_next()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        Bite(game, "Apple");
        Assert.Equal(("AppleBitten1", 1), Look(game, "Apple"));
        game.Host.Release();
        game.Host.Wait(1f);

        LeaveAndComeBack(game);
        Assert.Equal(("AppleBitten1", 1), Look(game, "Apple"));
        Bite(game, "Apple"); // the count came back too: the next bite is the second one
        Assert.Equal(("AppleBitten2", 2), Look(game, "Apple"));

        var sink = game.Area("ResetPlacingObject").SceneObject.GetComponent<Collider2D>()!.Bounds.Center;
        game.LookAt(Math.Clamp(sink.X, -17.78f, 17.78f));
        game.Host.MoveWorld(sink.X, sink.Y);
        game.Host.Release();
        game.Host.Wait(1.5f);
        Assert.Equal(("Apple", 0), Look(game, "Apple"));

        LeaveAndComeBack(game);
        Assert.Equal(("Apple", 0), Look(game, "Apple"));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)] // an apple has two bitten pictures
    public void A_saved_bite_count_the_apple_cannot_have_leaves_it_whole(int saved)
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        Bite(game, "Apple");
        game.Host.Release();
        game.Host.Wait(1f);
        StateSaverAndLoader.instance!.SaveTheState();
        var path = Path.Combine(game.Runtime.Services.DataDirectoryPath, SceneNames.PizzaShop + SceneExtraStateFile.Extension);
        var file = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        var bites = file["entries"]!["food.bites"]!.AsObject();
        Assert.Single(bites, b => b.Value!["taken"]!.GetValue<int>() == 1);
        foreach (var (_, value) in bites)
        {
            value!["taken"] = saved;
        }

        File.WriteAllText(path, file.ToJsonString());
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(SceneOpening.OpeningSeconds);

        Assert.Equal(("Apple", 0), Look(game, "Apple"));
    }

    private static (string Picture, int Bites) Look(GameHost game, string food)
    {
        var eaten = game.Find(food).GetComponent<Food>()!;
        return (eaten.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Name, eaten.bitesTaken);
    }

    /// <summary>Takes the food up and holds it to the mouth of the first person standing in the room until the chew ends; the food stays in the finger.</summary>
    private static void Bite(GameHost game, string food)
    {
        var person = game.Scene.FindComponents<CharacterManager>().First(c => !c.isInCharacterBar && !c.ChildOfPAO);
        var mouth = person.SceneObject.GetComponentsInChildren<MouthEating>().Single();
        var item = game.Item(food);
        game.LookAt(Math.Clamp(item.Transform.Position.X, -17.78f, 17.78f));
        var grip = game.GripPoint(food);
        var fromMiddle = grip - item.SceneObject.GetComponent<Collider2D>()!.Bounds.Center;
        game.Host.PressWorld(grip.X, grip.Y);
        game.LookAt(Math.Clamp(person.Transform.Position.X, -17.78f, 17.78f));
        var at = mouth.Transform.Position.AsVector2() + fromMiddle;
        game.Host.MoveWorld(at.X - 2.5f, at.Y);
        game.Host.Step(3);
        game.Host.MoveWorld(at.X, at.Y);
        PizzaShopKitchenPlay.StepUntil(game, () => mouth.IsChewing, frames: 5);
        PizzaShopKitchenPlay.StepUntil(game, () => !mouth.IsChewing, frames: 40);
        game.Host.MoveWorld(at.X - 2.5f, at.Y);
        game.Host.Step(3);
    }

    /// <summary>Out through the shop's door to the street, then into the shop again once it has opened.</summary>
    private static void LeaveAndComeBack(GameHost game)
    {
        game.LookAt(20f);
        var door = game.Find("Door").GetComponent<SpriteRenderer>()!.Bounds.Center;
        game.Host.TapWorld(door.X, door.Y);
        game.TapUi("DoorButton");
        game.Host.Wait(2.05f);
        Assert.Equal(SceneNames.Entrance, game.Runtime.Scenes.ActiveSceneName);
        game.Load(SceneNames.PizzaShop);
        game.Host.Wait(SceneOpening.OpeningSeconds); // restored, and taking touches again
    }
}
