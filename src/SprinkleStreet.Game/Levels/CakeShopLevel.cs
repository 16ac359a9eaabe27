using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.UI;
using SprinkleStreet.Game.World;
using Look = SprinkleStreet.Game.Levels.Characters.CharacterLook;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The cake shop: a bright patisserie three screens wide. On the left a rail and a shelf of
/// clothes, the drinks stand and the sink; in the middle the glass display counter with its
/// cakes and cupcakes, the sugar shaker, a bendable desk lamp and the plate and cup stacks; on the
/// right, under the big window onto the street, café tables, a tidy-up shelf for the toys, the bin
/// and the door back to the bakery.
/// </summary>
/// <remarks>Built as every play scene is (see <see cref="PlaySceneKit"/>): floor plan, stock, its own pieces, then the kit.</remarks>
public static class CakeShopLevel
{
    private const float FloorY = -2.2f;
    private const float FurnitureY = -2.4f;
    private const float RoomHalfWidth = 26.67f;
    private const float FloorEnd = 25.3f;
    private const float FloorDepth = 2.8f;
    private const float RailX = -22.4f;
    private const float DrinksX = -16.6f;
    private const float SinkX = -11.6f;
    private const float CounterX = -3.6f;
    private const float CounterTop = 3.2f;
    private const float GlassShelf = 2.12f;
    private const float LowerShelf = 1.2f;
    private const float TableX = 8.2f;
    private const float TableTop = 2.2f;
    private const float TidyX = 15.2f;
    private const float BinX = 19.4f;
    private const float DoorX = 23.4f;
    private const float StartViewX = -3.6f;
    private const int FurnitureOrder = 2;
    private const int ShelfOrder = 4;
    private const int DecorOrder = 5;
    private const float CakeScale = 0.55f;

    /// <summary>Cake-local heights of its iced top, where the shaker stands, and of its middle (its picture is 1.31 u tall).</summary>
    private const float CakeTopY = 1.2f;
    private const float CakeMiddleY = 0.655f;

    public static readonly Look[] InTheBar = CakeBakeryPeople.InTheBar;

    private static readonly Look Waiter = new("CharIvy", true, Look.Skins.Brown, Hairstyle.Bob, Look.HairColours.Black, Dress: 0, Shoes: 1);
    private static readonly Look AtTheTable = new("CharBen", false, Look.Skins.Peach, Hairstyle.Curly, Look.HairColours.Brown, Dress: 1, Shoes: 2);
    private static readonly Look ByTheDoor = new("CharAva", false, Look.Skins.Deep, Hairstyle.Long, Look.HairColours.Black, Dress: 2, Shoes: 0);

    private sealed record Shop(PlayScene Parts, SpriteRenderer Counter, PlacingObjectData CounterTopArea, PlacingObjectData[] Shelves, PlacingObjectData TablePlates)
    {
        public Transform Room => Parts.Room;
    }

    public static void Build(Scene scene, GameAssets assets)
    {
        var kit = new LevelKit(scene, assets);
        var shop = FloorPlan(kit);
        Stock(kit, shop);
        Shaker(kit, shop);
        Lamp(kit, shop);
        Stacks(kit, shop);
        Drinks(kit, shop);
        Toys(kit, shop);
        People(kit, shop);
        PlaySceneKit.Finish(kit, shop.Parts);
        DrinksKit.Mouths(assets, scene.FindComponents<Game.Characters.CharacterManager>(includeInactive: true));
    }

