namespace SprinkleStreet.Game.Levels;

/// <summary>The game's scenes: their names, the one a run starts in, and how each is built.</summary>
public static class GameScenes
{
    public const string PizzaMakerScene = "PizzaMakerScene";

    /// <summary>The art review page, loadable by name only.</summary>
    public const string Gallery = "Gallery";

    /// <summary>Where a run starts when no scene is asked for.</summary>
    public const string First = PizzaMakerScene;

    /// <summary>Every scene a run or a script may load, in the order they are offered.</summary>
    public static IReadOnlyList<string> All { get; } = [PizzaMakerScene, Gallery];

    internal static void Register(Engine.Scenes.SceneManager scenes, GameAssets assets)
    {
        scenes.RegisterExtra(PizzaMakerScene, scene => Levels.PizzaMakerScene.Build(scene, assets));
        scenes.RegisterExtra(Gallery, scene => GalleryLevel.Build(scene, assets));
    }
}
