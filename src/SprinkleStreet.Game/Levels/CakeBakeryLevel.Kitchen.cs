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
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The bakery's kitchen: the ingredient shelf with six containers, each with its pour stream; the
/// mixer with the mixing bowl in it and its start button; the cake tin on the counter with its
/// batter, its cake and its pouring place; and the oven with its door and button.
/// </summary>
public static partial class CakeBakeryLevel
{
    private const float ShelfY = 1.0f;
    private const float MixerX = -4.6f;

    /// <summary>Bowl-local place of the ingredients' point (where a container pours from), and the height of the bowl's floor.</summary>
    private const float IngredientPointX = 0.2f;
    private const float IngredientPointY = 1.1f;
    private const float BowlFloorY = 0.1f;

    /// <summary>The mixing bowl's width at its rim, its picture's width.</summary>
    private const float BowlWidth = 1.9f;
    private const float TinX = -0.9f;

    /// <summary>Tin-local heights of the batter's pouring point (just under the rim) and of the tin's floor.</summary>
    private const float TinPouringY = 1.2f;
    private const float TinFloorY = 0.1f;
    private const int MixerOrder = 4;
    private const int TinOrder = 6;
    private const int OvenOrder = 2;

    /// <summary>Heights over the oven's foot of its rack (where the tin bakes) and of its mouth's bottom edge.</summary>
    private const float OvenRackY = 1.5f;
    private const float OvenMouthY = 0.88f;
    private const int OvenDoorOrder = 30;

    /// <summary>The places of the kitchen that the stock's things may be taken to.</summary>
    private sealed record KitchenPlaces(PlacingObjectData TinSpot, PlacingObjectData WhiskPlace);

    /// <summary>
    /// The containers, in shelf order (left to right): object name, picture, stream colour, and
    /// for a tall one with a narrow top its top's edges and where its shoulders are (picture
    /// pixels from the top left), so that the wall beside its neck stays wall.
    /// </summary>
    private static readonly (string Name, string Sprite, Color Stream, ((float, float) Edges, float Shoulder)? Top)[] Containers =
    [
        ("Floor", "FlourBag", new Color(1f, 1f, 0.97f), null),
        ("TeaPot", "TeaPot", new Color(0.78f, 0.5f, 0.28f), null),
        ("Milk", "MilkCarton", new Color(1f, 1f, 1f), ((20f, 84f), 54f)),
        ("Jug", "Jug", new Color(0.55f, 0.82f, 0.97f), null),
        ("OitBottle", "OilBottle", new Color(1f, 0.86f, 0.3f), ((20f, 52f), 80f)),
        ("Soda", "SodaBottle", new Color(1f, 0.75f, 0.82f), ((26f, 58f), 66f)),
    ];

    private static readonly float[] ShelfPlaces = [-15.9f, -14.2f, -12.5f, -10.7f, -9.0f, -7.3f];

