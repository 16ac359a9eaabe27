using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Levels.Characters;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The pizza shop's kitchen: pizza making (topping places on every dough, the oven's mouth that
/// bakes), the drinks (a juice machine and a slush machine on stands holding their glasses, every
/// mouth drinking) and the music corner by the door (a guitar and a harp bracket on the wall, a
/// toy piano on the window sill, the instruments on the floor, every person playing what it holds). Built after the
/// people of the room and before the kit finishes the shop; every person (those of the bar too)
/// drinks and plays once the kit has made them all.
/// </summary>
public static class PizzaShopKitchen
{
    private const float FloorLine = -2.3f;
    private const int StandOrder = 3;
    private const int MachineOrder = 5;
    private const float JuiceStandX = -4.0f;
    private const float SlushStandX = -8.32f;
    private const float StandTop = 1.77f;
    private const float UpperShelf = 0.96f;
    private const float LowerShelf = 0.22f;
    private const float BracketX = 18.6f;
    private const float PianoX = 16.55f;
    private const float WindowSill = 0f;

    /// <summary>How many topping places each dough of the shop carries, by its name.</summary>
    public static readonly (string Dough, int Places)[] Doughs = [("Dough", 7), ("FreshDough1", 5), ("FreshDough2", 6), ("FreshDough3", 7)];

    /// <summary>The pizza ready in the oven when the shop opens, and its toppings.</summary>
    public const string ReadyPizza = "Pizza";

    /// <summary>The shop's plates to serve on, on the serving counter.</summary>
    private static readonly string[] Plates = ["Plate", "PlateBlue"];

    private static readonly string[] ReadyToppings = ["Tomato", "Olive", "Mashrom", "Cocumber", "Tomato", "Veg"];

