using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;

namespace SprinkleStreet.Game;

/// <summary>
/// The one way to start the game on a runtime, for the program, the tests and the benchmarks alike:
/// the process-wide state cleared, the game's tags and layers declared and its scenes registered.
/// </summary>
public static class GameSetup
{
    public static readonly string[] Tags =
    [
        Interactable.GroundTag, Interactable.CharacterTag, "Dress", "Shoes", "Eat", "Drink", "Trash", "PizzCooked", "Donut", "Glasess",
    ];

    public static readonly string[] Layers = [Interactable.InteractableLayerName];

    public static void Start(Runtime runtime, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(assets);
        ProcessState.Reset();
        foreach (var tag in Tags)
        {
            runtime.TagsAndLayers.AddTag(tag);
        }

        foreach (var layer in Layers)
        {
            runtime.TagsAndLayers.AddLayer(layer);
        }

        GameScenes.Register(runtime.Scenes, assets);
    }
}
