namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// A mouth that drinks by the glass: "Glass1" … "Glass4" down to 0.567 at 0.2 units a second,
/// "SlushGlass1" … "SlushGlass4" down to 0.35 at 0.1; any other glass not at all.
/// </summary>
public sealed class DrinkingJuice : MouthDrinking
{
    protected override bool TryDrinkFor(string glassName, out float emptyHeight, out float speed)
    {
        switch (glassName)
        {
            case "Glass1" or "Glass2" or "Glass3" or "Glass4":
                (emptyHeight, speed) = (0.567f, 0.2f);
                return true;
            case "SlushGlass1" or "SlushGlass2" or "SlushGlass3" or "SlushGlass4":
                (emptyHeight, speed) = (0.35f, 0.1f);
                return true;
            default:
                (emptyHeight, speed) = (0f, 0f);
                return false;
        }
    }
}