    private static Shop FloorPlan(LevelKit kit)
    {
        var assets = kit.Assets;
        var room = kit.ShopRoom("CakeShopBackground", RoomHalfWidth, StartViewX);

        var counter = kit.Furniture("DisplayCounter", "DisplayCounter", room, x: CounterX, y: FurnitureY, order: FurnitureOrder,
            new Surface("DisplayTop", Height: CounterTop, Left: -3.7f, Right: 3.7f));
        var sinkPicture = kit.Furniture("Sink", "Sink", room, x: SinkX, y: FurnitureY, order: FurnitureOrder,
            new Surface("SinkCounter", Height: 2.81f, Left: -2.0f, Right: -1.2f));
        var table = kit.Furniture("CafeTable", "CafeTable", room, x: TableX, y: FurnitureY, order: FurnitureOrder,
            new Surface("CafeTableTop", Height: TableTop, Left: -1.9f, Right: 1.9f));
        var sink = kit.Sink(sinkPicture.Transform, x: -0.05f, surfaceY: 3.0f, width: 2.0f, catchHeight: 0.9f, reference: sinkPicture);

        // The display: three places on its top, three on the glass shelf and three on the base inside.
        var place = assets.Clip("PlacePlate");
        var top = kit.Area("DisplayTopArea", counter.Transform, x: -0.9f, surfaceY: CounterTop, width: 5.2f, catchHeight: 0.6f, points: 3, reference: counter, place);
        var glass = kit.Area("DisplayGlassShelf", counter.Transform, x: 0f, surfaceY: GlassShelf, width: 6.4f, catchHeight: 0.6f, points: 4, reference: counter, place);
        var lower = kit.Area("DisplayLowerShelf", counter.Transform, x: 0f, surfaceY: LowerShelf, width: 6.4f, catchHeight: 0.6f, points: 4, reference: counter, place);

        for (var i = 0; i < 2; i++)
        {
            kit.Picture($"TablePlate{i}", "Plate", table.Transform, -0.95f + (i * 1.9f), TableTop, FurnitureOrder);
        }

        var plates = kit.Area("TablePlates", table.Transform, x: 0f, surfaceY: TableTop + 0.14f, width: 3.0f, catchHeight: 1.3f, points: 2, reference: table, place);
        var (binInside, binFront) = kit.Bin(room, BinX, FurnitureY);

        var parts = new PlayScene
        {
            Room = room,
            Controller = o => o.AddComponent<CakeShopScene>(),
            Floor = new FloorLine(FloorY, -FloorEnd, FloorEnd, FloorDepth),
            Door = new DoorPlace(DoorX, FloorY, FurnitureOrder, SceneNames.CakeBakery),
            BackTo = SceneNames.CakeBakery,
            Sink = sink,
            Bin = binInside,
            InTheBar = InTheBar,
            Standing = [counter, sinkPicture, table, binFront],
        };
        return new Shop(parts, counter, top, [glass, lower], plates);
    }

    /// <summary>Cakes and cupcakes in the display, each cake with a place on top where the shaker (or a cupcake) can stand.</summary>
    private static void Stock(LevelKit kit, Shop shop)
    {
        var assets = kit.Assets;
        var room = shop.Room;
        var soft = assets.Clip("PlaceSoft");
        var tap = assets.Clip("Tap");
        var (glass, lower) = (shop.Shelves[0], shop.Shelves[1]);
        Collider2D[] display = LevelKit.Accepting(shop.CounterTopArea, glass, lower, shop.TablePlates);

        var made = kit.Stock(
            tap,
            new Thing("Cake", Spot.OnPoint(shop.CounterTopArea, 1), display, soft, Sprite: "BakedCake"),
            new Thing("Cake2", Spot.OnPoint(lower, 0), display, soft, Sprite: "BakedCake"),
            new Thing("Cupcake1", Spot.OnPoint(glass, 0), display, soft, Sprite: "Cupcake"),
            new Thing("Cupcake2", Spot.OnPoint(glass, 1), display, soft, Sprite: "Cupcake"),
            new Thing("Cupcake3", Spot.OnPoint(glass, 2), display, soft, Sprite: "Cupcake"),
            new Thing("Cupcake4", Spot.OnPoint(lower, 2), display, soft, Sprite: "Cupcake"),
            new Thing("Cookie", Spot.OnPoint(glass, 3), display, soft),
            new Thing("Cupcake5", Spot.OnPoint(shop.TablePlates, 0), display, soft, Sprite: "Cupcake"));
        foreach (var cake in made.Where(m => m.Name.StartsWith("Cake", StringComparison.Ordinal)))
        {
            cake.Transform.LocalScale = new Vector3(CakeScale, CakeScale, 1f);
        }

        kit.Trash("Wrapper", "Wrapper", room, TableX - 3.8f, -3.6f, tap);
        kit.Trash("AppleCore", "AppleCore", room, TableX + 3.6f, -4.4f, tap);
        kit.Trash("Napkin", "Napkin", room, TableX + 2.6f, -3.9f, tap);
    }

