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

    /// <summary>The sorting layers drawn in front of "Default", back to front: characters in the bar, then the held item.</summary>
    public static readonly string[] SortingLayers = [Characters.CharacterManager.CharacterSortingLayer, Interactable.DragSortingLayer];

    /// <param name="scenes">The scenes to register: the game's own unless a caller (a test) brings more.</param>
    public static void Start(Runtime runtime, GameAssets assets, IReadOnlyList<SceneRow>? scenes = null)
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

        foreach (var layer in SortingLayers)
        {
            runtime.Rendering.SortingLayers.Add(layer);
        }

        runtime.RatePrompt.CountAppStart();
        runtime.Scenes.SceneLoaded += _ => PrepareScene(runtime);
        GameScenes.Register(runtime.Scenes, assets, scenes ?? GameScenes.Rows);
    }

    /// <summary>
    /// Every scene starts running and unfrozen, whatever the previous one left behind (a panel
    /// open when the scene changed), with the player's sound switch applied.
    /// </summary>
    private static void PrepareScene(Runtime runtime)
    {
        runtime.Time.TimeScale = 1f;
        Core.GameManager.Instance.ForUI = false;
        Scenes.SettingPopup.ApplySoundSwitch(runtime);
    }
}
