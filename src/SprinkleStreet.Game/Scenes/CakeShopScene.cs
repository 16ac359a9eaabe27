/*
 * Saves the cake shop, then leads its button to the bakery.
 */
namespace SprinkleStreet.Game.Scenes;

/// <summary>The cake shop's controller.</summary>
public sealed class CakeShopScene : SceneOpening
{
    public void CakebackeryButton() => MenuFlow.LeaveThroughLoading(this, SceneNames.CakeBakery);
}
