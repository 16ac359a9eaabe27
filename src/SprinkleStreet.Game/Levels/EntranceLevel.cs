using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The street: the pizza shop and the cake bakery as two big shop fronts to press, a child on
/// the pavement who turns and walks in place with the arrow keys, and the settings.
/// </summary>
public static class EntranceLevel
{
    public static readonly CharacterLook Child = new("CharLily", false, CharacterLook.Skins.Tan, Hairstyle.Bun, CharacterLook.HairColours.Brown, Dress: 1, Shoes: 2);

    private const float WalkerFeetY = -4.4f;
    private const float WalkerScale = 1f;
    private const int WalkerOrder = 10;

    public static void Build(Scene scene, GameAssets assets)
    {
        var kit = new MenuKit(scene, assets);
        kit.MenuRig();

        var street = kit.Empty("Street", null, 0f, 0f);
        street.AddComponent<SpriteRenderer>().Sprite = assets.Sprite("StreetBackground");
        street.GetComponent<SpriteRenderer>()!.SortingOrder = -100;

        Walker(scene, assets);

        var controller = kit.Empty("EntranceScene", null, 0f, 0f).AddComponent<EntranceScene>();
        kit.Empty("BackKey", null, 0f, 0f).AddComponent<BackButtonScript>().leavesTheScene = false;
        var canvas = kit.Canvas("StreetCanvas", 0);
        ShopFront(kit, canvas, "PizzaShopButton", "PizzaShopFront", 520f, SceneNames.PizzaShop, controller.PizzaShopButton);
        ShopFront(kit, canvas, "CakeBakeryButton", "CakeBakeryFront", 1400f, SceneNames.CakeBakery, controller.CakeBackeryShopButton);

        kit.Panels(canvas);
    }

    /// <summary>
    /// The child on the pavement: one of the shops' characters, standing still until an arrow key
    /// turns it and walks it in place. Nothing on the street picks it up.
    /// </summary>
    private static void Walker(Scene scene, GameAssets assets)
    {
        var builder = new CharacterBuilder(scene, assets);
        var child = builder.Build(Child, null, 0f, WalkerFeetY, WalkerOrder);
        child.isInCharacterBar = false;
        child.isAlreadyOnGround = false;
        child.isAllowToDrag = false;
        child.Transform.LocalScale = new Vector3(WalkerScale, WalkerScale, 1f);
        child.SceneObject.AddComponent<CharacterMotion>();
        child.SceneObject.AddComponent<WalkInPlace>();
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