    private static KitchenPlaces BuildKitchen(LevelKit kit, Bakery bakery)
    {
        var assets = kit.Assets;
        var room = bakery.Room;
        var counterTop = FurnitureY + CounterTop;
        var tap = assets.Clip("Tap");
        var placed = assets.Clip("PlaceSoft");

        // The ingredient shelf: two planks, three home places each; each place's first child is its point.
        kit.Picture("IngredientShelfLeft", "WallShelf", room, -14.2f, ShelfY, ShelfOrder);
        kit.Picture("IngredientShelfRight", "WallShelf", room, -9.0f, ShelfY, ShelfOrder);
        var homes = new PlacingObjectData[ShelfPlaces.Length];
        for (var i = 0; i < homes.Length; i++)
        {
            homes[i] = kit.Area($"IngredientHome{i}", room, ShelfPlaces[i], ShelfY + 0.2f, 1.6f, 2.2f, 1, null, assets.Clip("PlaceClick"));
            homes[i].sortingOrderOfPlacingObject = ShelfOrder + 4;
            homes[i].isManualMode = true;
        }

        var (mixingBowl, ingredients, whiskPlace) = Mixer(kit, counterTop);
        Collider2D[] containerPlaces = [.. LevelKit.Accepting(ingredients), .. LevelKit.Accepting(homes)];
        for (var i = 0; i < Containers.Length; i++)
        {
            var (name, sprite, colour, narrowTop) = Containers[i];
            var container = kit.ItemOnPoint(name, sprite, homes[i], 0, containerPlaces, tap, placed);
            if (narrowTop is { } narrow)
            {
                LevelKit.NarrowTop(container, narrow.Edges, narrow.Shoulder);
            }

            var top = container.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!.LocalRect.Max.Y;
            Stream(kit, container.Transform, $"{name}Stream", 0f, top, colour, flour: name is "Floor" or "Soda");
        }

        ingredients.SceneObject.AddComponent<CakeIngredients>().ParentObj = [.. homes.Select(h => h.SceneObject)];

        // The cake tin's place on the counter; its catch box stays below the tin's own pouring place.
        var tinSpot = kit.Area("TinSpot", bakery.Counter, TinX - CounterX, CounterTop, 2.5f, 1.1f, 1, null, placed);
        tinSpot.sortingOrderOfPlacingObject = TinOrder;
        tinSpot.isManualMode = true;

        var (oven, ovenArea) = Oven(kit, room);
        bakery.Parts.Standing.Add(oven);
        bakery.Parts.Storage.Add(ovenArea.SceneObject.GetComponent<Collider2D>()!);
        var mixerPlace = kit.Scene.Find("MixerBowlPlace")!.GetComponent<PlacingObjectData>()!;
        var tin = Tin(kit, tinSpot, [mixerPlace.SceneObject], LevelKit.Accepting(tinSpot, ovenArea), bakery.Plates);
        mixingBowl.arrayOfAreasToCollideWith = [.. LevelKit.Accepting(mixerPlace), tin.PouringArea.SceneObject.GetComponent<Collider2D>()!];
        Cooking(kit, ovenArea, tin);
        return new KitchenPlaces(tinSpot, whiskPlace);
    }

