using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The pizza shop: a room three screens wide with an oven, a sink that sends things home, the
/// work table, the serving counter with a tray, wall shelves, and the things a pizza shop holds.
/// </summary>
/// <remarks>
/// Built as every play scene is (see <see cref="PlaySceneKit"/>): the floor plan, the stock, the
/// shop's own pieces (world objects, ambience, people; each in its own file, the class is partial,
/// taking the kit and the <see cref="Shop"/>), then the kit finishes it.
/// </remarks>
public static partial class PizzaShopLevel
{
    // Heights in world units: the camera's centre is y = 0, the back of the floor is FloorY and the
    // furniture stands a little in front of it, on FurnitureY.
    private const float FloorY = -2.2f;
    private const float FurnitureY = -2.4f;
    private const float RoomHalfWidth = 26.67f;
    // The floor ends where the side walls painted at the room's ends meet it; on the right the lemon
    // tree stands in the corner.
    private const float FloorLeftEnd = -25.9f;
    private const float FloorRightEnd = 24.5f;
    private const float FloorDepth = 2.8f;
    private const float OvenX = -18f;
    private const float SinkX = -11f;
    private const float TableX = 0f;
    private const float CounterX = 10f;
    private const float DoorX = 22f;
    private const float BinX = -8.35f;

    // Tops, above the furniture's own position.
    private const float TableTop = 2.88f;
    private const float CounterTop = 3.28f;
    private const float TableShelf = 0.84f;
    private const float OvenLedge = 2.72f;

    private const int FurnitureOrder = 2;
    private const int ShelfOrder = 4;

    /// <summary>The shop's room, furniture and areas, for the builders that fill it.</summary>
    public sealed record Shop(
        PlayScene Parts,
        Transform Table,
        Transform Counter,
        Transform Oven,
        PlacingObjectData TableArea,
        PlacingObjectData CounterArea,
        PlacingObjectData Tray,
        PlacingObjectData ShelfOverTable,
        PlacingObjectData ShelfOverCounter,
        PlacingObjectData ShelfOverSink)
    {
        public Transform Room => Parts.Room;

        public PlacingObjectData Sink => Parts.Sink;
    }

    public static void Build(Scene scene, GameAssets assets)
    {
        var kit = new LevelKit(scene, assets);
        var shop = FloorPlan(kit);
        Stock(kit, shop);
        WorldObjects(kit, shop);
        Ambience(kit, shop);
        PizzaShopPeople.Furnish(kit, shop.Parts);
        PizzaShopKitchen.Furnish(kit, shop);
        PlaySceneKit.Finish(kit, shop.Parts);
        PizzaShopKitchen.EveryoneDrinksAndPlays(kit);
    }

