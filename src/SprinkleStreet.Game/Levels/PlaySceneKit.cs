using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// Finishes a play scene from its <see cref="PlayScene"/> record: what every shop has and no shop
/// should build by hand.
/// </summary>
/// <remarks>
/// A new shop is one builder file and one row:
/// <list type="number">
/// <item>Its floor plan: a <see cref="LevelKit"/> on the scene, the room with its background,
/// <see cref="LevelKit.PlayRig"/>, the furniture (<see cref="LevelKit.Furniture"/> with its painted
/// surfaces), its placing areas, <see cref="LevelKit.Sink"/> and <see cref="LevelKit.Bin"/>; then the
/// <see cref="PlayScene"/> record, with the bin's inside and the standing furniture in
/// <see cref="PlayScene.Standing"/>.</item>
/// <item>Its stock: one <see cref="LevelKit.Stock"/> table of <see cref="Thing"/> rows.</item>
/// <item>Its own pieces (lockers, switches, dispensers, seats, clothes, the people in the room),
/// adding storage shelves, seats and standing pieces to the record's lists as they are made.</item>
/// <item><see cref="Finish"/>, last.</item>
/// <item>A row in <see cref="GameScenes"/> with its name from <see cref="SceneNames"/>.</item>
/// </list>
/// <see cref="Finish"/> then, in this order: gives every thing the sink and the storage; lets every
/// dispenser answer a tap that gives nothing; makes food of the things people can eat; builds the
/// character bar with its people and lets every character sit on the seats and every thing go into
/// every hand; lists everything in the saver; adds the kept ads and music, the scene's controller,
/// the back key, the door with its button, the settings button and panel, the interaction lock with
/// its lists, the rating popup, the gate and the transition overlay; and lays the floor.
/// </remarks>
public static class PlaySceneKit
{
    /// <summary>The door's button, in logical pixels from the screen's top left: at the right edge.</summary>
    private const float DoorButtonX = MenuKit.ScreenWidth - 130f;
    private const float DoorButtonY = 560f;
    private const float DoorButtonSize = 180f;

