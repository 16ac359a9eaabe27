using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Levels.Characters;

namespace SprinkleStreet.Game.Levels;

/// <summary>One flavour of a drink machine: its button's name, the drink picture it pours and its colour.</summary>
public readonly record struct Flavour(string Button, string Drink, Color Colour);

/// <summary>A drink machine as built: its picture, the place where its glass stands and its buttons.</summary>
public sealed record DrinkMachine(SpriteRenderer Picture, PlacingObjectData GlassPlace, IReadOnlyList<DrinkMachineButton> Buttons);

/// <summary>
/// Drinks for any shop: a juice or slush machine with its buttons, pour streams and glass place,
/// glasses of either kind with their drink layer and rim, and the mouths and faces of the people
/// who drink from them. Each piece is one call.
/// </summary>
public static class DrinksKit
{
    /// <summary>The juice goblets the juice machine fills ("SlushGlass1" …): drink from 0.35 to 0.42.</summary>
    public static readonly GlassKind JuiceGlass = new("JuiceGlass", EmptyHeight: 0.35f, FullHeight: 0.42f, Scale: 0.7f, RimY: 0.8f, RimWidth: 0.4f);

    /// <summary>The slush cups the slush machine fills ("Glass1" …): drink from 0.567 to 0.675.</summary>
    public static readonly GlassKind SlushCup = new("SlushCup", EmptyHeight: 0.567f, FullHeight: 0.675f, Scale: 0.54f, RimY: 1.05f, RimWidth: 0.46f);

    public static readonly Flavour[] JuiceFlavours =
    [
        new("SlushButton1", "JuiceOrange", new Color(1f, 0.61f, 0.19f)),
        new("SlushButton2", "JuiceBerry", new Color(0.91f, 0.26f, 0.37f)),
        new("SlushButton3", "JuiceLime", new Color(0.55f, 0.8f, 0.23f)),
        new("SlushButton4", "JuiceGrape", new Color(0.64f, 0.36f, 0.7f)),
    ];

    public static readonly Flavour[] SlushFlavours =
    [
        new("SluchBoxBtn1", "SlushBlue", new Color(0.36f, 0.72f, 0.93f)),
        new("SluchBoxBtn2", "SlushPink", new Color(1f, 0.5f, 0.64f)),
    ];

    private const int ButtonOrderAbove = 2;

    /// <summary>
    /// A drink machine standing at (<paramref name="x"/>, <paramref name="y"/>) under
    /// <paramref name="parent"/>: a button per flavour in a row at <paramref name="buttonsY"/>
    /// (<typeparamref name="TButton"/> decides how full it fills), a stream per flavour falling from
    /// <paramref name="nozzleY"/>, and a glass place on its tray at <paramref name="trayY"/>.
    /// </summary>
    public static DrinkMachine Machine<TButton>(
        LevelKit kit, string name, string sprite, Transform parent, float x, float y, int order,
        float buttonsY, float buttonSpacing, float nozzleY, float trayY, AudioClip placed, params Flavour[] flavours)
        where TButton : DrinkMachineButton, new()
    {
        ArgumentNullException.ThrowIfNull(kit);
        var picture = kit.Picture(name, sprite, parent, x, y, order);
        var place = kit.Area($"{name}GlassPlace", picture.Transform, 0f, trayY, 0.7f, 0.6f, 1, picture, placed);

        // It catches down to the machine's foot: a glass let go with its bottom a little under the
        // tray stands on it, rather than dropping past the machine to the floor.
        LevelKit.CatchBelow(place, trayY);
        var buttons = new List<DrinkMachineButton>(flavours.Length);
        for (var i = 0; i < flavours.Length; i++)
        {
            var flavour = flavours[i];
            var bx = (i - ((flavours.Length - 1) / 2f)) * buttonSpacing;
            var look = kit.Picture(flavour.Button, "DrinkButton", picture.Transform, bx, buttonsY, order + ButtonOrderAbove);
            look.Color = flavour.Colour;
            look.Transform.LocalScale = new Vector3(0.65f, 0.65f, 1f);
            var box = look.SceneObject.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.4f, 0.4f);
            var button = (DrinkMachineButton)look.SceneObject.AddComponent<TButton>();
            button.GlassPlacingArea = place.SceneObject;
            button.JuiceLayerSprite = kit.Assets.Sprite(flavour.Drink);
            button.JuiceParticels = Stream(kit, $"{flavour.Button}Stream", picture.Transform, nozzleY, trayY, flavour.Colour, order).SceneObject;
            buttons.Add(button);
        }

