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
        var obj = Empty(name, point, 0f, 0f);
        obj.Tag = dress ? ClothAttacherObjects.DressTag : ClothAttacherObjects.ShoesTag;
        var folds = dress ? Sprites(Wardrobe.Dresses.Length, Wardrobe.FoldedDress) : Sprites(Wardrobe.ShoePairs.Length, i => Wardrobe.ShoePairs[i]);
        var unfolds = dress ? Sprites(Wardrobe.Dresses.Length, i => Wardrobe.Dresses[i]) : folds;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = (folded ? folds : unfolds)[index];
        renderer.SortingOrder = order;
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = renderer.Sprite.LocalRect.Size;
        box.Offset = renderer.Sprite.LocalRect.Center;
        var clothes = obj.AddComponent<ClothAttacherObjects>();
        clothes.myFoldedArea = foldedAreas;
        clothes.arrayOfFoldedTextures = folds;
        clothes.arrayofUnFoldedTexture = unfolds;
        clothes.currentIndexHolding = index;
        clothes.arrayOfAreasToCollideWith = accepts;
        clothes.tappingSound = tap;
        clothes.arrayOfObjectPlacedSounds = placed is null ? [] : [placed];
        clothes.ChildOfPAO = true;
        return clothes;
    }

    public SpriteRenderer Picture(string name, string sprite, Transform parent, float x, float y, int order)
    {
        var r = Empty(name, parent, x, y).AddComponent<SpriteRenderer>();
        r.Sprite = assets.Sprite(sprite);
        r.SortingOrder = order;
        return r;
    }

    private Sprite[] Sprites(int count, Func<int, string> name)
    {
        var sprites = new Sprite[count];
        for (var i = 0; i < count; i++)
        {
            sprites[i] = assets.Sprite(name(i));
        }

        return sprites;
    }

    private SceneObject Empty(string name, Transform? parent, float x, float y)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }
}