    /// <summary>The mixer standing on the counter, its bowl place and button, and the mixing bowl in it.</summary>
    private static (Interactable Bowl, PlacingObjectData Ingredients, PlacingObjectData WhiskPlace) Mixer(LevelKit kit, float counterTop)
    {
        var assets = kit.Assets;

        // At the scene's top level: a pour into the bowl standing in it finds the mixer as the top of its point.
        var mixer = kit.Picture("MixerMachine", "MixerIdle", null, MixerX, counterTop, MixerOrder);
        var box = mixer.SceneObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(3.0f, 3.4f);
        box.Offset = new Vector2(0f, 1.7f);
        var changer = mixer.SceneObject.AddComponent<StateChangerObject>();
        changer.isSpriteBased = true;
        changer.arrayOfSpritesToChangeWith = [assets.Sprite(Mixerhandling.RunningPicture), assets.Sprite("MixerIdle")];

        // Its light comes on with its first run and stays on.
        var light = kit.Picture("MixerLight", "Sparkle", mixer.Transform, -0.98f, 2.02f, MixerOrder + 1);
        light.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        light.SceneObject.SetActive(false);
        var mixerSwitch = mixer.SceneObject.AddComponent<SwitcherObject>();
        mixerSwitch.arrayOfToTurnOn = [light.SceneObject];
        mixerSwitch.tappingSound = assets.Clip("Switch");

        var place = kit.Area("MixerBowlPlace", mixer.Transform, 0.3f, 0.34f, 1.9f, 1.0f, 1, mixer, assets.Clip("PlaceClick"));
        var button = kit.Picture("MixerButton", "MixerButton", mixer.Transform, -0.98f, 1.3f, MixerOrder + 1);
        var clips = button.SceneObject.AddComponent<ClipPlayer>();
        clips.Clips.Add(new AnimationClip(Mixerhandling.ReadyClip) { Loop = true }
            .Scale("", 0f, 0.7f, 0.7f).Scale("", 0.35f, 0.85f, 0.85f).Scale("", 0.7f, 0.7f, 0.7f).Scale("", 1.2f, 0.7f, 0.7f)
            .Color("", 0f, Color.White).Color("", 0.35f, new Color(1f, 1f, 0.75f)).Color("", 0.7f, Color.White));
        clips.Clips.Add(new AnimationClip(Mixerhandling.NotReadyClip) { Loop = true }
            .Scale("", 0f, 0.6f, 0.6f).Color("", 0f, new Color(0.75f, 0.75f, 0.75f, 0.8f)).Color("", 1f, new Color(0.75f, 0.75f, 0.75f, 0.8f)));

        // The mixing bowl: its ingredient place (child 0), the whisk's place (1), the stream it
        // pours batter from (2), then what it holds (3) and its front wall (4), drawn back to
        // front: the bowl, the batter, the whisk standing in it, the front wall, a container pouring.
        var bowl = kit.ItemOnPoint("MixingBowl", "MixingBowl", place, 0, [], assets.Clip("Tap"), assets.Clip("PlaceClick"));
        var bowlPicture = bowl.SceneObject.GetComponent<SpriteRenderer>()!;
        var ingredients = kit.Area("IngredientArea", bowl.Transform, IngredientPointX, IngredientPointY, 1.1f, 1.0f, 1, null, assets.Clip("PlaceSoft"));

        // Its catch box spans the whole bowl, rim to rim, and reaches down into it to just over its
        // floor: a container let go anywhere over or inside the bowl (over the whisk's place too,
        // which takes only the whisk) pours rather than falling behind it onto the counter. It
        // stays above the bowl's own point on the mixer, which it must not cover.
        LevelKit.CatchBelow(ingredients, IngredientPointY - BowlFloorY);
        var catchBox = (BoxCollider2D)ingredients.SceneObject.GetComponent<Collider2D>()!;
        catchBox.Size = catchBox.Size with { X = BowlWidth };
        catchBox.Offset = catchBox.Offset with { X = -IngredientPointX };
        var whiskPlace = kit.Area("WhiskPlace", bowl.Transform, -0.62f, 1.1f, 0.5f, 0.6f, 1, null, assets.Clip("PlaceClick"));
        Stream(kit, bowl.Transform, "BatterStream", 0f, 1.1f, new Color(1f, 0.92f, 0.55f), flour: false);
        var batter = kit.Picture("BowlBatter", "BowlIngredients", bowl.Transform, 0f, 0f, bowlPicture.SortingOrder + 1);
        batter.Color = new Color(1f, 1f, 1f, 0f);
        var front = kit.Picture("MixingBowlFront", "MixingBowlFront", bowl.Transform, 0f, 0f, bowlPicture.SortingOrder + 3);
        whiskPlace.objectForReference_SP = batter;
        ingredients.objectForReference_SP = front;
        var contents = bowl.SceneObject.AddComponent<BowlContents>();
        contents.batterLayer = batter;
        contents.unmixedPicture = assets.Sprite("BowlIngredients");
        contents.mixedPicture = assets.Sprite("BowlBatter");

        var handling = mixer.SceneObject.AddComponent<Mixerhandling>();
        handling.BowlParent = place.arrayOfPoints[0].SceneObject;
        handling.BowlObject = bowl.SceneObject;
        handling.Button = button.SceneObject;
        return (bowl, ingredients, whiskPlace);
    }

    /// <summary>The tin parts the oven and the pours work on.</summary>
    private sealed record TinParts(Interactable Tin, SpriteRenderer Batter, Interactable Cake, PlacingObjectData PouringArea);

