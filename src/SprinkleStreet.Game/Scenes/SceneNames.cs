namespace SprinkleStreet.Game.Scenes;

/// <summary>The names of the game's scenes, as the code and the build order use them.</summary>
public static class SceneNames
{
    public const string MainMenu = "MainMenu";
    public const string Entrance = "EnteranceScene";
    public const string Loading = "LoadingScene";
    public const string PizzaShop = "PizzaMakerScene";
    public const string CakeBakery = "CakeMaker";
    public const string CakeShop = "CakeShop";
}
