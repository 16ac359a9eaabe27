using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.World;

/// <summary>
/// Makes a picture's light flicker like a fire: its opacity wanders between <see cref="minimumAlpha"/>
/// and <see cref="maximumAlpha"/> in two unrelated rhythms, the same every run. A look only.
/// </summary>
public sealed class Flicker : Behaviour
{
    public float minimumAlpha = 0.2f;
    public float maximumAlpha = 0.5f;

    /// <summary>How fast it flickers; 1 is a calm hearth.</summary>
    public float speed = 1f;

    private SpriteRenderer? glow;

    protected override void Start() => glow = SceneObject.GetComponent<SpriteRenderer>();

    protected override void Update()
    {
        if (glow is null)
        {
            return;
        }

        var t = (float)Runtime.Time.Time * speed;
        var wave = (0.6f * MathF.Sin(7.3f * t)) + (0.4f * MathF.Sin((13.1f * t) + 1.7f)); // within -1 .. 1
        var alpha = minimumAlpha + ((maximumAlpha - minimumAlpha) * (0.5f + (0.5f * wave)));
        glow.Color = glow.Color with { A = alpha };
    }
}
