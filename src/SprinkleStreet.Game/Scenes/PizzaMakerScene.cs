/*
 * Saves the pizza shop, then leads its button to the entrance.
 */
namespace SprinkleStreet.Game.Scenes;

/// <summary>The pizza shop's controller.</summary>
public sealed class PizzaMakerScene : SceneOpening
{
    public void PizzaShopBackButton() => MenuFlow.LeaveThroughLoading(this, SceneNames.Entrance);
}