        return new DrinkMachine(picture, place, buttons);
    }

    /// <summary>
    /// A glass of <paramref name="kind"/> named <paramref name="name"/> on a point of
    /// <paramref name="area"/>: its drink layer (child 0, empty), the rim tagged "Drink", and the
    /// front of the glass drawn over the drink.
    /// </summary>
    public static Interactable Glass(LevelKit kit, GlassKind kind, string name, PlacingObjectData area, int point, Collider2D[] accepts, AudioClip? tap, AudioClip placed)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(area);
        var order = area.getSortingOrderToPlace;
        var obj = kit.Empty(name, area.arrayOfPoints[point], 0f, 0f);
        obj.Transform.LocalScale = new Vector3(kind.Scale, kind.Scale, 1f);
        var body = obj.AddComponent<SpriteRenderer>();
        body.Sprite = kit.Assets.Sprite(kind.Sprite);
        body.SortingOrder = order;

        // Child 0: the drink, empty until a machine fills it.
        var layer = kit.Empty("DrinkLayer", obj.Transform, 0f, kind.EmptyHeight);
        var drink = layer.AddComponent<SpriteRenderer>();
        drink.SortingOrder = order + 1;
        var look = obj.AddComponent<GlassDrinkLook>();
        (look.drink, look.emptyHeight, look.fullHeight) = (drink, kind.EmptyHeight, kind.FullHeight);
        kit.Picture("GlassFront", kind.Sprite + "Front", obj.Transform, 0f, 0f, order + 2);

        var rim = kit.Empty("Rim", obj.Transform, 0f, kind.RimY);
        rim.Tag = MouthDrinking.RimTag;
        var rimBox = rim.AddComponent<BoxCollider2D>();
        rimBox.Size = new Vector2(kind.RimWidth, 0.2f);
        rimBox.IsTrigger = true;

        LevelKit.PickBox(obj, body.Sprite, kind.Scale);
        var item = obj.AddComponent<Interactable>();
        item.arrayOfAreasToCollideWith = accepts;
        item.tappingSound = tap;
        item.arrayOfObjectPlacedSounds = [placed];
        item.ChildOfPAO = true;
        if (kind == SlushCup)
        {
            // Shrunk away in the sink, a slush cup is empty again.
            obj.AddComponent<GlassJuice>().JuiceLayer = layer;
        }

        return item;
    }

    /// <summary>Every character drinks through its mouth, and its face shows it.</summary>
    public static void Mouths(GameAssets assets, IEnumerable<CharacterManager> characters)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(characters);
        foreach (var character in characters)
        {
            var t = character.Transform;
            var torso = t.Find(CharacterManager.SpriteMeshesName)?.Find("Torso") ?? throw new InvalidOperationException($"{character.Name} has no torso");
            var head = torso.Find("Head");
            var mouth = head?.Find("Mouth") ?? throw new InvalidOperationException($"{character.Name} has no mouth");
            var drinking = mouth.SceneObject.AddComponent<DrinkingJuice>();
            drinking.MainParent = torso.SceneObject;
            var face = mouth.SceneObject.AddComponent<DrinkingFace>();
            face.mouth = drinking;
            face.eyes = head?.Find("Eyes")?.SceneObject.GetComponent<SpriteMeshRenderer>();
            face.openEyes = face.eyes?.Sprite;
            face.closedEyes = assets.Sprite("CharEyesClosed");
            (face.normalMouth, face.happyMouth) = (character.Normal, character.Smile);
        }
    }

    private static ParticleEffect Stream(LevelKit kit, string name, Transform machine, float nozzleY, float trayY, Color colour, int order)
    {
        var stream = kit.Empty(name, machine, 0f, nozzleY).AddComponent<ParticleEffect>();
        stream.Sprite = kit.Assets.Sprite("Dot");
        stream.PlayOnAwake = false;
        stream.Loop = true;
        stream.Duration = 1f;
        stream.EmissionRate = 90f;
        stream.Direction = -90f;
        stream.Spread = 4f;
        stream.StartSpeed = 2.5f;
        // The drops fall into the glass, behind its front, down to about the middle of its drink.
        stream.Lifetime = MathF.Max((nozzleY - trayY - 0.2f) / 2.5f, 0.05f);
        stream.StartSize = 0.12f;
        stream.StartColor = colour;
        stream.EndColor = colour.WithAlpha(0.8f);
        stream.SortingOrder = order + 1;
        return stream;
    }
}

/// <summary>
/// A kind of glass: its picture (and the picture of its front, drawn over the drink), the drink
/// layer's empty and full heights, its size in the room and where its rim is.
/// </summary>
public sealed record GlassKind(string Sprite, float EmptyHeight, float FullHeight, float Scale, float RimY, float RimWidth);
