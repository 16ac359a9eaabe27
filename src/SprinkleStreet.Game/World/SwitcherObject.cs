using System.Collections;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Game.Cameras;

namespace SprinkleStreet.Game.World;

/// <summary>
/// An on/off switch tapped on its collider: it shows and hides scene objects (a lamp's light),
/// or starts and stops particle effects with a sound (fairy lights), or bursts its effects on
/// every tap (a party popper).
/// </summary>
public sealed class SwitcherObject : Behaviour
{
    private const float AddedSourceVolume = 0.3f;

    public bool isParticleSystemBased;
    public SceneObject[] arrayOfToTurnOn = [];
    public bool isAlreadyOn;
    public ParticleEffect[] arrayOfParticleSystems = [];
    public bool isParticleLoopBased = true;
    public AudioClip? tappingSound;
    public AudioSource? audioSourceObject;

    /// <summary>An on/off flag despite its name: true means the next tap switches on. Saved with the scene.</summary>
    public bool touchCount = true;

    protected override void Start()
    {
        if (isAlreadyOn)
        {
            touchCount = false;
        }

        audioSourceObject = GetComponent<AudioSource>();
        if (GetComponent<BoxCollider2D>() is { } box)
        {
            box.IsTrigger = true;
        }

        if (audioSourceObject is null)
        {
            audioSourceObject = SceneObject.AddComponent<AudioSource>();
            audioSourceObject.PlayOnAwake = false;
            audioSourceObject.Loop = true;
            audioSourceObject.Volume = AddedSourceVolume;
        }
    }

    protected override void OnPointerPressed()
    {
        CameraController.stop = true;
        if (GetComponent<StateChangerObject>() is { Enabled: true } changer && changer.RefusesThisPress)
        {
            return;
        }

        Toggle(byPlayer: true);
    }

    protected override void OnPointerReleased() => CameraController.stop = false;

    /// <summary>
    /// Puts the saved on/off flag back with one press when the switch is not in it already: a
    /// switch lit from the start, or one the child tapped while the scene opened, would otherwise
    /// come back the wrong way round. It is the loader's press, not the child's: no tap sound and
    /// no camera hold (no finger would lift to release it).
    /// </summary>
    public void RestoreFlag(bool saved)
    {
        if (touchCount != saved)
        {
            Toggle(byPlayer: false);
        }
    }

    /// <summary>Waits <paramref name="timer"/> seconds, then silences the switch's source.</summary>
    public IEnumerator TurnOffSoundAfterTime(float timer)
    {
        yield return new WaitSeconds(timer);
        Silence();
    }

    private void Toggle(bool byPlayer)
    {
        var source = audioSourceObject;
        if (!isParticleSystemBased)
        {
            if (byPlayer && source is { IsPlaying: false, OneShotCount: 0 } && tappingSound is not null)
            {
                source.PlayOneShot(tappingSound);
            }

            foreach (var obj in arrayOfToTurnOn)
            {
                obj.SetActive(touchCount);
            }

            touchCount = !touchCount;
            return;
        }

        if (touchCount)
        {
            if (source is not null)
            {
                source.Clip = tappingSound;
                source.Play();
            }

            foreach (var effect in arrayOfParticleSystems)
            {
                effect.Play(withChildren: true);
            }

            if (isParticleLoopBased)
            {
                touchCount = false;
            }
            else if (arrayOfParticleSystems.Length > 0)
            {
                StartSequence(TurnOffSoundAfterTime(arrayOfParticleSystems[0].Duration));
            }

            return;
        }

        Silence();
        foreach (var effect in arrayOfParticleSystems)
        {
            effect.Stop(withChildren: true);
        }

        touchCount = true;
    }

    private void Silence()
    {
        if (audioSourceObject is null)
        {
            return;
        }

        audioSourceObject.Stop();
        audioSourceObject.Clip = null;
    }
}
