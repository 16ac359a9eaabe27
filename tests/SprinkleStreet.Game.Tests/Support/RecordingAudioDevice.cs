using SprinkleStreet.Engine.Audio;

namespace SprinkleStreet.Game.Tests.Support;

/// <summary>An audio device that records which clips were started.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private long next;

    public List<string> Started { get; } = [];

    public bool IsAvailable => true;

    public AudioVoice Start(AudioClip clip, float volume, bool loop)
    {
        Started.Add(clip.Name);
        return new AudioVoice(++next);
    }

    public void Stop(AudioVoice voice)
    {
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
    }

    public bool IsPlaying(AudioVoice voice) => false;
}
