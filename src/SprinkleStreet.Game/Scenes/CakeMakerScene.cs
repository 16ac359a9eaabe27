/*
 * Leaves this scene through MenuFlow, for the cake shop or the entrance.
 */
namespace SprinkleStreet.Game.Scenes;

/// <summary>The cake bakery's controller.</summary>
public sealed class CakeMakerScene : SceneOpening
{
    public void CakeShopScene() => MenuFlow.LeaveThroughLoading(this, SceneNames.CakeShop);

    /// <summary>
    /// Despite its name, this leads to the entrance, not the cake shop.
    /// </summary>
    public void CakeShopBackScene() => MenuFlow.LeaveThroughLoading(this, SceneNames.Entrance);
}
