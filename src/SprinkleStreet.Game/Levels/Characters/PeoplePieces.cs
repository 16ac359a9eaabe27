using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Levels.Characters;

/// <summary>
/// The furniture and things that go with characters: seats (a placing area with one point on the
/// seat and the sit clip), clothes rails and shelves, and clothes items.
/// </summary>
public sealed class PeoplePieces(Scene scene, GameAssets assets)
{
    private readonly LevelKit kit = new(scene, assets);

    private const float SeatCatchWidth = 1.5f;
    private const float SeatCatchAbove = 0.9f;

    /// <summary>
    /// A chair or stool standing at (<paramref name="x"/>, <paramref name="y"/>) with its seat
    /// <paramref name="seatHeight"/> above: the catch box reaches from the floor to above the seat,
    /// since a character is let go by its feet.
    /// </summary>
    public PlacingObjectData Seat(string name, string sprite, Transform parent, float x, float y, float seatHeight, int order, AnimationClip sitClip, AudioClip? sound)
    {
        var picture = Picture(name, sprite, parent, x, y, order);
        var obj = Empty($"{name}Seat", picture.Transform, 0f, seatHeight);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(SeatCatchWidth, seatHeight + SeatCatchAbove);
        box.Offset = new Vector2(0f, (SeatCatchAbove - seatHeight) / 2f);
        box.IsTrigger = true;
        var area = obj.AddComponent<PlacingObjectData>();
        area.objectForReference_SP = picture;
        area.clipToPlay = sitClip;
        area.arrayOfObjectPlacedSounds = sound is null ? [] : [sound];
        area.arrayOfPoints = [Empty("Point", obj.Transform, 0f, 0f).Transform];
        return area;
    }

    /// <summary>A placing area with <paramref name="points"/> points spread along its surface line.</summary>
    public PlacingObjectData Rack(string name, Transform parent, float x, float y, float width, float catchBelow, float catchAbove, int points, SpriteRenderer reference, AudioClip? sound)
    {
        var obj = Empty(name, parent, x, y);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, catchBelow + catchAbove);
        box.Offset = new Vector2(0f, (catchAbove - catchBelow) / 2f);
        box.IsTrigger = true;
        var area = obj.AddComponent<PlacingObjectData>();
        area.objectForReference_SP = reference;
        area.arrayOfObjectPlacedSounds = sound is null ? [] : [sound];
        var list = new Transform[points];
        for (var i = 0; i < points; i++)
        {
            list[i] = Empty($"Point{i}", obj.Transform, (-width / 2f) + (width * (i + 0.5f) / points), 0f).Transform;
        }

        area.arrayOfPoints = list;
        return area;
    }

    /// <summary>
    /// A dress (tag "Dress") or a pair of shoes (tag "Shoes") standing for garment
    /// <paramref name="index"/>, on point <paramref name="point"/>; it lies folded when
    /// <paramref name="folded"/>, as in a folded area.
    /// </summary>
    public ClothAttacherObjects Clothes(string name, bool dress, int index, Transform point, bool folded, Collider2D[] foldedAreas, Collider2D[] accepts, AudioClip? tap, AudioClip? placed, int order)
    {
        var folds = dress ? Sprites(Wardrobe.Dresses.Length, Wardrobe.FoldedDress) : Sprites(Wardrobe.ShoePairs.Length, i => Wardrobe.ShoePairs[i]);
        var unfolds = dress ? Sprites(Wardrobe.Dresses.Length, i => Wardrobe.Dresses[i]) : folds;
        var clothes = OnPoint<ClothAttacherObjects>(name, (folded ? folds : unfolds)[index], point, order, accepts, tap);
        clothes.SceneObject.Tag = dress ? ClothAttacherObjects.DressTag : ClothAttacherObjects.ShoesTag;
        clothes.myFoldedArea = foldedAreas;
        clothes.arrayOfFoldedTextures = folds;
        clothes.arrayofUnFoldedTexture = unfolds;
        clothes.currentIndexHolding = index;
        clothes.arrayOfObjectPlacedSounds = placed is null ? [] : [placed];
        return clothes;
    }

    /// <summary>A thing that starts on <paramref name="point"/>, its pick-up box fitted to its picture.</summary>
    public T OnPoint<T>(string name, Sprite picture, Transform point, int order, Collider2D[] accepts, AudioClip? tap)
        where T : Interactable, new()
    {
        var obj = Empty(name, point, 0f, 0f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = picture;
        renderer.SortingOrder = order;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = picture.LocalRect.Size;
        box.Offset = picture.LocalRect.Center;
        var item = obj.AddComponent<T>();
        item.arrayOfAreasToCollideWith = accepts;
        item.tappingSound = tap;
        item.ChildOfPAO = true;
        return item;
    }

    public SpriteRenderer Picture(string name, string sprite, Transform parent, float x, float y, int order) =>
        kit.Picture(name, sprite, parent, x, y, order);

    private Sprite[] Sprites(int count, Func<int, string> name)
    {
        var sprites = new Sprite[count];
        for (var i = 0; i < count; i++)
        {
            sprites[i] = assets.Sprite(name(i));
        }

        return sprites;
    }

    private SceneObject Empty(string name, Transform? parent, float x, float y) => kit.Empty(name, parent, x, y);
}
