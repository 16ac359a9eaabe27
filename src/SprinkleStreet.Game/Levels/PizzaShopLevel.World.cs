using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The pizza shop's world objects: a fridge with a swinging door and a cupboard with doors, a
/// wall lamp, fairy lights, a shop bell, a wall telephone, a picture sign, the dough box, the
/// topping cart's bowls, a cup stack and a cookie jar.
/// </summary>
public static partial class PizzaShopLevel
{
    private const float FloorLine = -2.3f;
    private const int BodyOrder = 3;
    private const int DoorOrder = 8;
    private const int DecorOrder = 5;
    private const float FridgeX = 4.7f;
    private const float CupboardX = -14.25f;
    private const float CartX = -6.3f;
    private const float RightWallX = 19.5f;

    /// <summary>The topping sprites, by the names the pizza code knows them by.</summary>
    public static readonly string[] ToppingSprites = ["Cocumber", "Cutl", "Mashrom", "Olive", "Onion", "Tomato", "Veg"];

    private const int PiecesPerBowl = 4;

    private static void WorldObjects(LevelKit kit, Shop shop)
    {
        var room = shop.Room;
        var assets = kit.Assets;
        var tap = assets.Clip("Tap");
        var soft = assets.Clip("PlaceSoft");
        var glass = assets.Clip("PlaceGlass");

        var fridgeAreas = Fridge(kit, shop, tap, glass);
        var cupboardAreas = Cupboard(kit, shop, tap, soft);
        Lamp(kit, room);
        FairyLights(kit, room);
        ShopBell(kit, room);
        Telephone(kit, room);
        Sign(kit, room);

        // Every thing of the shop may be put away in the fridge and the cupboard (the kit sees to
        // that); what they hold, made with no list of its own, goes anywhere.
        shop.Parts.Storage.AddRange([.. fridgeAreas, .. cupboardAreas]);
        var everywhere = LevelKit.EveryArea(kit.Scene);
        foreach (var item in kit.Scene.FindComponents<Interactable>(includeInactive: true).Where(item => item.arrayOfAreasToCollideWith.Length == 0))
        {
            item.arrayOfAreasToCollideWith = everywhere;
        }

        DoughBox(kit, room, shop.TableArea, everywhere, tap, soft);
        ToppingCart(kit, shop, everywhere, tap, soft);
        CupStack(kit, room, everywhere, tap, assets.Clip("PlacePlate"));
        CookieJar(kit, room, everywhere, tap, soft);
    }

