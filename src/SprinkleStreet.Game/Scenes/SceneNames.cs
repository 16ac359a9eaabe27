namespace SprinkleStreet.Game.Scenes;

/// <summary>The names of the game's scenes, as the code, the build order and the command line use them.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Entrance = "EnteranceScene";
    public const string Loading = "LoadingScene";
    public const string PizzaShop = "PizzaMakerScene";
    public const string CakeBakery = "CakeMaker";
    public const string CakeShop = "CakeShop";

    /// <summary>The art review page, loadable by name only.</summary>
    public const string Gallery = "Gallery";

    /// <summary>The developers' ads panel, loadable by name only.</summary>
    public const string AdsTest = "AdsTest";
}
