/*
 * Builds a small shop scene out of the same kit calls and play-scene parts that the tests can then
 * run their layout rules over. Build lays out the room first and gathers the floor, door, sink,
 * bin and people in a PlayScene. The stock follows, then the cupboard and chair, which add
 * themselves to that object's Storage, Standing and Seats lists. PlaySceneKit.Finish takes the
 * gathered parts, so it has to be the last call.
 */
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Levels;

/// <summary>
/// A small shop made as a new shop is made: a floor plan, its stock and its own pieces (a cupboard
/// to put things away in, a chair), then the play-scene kit; and one row in <see cref="TestScenes"/>.
/// </summary>
internal static class CornerShopLevel
{
    public const string Name = "CornerShop";

    public static readonly CharacterLook[] InTheBar = [.. PizzaShopPeople.InTheBar.Take(2)];

    private const float FloorY = -2.2f;
    private const float FurnitureY = -2.4f;
    /// <summary>
    /// Shared by the table's surface and the tomato lying on it, so that changing the height moves
    /// both together.
    /// </summary>
    private const float TableTop = 2.88f;
    private const int FurnitureOrder = 2;

    public static void Build(Scene scene, GameAssets assets)
    {
        // The floor plan: the room, a sink, a work table with a shelf over it.
        var kit = new LevelKit(scene, assets);
        var room = kit.Empty("Room", null, 0f, 0f).Transform;
        var background = kit.Picture("Background", "PizzaShopBackground", room, 0f, 0f, order: -100);
        // The floor line further down, from -25.9 to 24.5, stays inside these edges of -26 and 26;
        // keep it so when changing either.
        kit.PlayRig(background.Transform, leftX: -26f, rightX: 26f, minimumOrder: LevelKit.ItemOrder);
        var sinkPicture = kit.Furniture("Sink", "Sink", room, x: -6f, y: FurnitureY, FurnitureOrder, new Surface("SinkCounter", 2.81f, -2.0f, -1.2f));
        var sink = kit.Sink(sinkPicture.Transform, x: -0.05f, surfaceY: 3.0f, width: 2.0f, catchHeight: 0.9f, sinkPicture);
        var table = kit.Furniture("WorkTable", "WorkTable", room, x: 0f, y: FurnitureY, FurnitureOrder, new Surface("TableTop", TableTop, -3.05f, 3.05f));
        var plank = kit.Picture("Shelf", "WallShelf", room, 0f, 1.6f, order: 4);
        // Two points, of which the stock fills only point 0 with the cup; point 1 starts free.
        var shelf = kit.Area("ShelfArea", plank.Transform, 0f, 0.2f, 4.8f, 1.3f, points: 2, plank, assets.Clip("PlaceClick"));
        var parts = new PlayScene
        {
            Room = room,
            Controller = o => o.AddComponent<CakeShopScene>(),
            Floor = new FloorLine(FloorY, Left: -25.9f, Right: 24.5f, Depth: 2.8f),
            Door = new DoorPlace(16f, FloorY, FurnitureOrder, SceneNames.Entrance),
            BackTo = SceneNames.Entrance,
            Sink = sink,
            Bin = kit.Empty("Dustbin", room, -9f, FloorY),
            InTheBar = InTheBar,
            Standing = [sinkPicture, table],
        };

        // The stock.
        var accepts = LevelKit.Accepting(shelf);
        var soft = assets.Clip("PlaceSoft");
        // All four things share one list of accepting areas, made from the shelf alone. The apple
        // and the whisk start on the room's floor, at heights below FloorY, and the tomato on the
        // table.
        kit.Stock(
            assets.Clip("Tap"),
            new("Cup", Spot.OnPoint(shelf, 0), accepts, soft),
            new("Tomato", Spot.Lying(table.Transform, x: 1f, y: TableTop), accepts, soft),
            new("Apple", Spot.Lying(room, x: 3f, y: -3.5f), accepts, soft),
            new("Whisk", Spot.Lying(room, x: -3f, y: -3.8f), accepts, soft, Sprite: "WhiskLying"));

        // Its own pieces: a cupboard that keeps a soda can, and a chair.
        var cupboard = kit.Empty("Cupboard", room, 7f, -2.3f);
        var open = kit.Picture("CupboardOpen", "CupboardOpen", cupboard.Transform, 0f, 0f, order: 3);
        var inside = kit.Area("CupboardShelf", cupboard.Transform, 0f, 0.32f, 1.7f, 0.9f, points: 2, open, soft);
        kit.ItemOnPoint("SodaCan", "SodaCan", inside, 0, [], assets.Clip("Tap"), soft);
        kit.Ground("CupboardTop", cupboard.Transform, 0f, 2.56f, 2.1f, 0.15f);
        var closed = kit.Picture("CupboardClosed", "CupboardClosed", cupboard.Transform, 0f, 0f, order: 3);
        // The locker switches between the two pictures made above and needs the collider of the
        // area inside, so those pieces must exist before its fields are filled in.
        var locker = kit.Empty("CupboardDoors", cupboard.Transform, 0f, 0f).AddComponent<LockerObject>();
        locker.isAngleBased = false;
        locker.OpenStateImage = open.SceneObject;
        locker.CloseStateImage = closed.SceneObject;
        locker.arrayOfAreaUnderConsidration = [inside.SceneObject.GetComponent<Collider2D>()!];
        locker.isToHideAlsoWhenClosed = true;
        // The same colliders the locker governs are handed on as storage; an area added to the
        // locker's array above this line reaches both.
        parts.Storage.AddRange(locker.arrayOfAreaUnderConsidration);
        // Of the cupboard's two pictures, the closed one stands for it among the furniture.
        parts.Standing.Add(closed);

        var sit = kit.Characters.Controller(1f).Find(CharacterClips.Sit)!;
        parts.Seats.Add(new PeoplePieces(scene, assets).Seat("Chair", "Chair", room, 11f, -2.6f, 1.07f, FurnitureOrder, sit, soft));

        // Whatever is to be part of the scene's storage, standing pieces or seats must be in parts
        // by now.
        PlaySceneKit.Finish(kit, parts);
    }
}
