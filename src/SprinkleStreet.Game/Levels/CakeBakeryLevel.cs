using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The cake bakery: a warm pastel room three screens wide. In the middle the baking corner: a
/// shelf of ingredients, the counter with the mixer and the cake tin, the oven and the sink. On
/// the left a wardrobe of dresses and shoes, on the right café tables with plates, the bin, the
/// window with its cake stand and the door.
/// </summary>
/// <remarks>
/// Built as every play scene is (see <see cref="PlaySceneKit"/>): the floor plan, the stock, the
/// bakery's own pieces (the kitchen, in its own file; the people), then the kit finishes it.
/// </remarks>
public static partial class CakeBakeryLevel
{
    // Heights in world units: the camera's centre is y = 0, the back of the floor is FloorY and the
    // furniture stands a little in front of it, on FurnitureY.
    private const float FloorY = -2.2f;
    private const float FurnitureY = -2.4f;
    private const float RoomHalfWidth = 26.67f;
    private const float FloorEnd = 25.3f;
    private const float FloorDepth = 2.8f;
    private const float CounterX = -2.6f;
    private const float CounterTop = 2.96f;
    private const float OvenX = 3.6f;
    private const float SinkX = 8.4f;
    private const float TableX = 13.6f;
    private const float TableTop = 2.2f;
    private const float BinX = 17.6f;
    private const float DoorX = 23.4f;

    /// <summary>Where the camera first looks: the baking corner, with the shelf on the left.</summary>
    private const float StartViewX = -3.2f;

    private const int FurnitureOrder = 2;
    private const int ShelfOrder = 4;

    /// <summary>The bakery's room, furniture and the places the kitchen's builder fills.</summary>
    public sealed record Bakery(PlayScene Parts, Transform Counter, Transform Table, PlacingObjectData Plates)
    {
        public Transform Room => Parts.Room;
    }

    public static void Build(Scene scene, GameAssets assets)
    {
        var kit = new LevelKit(scene, assets);
        var bakery = FloorPlan(kit);
        var kitchen = BuildKitchen(kit, bakery);
        Stock(kit, bakery, kitchen);
        CakeBakeryPeople.Furnish(kit, bakery.Parts);
        CakeShopButton(kit, bakery.Parts);
        PlaySceneKit.Finish(kit, bakery.Parts);
    }

    private static Bakery FloorPlan(LevelKit kit)
    {
        var assets = kit.Assets;
        var room = kit.ShopRoom("CakeMakerBackground", RoomHalfWidth, StartViewX);

        // Each piece with the surfaces painted on it (heights from its bottom, stretches from its middle).
        var counter = kit.Furniture("BakeryCounter", "BakeryCounter", room, x: CounterX, y: FurnitureY, order: FurnitureOrder,
            new Surface("CounterTop", Height: CounterTop, Left: -3.94f, Right: 3.94f));
        var sinkPicture = kit.Furniture("Sink", "Sink", room, x: SinkX, y: FurnitureY, order: FurnitureOrder,
            new Surface("SinkCounter", Height: 2.81f, Left: -2.0f, Right: -1.2f));
        var table = kit.Furniture("CafeTable", "CafeTable", room, x: TableX, y: FurnitureY, order: FurnitureOrder,
            new Surface("CafeTableTop", Height: TableTop, Left: -1.9f, Right: 1.9f));

        // The sink: the baking tin dropped here is emptied; everything shrinks away and goes home.
        var sink = kit.Sink(sinkPicture.Transform, x: -0.05f, surfaceY: 3.0f, width: 2.0f, catchHeight: 0.9f, reference: sinkPicture);

        // Two plates on the café table for the cakes.
        var plates = PlateRow(kit, table, assets.Clip("PlacePlate"));
        var (binInside, binFront) = kit.Bin(room, BinX, FurnitureY);

        var parts = new PlayScene
        {
            Room = room,
            Controller = o => o.AddComponent<CakeMakerScene>(),
            Floor = new FloorLine(FloorY, -FloorEnd, FloorEnd, FloorDepth),
            Door = new DoorPlace(DoorX, FloorY, FurnitureOrder, SceneNames.Entrance),
            BackTo = SceneNames.Entrance,
            Sink = sink,
            Bin = binInside,
            InTheBar = CakeBakeryPeople.InTheBar,
            Standing = [counter, sinkPicture, table, binFront],
        };
        return new Bakery(parts, counter.Transform, table.Transform, plates);
    }

    /// <summary>
    /// A button at the screen's top left, a cupcake on it, that takes the child next door to the
    /// cake shop. It mirrors the settings button at the top right, clear of the jug's lid below it.
    /// </summary>
    private static void CakeShopButton(LevelKit kit, PlayScene parts)
    {
        var menus = new MenuKit(kit.Scene, kit.Assets);
        var canvas = menus.Canvas("BakeryCanvas", order: 0);
        var button = menus.Button("CakeShopButton", "ButtonBlue", canvas, 110f, 110f, 160f,
            onClick: () => kit.Scene.FindComponent<CakeMakerScene>()?.CakeShopScene(), icon: "Cupcake");
        parts.Buttons.Add(button.SceneObject);
    }

    /// <summary>Two plates on the table top, each a place for a cake (or anything else).</summary>
    private static PlacingObjectData PlateRow(LevelKit kit, SpriteRenderer table, AudioClip sound)
    {
        for (var i = 0; i < 2; i++)
        {
            kit.Picture($"TablePlate{i}", "Plate", table.Transform, -0.95f + (i * 1.9f), TableTop, FurnitureOrder);
        }

        return kit.Area("TablePlates", table.Transform, x: 0f, surfaceY: TableTop + 0.14f, width: 3.0f, catchHeight: 1.3f, points: 2, reference: table, sound);
    }

    private static void Stock(LevelKit kit, Bakery bakery, KitchenPlaces kitchen)
    {
        var assets = kit.Assets;
        var room = bakery.Room;
        var tap = assets.Clip("Tap");
        var soft = assets.Clip("PlaceSoft");
        Collider2D[] tableware = LevelKit.Accepting(bakery.Plates, kitchen.TinSpot);
        var whisk = kit.Stock(
            tap,
            new Thing("Whisk", Spot.Lying(room, x: 1.2f, y: -3.4f), [.. tableware, .. LevelKit.Accepting(kitchen.WhiskPlace)], soft, Sprite: "WhiskLying"))[0];
        // In the bowl's whisk place it stands in the bowl, wires in and taken by its handle; elsewhere it lies.
        kit.ShowInPlace(whisk, "WhiskInBowl", kitchen.WhiskPlace, grip: (0f, 2f, 72f, 84f));

        // Rubbish to throw in the bin: a wrapper and an apple core either side of it, a crumpled napkin under the table.
        kit.Trash("Wrapper", "Wrapper", room, BinX - 2.3f, -3.4f, tap);
        kit.Trash("AppleCore", "AppleCore", room, BinX + 2.1f, -3.0f, tap);
        kit.Trash("Napkin", "Napkin", room, TableX - 1.0f, -3.8f, tap);
    }
}
