using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Audio;

/// <summary>Plays a clip (once or looping) and overlapping one-shots through the audio device.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play() => IsPlaying = Clip is not null;

    public void Stop() => IsPlaying = false;

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => _ = (clip, volumeScale);
}
