using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The street: the pizza shop and the cake bakery as two big shop fronts to press, a child on
/// the pavement who turns and walks in place with the arrow keys, and the settings.
/// </summary>
public static class EntranceLevel
{
    public static void Build(Scene scene, GameAssets assets)
    {
        var kit = new MenuKit(scene, assets);
        kit.MenuRig();

        var street = kit.Empty("Street", null, 0f, 0f);
        street.AddComponent<SpriteRenderer>().Sprite = assets.Sprite("StreetBackground");
        street.GetComponent<SpriteRenderer>()!.SortingOrder = -100;

        var walker = kit.Empty("Walker", null, 0f, -4.3f);
        var body = walker.AddComponent<SpriteRenderer>();
        body.Sprite = assets.Sprite("KidPlaceholder");
        walker.AddComponent<PlaceholderWalker>();

        var controller = kit.Empty("EntranceScene", null, 0f, 0f).AddComponent<EntranceScene>();
        var canvas = kit.Canvas("StreetCanvas", 0);
        var door = assets.Clip("DoorOpen");
        var pizza = kit.Button("PizzaShopButton", "PizzaShopFront", canvas, 520f, 560f, new Vector2(640f, 700f), controller.PizzaShopButton, pressSound: door);
        var bakery = kit.Button("CakeBakeryButton", "CakeBakeryFront", canvas, 1400f, 560f, new Vector2(640f, 700f), controller.CakeBackeryShopButton, pressSound: door);

        // The bakery opens when its scene is built; until then its front stays shut.
        pizza.Interactable = scene.Runtime.Scenes.IsRegistered(SceneNames.PizzaShop);
        bakery.Interactable = scene.Runtime.Scenes.IsRegistered(SceneNames.CakeBakery);

        var settings = kit.Settings(canvas);
        var interactionLock = kit.Empty("InteractionLock", null, 0f, 0f).AddComponent<EnableDisableItems>();
        interactionLock.buttons.Add(settings.SettingOpenButton!.SceneObject);
        kit.RatePopup();
        kit.Gate();
        kit.Overlay();
    }
}
