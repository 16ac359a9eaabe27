using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Game.Core;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// A reaction to being put somewhere, started and ended by the scene's own triggers (animation
/// events, placed events): the object tilts to <see cref="rotationAngle"/> while its effect shows
/// and its sound loops on the sound manager's first loop source, and tilts back afterwards.
/// </summary>
public sealed class InteractableEventHandler : Behaviour
{
    private const float TiltSeconds = 0.5f;
    private const float TiltBackSeconds = 0.2f;

    /// <summary>Z angle in degrees of the tilted pose.</summary>
    public float rotationAngle;

    /// <summary>Z angle in degrees of the object's world rotation when the scene started.</summary>
    public float initialAngle;

    public ParticleEffect? grainPS;
    public AudioClip? soundToPlay;

    /// <summary>The turn under way; a new one replaces it rather than running beside it.</summary>
    private Tween? tilt;

    protected override void Start() => initialAngle = Transform.EulerAngles.Z;

    /// <summary>Tilts the object, shows its effect and starts its loop (unless that source already plays).</summary>
    public void StartEffect()
    {
        Turn(rotationAngle, TiltSeconds);
        grainPS?.Play();
        if (soundToPlay is not null)
        {
            SoundManager.instance?.PlayLoop(soundToPlay);
        }
    }

    /// <summary>Tilts the object back, stops its effect and whatever the first loop source plays.</summary>
    public void EndEffect()
    {
        Turn(initialAngle, TiltBackSeconds);
        grainPS?.Stop();
        if (soundToPlay is not null)
        {
            SoundManager.instance?.StopLoop();
        }
    }

    // Two turns of one object run side by side and the longer one has the last word: a shaker
    // taken away half way through its tilt would end tilted. The newer turn wins at once.
    private void Turn(float angle, float seconds)
    {
        tilt?.Kill();
        tilt = Runtime.Tweens.Rotate(Transform, new Vector3(0f, 0f, angle), seconds);
    }
}
