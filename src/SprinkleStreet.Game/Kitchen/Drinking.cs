namespace SprinkleStreet.Game.Kitchen;

/// <summary>A mouth that drinks any glass down to 0.567 at 0.2 units a second.</summary>
public sealed class Drinking : MouthDrinking
{
    protected override bool TryDrinkFor(string glassName, out float emptyHeight, out float speed)
    {
        (emptyHeight, speed) = (0.567f, 0.2f);
        return true;
    }
}
