using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Levels.Characters;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The reusable pieces levels are built from: the play rig (camera, dispatcher, drag controller,
/// sounds), pictures, grounds, placing areas with points, and draggable items. Pieces only wire
/// components and set their fields.
/// </summary>
public sealed class LevelKit(Scene scene, GameAssets assets)
{
    /// <summary>
    /// How far above its floor an area without points catches: such an area keeps a thing where it
    /// is let go, so it catches only where a thing lies in it (from higher up, things are pulled down).
    /// </summary>
    public const float LooseCatchHeight = 0.15f;

    /// <summary>
    /// A furniture top holds a thing whose middle lands at least this far inside its painted edge;
    /// one let go nearer the edge falls past it, so nothing rests with half of it in the air.
    /// </summary>
    public const float EdgeInset = 0.35f;

    /// <summary>
    /// How deep a furniture top's ground reaches below its surface. A thing let go inside a ground's
    /// box stays where it is, so the box is thin: it cannot be left hanging in the top's front edge
    /// (one let go just under the box settles onto the surface).
    /// </summary>
    public const float TopDepth = 0.05f;

    /// <summary>
    /// The smallest side of a thing's pick box: 60 logical pixels of the 1,080 pixel high screen,
    /// which shows 10 units, so a child's finger hits a salt shaker as surely as a pizza.
    /// </summary>
    public const float FingerSize = 60f / 108f;

    /// <summary>Loose items are drawn from this order up, in front of walls and furniture.</summary>
    public const int ItemOrder = 10;

    // What the bin swallows is drawn at order 6, inside it: between its back and its front.
    private const int BinBackOrder = 5;
    private const int BinFrontOrder = 7;

    public Scene Scene { get; } = scene;

    public GameAssets Assets { get; } = assets;

    /// <summary>The scene's one character builder, shared so that every character and seat uses the same clips.</summary>
    public CharacterBuilder Characters => characters ??= new CharacterBuilder(Scene, Assets);

    private CharacterBuilder? characters;

    public SceneObject Empty(string name, Transform? parent, float x, float y)
    {
        var obj = Scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }

    /// <summary>A static picture (wall, furniture) at a sorting order.</summary>
    public SpriteRenderer Picture(string name, string sprite, Transform? parent, float x, float y, int order)
    {
        var obj = Empty(name, parent, x, y);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = Assets.Sprite(sprite);
        renderer.SortingOrder = order;
        return renderer;
    }

    /// <summary>
    /// A ground items rest on: the object sits on the surface line (items fall to its Y) and its
    /// box reaches <paramref name="depth"/> below it.
    /// </summary>
    public SceneObject Ground(string name, Transform? parent, float x, float surfaceY, float width, float depth)
    {
        var obj = Empty(name, parent, x, surfaceY);
        obj.Tag = Interactable.GroundTag;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, depth);
        box.Offset = new Vector2(0f, -depth / 2f);
        return obj;
    }

    /// <summary>
    /// A piece of furniture standing on the floor: its picture, and a thin ground on every surface
    /// painted on it (short of its edges by <see cref="EdgeInset"/>), so that whatever looks like a
    /// place to put things holds them, and what comes to rest there lies within the painted edges.
    /// </summary>
    public SpriteRenderer Furniture(string name, string sprite, Transform room, float x, float y, int order, params Surface[] surfaces)
    {
        var picture = Picture(name, sprite, room, x, y, order);
        foreach (var surface in surfaces)
        {
            var width = MathF.Max(surface.Right - surface.Left - (2f * EdgeInset), TopDepth);
            var top = Ground(surface.Name, picture.Transform, x: (surface.Left + surface.Right) / 2f, surfaceY: surface.Height, width: width, depth: TopDepth);
            top.AddComponent<TopEdges>().beyondBox = (surface.Right - surface.Left - width) / 2f;
        }

        return picture;
    }

    /// <summary>
    /// The floor from <paramref name="left"/> to <paramref name="right"/>, its surface on the back
    /// line where the wall meets it. In front of each piece of furniture standing on it the floor is
    /// its own ground on the piece's foot line, so a thing falling past a piece lands in front of
    /// it (where loose things are drawn), never behind it.
    /// </summary>
    public void Floor(Transform room, float surfaceY, float left, float right, float depth, params SpriteRenderer[] standing)
    {
        var bottom = surfaceY - depth;
        var x = left;
        var gap = 0;
        foreach (var piece in standing.OrderBy(p => p.Bounds.Min.X))
        {
            // Pieces side by side share no floor: a piece that overlaps the last starts where it ends.
            var (from, to) = (MathF.Max(piece.Bounds.Min.X, x), MathF.Max(piece.Bounds.Max.X, x));
            if (to <= from)
            {
                continue;
            }

            if (from > x)
            {
                Ground($"Floor{gap++}", room, x: (x + from) / 2f, surfaceY: surfaceY, width: from - x, depth: depth);
            }

            var foot = piece.Transform.Position.Y;
            Ground($"{piece.Name}Front", room, x: (from + to) / 2f, surfaceY: foot, width: to - from, depth: foot - bottom);
            x = to;
        }

        if (right > x)
        {
            Ground($"Floor{gap}", room, x: (x + right) / 2f, surfaceY: surfaceY, width: right - x, depth: depth);
        }
    }

    /// <summary>
    /// A placing area catching drops in a box above <paramref name="surfaceY"/>, with points spread
    /// evenly along the surface (none for an area without points).
    /// </summary>
    public PlacingObjectData Area(string name, Transform? parent, float x, float surfaceY, float width, float catchHeight, int points, SpriteRenderer? reference, params AudioClip[] sounds)
    {
        var obj = Empty(name, parent, x, surfaceY);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, catchHeight);
        box.Offset = new Vector2(0f, catchHeight / 2f);
        box.IsTrigger = true;
        var area = obj.AddComponent<PlacingObjectData>();
        area.objectForReference_SP = reference;
        area.arrayOfObjectPlacedSounds = sounds;
        var list = new Transform[points];
        for (var i = 0; i < points; i++)
        {
            var px = points == 1 ? 0f : (-width / 2f) + (width * (i + 0.5f) / points);
            list[i] = Empty($"Point{i}", obj.Transform, px, 0f).Transform;
        }

        area.arrayOfPoints = list;
        return area;
    }

    /// <summary>
    /// The sink "ResetPlacingObject": an area with one point over the basin; whatever is dropped
    /// there shrinks away with a whoosh and goes home.
    /// </summary>
    public PlacingObjectData Sink(Transform parent, float x, float surfaceY, float width, float catchHeight, SpriteRenderer reference)
    {
        var sink = Area("ResetPlacingObject", parent, x, surfaceY, width, catchHeight, points: 1, reference, Assets.Clip("Whoosh"));
        sink.isTouchedObjectReset = true;
        return sink;
    }

    /// <summary>
    /// The bin: a pedal bin standing at (<paramref name="x"/>, <paramref name="y"/>) whose mouth
    /// swallows what is tagged "Trash"; what falls in is drawn between its back and its front.
    /// Returns its inside, "Dustbin", where the swallowed things are kept.
    /// </summary>
    public (SceneObject Inside, SpriteRenderer Front) Bin(Transform room, float x, float y)
    {
        var bin = Picture("Bin", "BinBack", room, x, y, BinBackOrder);
        var mouth = bin.SceneObject.AddComponent<BoxCollider2D>();
        mouth.Size = new Vector2(1.3f, 1.0f);
        mouth.Offset = new Vector2(0f, 1.3f);
        mouth.IsTrigger = true;
        bin.SceneObject.AddComponent<TrashCollision>();
        var front = Picture("BinFront", "BinFront", bin.Transform, 0f, 0f, BinFrontOrder);
        return (Empty(TrashCollision.InsideName, bin.Transform, 0f, 0f), front);
    }

    /// <summary>A piece of rubbish lying loose: the bin swallows it.</summary>
    public Interactable Trash(string name, string sprite, Transform parent, float x, float y, AudioClip? tap)
    {
        var item = Item(name, sprite, parent, x, y, [], tap, Assets.Clip("PlaceSoft"));
        item.SceneObject.Tag = TrashCollision.TrashTag;
        item.isAlreadyOnGround = true;
        return item;
    }

    /// <summary>
    /// A draggable item with its picture and a box fitted to it. On a point it starts as that
    /// point's child; otherwise it lies where it is and joins the pile sorting at start.
    /// </summary>
    public Interactable Item(string name, string sprite, Transform parent, float x, float y, Collider2D[] accepts, AudioClip? tap, params AudioClip[] placed) =>
        Item<Interactable>(name, sprite, parent, x, y, accepts, tap, placed);

    /// <summary>The same, with an item component of its own kind (a thing on a thread, say).</summary>
    public T Item<T>(string name, string sprite, Transform parent, float x, float y, Collider2D[] accepts, AudioClip? tap, params AudioClip[] placed)
        where T : Interactable, new()
    {
        var obj = Empty(name, parent, x, y);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = Assets.Sprite(sprite);
        // Going home restores this order, so a loose item is authored in front of the furniture.
        renderer.SortingOrder = ItemOrder;
        PickBox(obj, renderer.Sprite, worldScale: 1f);
        var item = obj.AddComponent<T>();
        item.arrayOfAreasToCollideWith = accepts;
        item.tappingSound = tap;
        item.arrayOfObjectPlacedSounds = placed;
        return item;
    }

    /// <summary>
    /// The pick box of a thing drawn with <paramref name="sprite"/> at <paramref name="worldScale"/>:
    /// the picture's, grown to a finger's size in the world where the picture is smaller. It grows
    /// upwards, so it never reaches below what the thing stands on.
    /// </summary>
    public static BoxCollider2D PickBox(SceneObject obj, Sprite sprite, float worldScale)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var look = PickLook(sprite, worldScale);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = look.BoxSize;
        box.Offset = look.BoxOffset;
        return box;
    }

    /// <summary>
    /// The pick boxes of a thing with a narrow top (a bottle's neck, a carton's gable): its box
    /// ends at the shoulders and a second, narrow box covers the top, so a press on the wall
    /// beside the neck is no press on the thing. <paramref name="top"/> is the top's left and
    /// right edge and <paramref name="shoulder"/> the height where it begins, in the picture's
    /// pixels from its top left, as the drawing is measured.
    /// </summary>
    public static void NarrowTop(Interactable item, (float Left, float Right) top, float shoulder)
    {
        ArgumentNullException.ThrowIfNull(item);
        var sprite = item.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!;
        var (rect, pixelsPerUnit) = (sprite.LocalRect, sprite.PixelsPerUnit);
        var body = item.SceneObject.GetComponent<BoxCollider2D>()!;
        var shoulderY = rect.Max.Y - (shoulder / pixelsPerUnit);
        body.Size = body.Size with { Y = shoulderY - rect.Min.Y };
        body.Offset = body.Offset with { Y = (rect.Min.Y + shoulderY) / 2f };
        var neck = item.SceneObject.AddComponent<BoxCollider2D>();
        var (left, right) = (rect.Min.X + (top.Left / pixelsPerUnit), rect.Min.X + (top.Right / pixelsPerUnit));
        neck.Size = new Vector2(right - left, rect.Max.Y - shoulderY);
        neck.Offset = new Vector2((left + right) / 2f, (shoulderY + rect.Max.Y) / 2f);
    }

    private static PlacePicture.Look GripLook(Sprite sprite, (float Left, float Top, float Right, float Bottom) part)
    {
        var (rect, pixelsPerUnit) = (sprite.LocalRect, sprite.PixelsPerUnit);
        var min = new Vector2(rect.Min.X + (part.Left / pixelsPerUnit), rect.Max.Y - (part.Bottom / pixelsPerUnit));
        var max = new Vector2(rect.Min.X + (part.Right / pixelsPerUnit), rect.Max.Y - (part.Top / pixelsPerUnit));
        return new PlacePicture.Look(sprite, max - min, (min + max) / 2f);
    }

    private static PlacePicture.Look PickLook(Sprite sprite, float worldScale)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var rect = sprite.LocalRect;
        var size = Vector2.Max(rect.Size, new Vector2(FingerSize / worldScale));
        return new PlacePicture.Look(sprite, size, new Vector2(rect.Center.X, rect.Min.Y + (size.Y / 2f)));
    }

    /// <summary>
    /// Shows <paramref name="item"/> with picture <paramref name="inPlace"/> while it is in
    /// <paramref name="place"/> and with the one it was made with everywhere else. There it is
    /// taken by <paramref name="grip"/> when given: the part of that picture that shows (a whisk's
    /// handle out of a bowl), in its pixels from the top left; else by the whole picture.
    /// </summary>
    public void ShowInPlace(Interactable item, string inPlace, PlacingObjectData place, (float Left, float Top, float Right, float Bottom)? grip = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        var looks = item.SceneObject.AddComponent<PlacePicture>();
        looks.place = place;
        var sprite = Assets.Sprite(inPlace);
        looks.inPlace = grip is { } part ? GripLook(sprite, part) : PickLook(sprite, worldScale: 1f);
        looks.elsewhere = PickLook(item.SceneObject.GetComponent<SpriteRenderer>()!.Sprite!, worldScale: 1f);
    }

    /// <summary>An item that starts on a point of an area (the point must be free).</summary>
    public Interactable ItemOnPoint(string name, string sprite, PlacingObjectData area, int point, Collider2D[] accepts, AudioClip? tap, params AudioClip[] placed)
    {
        var item = Item(name, sprite, area.arrayOfPoints[point], 0f, 0f, accepts, tap, placed);
        item.ChildOfPAO = true;
        item.SceneObject.GetComponent<SpriteRenderer>()!.SortingOrder = area.getSortingOrderToPlace;
        return item;
    }

    /// <summary>
    /// A scene's stock, one row a thing, made in row order (which is also their hierarchy order),
    /// every thing with the same tap sound.
    /// </summary>
    public IReadOnlyList<Interactable> Stock(AudioClip? tap, params Thing[] things)
    {
        var made = new List<Interactable>(things.Length);
        foreach (var thing in things)
        {
            var sprite = thing.Sprite ?? thing.Name;
            var where = thing.Where;
            var placed = thing.Sound is null ? Array.Empty<AudioClip>() : [thing.Sound];
            Interactable item;
            if (where.Area is { } area)
            {
                item = ItemOnPoint(thing.Name, sprite, area, where.Point, thing.Accepts, tap, placed);
            }
            else
            {
                item = Item(thing.Name, sprite, where.Parent, where.X, where.Y, thing.Accepts, tap, placed);
                item.isAlreadyOnGround = true;
            }

            made.Add(item);
        }

        return made;
    }

    /// <summary>
    /// Lets the area's catch box reach <paramref name="below"/> under its surface line too, its top
    /// kept: a thing let go low (inside a bowl, a tin, an oven's mouth) is still taken there.
    /// </summary>
    public static void CatchBelow(PlacingObjectData area, float below)
    {
        ArgumentNullException.ThrowIfNull(area);
        var box = (BoxCollider2D)area.SceneObject.GetComponent<Collider2D>()!;
        var top = box.Offset.Y + (box.Size.Y / 2f);
        box.Size = box.Size with { Y = top + below };
        box.Offset = box.Offset with { Y = (top - below) / 2f };
    }

    /// <summary>The areas' catch boxes, as an item's list of areas it may be placed in.</summary>
    public static Collider2D[] Accepting(params PlacingObjectData[] areas) =>
        Array.ConvertAll(areas, a => a.SceneObject.GetComponent<Collider2D>()!);

    /// <summary>The catch boxes of every area the scene holds so far, shown or hidden.</summary>
    public static Collider2D[] EveryArea(Scene scene) =>
        [.. scene.FindComponents<PlacingObjectData>(includeInactive: true).Select(a => a.SceneObject.GetComponent<Collider2D>()).OfType<Collider2D>()];

    /// <summary>
    /// The pieces every play scene has: the main camera with panning, the touch dispatcher, the
    /// drag controller with its side limits, and the sound manager with its sources and clips.
    /// </summary>
    public (MainScript Dispatcher, ItemMover Mover, CameraController Camera) PlayRig(Transform background, float leftX, float rightX, int minimumOrder)
    {
        var cameraObject = Empty("Main Camera", null, 0f, 0f);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.AddComponent<Camera>();
        var pan = cameraObject.AddComponent<CameraController>();

        var controller = Empty("GameController", null, 0f, 0f);
        var dispatcher = controller.AddComponent<MainScript>();
        dispatcher.bgTransform = background;
        dispatcher.minimumSortingOrderForScene = minimumOrder;

        var mover = controller.AddComponent<ItemMover>();
        mover.interactableLayer = Scene.Runtime.TagsAndLayers.GetMask(Interactable.InteractableLayerName);
        mover.LeftSide = Empty("LeftSide", controller.Transform, leftX, 0f);
        mover.RightSide = Empty("RightSide", controller.Transform, rightX, 0f);

        var looks = controller.AddComponent<ItemLooks>();
        looks.shadowSprite = Assets.Sprite("Dot");
        looks.sparkleSprite = Assets.Sprite("Sparkle");

        SoundRig(controller.Transform);
        return (dispatcher, mover, pan);
    }

    /// <summary>
    /// A shop's room: its root, the wide background picture behind everything, the play rig with
    /// the drag limits just inside the room's ends, a gentle depth (things carried towards the back
    /// wall look a little smaller) and the camera at its first view.
    /// </summary>
    public Transform ShopRoom(string backgroundSprite, float halfWidth, float startViewX)
    {
        var room = Empty("Room", parent: null, x: 0f, y: 0f).Transform;
        var background = Picture("Background", backgroundSprite, room, x: 0f, y: 0f, order: -100);
        var (_, mover, pan) = PlayRig(background.Transform, leftX: -halfWidth + 0.4f, rightX: halfWidth - 0.4f, minimumOrder: ItemOrder);
        mover.minScaling = 0.85f;
        mover.BottomYLimit = -3.5f;
        var camera = pan.Transform;
        camera.Position = camera.Position with { X = startViewX };
        return room;
    }

    /// <summary>The sound manager with its effect source, three loop sources and every named clip.</summary>
    public SoundManager SoundRig(Transform? parent)
    {
        var obj = Empty("SoundManager", parent, 0f, 0f);
        var sounds = obj.AddComponent<SoundManager>();
        sounds.effectSource = Source(obj.Transform, "EffectSource", loop: false);
        sounds.loopSource = Source(obj.Transform, "LoopSource", loop: true);
        sounds.loop2Source = Source(obj.Transform, "Loop2Source", loop: true);
        sounds.loop3Source = Source(obj.Transform, "Loop3Source", loop: true);
        sounds.buttonClick = Assets.Clip(nameof(SoundManager.buttonClick));
        sounds.hitPSEffect = Assets.Clip(nameof(SoundManager.hitPSEffect));
        sounds.waterSound = Assets.Clip(nameof(SoundManager.waterSound));
        sounds.EatingSound = Assets.Clip(nameof(SoundManager.EatingSound));
        sounds.SlushSound = Assets.Clip(nameof(SoundManager.SlushSound));
        sounds.FlourPouring = Assets.Clip(nameof(SoundManager.FlourPouring));
        sounds.OvenSound = Assets.Clip(nameof(SoundManager.OvenSound));
        sounds.OvenDoorSound = Assets.Clip(nameof(SoundManager.OvenDoorSound));
        sounds.OvenFinishSound = Assets.Clip(nameof(SoundManager.OvenFinishSound));
        sounds.MixerSound = Assets.Clip(nameof(SoundManager.MixerSound));
        sounds.BinSound = Assets.Clip(nameof(SoundManager.BinSound));
        sounds.arrayOfCheerUps = [Assets.Clip("Cheer1"), Assets.Clip("Cheer2"), Assets.Clip("Cheer3")];
        sounds.LetsPlay = Assets.Clip(nameof(SoundManager.LetsPlay));
        sounds.LetsGetCreative = Assets.Clip(nameof(SoundManager.LetsGetCreative));
        return sounds;
    }

    private AudioSource Source(Transform parent, string name, bool loop)
    {
        var source = Empty(name, parent, 0f, 0f).AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }
}
