namespace SprinkleStreet.Game.Levels.Characters;

/// <summary>
/// The garments every character can wear, in the order of the characters' dress and shoe lists
/// (a clothes item's index names the same garment on every character).
/// </summary>
public static class Wardrobe
{
    /// <summary>Dress pictures as worn (also shown while a dress item is held).</summary>
    public static readonly string[] Dresses = ["DressPinkDots", "DressOveralls", "DressStripes", "DressGreen"];

    /// <summary>One worn shoe (drawn on each foot).</summary>
    public static readonly string[] Shoes = ["ShoeRed", "ShoeBlue", "ShoeYellow"];

    /// <summary>A shoes item's picture, lying or held.</summary>
    public static readonly string[] ShoePairs = ["ShoesRedPair", "ShoesBluePair", "ShoesYellowPair"];

    public static string FoldedDress(int index) => Dresses[index] + "Folded";
}
