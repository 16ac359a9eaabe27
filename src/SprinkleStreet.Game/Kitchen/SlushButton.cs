namespace SprinkleStreet.Game.Kitchen;

/// <summary>A button of the slush machine ("SluchBoxBtn1", "SluchBoxBtn2"): fills a glass to 0.675.</summary>
public sealed class SlushButton : DrinkMachineButton
{
    public override float FullHeight => 0.675f;

    protected override int LoopSourceFor(string buttonName) => buttonName switch
    {
        "SluchBoxBtn1" => 1,
        "SluchBoxBtn2" => 2,
        _ => 0,
    };
}
