using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Levels;

/// <summary>The game's scenes: their names, the one a run starts in, and how each is built.</summary>
public static class GameScenes
{
    public const string PizzaMakerScene = "PizzaMakerScene";

    /// <summary>The art review page, loadable by name only.</summary>
    public const string Gallery = "Gallery";

    /// <summary>Where a run starts when no scene is asked for.</summary>
    public const string First = PizzaMakerScene;

    /// <summary>Each scene once, with its builder, in the order they are offered: a new scene is one row here.</summary>
    private static readonly (string Name, Action<Scene, GameAssets> Build)[] Scenes =
    [
        (PizzaMakerScene, Levels.PizzaMakerScene.Build),
        (Gallery, GalleryLevel.Build),
    ];

    /// <summary>Every scene a run or a script may load, in the order they are offered.</summary>
    public static IReadOnlyList<string> All { get; } = [.. Scenes.Select(scene => scene.Name)];

    internal static void Register(Engine.Scenes.SceneManager scenes, GameAssets assets)
    {
        foreach (var (name, build) in Scenes)
        {
            scenes.RegisterExtra(name, scene => build(scene, assets));
        }
    }
}
