using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Levels.Characters;
using SprinkleStreet.Game.World;
using Look = SprinkleStreet.Game.Levels.Characters.CharacterLook;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The bakery's people and what goes with them: eight characters for the character bar, three in
/// the room (one seated at the café table, one by the wardrobe, one by the sink), two chairs at
/// the table and a stool by the door, and at the far left a wardrobe that opens on a tap: dresses
/// on hangers, a folded dress and shoes on its shelf and its floor.
/// </summary>
public static class CakeBakeryPeople
{
    private const int FurnitureOrder = 2;
    private const int ItemOrder = 10;
    private const float WardrobeX = -21.6f;
    private const float FurnitureY = -2.4f;

    public static readonly Look[] InTheBar =
    [
        new("CharZoe", false, Look.Skins.Peach, Hairstyle.Bun, Look.HairColours.Blonde, Dress: 1, Shoes: 2),
        new("CharOmar", true, Look.Skins.Brown, Hairstyle.Curly, Look.HairColours.Black, Dress: 1, Shoes: 1, Moustache: true),
        new("CharMia", false, Look.Skins.Light, Hairstyle.Bob, Look.HairColours.Ginger, Dress: 0, Shoes: 0),
        new("CharGran", true, Look.Skins.Light, Hairstyle.Bun, Look.HairColours.Grey, Dress: 3, Shoes: 0),
        new("CharLeo", false, Look.Skins.Deep, Hairstyle.Curly, Look.HairColours.Black, Dress: 1, Shoes: 1),
        new("CharNora", true, Look.Skins.Tan, Hairstyle.Long, Look.HairColours.Black, Dress: 3, Shoes: 2),
        new("CharKai", false, Look.Skins.Brown, Hairstyle.Short, Look.HairColours.Black, Dress: 2, Shoes: 0),
        new("CharSam", true, Look.Skins.Peach, Hairstyle.Short, Look.HairColours.Brown, Dress: 2, Shoes: 1, Moustache: true),
    ];

    public static readonly Look Seated = new("CharLily", false, Look.Skins.Tan, Hairstyle.Long, Look.HairColours.Ginger, Dress: 2, Shoes: 1);
    public static readonly Look ByTheWardrobe = new("CharRosa", true, Look.Skins.Deep, Hairstyle.Bun, Look.HairColours.Black, Dress: 0, Shoes: 2);
    public static readonly Look BySink = new("CharTom", false, Look.Skins.Light, Hairstyle.Short, Look.HairColours.Brown, Dress: 1, Shoes: 0);

    /// <summary>
    /// Adds the seats, the wardrobe with its clothes and the people in the room to the bakery built
    /// in <paramref name="parts"/>; call it after the stock. The kit then adds the character bar.
    /// </summary>
    public static void Furnish(LevelKit kit, PlayScene parts)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(parts);
        var (scene, assets, room) = (kit.Scene, kit.Assets, parts.Room);
        var builder = kit.Characters;
        var pieces = new PeoplePieces(scene, assets);
        var sit = builder.Controller(1f).Find(CharacterClips.Sit)!;
        var soft = assets.Clip("PlaceSoft");
        var tap = assets.Clip("Tap");

        // Seats: a chair each side of the café table and a stool by the door.
        var leftChair = pieces.Seat("ChairLeft", "Chair", room, 11.3f, -2.6f, 1.07f, FurnitureOrder, sit, soft);
        leftChair.SetMeAfterPlacing = true;
        var rightChair = pieces.Seat("ChairRight", "Chair", room, 15.9f, -2.6f, 1.07f, FurnitureOrder, sit, soft);
        var stool = pieces.Seat("Stool", "Stool", room, 21.1f, -2.5f, 1.1f, FurnitureOrder, sit, soft);
        stool.ResetHandItemsOnPlace = true;
        parts.Seats.AddRange([leftChair, rightChair, stool]);

        Wardrobe(kit, pieces, parts, tap, soft);

