/*
 * Wires up how the shop is entered and left, in one pass over a scene that is already furnished.
 * Menus, the scene controller, the back key and the door come first, then the interaction lock is
 * filled by searching the scene for what the player can drag, tap or press. Those lists are taken
 * once, so people, items, lockers and bars must exist before this runs.
 */
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Levels;

/// <summary>How the pizza shop is entered and left: its opening, door, back key, settings and lock.</summary>
public static partial class PizzaMakerScene
{
    private static void SceneFlow(LevelKit kit, Shop shop)
    {
        var scene = kit.Scene;
        var menus = new MenuKit(scene, kit.Assets);
        menus.Ads();
        menus.Music();
        // The Scenes qualifier is needed: the bare name would mean this static class, not the
        // component.
        kit.Empty("SceneController", parent: null, x: 0f, y: 0f).AddComponent<Scenes.PizzaMakerScene>();
        kit.Empty("BackKey", parent: null, x: 0f, y: 0f).AddComponent<BackButtonScript>().goToSceneName = SceneNames.Entrance;

        // The door at the right end of the shop; its button shows at the screen's right edge while it is open.
        var canvas = menus.Canvas("ShopCanvas", order: 0);
        var door = kit.Empty("ShopDoor", shop.Room, x: DoorX, y: FloorY).AddComponent<DoorScripts>();
        // Both door pictures share one spot under the door object, which holds a reference to each
        // state.
        door.closeDoor = kit.Picture("Door", "Door", door.Transform, x: 0f, y: 0f, order: FurnitureOrder).SceneObject;
        door.openDoor = kit.Picture("DoorOpen", "DoorOpen", door.Transform, x: 0f, y: 0f, order: FurnitureOrder).SceneObject;
        door.nextButton = menus.Button("DoorButton", "ButtonGreen", canvas, x: MenuKit.ScreenWidth - 130f, y: 560f, size: 180f, onClick: null, icon: "IconExit");
        door.nextSceneName = SceneNames.Entrance;
        door.openingSound = kit.Assets.Clip("DoorOpen");
        door.closingSound = kit.Assets.Clip("DoorClose");

        var settings = menus.Settings(canvas);
        var interactionLock = kit.Empty("InteractionLock", parent: null, x: 0f, y: 0f).AddComponent<EnableDisableItems>();
        // Inactive objects are included, so things hidden at this moment are listed too.
        var things = scene.FindComponents<Interactable>(includeInactive: true);
        // Characters are interactables as well; filtering them out here keeps the drag and
        // character lists from overlapping.
        interactionLock.dragObject.AddRange(things.Where(item => item is not CharacterManager).Select(item => item.SceneObject));
        interactionLock.characterObject.AddRange(things.OfType<CharacterManager>().Select(character => character.SceneObject));
        interactionLock.lockers.AddRange(scene.FindComponents<LockerObject>(includeInactive: true).Select(locker => locker.SceneObject));

        // Whatever answers a tap on its own collider: switches, state changers, dispensers, drink machines.
        interactionLock.tapObject.AddRange(scene.AllObjects()
            .Where(o => o.GetComponent<Engine.Physics.Collider2D>() is not null
                && (o.GetComponent<SwitcherObject>() is not null || o.GetComponent<StateChangerObject>() is not null || o.GetComponent<ObjectGenerator>() is not null || o.GetComponent<Kitchen.DrinkMachineButton>() is not null)));
        interactionLock.buttons.Add(settings.SettingOpenButton!.SceneObject);
        interactionLock.buttons.Add(door.nextButton.SceneObject);
        foreach (var bar in scene.FindComponents<CharacterBarController>(includeInactive: true))
        {
            // The bar's panel is what gets listed, not the bar's own object.
            interactionLock.buttons.Add(bar.characterPanelTransform!.SceneObject);
        }

        // Made after the lists are filled, so nothing these calls add is in them.
        menus.RatePopup();
        menus.Gate();
        menus.Overlay();
    }
}