    private static Shop FloorPlan(LevelKit kit)
    {
        var assets = kit.Assets;
        var room = kit.ShopRoom("PizzaShopBackground", RoomHalfWidth, startViewX: 0f);

        // Each piece with the surfaces painted on it (heights from its bottom, stretches from its middle).
        var oven = kit.Furniture("PizzaOven", "PizzaOven", room, x: OvenX, y: -2.3f, order: FurnitureOrder,
            new Surface("OvenLedge", Height: OvenLedge, Left: -2.55f, Right: 2.55f));
        var sinkPicture = kit.Furniture("Sink", "Sink", room, x: SinkX, y: FurnitureY, order: FurnitureOrder,
            new Surface("SinkCounter", Height: 2.81f, Left: -2.0f, Right: -1.2f));
        var table = kit.Furniture("WorkTable", "WorkTable", room, x: TableX, y: FurnitureY, order: FurnitureOrder,
            new Surface("TableTop", Height: TableTop, Left: -3.05f, Right: 3.05f),
            new Surface("TableShelf", Height: TableShelf, Left: -2.4f, Right: 2.4f));
        var counter = kit.Furniture("ServingCounter", "ServingCounter", room, x: CounterX, y: FurnitureY, order: FurnitureOrder,
            new Surface("CounterTop", Height: CounterTop, Left: -3.7f, Right: 3.7f));


        // The sink: whatever is dropped into the basin shrinks away and goes home. It catches
        // below the shelf over it, whose points stay the shelf's.
        var sink = kit.Sink(sinkPicture.Transform, x: -0.05f, surfaceY: 3.0f, width: 2.0f, catchHeight: 0.9f, reference: sinkPicture);

        // The work table: two places for pizza work on its top.
        var tableArea = kit.Area("TablePizzaPlacingArea", table.Transform, x: 0f, surfaceY: TableTop, width: 4.4f, catchHeight: 1.0f, points: 2, reference: table, assets.Clip("PlaceSoft"));

        // The serving counter: two places for plates, and a tray at its right end.
        var counterArea = kit.Area("CounterPlacingArea", counter.Transform, x: -1.65f, surfaceY: CounterTop, width: 4.0f, catchHeight: 0.8f, points: 2, reference: counter, assets.Clip("PlacePlate"));
        var trayPicture = kit.Picture("Tray", "Tray", counter.Transform, x: 2.1f, y: CounterTop, order: ShelfOrder);
        var tray = kit.Area("TrayArea", trayPicture.Transform, x: 0f, surfaceY: 0.3f, width: 2.8f, catchHeight: LevelKit.LooseCatchHeight, points: 0, reference: trayPicture);

        // The bin between the sink and the topping cart.
        var (binInside, binFront) = kit.Bin(room, BinX, FurnitureY);

        var shelfSound = assets.Clip("PlaceClick");
        var parts = new PlayScene
        {
            Room = room,
            Controller = o => o.AddComponent<Scenes.PizzaMakerScene>(),
            Floor = new FloorLine(FloorY, FloorLeftEnd, FloorRightEnd, FloorDepth),
            Door = new DoorPlace(DoorX, FloorY, FurnitureOrder, SceneNames.Entrance),
            BackTo = SceneNames.Entrance,
            Sink = sink,
            InTheBar = PizzaShopPeople.InTheBar,
            Bin = binInside,
            Standing = [oven, sinkPicture, table, counter, binFront],
        };
        return new Shop(
            parts,
            table.Transform,
            counter.Transform,
            oven.Transform,
            tableArea,
            counterArea,
            tray,
            ShelfOverTable: Shelf(kit, "ShelfOverTable", room, x: TableX, y: 1.6f, shelfSound),
            ShelfOverCounter: Shelf(kit, "ShelfOverCounter", room, x: CounterX, y: 1.6f, shelfSound),
            ShelfOverSink: Shelf(kit, "ShelfOverSink", room, x: SinkX, y: 1.5f, shelfSound));
    }

