using Microsoft.Extensions.Logging;
using Raylib_cs;
using SprinkleStreet.Engine.Audio;

namespace SprinkleStreet.Audio;

/// <summary>
/// Plays the engine's voices through raylib: each clip is uploaded once, and every voice is an
/// alias of it, so one clip can overlap itself. Loops are restarted when they reach their end.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> clips = [];
    private readonly Dictionary<long, (Sound Sound, bool Loop)> voices = [];
    private readonly List<long> finished = [];
    private readonly ILogger logger;
    private long nextVoice = 1;

    private RaylibAudioDevice(ILogger logger) => this.logger = logger;

    public bool IsAvailable { get; private set; } = true;

    /// <summary>The device, or null (with one log line saying why) when the game is to run silent.</summary>
    public static RaylibAudioDevice? Open(bool mute, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning); // raylib's own chatter stays out of the log
        if (mute)
        {
            logger.LogInformation("Sound is off (--mute).");
            return null;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            logger.LogWarning("No audio device could be opened; the game runs silent.");
            return null;
        }

        logger.LogInformation("Audio device opened.");
        return new RaylibAudioDevice(logger);
    }

    public AudioVoice Start(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAvailable || clip.Samples.Length == 0)
        {
            return AudioVoice.None;
        }

        var alias = Raylib.LoadSoundAlias(Upload(clip));
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        var id = nextVoice++;
        voices[id] = (alias, loop);
        logger.LogDebug("Voice {Id} starts '{Clip}' at volume {Volume:0.00}{Loop}.", id, clip.Name, volume, loop ? ", looping" : string.Empty);
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice)
    {
        if (voices.Remove(voice.Id, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voices.TryGetValue(voice.Id, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public bool IsPlaying(AudioVoice voice) => voices.TryGetValue(voice.Id, out var v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    /// <summary>Once a frame: restarts loops that reached their end and frees finished one-shots.</summary>
    public void Pump()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (!Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop)
                {
                    Raylib.PlaySound(v.Sound);
                }
                else
                {
                    finished.Add(id);
                }
            }
        }

        foreach (var id in finished)
        {
            Stop(new AudioVoice(id));
        }
    }

    public void Dispose()
    {
        foreach (var id in voices.Keys.ToList())
        {
            Stop(new AudioVoice(id));
        }

        foreach (var sound in clips.Values)
        {
            Raylib.UnloadSound(sound);
        }

        clips.Clear();
        IsAvailable = false;
        Raylib.CloseAudioDevice();
    }

    /// <summary>The clip as a raylib sound of 16-bit mono samples, uploaded on first use.</summary>
    private unsafe Sound Upload(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            sound = Raylib.LoadSoundFromWave(new Raylib_cs.Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            });
        }

        clips[clip] = sound;
        return sound;
    }
}
