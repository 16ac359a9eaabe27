using SprinkleStreet.Engine.Audio;

namespace SprinkleStreet.Game.Tests.Support;

/// <summary>
/// An audio device that records which clips were started. Voices end at once, or with
/// <see cref="VoicesLast"/> they play until stopped.
/// </summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly HashSet<long> stopped = [];
    private long next;

    public List<string> Started { get; } = [];

    public bool VoicesLast { get; init; }

    public bool IsAvailable => true;

    public AudioVoice Start(AudioClip clip, float volume, bool loop)
    {
        Started.Add(clip.Name);
        return new AudioVoice(++next);
    }

    public void Stop(AudioVoice voice) => stopped.Add(voice.Id);

    public void SetVolume(AudioVoice voice, float volume)
    {
    }

    public bool IsPlaying(AudioVoice voice) => VoicesLast && !stopped.Contains(voice.Id);
}
