using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Items;

/// <summary>The game's own sorting layers, as the drawing sees them.</summary>
public sealed class HeldItemDrawingTests
{
    [Fact]
    public void The_game_declares_its_layers_and_a_held_item_is_drawn_in_front_of_the_whole_scene()
    {
        var game = GameHost.Start(SceneNames.PizzaShop);
        Assert.Equal(["Default", "Character_Layer", "Drag_Layer"], game.Runtime.Rendering.SortingLayers.Names);
        // The flour bag sits low in the pile, drawn behind things in front of it.
        var flour = game.Item("FlourBag");
        var grip = game.GripPoint("FlourBag");

        game.Host.PressWorld(grip.X, grip.Y);
        game.Host.Step();

        Assert.Same(flour.SceneObject, ItemMover.selectedItem);
        var list = game.Runtime.Rendering.BuildDrawList();
        var parts = flour.GetComponentsInChildren<SpriteRenderer>().Where(r => r.Enabled && r.SceneObject.ActiveInHierarchy).ToArray();
        var lastWorld = list.Commands[..list.WorldCount].ToArray()[^parts.Length..];
        Assert.All(lastWorld, command => Assert.Contains(command.Source, parts));
    }
}
