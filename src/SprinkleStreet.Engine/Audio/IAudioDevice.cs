namespace SprinkleStreet.Engine.Audio;

/// <summary>A playing sound on the device, or <see cref="None"/> when the device could not start one.</summary>
public readonly record struct AudioVoice(long Id)
{
    public static AudioVoice None => default;

    public bool IsValid => Id != 0;
}

/// <summary>
/// The sound output the host provides (the desktop program through Raylib; tests fake it).
/// Volumes are 0…1. Calls with an unknown or finished voice do nothing.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False once the device failed or was closed; sources then keep time on their own.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts <paramref name="clip"/>; returns <see cref="AudioVoice.None"/> when it cannot.</summary>
    AudioVoice Start(AudioClip clip, float volume, bool loop);

    void Stop(AudioVoice voice);

    void SetVolume(AudioVoice voice, float volume);

    bool IsPlaying(AudioVoice voice);
}
