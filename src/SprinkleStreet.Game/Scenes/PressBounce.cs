using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Core;

namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// Makes a UI button feel like a toy: it sinks in while pressed and springs back with a little
/// overshoot when let go, answering the press with a sound. It runs on real time, so buttons
/// still move on a panel that stopped the game's clock.
/// </summary>
public sealed class PressBounce : Behaviour
{
    public const float PressedScale = 0.88f;
    public const float PressSeconds = 0.07f;
    public const float BounceSeconds = 0.35f;

    /// <summary>Played when the button goes down; none: the sound manager's button click.</summary>
    public AudioClip? pressSound;

    private Button? button;
    private Vector3 restScale = Vector3.One;
    private bool wasPressed;
    private float from = 1f;
    private float elapsed = float.PositiveInfinity;

    protected override void Start()
    {
        button = GetComponent<Button>();
        restScale = Transform.LocalScale;
    }

    protected override void OnDisable()
    {
        wasPressed = false;
        elapsed = float.PositiveInfinity;
        Transform.LocalScale = restScale;
    }

    protected override void Update()
    {
        var pressed = button is { IsPressed: true };
        if (pressed != wasPressed)
        {
            wasPressed = pressed;
            from = Transform.LocalScale.X / (restScale.X == 0f ? 1f : restScale.X);
            elapsed = 0f;
            if (pressed)
            {
                var sounds = SoundManager.instance;
                sounds?.PlayEffect(pressSound ?? sounds.buttonClick);
            }
        }

        if (float.IsPositiveInfinity(elapsed))
        {
            return;
        }

        elapsed += Runtime.Time.UnscaledDeltaTime;
        var duration = pressed ? PressSeconds : BounceSeconds;
        var t = Math.Clamp(elapsed / duration, 0f, 1f);
        var to = pressed ? PressedScale : 1f;
        var eased = pressed ? t : OutBack(t);
        Transform.LocalScale = restScale * (from + ((to - from) * eased));
        if (t >= 1f)
        {
            elapsed = float.PositiveInfinity;
        }
    }

    // Overshoots a little past the end and settles on it.
    private static float OutBack(float t)
    {
        const float Overshoot = 2.2f;
        var u = t - 1f;
        return 1f + ((Overshoot + 1f) * u * u * u) + (Overshoot * u * u);
    }
}