    /// <summary>The kitchen's pieces; after the people of the room, before the kit finishes the shop and lists them.</summary>
    public static void Furnish(LevelKit kit, PizzaShopLevel.Shop shop)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(shop);
        Pizza(kit, shop);
        Drinks(kit, shop);
        Music(kit, shop);
    }

    /// <summary>Every person of the shop, in the room or in the bar, drinks from a glass held to its mouth and plays what it holds.</summary>
    public static void EveryoneDrinksAndPlays(LevelKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var people = kit.Scene.FindComponents<CharacterManager>(includeInactive: true);
        DrinksKit.Mouths(kit.Assets, people);
        MusicCornerKit.Players(kit.Assets, people);
    }

    private static void Pizza(LevelKit kit, PizzaShopLevel.Shop shop)
    {
        var scene = kit.Scene;
        var soft = kit.Assets.Clip("PlaceSoft");

        // The work table's place stands on its own: a dough takes toppings while its topmost
        // holder is the work table's place. Its catch box stays under the toppings' places (a dough
        // let go higher is caught by the ray down).
        var table = shop.TableArea.Transform;
        table.SetParent(null, worldPositionStays: true);
        LowerCatchBox(shop.TableArea);

        var ovenPicture = shop.Oven.SceneObject.GetComponent<SpriteRenderer>()!;
        var ledge = shop.Oven.Find("OvenLedge")!.LocalPosition.Y;
        var oven = PizzaKit.Oven(kit, "PizzaOvenPlacingArea", shop.Oven, 0f, ledge, 2.2f, 0.9f, ovenPicture, soft);
        var ovenBox = oven.SceneObject.GetComponent<Collider2D>()!;

        var places = new List<Collider2D>();
        foreach (var (name, count) in Doughs)
        {
            var dough = scene.Find(name)!.GetComponent<Interactable>()!;
            places.AddRange(PizzaKit.ToppingPlaces(kit, dough, count, soft));
            dough.arrayOfAreasToCollideWith = [.. dough.arrayOfAreasToCollideWith, ovenBox];
        }

        // A pizza of the shop's own is ready in the oven's mouth, on its place: baked, with toppings.
        var pizza = scene.Find(ReadyPizza)!.GetComponent<Interactable>()!;
        pizza.Transform.SetParent(oven.arrayOfPoints[0], worldPositionStays: false);
        pizza.Transform.LocalPosition = Vector3.Zero;
        (pizza.ChildOfPAO, pizza.isAlreadyOnGround) = (true, false);
        pizza.arrayOfAreasToCollideWith = [.. pizza.arrayOfAreasToCollideWith, ovenBox];
        var crust = pizza.SceneObject.GetComponent<SpriteRenderer>()!;
        crust.SortingOrder = oven.getSortingOrderToPlace;
        crust.Color = PizzaCooking.Baked;
        pizza.SceneObject.Tag = PizzaCooking.BakedTag;
        places.AddRange(PizzaKit.ToppingPlaces(kit, pizza, ReadyToppings.Length, soft));
        var toppings = pizza.SceneObject.GetComponentsInChildren<PizzaTopping>(includeInactive: true);
        for (var i = 0; i < toppings.Count; i++)
        {
            toppings[i].ShowTopping(toppings[i].PictureFor(ReadyToppings[i])!);
            toppings[i].toppingSet = true;
            toppings[i].SetTakesToppings(false);
        }

        // A pizza (baked or not, whole or a slice) is served on a plate. The counter's catch box
        // stays under the plates' places, as the table's does under the toppings'.
        LowerCatchBox(shop.CounterArea);
        Collider2D[] plates = [.. Plates.Select(p => PizzaKit.ServingPlace(kit, scene.Find(p)!.GetComponent<Interactable>()!, kit.Assets.Clip("PlacePlate")))];
        foreach (var name in Doughs.Select(d => d.Dough).Append(ReadyPizza).Append("PizzaSlice"))
        {
            var served = scene.Find(name)!.GetComponent<Interactable>()!;
            served.arrayOfAreasToCollideWith = [.. served.arrayOfAreasToCollideWith, .. plates];
        }

        // Toppings go onto a dough's places, never onto the table beside it.
        var tableCatch = shop.TableArea.SceneObject.GetComponent<Collider2D>();
        foreach (var item in scene.FindComponents<Interactable>(includeInactive: true))
        {
            if (item.Name.Contains("Topping", StringComparison.Ordinal))
            {
                item.arrayOfAreasToCollideWith = [.. places, .. item.arrayOfAreasToCollideWith.Where(c => c != tableCatch)];
            }
        }
    }

    /// <summary>
    /// Lowers an area's catch box to a thin strip on its surface, under the places of what lies in
    /// it (a thing let go higher over it is still caught by the ray down).
    /// </summary>
    private static void LowerCatchBox(PlacingObjectData area)
    {
        var box = (BoxCollider2D)area.SceneObject.GetComponent<Collider2D>()!;
        box.Size = box.Size with { Y = 0.12f };
        box.Offset = new Vector2(0f, 0.06f);
    }

    private static void Drinks(LevelKit kit, PizzaShopLevel.Shop shop)
    {
        var assets = kit.Assets;
        var (tap, glassSound) = (assets.Clip("Tap"), assets.Clip("PlaceGlass"));
        var everywhereElse = LevelKit.Accepting(shop.CounterArea, shop.Tray);

        // Each machine on its stand, with the four glasses it fills on the stand's shelves; a
        // glass goes back on its stand or on its machine, never on the other machine (the kit adds
        // the sink, the storage and every hand).
        var juiceStand = Stand(kit, shop, "JuiceStand", JuiceStandX, glassSound, out var juiceShelves);
        var juice = DrinksKit.Machine<JuiceButton>(kit, "JuiceMachine", "JuiceMachine", juiceStand.Transform, 0f, StandTop, MachineOrder,
            buttonsY: 1.26f, buttonSpacing: 0.25f, nozzleY: 0.87f, trayY: 0.22f, glassSound, DrinksKit.JuiceFlavours);
        Glasses(DrinksKit.JuiceGlass, "SlushGlass", juice, juiceShelves);

        var slushStand = Stand(kit, shop, "SlushStand", SlushStandX, glassSound, out var slushShelves);
        var slush = DrinksKit.Machine<SlushButton>(kit, "SlushMachine", "SlushMachine", slushStand.Transform, 0f, StandTop, MachineOrder,
            buttonsY: 1.12f, buttonSpacing: 0.4f, nozzleY: 0.8f, trayY: 0.2f, glassSound, DrinksKit.SlushFlavours);
        Glasses(DrinksKit.SlushCup, "Glass", slush, slushShelves);

        void Glasses(GlassKind kind, string name, DrinkMachine machine, PlacingObjectData[] shelves)
        {
            Collider2D[] accepts = [.. LevelKit.Accepting([machine.GlassPlace, .. shelves]), .. everywhereElse];
            for (var i = 0; i < 4; i++)
            {
                DrinksKit.Glass(kit, kind, $"{name}{i + 1}", shelves[i / 2], i % 2, accepts, tap, glassSound);
            }
        }
    }

    /// <summary>A drinks stand on the floor with two shelves of two glasses each.</summary>
    private static SpriteRenderer Stand(LevelKit kit, PizzaShopLevel.Shop shop, string name, float x, Engine.Audio.AudioClip placed, out PlacingObjectData[] shelves)
    {
        var stand = kit.Picture(name, "DrinksStand", shop.Room, x, FloorLine, StandOrder);
        shop.Parts.Standing.Add(stand);
        shelves =
        [
            kit.Area($"{name}Shelf0", stand.Transform, 0f, UpperShelf, 0.8f, 0.6f, 2, stand, placed),
            kit.Area($"{name}Shelf1", stand.Transform, 0f, LowerShelf, 0.8f, 0.6f, 2, stand, placed),
        ];
        return stand;
    }

    private static void Music(LevelKit kit, PizzaShopLevel.Shop shop)
    {
        var people = kit.Scene.FindComponents<CharacterManager>(includeInactive: true);
        var room = shop.Room;
        var soft = kit.Assets.Clip("PlaceSoft");
        var musician = people.Find(p => p.Name == PizzaShopPeople.Standing.Name) ?? people[^1];
        // The toy piano stands on the window sill, out of the way of the people below.
        var piano = kit.Picture("ToyPiano", "ToyPiano", room, PianoX, WindowSill, StandOrder);
        piano.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        var corner = MusicCornerKit.Corner(kit, musician, name => name switch
        {
            StopGuitar.GuitarAreaName => Bracket(kit, room, name, 0.9f, 1.3f, soft),
            StopGuitar.HarpAreaName => Bracket(kit, room, name, 2.3f, 1.1f, soft),
            _ => kit.Area(name, piano.Transform, 0f, 1.12f, 1.2f, 0.5f, 1, piano, soft),
        });

        var accepts = LevelKit.Accepting(corner.Guitar, corner.Harp, corner.Piano);
        (string Name, float X, float Y)[] instruments = [("Guitar", 21.5f, -4.4f), ("Drum", 21.3f, -3.2f), ("Ball", 22.4f, -3.9f), ("Guitar2", 23.1f, -3.3f), ("Harp", 23.7f, -4.3f)];
        foreach (var (name, x, y) in instruments)
        {
            kit.Item(name, name, room, x, y, accepts, kit.Assets.Clip("Tap"), soft).isAlreadyOnGround = true;
        }
    }

    /// <summary>A small bracket on the wall by the window that holds one instrument upright.</summary>
    private static PlacingObjectData Bracket(LevelKit kit, Transform room, string name, float y, float catchHeight, Engine.Audio.AudioClip placed)
    {
        var bracket = kit.Picture(name + " Bracket", "InstrumentHook", room, BracketX, y, StandOrder);
        var area = kit.Area(name, room, BracketX, y + 0.1f, 0.55f, catchHeight, 1, bracket, placed);
        return area;
    }
}