    /// <summary>
    /// The cake tin ("the baking bowl"): its batter (child 0), the cake's place with the cake (1), the
    /// pouring place (2), a box the emptying turns on (3) and its front wall drawn over them (4).
    /// </summary>
    private static TinParts Tin(LevelKit kit, PlacingObjectData spot, SceneObject[] mixingBowlHomes, Collider2D[] tinPlaces, PlacingObjectData plates)
    {
        var assets = kit.Assets;
        var tin = kit.ItemOnPoint("BakingBowl", "BakingBowl", spot, 0, tinPlaces, assets.Clip("Tap"), assets.Clip("PlacePlate"));
        var tinPicture = tin.SceneObject.GetComponent<SpriteRenderer>()!;
        var box = tin.SceneObject.GetComponent<BoxCollider2D>()!;
        box.Size = new Vector2(2.34f, 1.33f);
        box.Offset = new Vector2(0f, 0.665f);

        var batter = kit.Picture("BatterLayer", "Batter", tin.Transform, 0.045f, 0.078f, tinPicture.SortingOrder + 1);
        batter.Color = new Color(1f, 1f, 1f, 0f);

        var cakePlace = kit.Area("CakePlace", tin.Transform, 0f, 0f, 2.0f, 1.2f, 1, null, assets.Clip("PlaceSoft"));
        cakePlace.sortingOrderOfPlacingObject = tinPicture.SortingOrder + 2;
        cakePlace.isManualMode = true;
        var cake = kit.ItemOnPoint("BakedCake", "BakedCake", cakePlace, 0, [], assets.Clip("Tap"), assets.Clip("PlacePlate"));
        cake.SceneObject.GetComponent<SpriteRenderer>()!.Color = new Color(1f, 1f, 1f, 0f);
        cake.arrayOfAreasToCollideWith = [.. LevelKit.Accepting(plates, cakePlace)];
        cake.isAllowToDrag = false;

        // The cake sits in it from the start and comes back to it for every bake; nothing is dropped there.
        cakePlace.SceneObject.GetComponent<Collider2D>()!.Enabled = false;

        var pouring = kit.Area("BowlPouringArea", tin.Transform, 0f, TinPouringY, 2.2f, 1.3f, 1, tinPicture, assets.Clip("PlaceClick"));

        // Its catch box also reaches down over the tin, to just over its floor: the mixing bowl let
        // go with its bottom in front of the tin pours rather than landing on the counter before it.
        // It stays above the tin's own point and its cake's, which it must not cover.
        LevelKit.CatchBelow(pouring, TinPouringY - TinFloorY);
        var pour = pouring.SceneObject.AddComponent<CakePouring>();
        pour.BowlLayer = batter.SceneObject;
        pour.ParentObj = mixingBowlHomes;

        var rim = kit.Empty("TinRim", tin.Transform, 0f, 0f).AddComponent<BoxCollider2D>();
        rim.Size = new Vector2(2.3f, 0.2f);
        rim.Offset = new Vector2(0f, 0.1f);
        rim.IsTrigger = true;
        rim.Enabled = false;
        kit.Picture("TinFront", "BakingTinFront", tin.Transform, 0f, 0f, tinPicture.SortingOrder + 3);

        var cakeControl = cake.SceneObject.AddComponent<BakedCakeContorller>();
        cakeControl.Bowl = tin.SceneObject;
        cakeControl.BakedLayerParent = cakePlace.SceneObject;
        return new TinParts(tin, batter, cake, pouring);
    }

    /// <summary>The oven standing on the floor: its mouth with the place the tin bakes on, the door and the button.</summary>
    private static (SpriteRenderer Oven, PlacingObjectData Area) Oven(LevelKit kit, Transform room)
    {
        var assets = kit.Assets;
        var oven = kit.Furniture("CakeOven", "CakeOven", room, x: OvenX, y: FurnitureY, order: OvenOrder,
            new Surface("OvenTop", Height: 4.0f, Left: -1.6f, Right: 1.6f));
        var area = kit.Area(BowlReset.OvenAreaName, room, OvenX, FurnitureY + OvenRackY, 2.5f, 1.6f, 1, oven, assets.Clip("PlacePlate"));
        area.sortingOrderOfPlacingObject = TinOrder;
        area.isManualMode = true;

        // Its catch box reaches down to the mouth's bottom edge: a tin let go low in the open mouth
        // goes onto the rack rather than falling to the floor in front of the oven, half hidden
        // behind the door once it shuts.
        LevelKit.CatchBelow(area, OvenRackY - OvenMouthY);

        // The door swings open about its hinge on the mouth's left edge; its box is its tap area.
        var door = kit.Picture("OvenDoor", "OvenDoor", room, OvenX - 1.42f, FurnitureY + 0.86f, OvenDoorOrder);
        var doorBox = door.SceneObject.AddComponent<BoxCollider2D>();
        doorBox.Size = new Vector2(2.84f, 2.24f);
        doorBox.Offset = new Vector2(1.42f, 1.12f);
        var locker = door.SceneObject.AddComponent<LockerObject>();
        locker.rotationAngleY = 80f;
        locker.arrayOfAreaUnderConsidration = [area.SceneObject.GetComponent<Collider2D>()!];
        locker.openingSound = assets.Clip("FridgeOpen");
        locker.closingSound = assets.Clip("FridgeClose");
        return (oven, area);
    }

