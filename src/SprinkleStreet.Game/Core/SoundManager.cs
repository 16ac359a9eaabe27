using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Core;

/// <summary>
/// The scene's sounds: one source for overlapping one-shot effects, three sources for long or
/// looping sounds, and the named clips the kitchen, menu and door code play.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? instance;

    public AudioSource? effectSource;
    public AudioSource? loopSource;
    public AudioSource? loop2Source;
    public AudioSource? loop3Source;

    public AudioClip? buttonClick;
    public AudioClip? hitPSEffect;
    public AudioClip? waterSound;
    public AudioClip? EatingSound;
    public AudioClip? SlushSound;
    public AudioClip? FlourPouring;
    public AudioClip? OvenSound;
    public AudioClip? OvenDoorSound;
    public AudioClip? OvenFinishSound;
    public AudioClip? MixerSound;
    public AudioClip? BinSound;
    public AudioClip[] arrayOfCheerUps = [];
    public AudioClip? LetsPlay;
    public AudioClip? LetsGetCreative;

    /// <summary>The clip names the game's sounds are made under; every one has a sound recipe.</summary>
    public static readonly string[] ClipNames =
    [
        nameof(buttonClick), nameof(hitPSEffect), nameof(waterSound), nameof(EatingSound), nameof(SlushSound),
        nameof(FlourPouring), nameof(OvenSound), nameof(OvenDoorSound), nameof(OvenFinishSound), nameof(MixerSound),
        nameof(BinSound), nameof(LetsPlay), nameof(LetsGetCreative), "Cheer1", "Cheer2", "Cheer3",
    ];

    protected override void Awake() => instance = this;

    /// <summary>Plays the clip once on the effect source, over whatever is already sounding.</summary>
    public void PlayEffect(AudioClip? clip)
    {
        if (clip is not null)
        {
            effectSource?.PlayOneShot(clip, 1f);
        }
    }

    public void PlayLoop(AudioClip? clip) => StartLoop(loopSource, clip);

    public void PlayLoop2(AudioClip? clip) => StartLoop(loop2Source, clip);

    public void PlayLoop3(AudioClip? clip) => StartLoop(loop3Source, clip);

    public void StopLoop() => EndLoop(loopSource);

    public void StopLoop2() => EndLoop(loop2Source);

    public void StopLoop3() => EndLoop(loop3Source);

    // A loop source that is already playing keeps its sound, even a different clip.
    private static void StartLoop(AudioSource? source, AudioClip? clip)
    {
        if (source is null || source.IsPlaying)
        {
            return;
        }

        source.Clip = clip;
        source.Play();
    }

    private static void EndLoop(AudioSource? source)
    {
        if (source is null)
        {
            return;
        }

        source.Stop();
        source.Clip = null;
    }
}