    private static Collider2D[] Fridge(LevelKit kit, Shop shop, AudioClip tap, AudioClip placed)
    {
        var room = shop.Room;
        var body = kit.Picture("Fridge", "FridgeBody", room, FridgeX, FloorLine, BodyOrder);
        shop.Parts.Standing.Add(body);
        kit.Ground("FridgeTop", body.Transform, 0f, 3.86f, 2.0f, LevelKit.TopDepth);
        // Kept clear of the opened door's leaf at the hinge side.
        var shelves = StockedShelves(kit, "FridgeShelf", body.Transform, body, x: 0.25f, firstY: 0.42f, step: 1.08f, width: 1.45f, tap, placed,
        [
            [("FridgeMilk", "MilkBottle"), ("FridgeJuice", "JuiceBox")],
            [("FridgeYogurt", "Yogurt"), ("FridgeMilk2", "MilkBottle")],
            [("FridgeJuice2", "JuiceBox"), ("FridgeYogurt2", "Yogurt")],
        ]);

        // The door turns about its hinge on the left edge; its box is the tap area.
        var door = kit.Picture("FridgeDoor", "FridgeDoor", room, FridgeX - 1.1f, FloorLine, DoorOrder);
        var box = door.SceneObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2.2f, 3.9f);
        box.Offset = new Vector2(1.1f, 1.95f);
        var locker = door.SceneObject.AddComponent<LockerObject>();
        locker.rotationAngleY = 75f;
        locker.arrayOfAreaUnderConsidration = shelves;
        locker.openingSound = kit.Assets.Clip("FridgeOpen");
        locker.closingSound = kit.Assets.Clip("FridgeClose");
        return shelves;
    }

    private static Collider2D[] Cupboard(LevelKit kit, Shop shop, AudioClip tap, AudioClip placed)
    {
        var cupboard = kit.Empty("Cupboard", shop.Room, CupboardX, FloorLine);
        var open = kit.Picture("CupboardOpen", "CupboardOpen", cupboard.Transform, 0f, 0f, BodyOrder);
        var shelves = StockedShelves(kit, "CupboardShelf", cupboard.Transform, open, x: 0f, firstY: 0.32f, step: 1.1f, width: 1.7f, tap, placed,
        [
            [("CupboardSoda", "SodaCan"), ("CupboardSoda2", "SodaCan")],
            [("CupboardCereal", "CerealBox"), ("CupboardTea", "TeaBox")],
        ]);

        kit.Ground("CupboardTop", cupboard.Transform, 0f, 2.56f, 2.1f, LevelKit.TopDepth);
        var closed = kit.Picture("CupboardClosed", "CupboardClosed", cupboard.Transform, 0f, 0f, BodyOrder);
        shop.Parts.Standing.Add(closed); // open or closed, it stands on the same foot

        // On its own object after the shelves: the things inside start before it locks them away.
        var locker = kit.Empty("CupboardDoors", cupboard.Transform, 0f, 0f).AddComponent<LockerObject>();
        locker.isAngleBased = false;
        locker.OpenStateImage = open.SceneObject;
        locker.CloseStateImage = closed.SceneObject;
        locker.arrayOfAreaUnderConsidration = shelves;
        locker.isToHideAlsoWhenClosed = true; // behind solid doors: what is inside is gone while shut
        locker.openingSound = kit.Assets.Clip("CupboardOpen");
        locker.closingSound = kit.Assets.Clip("CupboardClose");
        return shelves;
    }

    /// <summary>
    /// Shelves one above the other inside a piece of furniture (under <paramref name="parent"/>,
    /// sorted above <paramref name="furniture"/>), each with a place for each thing of its row.
    /// </summary>
    private static Collider2D[] StockedShelves(
        LevelKit kit, string name, Transform parent, SpriteRenderer furniture, float x, float firstY, float step, float width, AudioClip tap, AudioClip placed, (string Name, string Sprite)[][] rows)
    {
        var shelves = new Collider2D[rows.Length];
        for (var s = 0; s < rows.Length; s++)
        {
            var area = kit.Area($"{name}{s}", parent, x, firstY + (s * step), width, 0.9f, rows[s].Length, furniture, placed);
            shelves[s] = area.SceneObject.GetComponent<Collider2D>()!;
            for (var p = 0; p < rows[s].Length; p++)
            {
                kit.ItemOnPoint(rows[s][p].Name, rows[s][p].Sprite, area, p, [], tap, placed);
            }
        }

        return shelves;
    }

    private static void Lamp(LevelKit kit, Transform room)
    {
        var lamp = Tappable(kit, "WallLamp", "WallLamp", room, -3.75f, 2.35f, DecorOrder, new Vector2(0.8f, 1.0f), Vector2.Zero);
        var glow = kit.Picture("LampGlow", "LampGlow", lamp.Transform, 0f, -0.15f, DecorOrder + 1);
        glow.SceneObject.SetActive(false);
        var lampSwitch = lamp.AddComponent<SwitcherObject>();
        lampSwitch.arrayOfToTurnOn = [glow.SceneObject];
        lampSwitch.tappingSound = kit.Assets.Clip("Switch");
    }

    private static void FairyLights(LevelKit kit, Transform room)
    {
        var lights = Tappable(kit, "FairyLights", "FairyLights", room, 16.45f, 3.55f, DecorOrder, new Vector2(4.0f, 0.8f), Vector2.Zero);
        var twinkles = Effect(kit, "Twinkles", lights.Transform, 0f, -0.1f, loop: true);
        twinkles.EmissionRate = 2f;
        for (var i = 0; i < 6; i++)
        {
            // The bulbs hang along the sagging string.
            var x = -1.65f + (i * 0.66f);
            var bulb = Effect(kit, $"Bulb{i}", twinkles.Transform, x, -0.12f - (0.18f * MathF.Cos((i - 2.5f) * 0.5f)), loop: true);
            bulb.StartColor = i % 2 == 0 ? new Color(1f, 0.85f, 0.35f) : new Color(1f, 0.55f, 0.7f);
        }

        var lightSwitch = lights.AddComponent<SwitcherObject>();
        lightSwitch.isParticleSystemBased = true;
        lightSwitch.arrayOfParticleSystems = [twinkles];
        lightSwitch.tappingSound = kit.Assets.Clip("FairyTwinkle");
    }

    private static void ShopBell(LevelKit kit, Transform room)
    {
        var bell = Tappable(kit, "ShopBell", "ShopBell", room, RightWallX, 2.95f, DecorOrder, new Vector2(0.8f, 0.9f), Vector2.Zero);
        var burst = Effect(kit, "BellSparkles", bell.Transform, 0f, -0.2f, loop: false);
        burst.Sprite = kit.Assets.Sprite("Sparkle");
        burst.Duration = 1.0f; // also how long the ring sounds
        burst.EmissionRate = 0f;
        burst.Burst = 18;
        burst.Lifetime = 0.8f;
        burst.StartSpeed = 2.2f;
        burst.Spread = 360f;
        burst.Gravity = new Vector2(0f, -2f);
        burst.StartSize = 0.3f;
        burst.StartColor = new Color(1f, 0.9f, 0.5f);
        burst.EndColor = new Color(1f, 0.6f, 0.75f, 0f);
        var bellSwitch = bell.AddComponent<SwitcherObject>();
        bellSwitch.isParticleSystemBased = true;
        bellSwitch.isParticleLoopBased = false;
        bellSwitch.arrayOfParticleSystems = [burst];
        bellSwitch.tappingSound = kit.Assets.Clip("Ding");
    }

    private static void Telephone(LevelKit kit, Transform room)
    {
        var phone = Tappable(kit, "Telephone", "TelephoneBody", room, RightWallX, 1.45f, DecorOrder, new Vector2(0.9f, 1.3f), new Vector2(0f, 0.1f));
        var waves = kit.Picture("RingWaves", "RingWaves", phone.Transform, 0f, 0.75f, DecorOrder + 1);
        waves.SceneObject.SetActive(false);

        // The handset lies in its cradle on a cord (its own builder); the phone rocks it as it rings.
        PizzaShopTelephone.Handset(kit, phone, room, DecorOrder);
        var idle = new AnimationClip("PhoneIdle").Rotation("", 0f, 0f);
        var ringing = new AnimationClip("PhoneRinging") { Loop = true }
            .Rotation("", 0f, 0f).Rotation("", 0.08f, 7f).Rotation("", 0.16f, -7f).Rotation("", 0.24f, 7f).Rotation("", 0.32f, -7f).Rotation("", 0.4f, 0f).Rotation("", 0.9f, 0f);
        var lifted = new AnimationClip("PhoneLifted").Rotation("", 0f, 0f);
        var controller = new AnimatorController();
        controller.Clips.AddRange([idle, ringing, lifted]);
        phone.AddComponent<Animator>().Controller = controller;
        var ring = phone.AddComponent<AudioSource>();
        ring.Volume = 0.5f;

        // The changer steps first on a press, then the switch shows the ring waves or hides them.
        var changer = phone.AddComponent<StateChangerObject>();
        changer.arrayOfAnimatioinClips = [ringing, lifted];
        changer.tappingSound = kit.Assets.Clip("PhoneRing");
        phone.AddComponent<SwitcherObject>().arrayOfToTurnOn = [waves.SceneObject];
    }

    private static void Sign(LevelKit kit, Transform room)
    {
        // On the wall above the clothes shelf, clear of the shelf and of the shoes on it.
        var sign = Tappable(kit, "PictureSign", "SignPizza", room, -24.9f, 3.45f, DecorOrder, new Vector2(1.0f, 1.2f), Vector2.Zero);
        var changer = sign.AddComponent<StateChangerObject>();
        changer.isSpriteBased = true;
        changer.arrayOfSpritesToChangeWith = [kit.Assets.Sprite("SignHeart"), kit.Assets.Sprite("SignStar"), kit.Assets.Sprite("SignPizza")];
        changer.tappingSound = kit.Assets.Clip("Pop");
    }

    private static void DoughBox(LevelKit kit, Transform room, PlacingObjectData table, Collider2D[] accepts, AudioClip tap, AudioClip placed)
    {
        var box = Tappable(kit, "DoughBox", "DoughBox", room, 1.45f, -1.56f, DecorOrder, new Vector2(1.3f, 0.7f), new Vector2(0f, 0.35f));
        var stock = kit.Empty("DoughStock", box.Transform, 0f, 0.3f);
        var generator = Dispenser(kit, box, stock.Transform, "FreshDough", "Dough", 3, accepts, tap, placed);
        generator.instantiationPoint = table.arrayOfPoints[1]; // the dough comes out onto the table's second place
    }

    private static void ToppingCart(LevelKit kit, Shop shop, Collider2D[] accepts, AudioClip tap, AudioClip placed)
    {
        var room = shop.Room;
        var cart = kit.Picture("ToppingCart", "ToppingCart", room, CartX, FloorLine, BodyOrder);
        shop.Parts.Standing.Add(cart);
        kit.Ground("ToppingCartTop", cart.Transform, 0f, 1.86f, 2.8f, LevelKit.TopDepth);
        Vector2[] spots = [new(-1.05f, 1.86f), new(-0.35f, 1.86f), new(0.35f, 1.86f), new(1.05f, 1.86f), new(-0.7f, 0.93f), new(0f, 0.93f), new(0.7f, 0.93f)];
        for (var b = 0; b < ToppingSprites.Length; b++)
        {
            var topping = ToppingSprites[b];
            var bowl = Tappable(kit, $"{topping}Bowl", "ToppingBowl", cart.Transform, spots[b].X, spots[b].Y, DecorOrder, new Vector2(0.64f, 0.5f), new Vector2(0f, 0.22f));
            for (var k = 0; k < 3; k++)
            {
                var shown = kit.Picture($"{topping}InBowl{k}", topping, bowl.Transform, -0.14f + (k * 0.14f), 0.2f + (k % 2 * 0.05f), DecorOrder - 1);
                shown.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
            }

            var stock = kit.Empty($"{topping}Stock", bowl.Transform, 0f, 0.3f);
            var generator = Dispenser(kit, bowl, stock.Transform, $"{topping}Topping", topping, PiecesPerBowl, accepts, tap, placed);
            generator.isObjectPickWhenClick = true;
            generator.instantiationPoint = kit.Empty($"{topping}Out", bowl.Transform, 0f, 0.9f).Transform;
        }
    }

    private static void CupStack(LevelKit kit, Transform room, Collider2D[] accepts, AudioClip tap, AudioClip placed)
    {
        var stack = Tappable(kit, "CupStack", "CupStack", room, FridgeX - 0.75f, FloorLine + 3.86f, DecorOrder, new Vector2(0.6f, 1.0f), new Vector2(0f, 0.5f));
        var stock = kit.Empty("CupStock", stack.Transform, 0f, 0.2f);
        var generator = Dispenser(kit, stack, stock.Transform, "PaperCup", "PaperCup", 3, accepts, tap, placed);
        generator.isObjectPickWhenClick = true; // the cup comes straight into the finger
        generator.instantiationPoint = kit.Empty("CupOut", stack.Transform, 0f, 1.3f).Transform;
    }

    // Two cookies, then the two spares kept inside the jar; after those the jar is empty for good.
    // Each comes out onto the dish beside the jar, and the next only once that one is taken: cookies
    // handed out onto the bare top would lie one exactly on the other and look like a single one.
    private static void CookieJar(LevelKit kit, Transform room, Collider2D[] accepts, AudioClip tap, AudioClip placed)
    {
        var top = FloorLine + 2.56f;
        var jar = Tappable(kit, "CookieJar", "CookieJar", room, CupboardX - 0.45f, top, DecorOrder, new Vector2(0.7f, 0.8f), new Vector2(0f, 0.4f));
        kit.Picture("CookieJarLid", "CookieJarLid", jar.Transform, 0f, 0.62f, DecorOrder + 1);
        var dishPicture = kit.Picture("CookieDishPlate", "PlateBlue", room, CupboardX + 0.5f, top, DecorOrder);
        dishPicture.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        var dish = kit.Area("CookieDish", room, CupboardX + 0.5f, top + 0.06f, 0.75f, 0.5f, 1, dishPicture, placed);
        Collider2D[] cookieAccepts = [.. accepts, dish.SceneObject.GetComponent<Collider2D>()!];
        for (var i = 1; i <= 2; i++)
        {
            kit.Item($"SpareCookie{i}", "Cookie", jar.Transform, 0f, 0.2f, cookieAccepts, tap, placed).SceneObject.SetActive(false);
        }

        var stock = kit.Empty("CookieStock", room, CupboardX - 0.45f, top + 0.24f);
        var generator = Dispenser(kit, jar, stock.Transform, "Cookie", "Cookie", 2, cookieAccepts, tap, placed);
        generator.isGenerateInfinite = false;
        generator.instantiationPoint = dish.arrayOfPoints[0];
        generator.emptyPicture = kit.Assets.Sprite("CookieJarEmpty");
    }

    /// <summary>
    /// A dispenser on <paramref name="owner"/> handing out <paramref name="count"/> things kept
    /// hidden under <paramref name="stock"/> (named <paramref name="name"/>1, 2, ...), popping when tapped.
    /// </summary>
    private static ObjectGenerator Dispenser(LevelKit kit, SceneObject owner, Transform stock, string name, string sprite, int count, Collider2D[] accepts, AudioClip tap, AudioClip placed)
    {
        var generator = owner.AddComponent<ObjectGenerator>();
        generator.arrayOfObjectsHolding = [.. Enumerable.Range(1, count).Select(i => kit.Item($"{name}{i}", sprite, stock, 0f, 0f, accepts, tap, placed).SceneObject)];
        generator.isObjectToHideAutoAtStart = true;
        generator.tappingSound = kit.Assets.Clip("Pop");
        return generator;
    }

    private static SceneObject Tappable(LevelKit kit, string name, string sprite, Transform parent, float x, float y, int order, Vector2 size, Vector2 offset)
    {
        var picture = kit.Picture(name, sprite, parent, x, y, order);
        var box = picture.SceneObject.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = offset;
        return picture.SceneObject;
    }

    private static ParticleEffect Effect(LevelKit kit, string name, Transform parent, float x, float y, bool loop)
    {
        var effect = kit.Empty(name, parent, x, y).AddComponent<ParticleEffect>();
        effect.Sprite = kit.Assets.Sprite("Dot");
        effect.PlayOnAwake = false;
        effect.Loop = loop;
        effect.Duration = 1f;
        effect.EmissionRate = 3f;
        effect.Lifetime = 0.9f;
        effect.StartSpeed = 0.2f;
        effect.Spread = 360f;
        effect.StartSize = 0.32f;
        effect.StartColor = new Color(1f, 0.85f, 0.4f);
        effect.EndColor = new Color(1f, 0.95f, 0.7f, 0f);
        effect.SortingOrder = DoorOrder + 2;
        return effect;
    }
}