    public static void Finish(LevelKit kit, PlayScene parts)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(parts);
        TakeEverything(kit.Scene, parts);
        Answering(kit);
        Food(kit);
        People(kit, parts);
        Saver(kit, parts);
        Flow(kit, parts);
        kit.Floor(parts.Room, parts.Floor.SurfaceY, parts.Floor.Left, parts.Floor.Right, parts.Floor.Depth, [.. parts.Standing]);
    }

    /// <summary>Every thing may go into the sink and be put away in storage, besides the places of its own list; clothes go into the sink too.</summary>
    private static void TakeEverything(Scene scene, PlayScene parts)
    {
        Collider2D[] anyThing = [.. LevelKit.Accepting(parts.Sink), .. parts.Storage];
        // A thing on a thread stays within its thread's reach: not in the sink, not put away.
        foreach (var item in Things(scene).Where(item => item is not AttacherObjects))
        {
            item.arrayOfAreasToCollideWith = [.. item.arrayOfAreasToCollideWith.Union(anyThing)];
        }

        // Clothes keep to their rails and shelves, but the sink sends them home as well.
        foreach (var garment in scene.FindComponents<ClothAttacherObjects>(includeInactive: true))
        {
            garment.arrayOfAreasToCollideWith = [.. garment.arrayOfAreasToCollideWith.Union(LevelKit.Accepting(parts.Sink))];
        }
    }

    /// <summary>How far a dispenser wobbles when a tap gives it nothing to hand out.</summary>
    public const float DispenserWobbleDegrees = 6f;

    /// <summary>Every dispenser answers a tap that gives nothing: a little wobble and a soft sound.</summary>
    private static void Answering(LevelKit kit)
    {
        foreach (var dispenser in kit.Scene.FindComponents<ObjectGenerator>(includeInactive: true))
        {
            dispenser.nothingToGiveSound ??= kit.Assets.Clip("NothingLeft");
            if (dispenser.wobbleDegrees == 0f)
            {
                dispenser.wobbleDegrees = DispenserWobbleDegrees;
            }
        }
    }

    /// <summary>
    /// The things people can eat, by their picture, with the pictures of each bite in turn. Drinks
    /// are not here: glasses are drunk from.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string[]> BittenPictures = new Dictionary<string, string[]>
    {
        ["Apple"] = ["AppleBitten1", "AppleBitten2"],
        ["Cookie"] = ["CookieBitten1", "CookieBitten2"],
    };

    /// <summary>Every thing whose picture is a food's can be eaten, wherever it lies.</summary>
    private static void Food(LevelKit kit)
    {
        foreach (var item in Things(kit.Scene))
        {
            if (item.SceneObject.GetComponent<SpriteRenderer>()?.Sprite is { } picture && BittenPictures.TryGetValue(picture.Name, out var bites))
            {
                item.SceneObject.AddComponent<Food>().arrayOfBittenPictures = [.. bites.Select(kit.Assets.Sprite)];
            }
        }
    }

    /// <summary>
    /// The character bar with its people; every character sits on every seat, and every thing fits
    /// in every character's hands.
    /// </summary>
    private static void People(LevelKit kit, PlayScene parts)
    {
        var scene = kit.Scene;
        // Room in the bar for the people who start in the room as well: anyone can be put away there.
        var inTheRoom = scene.FindComponents<CharacterManager>(includeInactive: true);
        CharacterBarBuilder.Build(scene, kit.Characters, parts.InTheBar, out var inBar, emptyPoints: inTheRoom.Count);
        List<CharacterManager> everyone = [.. inBar, .. inTheRoom];
        var seats = LevelKit.Accepting([.. parts.Seats]);
        foreach (var character in everyone)
        {
            character.arrayOfAreasToCollideWith = seats;
        }

        var hands = CharacterBuilder.HandColliders(everyone);
        foreach (var item in Things(scene))
        {
            item.arrayOfAreasToCollideWith = [.. item.arrayOfAreasToCollideWith.Except(hands), .. hands];
        }
    }

    /// <summary>The draggable things that are neither characters nor clothes (those have places of their own).</summary>
    private static IEnumerable<Interactable> Things(Scene scene) =>
        scene.FindComponents<Interactable>(includeInactive: true).Where(item => item is not CharacterManager and not ClothAttacherObjects);

    /// <summary>
    /// The saver lists every item, every place an item can be a child of (points, areas, the
    /// parents of grounds, holders, dispensers, the bin) and every dispenser, switch and changer.
    /// </summary>
    private static void Saver(LevelKit kit, PlayScene parts)
    {
        var scene = kit.Scene;
        var room = parts.Room;
        var items = scene.FindComponents<Interactable>(includeInactive: true);
        var places = new HashSet<Transform> { room };
        foreach (var item in items)
        {
            places.Add(item.Transform);
            if (item.Transform.Parent is { } parent)
            {
                places.Add(parent);
            }
        }

        foreach (var area in scene.FindComponents<PlacingObjectData>(includeInactive: true))
        {
            places.Add(area.Transform);
            places.UnionWith(area.arrayOfPoints);
        }

        foreach (var ground in scene.FindAllWithTag(Interactable.GroundTag, includeInactive: true))
        {
            if (ground.Transform.Parent is { } parent)
            {
                places.Add(parent);
            }
        }

        // The bar's standing points, the empty ones too: a person put there is found there again.
        foreach (var bar in scene.FindComponents<CharacterBarController>(includeInactive: true))
        {
            places.UnionWith(bar.Transform.Children);
        }

        var generators = scene.FindComponents<ObjectGenerator>(includeInactive: true);
        places.UnionWith(generators.Select(g => g.Transform));
        if (parts.Bin is { } bin)
        {
            places.Add(bin.Transform);
        }

        // A listed place whose parent is not listed would be cut loose by the restore (a
        // character's hands from its arms): every place's parents are listed with it.
        foreach (var place in places.ToList())
        {
            for (var parent = place.Parent; parent is not null && places.Add(parent); parent = parent.Parent)
            {
            }
        }

        var saver = kit.Empty("SceneState", null, 0f, 0f).AddComponent<StateSaverAndLoader>();
        saver.arrayOfObjectStateToSave = [.. items];
        saver.arrayOfAllObjects = [.. scene.AllObjects().Select(o => o.Transform).Where(places.Contains)];
        saver.arrayOfGeneratorsObjects = [.. generators];
        saver.arrayOfSwitcherObjects = [.. scene.FindComponents<SwitcherObject>(includeInactive: true)];
        saver.arrayOfStateChangerObjects = [.. scene.FindComponents<StateChangerObject>(includeInactive: true)];

        // The loose things on the floor are drawn by their height on a first visit.
        saver.arrayOfInteractableForInitStoringOrder = [.. items.Where(i => i is not CharacterManager && i.isAlreadyOnGround && i.Transform.Parent == room).Select(i => i.Transform)];
    }

    /// <summary>How the scene is entered and left: its opening, back key, door, settings, lock and overlay.</summary>
    private static void Flow(LevelKit kit, PlayScene parts)
    {
        var scene = kit.Scene;
        var menus = new MenuKit(scene, kit.Assets);
        menus.Ads();
        menus.Music();
        parts.Controller(kit.Empty("SceneController", parent: null, x: 0f, y: 0f));
        kit.Empty("BackKey", parent: null, x: 0f, y: 0f).AddComponent<BackButtonScript>().goToSceneName = parts.BackTo;

        // The door stands in the room; its button shows at the screen's right edge while it is open.
        var canvas = menus.Canvas("ShopCanvas", order: 0);
        var door = kit.Empty("ShopDoor", parts.Room, parts.Door.X, parts.Door.Y).AddComponent<DoorScripts>();
        door.closeDoor = kit.Picture("Door", "Door", door.Transform, x: 0f, y: 0f, parts.Door.Order).SceneObject;
        door.openDoor = kit.Picture("DoorOpen", "DoorOpen", door.Transform, x: 0f, y: 0f, parts.Door.Order).SceneObject;
        door.nextButton = menus.Button("DoorButton", "ButtonGreen", canvas, DoorButtonX, DoorButtonY, DoorButtonSize, onClick: null, icon: "IconExit");
        door.nextSceneName = parts.Door.LeadsTo;
        door.openingSound = kit.Assets.Clip("DoorOpen");
        door.closingSound = kit.Assets.Clip("DoorClose");

        var interactionLock = menus.Panels(canvas, startAfresh: true);
        var things = scene.FindComponents<Interactable>(includeInactive: true);
        interactionLock.dragObject.AddRange(things.Where(item => item is not CharacterManager).Select(item => item.SceneObject));
        interactionLock.characterObject.AddRange(things.OfType<CharacterManager>().Select(character => character.SceneObject));
        interactionLock.lockers.AddRange(scene.FindComponents<LockerObject>(includeInactive: true).Select(locker => locker.SceneObject));

        // Whatever answers a press on its own collider: switches, state changers, dispensers, drink machines, hinge handles.
        interactionLock.tapObject.AddRange(scene.AllObjects()
            .Where(o => o.GetComponent<Collider2D>() is not null
                && (o.GetComponent<SwitcherObject>() is not null || o.GetComponent<StateChangerObject>() is not null || o.GetComponent<ObjectGenerator>() is not null
                    || o.GetComponent<Kitchen.DrinkMachineButton>() is not null || o.GetComponent<HingeMachinesObjects>() is not null)));
        interactionLock.buttons.Add(door.nextButton.SceneObject);
        interactionLock.buttons.AddRange(parts.Buttons);
        foreach (var bar in scene.FindComponents<CharacterBarController>(includeInactive: true))
        {
            interactionLock.buttons.Add(bar.characterPanelTransform!.SceneObject);
        }
    }
}
