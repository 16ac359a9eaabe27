using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels.Characters;
using Look = SprinkleStreet.Game.Levels.Characters.CharacterLook;

namespace SprinkleStreet.Game.Levels;

/// <summary>
/// The pizza shop's people and what goes with them: eight characters for the character bar, three
/// in the room (one seated, one standing, one holding a mug), two chairs and a stool by the door,
/// and at the far left a clothes rail of dresses under a shelf of folded clothes and shoes.
/// </summary>
public static class PizzaShopPeople
{
    private const float FloorY = -2.2f;
    private const int FurnitureOrder = 2;
    private const int ItemOrder = 10;

    public static readonly Look[] InTheBar =
    [
        new("CharMia", false, Look.Skins.Light, Hairstyle.Bob, Look.HairColours.Ginger, Dress: 0, Shoes: 0),
        new("CharLeo", false, Look.Skins.Deep, Hairstyle.Curly, Look.HairColours.Black, Dress: 1, Shoes: 1),
        new("CharNora", true, Look.Skins.Tan, Hairstyle.Long, Look.HairColours.Black, Dress: 3, Shoes: 2),
        new("CharSam", true, Look.Skins.Peach, Hairstyle.Short, Look.HairColours.Brown, Dress: 2, Shoes: 1, Moustache: true),
        new("CharGran", true, Look.Skins.Light, Hairstyle.Bun, Look.HairColours.Grey, Dress: 3, Shoes: 0),
        new("CharKai", false, Look.Skins.Brown, Hairstyle.Short, Look.HairColours.Black, Dress: 2, Shoes: 0),
        new("CharZoe", false, Look.Skins.Peach, Hairstyle.Bun, Look.HairColours.Blonde, Dress: 1, Shoes: 2),
        new("CharOmar", true, Look.Skins.Brown, Hairstyle.Curly, Look.HairColours.Black, Dress: 1, Shoes: 1, Moustache: true),
    ];

    public static readonly Look Seated = new("CharAva", false, Look.Skins.Tan, Hairstyle.Long, Look.HairColours.Brown, Dress: 0, Shoes: 2);
    public static readonly Look Standing = new("CharBen", true, Look.Skins.Light, Hairstyle.Short, Look.HairColours.Blonde, Dress: 2, Shoes: 0);
    public static readonly Look Holding = new("CharIris", true, Look.Skins.Deep, Hairstyle.Bob, Look.HairColours.Black, Dress: 3, Shoes: 1);

    /// <summary>
    /// Adds the seats, the clothes and the people in the room to the shop built in
    /// <paramref name="parts"/>; call it after the stock. The kit then adds the character bar with
    /// <see cref="InTheBar"/> and lets every character sit on the seats and hold the shop's things.
    /// </summary>
    public static void Furnish(LevelKit kit, PlayScene parts)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(parts);
        var (scene, assets, room) = (kit.Scene, kit.Assets, parts.Room);
        var shopAreas = LevelKit.EveryArea(scene);
        var builder = kit.Characters;
        var pieces = new PeoplePieces(scene, assets);
        var sit = builder.Controller(1f).Find(CharacterClips.Sit);
        var seatSound = assets.Clip("PlaceSoft");
        var tap = assets.Clip("Tap");

        // Seats: two chairs and a stool in the corner between the counter and the door.
        var chair = pieces.Seat("ChairByCounter", "Chair", room, 14.4f, -2.6f, 1.07f, FurnitureOrder, sit!, seatSound);
        chair.SetMeAfterPlacing = true;
        var stool = pieces.Seat("Stool", "Stool", room, 16.2f, -2.5f, 1.1f, FurnitureOrder, sit!, seatSound);
        stool.ResetHandItemsOnPlace = true;
        var doorChair = pieces.Seat("ChairByDoor", "Chair", room, 18f, -2.6f, 1.07f, FurnitureOrder, sit!, seatSound);
        parts.Seats.AddRange([chair, stool, doorChair]);

        // Clothes: dresses hang unfolded on the rail; the shelf holds folded clothes and shoes.
        var rail = pieces.Picture("ClothesRail", "ClothesRail", room, -23.4f, -2.4f, FurnitureOrder);
        var hangers = pieces.Rack("HangerRail", rail.Transform, 0f, 1.7f, 3.3f, 1.6f, 1.5f, 3, rail, assets.Clip("PlaceSoft"));
        foreach (var point in hangers.arrayOfPoints)
        {
            // Beside the point, not on it: a point with a child is taken.
            pieces.Picture("Hanger", "Hanger", rail.Transform, point.Position.X - rail.Transform.Position.X, 1.7f + 1.45f, FurnitureOrder + 1);
        }

        var plank = pieces.Picture("ClothesShelf", "WallShelf", room, -23.4f, 1.9f, FurnitureOrder + 2);
        var shelf = pieces.Rack("ClothesShelfArea", plank.Transform, 0f, 0.2f, 4.8f, 0.2f, 1.1f, 4, plank, assets.Clip("PlaceSoft"));
        var clothesAreas = LevelKit.Accepting(hangers, shelf);
        var folded = LevelKit.Accepting(shelf);
        var dressHome = new (int Garment, Transform Point)[] { (3, hangers.arrayOfPoints[0]), (0, hangers.arrayOfPoints[1]), (2, hangers.arrayOfPoints[2]), (1, shelf.arrayOfPoints[0]) };
        foreach (var (garment, point) in dressHome)
        {
            var onShelf = point.Parent == shelf.Transform;
            pieces.Clothes(Wardrobe.Dresses[garment], true, garment, point, onShelf, folded, clothesAreas, tap, seatSound, hangers.getSortingOrderToPlace);
        }

        for (var garment = 0; garment < Wardrobe.ShoePairs.Length; garment++)
        {
            pieces.Clothes(Wardrobe.ShoePairs[garment], false, garment, shelf.arrayOfPoints[garment + 1], true, folded, clothesAreas, tap, seatSound, shelf.getSortingOrderToPlace);
        }

        // Three people in the room (the kit adds the eight in the bar), one with a mug in hand.
        var seated = builder.Build(Seated, chair.arrayOfPoints[0], 0f, 0f, ItemOrder);
        var standing = builder.Build(Standing, room, 19.7f, -4f, ItemOrder);
        var holding = builder.Build(Holding, room, 12.1f, -3.5f, ItemOrder);
        foreach (var c in new[] { seated, standing, holding })
        {
            c.isInCharacterBar = false;
            c.isAlreadyOnGround = true;
            c.Transform.LocalScale = new Vector3(CharacterBarBuilder.CharacterScale, CharacterBarBuilder.CharacterScale, 1f);
        }

        seated.ChildOfPAO = true;
        var mugPoint = holding.arrayOfHands[0]!.GetChild(0);
        var handOrder = mugPoint.Parent!.SceneObject.GetComponent<PlacingObjectData>()!.getSortingOrderToPlace;
        pieces.OnPoint<Interactable>("MugInHand", assets.Sprite("Mug"), mugPoint, handOrder, shopAreas, tap);
    }
}
