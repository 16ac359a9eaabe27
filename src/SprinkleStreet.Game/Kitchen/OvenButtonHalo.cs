using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// A halo behind the oven button that shows, breathing, while the button glows for a tap, so a
/// child sees from across the room that the oven is ready. A look only.
/// </summary>
public sealed class OvenButtonHalo : Behaviour
{
    /// <summary>The button whose glow the halo follows.</summary>
    public SceneObject? button;

    private SpriteRenderer? halo;

    protected override void Start() => halo = GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (halo is null || button is null)
        {
            return;
        }

        var lit = OvenButtonEffect.IsLit(button);
        halo.Enabled = lit;
        if (lit)
        {
            var s = 1f + (0.12f * MathF.Sin((float)Runtime.Time.Time * 6f));
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