    private static void Stock(LevelKit kit, Shop shop)
    {
        var assets = kit.Assets;
        var (room, table) = (shop.Room, shop.Table);
        var (shelfT, shelfC, shelfS) = (shop.ShelfOverTable, shop.ShelfOverCounter, shop.ShelfOverSink);

        // Which areas take a thing: tableware goes everywhere but the work table, pizza things
        // everywhere, jars and tools on the shelves only. The sink takes everything.
        var everywhere = LevelKit.Accepting(shop.Sink, shelfT, shelfC, shelfS, shop.CounterArea, shop.Tray);
        var pizzaWork = LevelKit.Accepting(shop.Sink, shop.TableArea, shop.CounterArea, shop.Tray, shelfT, shelfC, shelfS);
        var onlyShelves = LevelKit.Accepting(shop.Sink, shelfT, shelfC, shelfS);

        var soft = assets.Clip("PlaceSoft");
        var plate = assets.Clip("PlacePlate");
        var glass = assets.Clip("PlaceGlass");

        kit.Stock(
            assets.Clip("Tap"),
            // On the shelves.
            new("JarTomatoSauce", Spot.OnPoint(shelfT, 0), onlyShelves, soft),
            new("JarOlives", Spot.OnPoint(shelfT, 1), onlyShelves, soft),
            new("Basil", Spot.OnPoint(shelfT, 3), onlyShelves, soft),
            new("Cup", Spot.OnPoint(shelfC, 0), everywhere, plate),
            new("Mug", Spot.OnPoint(shelfC, 1), everywhere, plate),
            new("Glass", Spot.OnPoint(shelfC, 3), everywhere, glass),
            new("OilBottle", Spot.OnPoint(shelfS, 0), onlyShelves, soft),
            new("SaltShaker", Spot.OnPoint(shelfS, 1), onlyShelves, soft),
            new("PepperMill", Spot.OnPoint(shelfS, 2), onlyShelves, soft),
            new("Bowl", Spot.OnPoint(shelfT, 2), everywhere, plate),
            new("Ladle", Spot.OnPoint(shelfS, 3), onlyShelves, soft),

            // On the table and the counter; the pizza in the oven's mouth.
            new("Dough", Spot.OnPoint(shop.TableArea, 0), pizzaWork, soft),
            new("Plate", Spot.OnPoint(shop.CounterArea, 0), everywhere, plate),
            new("PlateBlue", Spot.OnPoint(shop.CounterArea, 1), everywhere, plate),
            new("Pizza", Spot.Lying(shop.Oven, x: 0f, y: OvenLedge), pizzaWork, soft, Sprite: "Dough"),
            new("PizzaSlice", Spot.Lying(shop.Tray.Transform, x: 0.2f, y: 0f), pizzaWork, soft),

            // Under the table, on its shelf.
            new("RollingPin", Spot.Lying(table, x: -0.9f, y: TableShelf), pizzaWork, soft),

            // On the floor: the vegetables and the flour in a pile, the tools by the counter, the
            // pizza box at the counter's foot and the whisk by the sink.
            new("FlourBag", Spot.Lying(room, x: -5.2f, y: -3.3f), onlyShelves, soft),
            new("Cheese", Spot.Lying(room, x: -4.4f, y: -3.9f), pizzaWork, soft),
            new("Tomato", Spot.Lying(room, x: -3.5f, y: -4.5f), pizzaWork, soft),
            new("Mushroom", Spot.Lying(room, x: -6.6f, y: -3.7f), pizzaWork, soft),
            new("BellPepper", Spot.Lying(room, x: -5.9f, y: -4.2f), pizzaWork, soft),
            new("Onion", Spot.Lying(room, x: -4.9f, y: -4.4f), pizzaWork, soft),
            new("PizzaPeel", Spot.Lying(room, x: 5.5f, y: -3.0f), pizzaWork, soft),
            new("CuttingBoard", Spot.Lying(room, x: 5.1f, y: -3.6f), pizzaWork, soft),
            new("PizzaBox", Spot.Lying(room, x: 8.6f, y: -2.7f), pizzaWork, soft),
            new("Apple", Spot.Lying(room, x: 6.3f, y: -4.1f), everywhere, soft),
            new("Whisk", Spot.Lying(room, x: -14.5f, y: -3.4f), onlyShelves, soft, Sprite: "WhiskLying")); // it only ever lies on shelves and floors

        // Rubbish for the bin: a sweet wrapper by the door, an apple core in front of the sink, a napkin under the table.
        var tap = assets.Clip("Tap");
        kit.Trash("Wrapper", "Wrapper", room, 21.2f, -4.3f, tap);
        kit.Trash("AppleCore", "AppleCore", room, -10.2f, -4.0f, tap);
        kit.Trash("Napkin", "Napkin", room, 2.4f, -4.4f, tap);
    }

    /// <summary>A wall shelf with four places along its plank.</summary>
    private static PlacingObjectData Shelf(LevelKit kit, string name, Transform room, float x, float y, AudioClip sound)
    {
        var plank = kit.Picture(name, "WallShelf", room, x, y, order: ShelfOrder);
        return kit.Area($"{name}Area", plank.Transform, x: 0f, surfaceY: 0.2f, width: 4.8f, catchHeight: 1.3f, points: 4, reference: plank, sound);
    }
}
