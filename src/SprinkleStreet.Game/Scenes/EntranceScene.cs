namespace SprinkleStreet.Game.Scenes;

/// <summary>The entrance's controller: its two shop fronts lead through the loading screen.</summary>
public sealed class EntranceScene : SceneOpening
{
    protected override void Start()
    {
        base.Start();
        // Made ready while the street shows, so that a shop front opens it without a wait.
        Runtime.Scenes.Expect(SceneNames.Loading);
    }

    public void PizzaShopButton() => MenuFlow.GoThroughLoading(Runtime, SceneNames.PizzaShop);

    public void CakeBackeryShopButton() => MenuFlow.GoThroughLoading(Runtime, SceneNames.CakeBakery);
}
