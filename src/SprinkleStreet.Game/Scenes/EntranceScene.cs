namespace SprinkleStreet.Game.Scenes;

/// <summary>The entrance's controller: its two shop fronts lead through the loading screen.</summary>
public sealed class EntranceScene : SceneOpening
{
    public void PizzaShopButton() => MenuFlow.GoThroughLoading(Runtime, SceneNames.PizzaShop);

    public void CakeBackeryShopButton() => MenuFlow.GoThroughLoading(Runtime, SceneNames.CakeBakery);
}
