using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The pizza shop: a room three screens wide with an oven, a sink that sends things home, the
/// work table, the serving counter with a tray, wall shelves, and the things a pizza shop holds.
/// </summary>
public static class PizzaMakerScene
{
    // Heights in world units: the camera's centre is y = 0, the back of the floor is FloorY.
    private const float FloorY = -2.2f;
    private const float FurnitureY = -2.4f;
    private const float TableX = 0f;
    private const float TableTopY = FurnitureY + 2.88f;
    private const float CounterX = 10f;
    private const float CounterTopY = FurnitureY + 3.28f;
    private const float SinkX = -11f;
    private const float RoomHalfWidth = 26.67f;
    private const int FurnitureOrder = 2;
    private const int ShelfOrder = 4;
    private const int FirstItemOrder = LevelKit.ItemOrder;

    public static void Build(Scene scene, GameAssets assets)
    {
        var kit = new LevelKit(scene, assets);
        var room = kit.Empty("Room", null, 0f, 0f).Transform;
        var background = kit.Picture("Background", "PizzaShopBackground", room, 0f, 0f, -100);
        var (_, mover, _) = kit.PlayRig(background.Transform, -RoomHalfWidth + 0.4f, RoomHalfWidth - 0.4f, FirstItemOrder);

        // A gentle depth: things carried towards the back wall look a little smaller.
        mover.minScaling = 0.85f;
        mover.BottomYLimit = -3.5f;

        // The floor is walkable across the shop; past its ends (the open doorways) nothing rests.
        kit.Ground("FloorLeft", room, -16.25f, FloorY, 16.5f, 2.8f);
        kit.Ground("FloorMiddle", room, 0f, FloorY, 16f, 2.8f);
        kit.Ground("FloorRight", room, 16.25f, FloorY, 16.5f, 2.8f);

        kit.Picture("PizzaOven", "PizzaOven", room, -18f, -2.3f, FurnitureOrder);
        kit.Picture("Door", "Door", room, 22f, FloorY, FurnitureOrder);

        var clickSound = assets.Clip("PlaceClick");
        var plateSound = assets.Clip("PlacePlate");
        var softSound = assets.Clip("PlaceSoft");
        var tap = assets.Clip("Tap");

        // The sink: whatever is dropped into the basin shrinks away and goes home.
        var sink = kit.Picture("Sink", "Sink", room, SinkX, FurnitureY, FurnitureOrder);
        var reset = kit.Area("ResetPlacingObject", sink.Transform, -0.05f, 3.0f, 2.0f, 1.4f, 1, sink, assets.Clip("Whoosh"));
        reset.isTouchedObjectReset = true;

        // The work table: two places for pizza work on its top, and the top itself to put things on.
        // Table and counter tops are thin grounds: a thing let go just above them falls onto them.
        var table = kit.Picture("WorkTable", "WorkTable", room, TableX, FurnitureY, FurnitureOrder);
        kit.Ground("TableTop", table.Transform, 0f, TableTopY - FurnitureY, 6.1f, 0.15f);
        var tableArea = kit.Area("TablePizzaPlacingArea", table.Transform, 0f, TableTopY - FurnitureY, 4.4f, 1.0f, 2, table, softSound);

        // The serving counter: three places for plates along its top, and a tray at its end.
        var counter = kit.Picture("ServingCounter", "ServingCounter", room, CounterX, FurnitureY, FurnitureOrder);
        kit.Ground("CounterTop", counter.Transform, 0f, CounterTopY - FurnitureY, 7.4f, 0.15f);
        var counterArea = kit.Area("CounterPlacingArea", counter.Transform, -0.9f, CounterTopY - FurnitureY, 4.6f, 1.0f, 3, counter, plateSound);
        var trayPicture = kit.Picture("Tray", "Tray", counter.Transform, 2.45f, CounterTopY - FurnitureY, ShelfOrder);
        var tray = kit.Area("TrayArea", trayPicture.Transform, 0f, 0.3f, 2.8f, 0.9f, 0, trayPicture);

        var shelfTable = Shelf(kit, "ShelfOverTable", room, TableX, 1.6f, 4, clickSound);
        var shelfCounter = Shelf(kit, "ShelfOverCounter", room, CounterX, 1.6f, 4, clickSound);
        var shelfSink = Shelf(kit, "ShelfOverSink", room, SinkX, 1.5f, 4, clickSound);

        Collider2D[] Areas(params PlacingObjectData[] areas) => Array.ConvertAll(areas, a => a.SceneObject.GetComponent<Collider2D>()!);
        var everywhere = Areas(reset, shelfTable, shelfCounter, shelfSink, counterArea, tray);
        var pizzaWork = Areas(reset, tableArea, counterArea, tray, shelfTable, shelfCounter, shelfSink);
        var onlyShelves = Areas(reset, shelfTable, shelfCounter, shelfSink);

        // On the shelves.
        kit.ItemOnPoint("JarTomatoSauce", "JarTomatoSauce", shelfTable, 0, onlyShelves, tap, softSound);
        kit.ItemOnPoint("JarOlives", "JarOlives", shelfTable, 1, onlyShelves, tap, softSound);
        kit.ItemOnPoint("Basil", "Basil", shelfTable, 3, onlyShelves, tap, softSound);
        kit.ItemOnPoint("Cup", "Cup", shelfCounter, 0, everywhere, tap, plateSound);
        kit.ItemOnPoint("Mug", "Mug", shelfCounter, 1, everywhere, tap, plateSound);
        kit.ItemOnPoint("Glass", "Glass", shelfCounter, 3, everywhere, tap, assets.Clip("PlaceGlass"));
        kit.ItemOnPoint("OilBottle", "OilBottle", shelfSink, 0, onlyShelves, tap, softSound);
        kit.ItemOnPoint("SaltShaker", "SaltShaker", shelfSink, 1, onlyShelves, tap, softSound);
        kit.ItemOnPoint("PepperMill", "PepperMill", shelfSink, 2, onlyShelves, tap, softSound);
        kit.ItemOnPoint("Bowl", "Bowl", shelfTable, 2, everywhere, tap, plateSound);
        kit.ItemOnPoint("Ladle", "Ladle", shelfSink, 3, onlyShelves, tap, softSound);

        // On the table and the counter.
        kit.ItemOnPoint("Dough", "Dough", tableArea, 0, pizzaWork, tap, softSound);
        kit.ItemOnPoint("Plate", "Plate", counterArea, 0, everywhere, tap, plateSound);
        kit.ItemOnPoint("PlateBlue", "PlateBlue", counterArea, 1, everywhere, tap, plateSound);
        kit.ItemOnPoint("PizzaBox", "PizzaBox", counterArea, 2, pizzaWork, tap, softSound);

        // Lying about: on the table top, and in two piles on the floor.
        var tableTop = table.Transform;
        OnGround(kit.Item("RollingPin", "RollingPin", tableTop, 1.9f, TableTopY - FurnitureY, pizzaWork, tap, softSound));
        OnGround(kit.Item("Tomato", "Tomato", tableTop, -2.4f, TableTopY - FurnitureY, pizzaWork, tap, softSound));
        OnGround(kit.Item("Mushroom", "Mushroom", tableTop, -1.9f, TableTopY - FurnitureY, pizzaWork, tap, softSound));
        OnGround(kit.Item("Pizza", "Pizza", counter.Transform, -2.9f, CounterTopY - FurnitureY, pizzaWork, tap, softSound));
        OnGround(kit.Item("PizzaSlice", "PizzaSlice", tray.Transform, 0.2f, 0f, pizzaWork, tap, softSound));

        OnGround(kit.Item("FlourBag", "FlourBag", room, -5.2f, -3.3f, onlyShelves, tap, softSound));
        OnGround(kit.Item("Cheese", "Cheese", room, -4.4f, -3.9f, pizzaWork, tap, softSound));
        OnGround(kit.Item("BellPepper", "BellPepper", room, -5.9f, -4.2f, pizzaWork, tap, softSound));
        OnGround(kit.Item("Onion", "Onion", room, -4.9f, -4.4f, pizzaWork, tap, softSound));
        OnGround(kit.Item("PizzaPeel", "PizzaPeel", room, 5.5f, -3.0f, pizzaWork, tap, softSound));
        OnGround(kit.Item("CuttingBoard", "CuttingBoard", room, 5.1f, -3.6f, pizzaWork, tap, softSound));
        OnGround(kit.Item("Apple", "Apple", room, 6.3f, -4.1f, everywhere, tap, softSound));
        OnGround(kit.Item("Whisk", "Whisk", room, -14.5f, -3.4f, onlyShelves, tap, softSound));
    }

    private static PlacingObjectData Shelf(LevelKit kit, string name, Transform room, float x, float y, int points, Engine.Audio.AudioClip sound)
    {
        var plank = kit.Picture(name, "WallShelf", room, x, y, ShelfOrder);
        return kit.Area($"{name}Area", plank.Transform, 0f, 0.2f, 4.8f, 1.3f, points, plank, sound);
    }

    private static void OnGround(Interactable item) => item.isAlreadyOnGround = true;
}
