using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Core;

namespace SprinkleStreet.Game.UI;

/// <summary>
/// Makes a UI button feel like a toy: it sinks in while pressed and springs back with a little
/// overshoot when let go. Its handler answers the tap with the button click; a button may add a
/// sound of its own as it goes down. It runs on real time, so buttons still move on a panel that
/// stopped the game's clock.
/// </summary>
public sealed class PressBounce : Behaviour
{
    public const float PressedScale = 0.88f;
    public const float PressSeconds = 0.07f;
    public const float BounceSeconds = 0.35f;

    /// <summary>Played when the button goes down (the gate's shapes, the shop fronts); none: silent until the click.</summary>
    public AudioClip? pressSound;

    private Button? button;
    private Vector3 restScale = Vector3.One;
    private bool wasPressed;
    private float from = 1f;
    private double elapsed = double.PositiveInfinity;

    protected override void Start()
    {
        button = GetComponent<Button>();
        restScale = Transform.LocalScale;
    }

    protected override void OnDisable()
    {
        wasPressed = false;
        elapsed = double.PositiveInfinity;
        Transform.LocalScale = restScale;
    }

    protected override void Update()
    {
        var pressed = button is { IsPressed: true };
        if (pressed != wasPressed)
        {
            wasPressed = pressed;
            from = Transform.LocalScale.X / (restScale.X == 0f ? 1f : restScale.X);
            elapsed = 0.0;
            if (pressed && pressSound is not null)
            {
                SoundManager.instance?.PlayEffect(pressSound);
            }
        }

        if (double.IsPositiveInfinity(elapsed))
        {
            return;
        }

        elapsed += Runtime.Time.UnscaledDeltaTime;
        var duration = pressed ? PressSeconds : BounceSeconds;
        var t = GameTime.Progress(elapsed, duration);
        var scale = pressed ? from + ((PressedScale - from) * t) : Spring(from, t);
        Transform.LocalScale = restScale * scale;
        if (t >= 1f)
        {
            elapsed = double.PositiveInfinity;
        }
    }

    /// <summary>Back to full size from <paramref name="from"/>, swelling past it on the way and settling exactly on 1.</summary>
    private static float Spring(float from, float t)
    {
        const float Swell = 0.1f;
        var back = 1f - ((1f - t) * (1f - t));
        return from + ((1f - from) * back) + (Swell * MathF.Sin(MathF.PI * t) * (1f - t));
    }
}
