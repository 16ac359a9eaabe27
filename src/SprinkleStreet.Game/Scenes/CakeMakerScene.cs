namespace SprinkleStreet.Game.Scenes;

/// <summary>The cake bakery's controller.</summary>
public sealed class CakeMakerScene : SceneOpening
{
    public void CakeShopScene() => MenuFlow.GoThroughLoading(Runtime, SceneNames.CakeShop);

    public void CakeShopBackScene() => MenuFlow.GoThroughLoading(Runtime, SceneNames.Entrance);
}
