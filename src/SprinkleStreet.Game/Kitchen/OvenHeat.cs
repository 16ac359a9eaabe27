using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// The glow filling the oven's mouth while a cake bakes, flickering a little like a warm fire.
/// A look only: it follows the oven and changes nothing.
/// </summary>
public sealed class OvenHeat : Behaviour
{
    /// <summary>The oven whose bake the glow shows.</summary>
    public Cooking? oven;

    private SpriteRenderer? glow;

    protected override void Start() => glow = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (glow is null || oven is null)
        {
            return;
        }

        glow.Enabled = oven.IsBaking;
        if (oven.IsBaking)
        {
            var t = (float)Runtime.Time.Time;
            glow.Color = glow.Color with { A = 0.75f + (0.25f * MathF.Sin(9f * t) * MathF.Sin(3.7f * t)) };
        }
    }
}
