using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Levels;

namespace SprinkleStreet.Game;

/// <summary>Declares the game's tags and layers and registers its scenes on a runtime.</summary>
public static class GameSetup
{
    public static readonly string[] Tags =
    [
        "Ground", "Character", "Dress", "Shoes", "Eat", "Drink", "Trash", "PizzCooked", "Donut", "Glasess",
    ];

    public const string InteractableLayer = "InteractableObject";

    /// <summary>The art review scene, loadable by name only.</summary>
    public const string GalleryScene = "Gallery";

    public static void Configure(Runtime runtime, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(assets);
        foreach (var tag in Tags)
        {
            runtime.TagsAndLayers.AddTag(tag);
        }

        runtime.TagsAndLayers.AddLayer(InteractableLayer);
        runtime.RatePrompt.CountAppStart();
        runtime.Scenes.SceneLoaded += _ => PrepareScene(runtime);
        runtime.Scenes.RegisterExtra(Levels.PizzaMakerScene.Name, scene => Levels.PizzaMakerScene.Build(scene, assets));
        runtime.Scenes.RegisterExtra(GalleryScene, scene => GalleryLevel.Build(scene, assets, GalleryLevel.SpriteNamesIn(GalleryLevel.DefaultSpriteFolder)));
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
