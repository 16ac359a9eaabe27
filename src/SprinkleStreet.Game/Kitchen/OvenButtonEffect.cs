using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>The oven button's glow: while it is on the button, the button pulses, asking for a tap.</summary>
public sealed class OvenButtonEffect : Behaviour
{
    private const float PulseSeconds = 0.5f;
    private static readonly Color Dimmed = new(1f, 1f, 1f, 0.7f);

    protected override void Start()
    {
        if (GetComponent<SpriteRenderer>() is { } picture)
        {
            Runtime.Tweens.Color(picture, Dimmed, PulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Starts the glow on <paramref name="button"/> unless it glows already.</summary>
    public static void Light(SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (Current(button) is null)
        {
            button.AddComponent<OvenButtonEffect>();
        }
    }

    /// <summary>Takes the glow off <paramref name="button"/>: its pulse stops where it is and the button shows plain.</summary>
    public static void Remove(SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (Current(button) is not { } effect)
        {
            return;
        }

        var runtime = button.Scene.Runtime;
        effect.Enabled = false;
        runtime.Destroy(effect);
        if (button.GetComponent<SpriteRenderer>() is { } picture)
        {
            runtime.Tweens.Kill(picture);
            picture.Color = Color.White;
        }
    }

    /// <summary>Whether <paramref name="button"/> glows; one taken off this frame (switched off, destroyed at its end) does not.</summary>
    public static bool IsLit(SceneObject button) => Current(button) is not null;

    private static OvenButtonEffect? Current(SceneObject button) =>
        button.GetComponent<OvenButtonEffect>() is { IsDestroyed: false, Enabled: true } effect ? effect : null;
}