        // Three people in the room (the kit adds the eight in the bar).
        var seated = builder.Build(Seated, leftChair.arrayOfPoints[0], 0f, 0f, ItemOrder);
        var byWardrobe = builder.Build(ByTheWardrobe, room, -18.4f, -3.9f, ItemOrder);
        var bySink = builder.Build(BySink, room, 9.0f, -4.2f, ItemOrder);
        foreach (var c in new[] { seated, byWardrobe, bySink })
        {
            c.isInCharacterBar = false;
            c.isAlreadyOnGround = true;
            c.Transform.LocalScale = new Vector3(CharacterBarBuilder.CharacterScale, CharacterBarBuilder.CharacterScale, 1f);
        }

        seated.ChildOfPAO = true;
    }

    /// <summary>
    /// The wardrobe: three dresses on hangers (hanging unfolded), a folded dress and a pair of shoes
    /// on its shelf, two pairs on its floor. Shut, what is inside is hidden and locked.
    /// </summary>
    private static void Wardrobe(LevelKit kit, PeoplePieces pieces, PlayScene parts, Engine.Audio.AudioClip tap, Engine.Audio.AudioClip soft)
    {
        var room = parts.Room;
        var wardrobe = kit.Empty("Wardrobe", room, WardrobeX, FurnitureY);
        var open = kit.Picture("WardrobeOpen", "WardrobeOpen", wardrobe.Transform, 0f, 0f, FurnitureOrder);
        var hangers = pieces.Rack("WardrobeHangers", wardrobe.Transform, 0f, 2.1f, 2.4f, 0.45f, 0.7f, 3, open, soft);
        foreach (var point in hangers.arrayOfPoints)
        {
            // Beside the point, not on it: a point with a child is taken.
            pieces.Picture("Hanger", "Hanger", wardrobe.Transform, point.LocalPosition.X, 2.1f + 1.45f, FurnitureOrder + 1);
        }

        var shelf = pieces.Rack("WardrobeShelf", wardrobe.Transform, 0f, 1.04f, 2.4f, 0.2f, 0.5f, 2, open, soft);
        var bottom = pieces.Rack("WardrobeFloor", wardrobe.Transform, 0f, 0.3f, 2.4f, 0.2f, 0.6f, 2, open, soft);
        var clothesAreas = LevelKit.Accepting(hangers, shelf, bottom);
        var folded = LevelKit.Accepting(shelf, bottom);
        var order = hangers.getSortingOrderToPlace;
        for (var i = 0; i < 3; i++)
        {
            pieces.Clothes(Characters.Wardrobe.Dresses[i], true, i, hangers.arrayOfPoints[i], false, folded, clothesAreas, tap, soft, order);
        }

        pieces.Clothes(Characters.Wardrobe.Dresses[3], true, 3, shelf.arrayOfPoints[0], true, folded, clothesAreas, tap, soft, shelf.getSortingOrderToPlace);
        pieces.Clothes(Characters.Wardrobe.ShoePairs[0], false, 0, shelf.arrayOfPoints[1], true, folded, clothesAreas, tap, soft, shelf.getSortingOrderToPlace);
        pieces.Clothes(Characters.Wardrobe.ShoePairs[1], false, 1, bottom.arrayOfPoints[0], true, folded, clothesAreas, tap, soft, bottom.getSortingOrderToPlace);
        pieces.Clothes(Characters.Wardrobe.ShoePairs[2], false, 2, bottom.arrayOfPoints[1], true, folded, clothesAreas, tap, soft, bottom.getSortingOrderToPlace);

        parts.Storage.AddRange(clothesAreas);
        var closed = kit.Picture("WardrobeClosed", "WardrobeClosed", wardrobe.Transform, 0f, 0f, FurnitureOrder + 6);
        parts.Standing.Add(closed);

        // On its own object after what is inside: the clothes start before it locks them away.
        var locker = kit.Empty("WardrobeDoors", wardrobe.Transform, 0f, 0f).AddComponent<LockerObject>();
        locker.isAngleBased = false;
        locker.OpenStateImage = open.SceneObject;
        locker.CloseStateImage = closed.SceneObject;
        locker.arrayOfAreaUnderConsidration = clothesAreas;
        locker.isToHideAlsoWhenClosed = true;
        locker.openingSound = kit.Assets.Clip("CupboardOpen");
        locker.closingSound = kit.Assets.Clip("CupboardClose");
    }
}