    /// <summary>
    /// The sugar shaker on the display's top. Stood on a cake, the cake's place plays its sprinkle
    /// clip on the shaker, whose event tilts it and sprinkles with a sound; taken up, the drag
    /// controller plays its first clip, whose event tilts it back.
    /// </summary>
    private static void Shaker(LevelKit kit, Shop shop)
    {
        var cakes = kit.Scene.FindComponents<Interactable>(includeInactive: true).Where(i => i.Name.StartsWith("Cake", StringComparison.Ordinal)).ToList();
        var sprinkle = new AnimationClip("ShakerSprinkle").Event(0f, nameof(InteractableEventHandler.StartEffect));
        var idle = new AnimationClip("ShakerIdle").Event(0f, nameof(InteractableEventHandler.EndEffect));
        var tops = new List<PlacingObjectData>();
        foreach (var cake in cakes)
        {
            // Two spots on the cake's iced top (its picture is 1.31 u tall before the cake's own scale),
            // caught well above it on the display's top, just above it under the glass shelf (which keeps its own places).
            var onTheDisplay = cake.Transform.Parent?.Parent == shop.CounterTopArea.Transform;
            var top = kit.Area($"{cake.Name}Top", cake.Transform, x: 0f, surfaceY: CakeTopY, width: 1.4f, catchHeight: onTheDisplay ? 1.4f : 0.4f, points: 2, reference: cake.SceneObject.GetComponent<SpriteRenderer>(), kit.Assets.Clip("PlaceSoft"));

            // It also catches down to the cake's middle: the shaker let go with its bottom sunk into
            // the cake's upper half stands on it, not back beside it on the display.
            LevelKit.CatchBelow(top, CakeTopY - CakeMiddleY);
            top.clipToPlay = sprinkle;
            foreach (var point in top.arrayOfPoints)
            {
                // What stands on a cake keeps its own size, however small the cake is drawn.
                point.LocalScale = new Vector3(1f / CakeScale, 1f / CakeScale, 1f);
            }

            tops.Add(top);
        }

        var shaker = kit.ItemOnPoint("SugarShaker", "SugarShaker", shop.CounterTopArea, 2, [.. LevelKit.Accepting([shop.CounterTopArea, shop.TablePlates, .. tops])], kit.Assets.Clip("Tap"), kit.Assets.Clip("PlaceSoft"));
        var controller = new AnimatorController();
        controller.Clips.AddRange([idle, sprinkle]);
        shaker.SceneObject.AddComponent<Animator>().Controller = controller;
        var handler = shaker.SceneObject.AddComponent<InteractableEventHandler>();
        handler.rotationAngle = 40f;
        handler.soundToPlay = kit.Assets.Clip("SugarShake");
        // The sugar falls from the cap of the tipped shaker onto the cake.
        var sugar = kit.Empty("Sugar", shaker.Transform, 0f, 0.9f).AddComponent<ParticleEffect>();
        sugar.Sprite = kit.Assets.Sprite("Dot");
        sugar.PlayOnAwake = false;
        sugar.Loop = true;
        sugar.EmissionRate = 40f;
        sugar.Lifetime = 0.7f;
        sugar.StartSpeed = 0.5f;
        sugar.Direction = 180f;
        sugar.Spread = 25f;
        sugar.Gravity = new Vector2(0f, -6f);
        sugar.StartSize = 0.07f;
        sugar.StartColor = Color.White;
        sugar.EndColor = new Color(1f, 0.85f, 0.92f, 0f);
        sugar.SortingOrder = 60;
        handler.grainPS = sugar;
    }

