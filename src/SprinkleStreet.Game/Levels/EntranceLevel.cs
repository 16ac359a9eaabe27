using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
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
        ShopFront(kit, canvas, "PizzaShopButton", "PizzaShopFront", 520f, SceneNames.PizzaShop, controller.PizzaShopButton);
        ShopFront(kit, canvas, "CakeBakeryButton", "CakeBakeryFront", 1400f, SceneNames.CakeBakery, controller.CakeBackeryShopButton);

        var settings = kit.Settings(canvas);
        var interactionLock = kit.Empty("InteractionLock", null, 0f, 0f).AddComponent<EnableDisableItems>();
        interactionLock.buttons.Add(settings.SettingOpenButton!.SceneObject);
        kit.RatePopup();
        kit.Gate();
        kit.Overlay();
    }

    /// <summary>
    /// A big shop front that opens with a door's sound and leads into its shop. A shop whose scene
    /// is not built yet stays shut: drawn faded, it answers a press with a knock and goes nowhere.
    /// </summary>
    private static void ShopFront(MenuKit kit, Transform canvas, string name, string sprite, float x, string shop, Action enter)
    {
        var open = kit.Scene.Runtime.Scenes.IsRegistered(shop);
        var front = kit.Button(name, sprite, canvas, x, 560f, new Vector2(640f, 700f), open ? enter : null, pressSound: kit.Assets.Clip(open ? "DoorOpen" : "Knock"));
        if (!open)
        {
            front.GetComponent<Image>()!.Color = front.DisabledTint;
        }
    }
}