    /// <summary>The oven's button on its panel, and the oven's baking on its placing area.</summary>
    private static void Cooking(LevelKit kit, PlacingObjectData ovenArea, TinParts tin)
    {
        var assets = kit.Assets;
        var panel = kit.Scene.Find("CakeOven")!.Transform;
        var halo = kit.Picture("OvenButtonHalo", "OvenButtonHalo", panel, 0.95f, 3.62f, OvenDoorOrder);
        var button = kit.Picture("OvemBtn1", "OvenButton", panel, 0.95f, 3.62f, OvenDoorOrder + 1);
        halo.SceneObject.AddComponent<OvenButtonHalo>().button = button.SceneObject;
        button.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var box = button.SceneObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.0f, 1.0f);
        box.Enabled = false;

        // Its two taps: the first bakes, the second gives the door back. Each a little press of the button.
        var bake = new AnimationClip("OvenButtonBake").Scale("", 0f, 0.8f, 0.8f).Scale("", 0.1f, 0.65f, 0.65f).Scale("", 0.25f, 0.8f, 0.8f);
        var done = new AnimationClip("OvenButtonDone").Scale("", 0f, 0.8f, 0.8f).Scale("", 0.1f, 0.7f, 0.7f).Scale("", 0.25f, 0.8f, 0.8f);
        var controller = new AnimatorController();
        controller.Clips.AddRange([bake, done]);
        button.SceneObject.AddComponent<Animator>().Controller = controller;
        var changer = button.SceneObject.AddComponent<StateChangerObject>();
        changer.arrayOfAnimatioinClips = [bake, done];
        changer.tappingSound = assets.Clip("Switch");
        changer.Enabled = false;

        var cooking = ovenArea.SceneObject.AddComponent<Cooking>();
        cooking.OverPlacingObject = ovenArea.SceneObject;
        cooking.OvenDoor = kit.Scene.Find("OvenDoor");
        cooking.OvenButton = button.SceneObject;
        cooking.CakeLayer = tin.Batter.SceneObject;
        cooking.CakeBackedLayer = tin.Cake.SceneObject;

        // The mouth glows warm while the cake bakes; drawn over the tin, under the door's window.
        var heat = kit.Picture("OvenHeat", "OvenHeat", panel, 0f, 1.94f, OvenDoorOrder - 1);
        heat.Enabled = false;
        heat.SceneObject.AddComponent<OvenHeat>().oven = cooking;

        var reset = tin.Tin.SceneObject.AddComponent<BowlReset>();
        reset.CookingBool = cooking;
        reset.BowlItemsPlacingObject = tin.PouringArea.SceneObject;
    }

    /// <summary>A pour stream: drops falling from the spout, a powder puff for flour and soda.</summary>
    private static void Stream(LevelKit kit, Transform owner, string name, float x, float y, Color colour, bool flour)
    {
        var stream = kit.Empty(name, owner, x, y).AddComponent<ParticleEffect>();
        stream.Sprite = kit.Assets.Sprite("Dot");
        stream.PlayOnAwake = false;
        stream.Loop = false;
        stream.Duration = 2f;
        stream.EmissionRate = flour ? 45f : 60f;
        stream.Lifetime = flour ? 0.7f : 0.5f;
        stream.StartSpeed = flour ? 0.8f : 1.2f;
        stream.Direction = 270f;
        stream.Spread = flour ? 40f : 12f;
        stream.Gravity = new Vector2(0f, flour ? -3f : -9f);
        stream.StartSize = flour ? 0.2f : 0.14f;
        stream.StartColor = colour;
        stream.EndColor = colour.WithAlpha(flour ? 0f : 0.6f);
    }
}
