namespace SprinkleStreet.Game.Kitchen;

/// <summary>A button of the juice machine ("SlushButton1" … "SlushButton4"): fills a glass to 0.42.</summary>
public sealed class JuiceButton : DrinkMachineButton
{
    public override float FullHeight => 0.42f;

    protected override int LoopSourceFor(string buttonName) => buttonName switch
    {
        "SlushButton1" or "SlushButton4" => 1,
        "SlushButton2" => 2,
        "SlushButton3" => 3,
        _ => 0,
    };
}
