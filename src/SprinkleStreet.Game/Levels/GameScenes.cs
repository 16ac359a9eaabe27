using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Levels;

/// <summary>The game's scenes: their names, the one a run starts in, and how each is built.</summary>
public static class GameScenes
{
    public const string MainMenu = SceneNames.MainMenu;
    public const string Entrance = SceneNames.Entrance;
    public const string Loading = SceneNames.Loading;
    public const string PizzaMakerScene = SceneNames.PizzaShop;

    /// <summary>The art review page, loadable by name only.</summary>
    public const string Gallery = "Gallery";

    /// <summary>The developers' ads panel, loadable by name only.</summary>
    public const string AdsTest = AdsTestLevel.Name;

    /// <summary>Where a run starts when no scene is asked for.</summary>
    public const string First = MainMenu;

    /// <summary>
    /// Each scene once, with its builder, in the order they are offered: a new scene is one row
    /// here. The rows in the build order take its indices in turn (the settings panel's home is
    /// index 0, its back index 1); the others load by name only.
    /// </summary>
    private static readonly (string Name, Action<Scene, GameAssets> Build, bool InBuildOrder)[] Scenes =
    [
        (MainMenu, MainMenuLevel.Build, true),
        (Entrance, EntranceLevel.Build, true),
        (Loading, LoadingLevel.Build, true),
        (PizzaMakerScene, Levels.PizzaMakerScene.Build, true),
        (Gallery, GalleryLevel.Build, false),
        (AdsTest, AdsTestLevel.Build, false),
    ];

    /// <summary>Every scene a run or a script may load, in the order they are offered.</summary>
    public static IReadOnlyList<string> All { get; } = [.. Scenes.Select(scene => scene.Name)];

    internal static void Register(Engine.Scenes.SceneManager scenes, GameAssets assets)
    {
        foreach (var (name, build, inBuildOrder) in Scenes)
        {
            if (inBuildOrder)
            {
                scenes.Register(name, scene => build(scene, assets));
            }
            else
            {
                scenes.RegisterExtra(name, scene => build(scene, assets));
            }
        }
    }
}
