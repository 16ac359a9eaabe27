/*
 * Stands in for a sound device by keeping a dictionary of voices with their clip, volume and loop
 * flag. Start adds an entry, Stop and Finish remove entries, and being in the dictionary is what
 * counts as playing, so no sound ends through time passing.
 */
using SprinkleStreet.Engine.Audio;

namespace SprinkleStreet.Engine.Tests.Audio;

/// <summary>Records voices; a voice plays until stopped or until the test ends it.</summary>
internal sealed class FakeAudioDevice : IAudioDevice
{
    private long nextId;

    public bool IsAvailable { get; set; } = true;

    public Dictionary<AudioVoice, (AudioClip Clip, float Volume, bool Loop)> Playing { get; } = [];

    public AudioVoice Start(AudioClip clip, float volume, bool loop)
    {
        // Ids start at 1 and are not reused, so a stopped voice cannot be mistaken for a later
        // one.
        var voice = new AudioVoice(++nextId);
        Playing[voice] = (clip, volume, loop);
        return voice;
    }

    public void Stop(AudioVoice voice) => Playing.Remove(voice);

    public void SetVolume(AudioVoice voice, float volume)
    {
        // A voice that has already ended is ignored rather than added back.
        if (Playing.TryGetValue(voice, out var v))
        {
            Playing[voice] = v with { Volume = volume };
        }
    }

    public bool IsPlaying(AudioVoice voice) => Playing.ContainsKey(voice);

    public void Finish(AudioClip clip)
    {
        // ToList collects the matches first, so the dictionary is not changed while it is being
        // walked.
        foreach (var voice in Playing.Where(p => p.Value.Clip == clip).Select(p => p.Key).ToList())
        {
            Playing.Remove(voice);
        }
    }
}