    /// <summary>A bendable desk lamp at the display's right end: drag its head and the arm bends after it; the head turns to the cakes.</summary>
    private static void Lamp(LevelKit kit, Shop shop)
    {
        var counter = shop.Counter.Transform;
        var lampBase = kit.Picture("DeskLamp", "LampBase", counter, 2.9f, CounterTop, FurnitureOrder + 3);
        var lower = kit.Picture("LampLowerArm", "LampArm", lampBase.Transform, 0f, 0.25f, FurnitureOrder + 3);
        var upper = kit.Picture("LampUpperArm", "LampArm", lower.Transform, 0f, 1.5f, FurnitureOrder + 3);
        var tip = kit.Empty("LampTip", upper.Transform, 0f, 1.5f);
        lower.Transform.LocalRotation = Rotations.FromZ(12f);
        upper.Transform.LocalRotation = Rotations.FromZ(38f);
        var target = kit.Empty("LampTarget", kit.Scene.Find("Room")!.Transform, 0f, 0f);
        target.Transform.Position = tip.Transform.Position;
        var chain = lower.SceneObject.AddComponent<IkChain2D>();
        chain.Bones.AddRange([lower.Transform, upper.Transform, tip.Transform]);
        chain.Target = target.Transform;

        var head = kit.Picture("LampHead", "LampHead", tip.Transform, 0f, 0f, FurnitureOrder + 4);
        head.Transform.Rotation = Rotations.FromZ(-120f);
        var glow = kit.Picture("LampHeadGlow", "LampGlow", head.Transform, 1.1f, 0f, FurnitureOrder + 2);
        glow.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var box = head.SceneObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.1f, 0.9f);
        box.Offset = new Vector2(0.45f, 0f);
        var handle = head.SceneObject.AddComponent<HingeMachinesObjects>();
        handle.IK_CCD = target.Transform;
        handle.focusPoint = kit.Scene.Find("Cake")!.Transform;
    }

    /// <summary>A plate stack and a cup stack at the display's left end; the cup comes straight into the finger.</summary>
    private static void Stacks(LevelKit kit, Shop shop)
    {
        var counter = shop.Counter.Transform;
        var everywhere = LevelKit.EveryArea(kit.Scene);
        var tap = kit.Assets.Clip("Tap");
        var plates = kit.Picture("PlateStack", "Plate", counter, -3.0f, CounterTop, DecorOrder);
        for (var i = 1; i < 4; i++)
        {
            kit.Picture($"PlateStack{i}", "Plate", plates.Transform, 0f, 0.12f * i, DecorOrder + i);
        }

        Dispenser(kit, plates.SceneObject, new Vector2(1.7f, 0.6f), new Vector2(0f, 0.3f), "ShopPlate", "Plate", everywhere, tap, kit.Assets.Clip("PlacePlate"))
            .instantiationPoint = shop.TablePlates.arrayOfPoints[1];

        var cups = kit.Picture("CupStack", "CupStack", counter, -2.2f + 4.2f, CounterTop, DecorOrder);
        var cupGenerator = Dispenser(kit, cups.SceneObject, new Vector2(0.6f, 1.0f), new Vector2(0f, 0.5f), "PaperCup", "PaperCup", everywhere, tap, kit.Assets.Clip("PlacePlate"));
        cupGenerator.isObjectPickWhenClick = true;
        cupGenerator.instantiationPoint = kit.Empty("CupOut", cups.Transform, 0f, 1.3f).Transform;
    }

    private static ObjectGenerator Dispenser(LevelKit kit, SceneObject owner, Vector2 size, Vector2 offset, string name, string sprite, Collider2D[] accepts, AudioClip tap, AudioClip placed)
    {
        var box = owner.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        var stock = kit.Empty($"{name}Stock", owner.Transform, 0f, 0.2f);
        var generator = owner.AddComponent<ObjectGenerator>();
        generator.arrayOfObjectsHolding = [.. Enumerable.Range(1, 3).Select(i => kit.Item($"{name}{i}", sprite, stock.Transform, 0f, 0f, accepts, tap, placed).SceneObject)];
        generator.isObjectToHideAutoAtStart = true;
        generator.tappingSound = kit.Assets.Clip("Pop");
        return generator;
    }

    /// <summary>The juice machine on its stand, with four goblets on the stand's shelves.</summary>
    private static void Drinks(LevelKit kit, Shop shop)
    {
        var glassSound = kit.Assets.Clip("PlaceGlass");
        var stand = kit.Picture("DrinksStand", "DrinksStand", shop.Room, DrinksX, -2.3f, 3);
        shop.Parts.Standing.Add(stand);
        PlacingObjectData[] shelves =
        [
            kit.Area("DrinksStandShelf0", stand.Transform, 0f, 0.96f, 0.8f, 0.6f, 2, stand, glassSound),
            kit.Area("DrinksStandShelf1", stand.Transform, 0f, 0.22f, 0.8f, 0.6f, 2, stand, glassSound),
        ];
        var machine = DrinksKit.Machine<JuiceButton>(kit, "JuiceMachine", "JuiceMachine", stand.Transform, 0f, 1.77f, 5,
            buttonsY: 1.26f, buttonSpacing: 0.25f, nozzleY: 0.87f, trayY: 0.22f, glassSound, DrinksKit.JuiceFlavours);
        Collider2D[] accepts = [.. LevelKit.Accepting([machine.GlassPlace, .. shelves, shop.TablePlates, shop.CounterTopArea])];
        for (var i = 0; i < 4; i++)
        {
            DrinksKit.Glass(kit, DrinksKit.JuiceGlass, $"SlushGlass{i + 1}", shelves[i / 2], i % 2, accepts, kit.Assets.Clip("Tap"), glassSound);
        }
    }

    /// <summary>
    /// Toys on the floor by the tidy-up shelf: a ball, a drum and the toy aeroplane with its
    /// sparkle trail (it stops when the plane is taken). The round button under the shelf puts
    /// each loose toy into the first free cubby.
    /// </summary>
    private static void Toys(LevelKit kit, Shop shop)
    {
        var room = shop.Room;
        var tap = kit.Assets.Clip("Tap");
        var soft = kit.Assets.Clip("PlaceSoft");
        var plank = kit.Picture("TidyShelf", "WallShelf", room, TidyX, 1.2f, ShelfOrder);
        var row = plank.SceneObject.AddComponent<ItemsPlacingObj>();
        var cubbies = new SceneObject[4];
        for (var i = 0; i < cubbies.Length; i++)
        {
            cubbies[i] = kit.Area($"TidyCubby{i}", plank.Transform, -1.8f + (1.2f * i), 0.2f, 1.1f, 1.1f, 1, plank, soft).SceneObject;
        }

        row.parent = plank.SceneObject;
        row.PlacingObjects = cubbies;
        Collider2D[] accepts = [.. cubbies.Select(c => c.GetComponent<Collider2D>()!)];
        var toys = kit.Stock(
            tap,
            new Thing("ToyPlane", Spot.Lying(room, TidyX - 1.6f, -3.4f), accepts, soft),
            new Thing("Ball", Spot.Lying(room, TidyX + 0.3f, -3.9f), accepts, soft),
            new Thing("Drum", Spot.Lying(room, TidyX + 1.8f, -3.2f), accepts, soft));

        var plane = toys[0];
        var trail = kit.Empty("PlaneSparkles", plane.Transform, -0.6f, 0.35f).AddComponent<ParticleEffect>();
        trail.Sprite = kit.Assets.Sprite("Sparkle");
        trail.Loop = true;
        trail.EmissionRate = 5f;
        trail.Lifetime = 1.1f;
        trail.StartSpeed = 0.35f;
        trail.Direction = 160f;
        trail.Spread = 40f;
        trail.StartSize = 0.22f;
        trail.StartColor = new Color(1f, 0.9f, 0.5f);
        trail.EndColor = new Color(1f, 0.6f, 0.8f, 0f);
        trail.SortingOrder = 30;
        plane.SceneObject.AddComponent<AeroplanePartHandler>().grainPS = trail;

        var menus = new MenuKit(kit.Scene, kit.Assets);
        var canvas = menus.Canvas("TidyCanvas", order: 0);
        var button = menus.Button("TidyButton", "ButtonYellow", canvas, 0f, 0f, 110f, onClick: () =>
        {
            foreach (var toy in toys)
            {
                row.Resetus(toy.SceneObject);
            }
        }, icon: "IconStar");
        button.SceneObject.AddComponent<ScreenAnchor>().worldPoint = new Vector2(TidyX, 0.1f);
        shop.Parts.Buttons.Add(button.SceneObject);
    }

    /// <summary>Two chairs at the café table, the clothes on the left, and three people in the shop.</summary>
    private static void People(LevelKit kit, Shop shop)
    {
        var (scene, assets, room) = (kit.Scene, kit.Assets, shop.Room);
        var builder = kit.Characters;
        var pieces = new PeoplePieces(scene, assets);
        var sit = builder.Controller(1f).Find(CharacterClips.Sit)!;
        var soft = assets.Clip("PlaceSoft");
        var tap = assets.Clip("Tap");

        var leftChair = pieces.Seat("ChairLeft", "Chair", room, TableX - 2.3f, -2.6f, 1.07f, FurnitureOrder, sit, soft);
        leftChair.SetMeAfterPlacing = true;
        var rightChair = pieces.Seat("ChairRight", "Chair", room, TableX + 2.3f, -2.6f, 1.07f, FurnitureOrder, sit, soft);
        shop.Parts.Seats.AddRange([leftChair, rightChair]);

        // Dresses hang unfolded on the rail; the shelf over it holds a folded one and the shoes.
        var rail = pieces.Picture("ClothesRail", "ClothesRail", room, RailX, -2.4f, FurnitureOrder);
        var hangers = pieces.Rack("HangerRail", rail.Transform, 0f, 1.7f, 3.3f, 1.6f, 1.5f, 3, rail, soft);
        foreach (var point in hangers.arrayOfPoints)
        {
            pieces.Picture("Hanger", "Hanger", rail.Transform, point.Position.X - rail.Transform.Position.X, 1.7f + 1.45f, FurnitureOrder + 1);
        }

        var plank = pieces.Picture("ClothesShelf", "WallShelf", room, RailX, 1.9f, FurnitureOrder + 2);
        var shelf = pieces.Rack("ClothesShelfArea", plank.Transform, 0f, 0.2f, 4.8f, 0.2f, 1.1f, 4, plank, soft);
        var clothesAreas = LevelKit.Accepting(hangers, shelf);
        var folded = LevelKit.Accepting(shelf);
        for (var i = 0; i < 3; i++)
        {
            pieces.Clothes(Wardrobe.Dresses[i], true, i, hangers.arrayOfPoints[i], false, folded, clothesAreas, tap, soft, hangers.getSortingOrderToPlace);
        }

        pieces.Clothes(Wardrobe.Dresses[3], true, 3, shelf.arrayOfPoints[0], true, folded, clothesAreas, tap, soft, shelf.getSortingOrderToPlace);
        for (var garment = 0; garment < Wardrobe.ShoePairs.Length; garment++)
        {
            pieces.Clothes(Wardrobe.ShoePairs[garment], false, garment, shelf.arrayOfPoints[garment + 1], true, folded, clothesAreas, tap, soft, shelf.getSortingOrderToPlace);
        }

        var seated = builder.Build(AtTheTable, leftChair.arrayOfPoints[0], 0f, 0f, LevelKit.ItemOrder);
        var waiter = builder.Build(Waiter, room, CounterX - 5.0f, -3.9f, LevelKit.ItemOrder);
        var byTheDoor = builder.Build(ByTheDoor, room, DoorX - 2.6f, -4.1f, LevelKit.ItemOrder);
        foreach (var c in new[] { seated, waiter, byTheDoor })
        {
            c.isInCharacterBar = false;
            c.isAlreadyOnGround = true;
            c.Transform.LocalScale = new Vector3(CharacterBarBuilder.CharacterScale, CharacterBarBuilder.CharacterScale, 1f);
        }

        seated.ChildOfPAO = true;
    }
}
