using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;
using SprinkleStreet.Engine.Audio;

namespace SprinkleStreet.Audio;

/// <summary>
/// The engine's voices through raylib: the game mixes them itself (<see cref="Mixer"/>: a limit of
/// voices per clip, loops that restart, a soft limiter) into one stream that raylib's sound thread
/// pulls, so the mix never clips and a held frame never starves the sound.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int SampleRate = Synthesiser.SampleRate;

    /// <summary>The one open device's mixer, for the sound thread's callback (raylib passes it no state).</summary>
    private static Mixer? playing;

    private readonly Mixer mixer;
    private readonly ILogger logger;
    private AudioStream stream;

    private RaylibAudioDevice(Mixer mixer, AudioStream stream, ILogger logger)
    {
        this.mixer = mixer;
        this.stream = stream;
        this.logger = logger;
    }

    public bool IsAvailable { get; private set; } = true;

    /// <summary>The device, or null (with one log line saying why) when the game is to run silent.</summary>
    public static unsafe RaylibAudioDevice? Open(bool mute, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        if (mute)
        {
            logger.LogInformation("Sound is off (--mute).");
            return null;
        }

        // The sound library's own complaints while it looks for a device (dozens of lines when there
        // is none) are dropped; what it found is said in one line below.
        AlsaErrors.Silence();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            logger.LogWarning("No audio device could be opened; the game runs silent.");
            return null;
        }

        var mixer = new Mixer(SampleRate);
        var stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        playing = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        logger.LogInformation("Audio device opened.");
        return new RaylibAudioDevice(mixer, stream, logger);
    }

    public AudioVoice Start(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAvailable || clip.Length <= 0f)
        {
            return AudioVoice.None;
        }

        var id = mixer.Start(clip, volume, loop);
        logger.LogDebug("Voice {Id} starts '{Clip}' at volume {Volume:0.00}{Loop}.", id, clip.Name, volume, loop ? ", looping" : string.Empty);
        return new AudioVoice(id);
    }

    public void Stop(AudioVoice voice) => mixer.Stop(voice.Id);

    public void SetVolume(AudioVoice voice, float volume) => mixer.SetVolume(voice.Id, volume);

    public bool IsPlaying(AudioVoice voice) => mixer.IsPlaying(voice.Id);

    public void Dispose()
    {
        if (!IsAvailable)
        {
            return;
        }

        IsAvailable = false;
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        stream = default;
        playing = null;
        Raylib.CloseAudioDevice();
    }

    /// <summary>On raylib's sound thread: the next <paramref name="frames"/> samples of the mix (silence once closed).</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        if (Volatile.Read(ref playing) is { } mixer)
        {
            mixer.Mix(output);
        }
        else
        {
            output.Clear();
        }
    }
}
