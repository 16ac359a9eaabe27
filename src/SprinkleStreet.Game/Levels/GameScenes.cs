namespace SprinkleStreet.Game.Levels;

/// <summary>The game's scenes: their names, the one a run starts in, and how each is built.</summary>
public static class GameScenes
{
    public const string MainMenu = Scenes.SceneNames.MainMenu;
    public const string Entrance = Scenes.SceneNames.Entrance;
    public const string Loading = Scenes.SceneNames.Loading;
    public const string PizzaMakerScene = Scenes.SceneNames.PizzaShop;

    /// <summary>The art review page, loadable by name only.</summary>
    public const string Gallery = "Gallery";

    /// <summary>Where a run starts when no scene is asked for.</summary>
    public const string First = MainMenu;

    /// <summary>Every scene a run or a script may load, in the order they are offered.</summary>
    public static IReadOnlyList<string> All { get; } = [MainMenu, Entrance, Loading, PizzaMakerScene, Gallery];

    internal static void Register(Engine.Scenes.SceneManager scenes, GameAssets assets)
    {
        // The build order: the settings panel's home is index 0, its back index 1.
        scenes.Register(MainMenu, scene => MainMenuLevel.Build(scene, assets));
        scenes.Register(Entrance, scene => EntranceLevel.Build(scene, assets));
        scenes.Register(Loading, scene => LoadingLevel.Build(scene, assets));
        scenes.Register(PizzaMakerScene, scene => Levels.PizzaMakerScene.Build(scene, assets));
        scenes.RegisterExtra(Gallery, scene => GalleryLevel.Build(scene, assets));
    }
}
