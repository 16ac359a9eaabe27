using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Timing;

namespace SprinkleStreet.Engine.Audio;

/// <summary>
/// Plays a main clip (once or looping) and overlapping one-shots through the runtime's audio
/// device. <see cref="Play"/> restarts the main voice; one-shots neither stop it nor each other;
/// <see cref="Stop"/> stops the main voice only and lets one-shots finish. Deactivating or
/// destroying the source stops all its voices. Without a usable device a voice counts as
/// playing until its clip's length has passed in unscaled time (so a paused game does not end
/// sounds early), a looping one until stopped.
/// </summary>
public sealed class AudioSource : Component
{
    // Playing state belongs to this instance: a copied object starts fresh.
    [NonSerialized]
    private readonly List<Voice> oneShots = [];
    [NonSerialized]
    private Voice main;
    [NonSerialized]
    private bool hasMain;
    [NonSerialized]
    private bool awakePlayed;
    private float volume = 1f;
    private bool ignoreListenerVolume;

    public AudioClip? Clip { get; set; }

    /// <summary>Applies from the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>0…1; a change applies to the voices playing now.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : volume;
            ApplyVolume();
        }
    }

    /// <summary>Plays at <see cref="Volume"/> alone, not scaled by the audio system's master volume.</summary>
    public bool IgnoreListenerVolume
    {
        get => ignoreListenerVolume;
        set
        {
            ignoreListenerVolume = value;
            ApplyVolume();
        }
    }

    /// <summary>The volume the device plays at: <see cref="Volume"/>, times the master volume unless ignored.</summary>
    public float EffectiveVolume =>
        ignoreListenerVolume || SceneObjectOrNull is null ? volume : volume * Runtime.Audio.ListenerVolume;

    /// <summary>Plays the clip when the source is enabled for the first time.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the main voice is playing.</summary>
    public bool IsPlaying => hasMain && IsAlive(main);

    /// <summary>The one-shot voices still playing.</summary>
    public int OneShotCount
    {
        get
        {
            DropEndedOneShots();
            return oneShots.Count;
        }
    }

    private IAudioDevice? Device => SceneObjectOrNull is null ? null : Runtime.Audio.UsableDevice;

    /// <summary>Starts <see cref="Clip"/> on the main voice, stopping what the main voice played.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || !IsActiveAndEnabled)
        {
            Log(Clip is null ? "Play without a clip: nothing plays." : "Play on an inactive or disabled source: nothing plays.");
            return;
        }

        main = StartVoice(Clip, 1f, Loop);
        hasMain = true;
    }

    /// <summary>Stops the main voice; one-shots play to their end.</summary>
    public void Stop() => StopMain();

    /// <summary>Plays <paramref name="clip"/> once beside everything else, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            Log($"One-shot '{clip.Name}' on an inactive or disabled source: nothing plays.");
            return;
        }

        DropEndedOneShots();
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f;
        oneShots.Add(StartVoice(clip, scale, loop: false));
    }

    internal void ApplyVolume()
    {
        if (Device is not { } device)
        {
            return;
        }

        var effective = EffectiveVolume;
        if (hasMain && main.Handle.IsValid)
        {
            device.SetVolume(main.Handle, effective * main.Scale);
        }

        foreach (var v in oneShots)
        {
            if (v.Handle.IsValid)
            {
                device.SetVolume(v.Handle, effective * v.Scale);
            }
        }
    }

    internal void DropEndedOneShots()
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!IsAlive(oneShots[i]))
            {
                oneShots.RemoveAt(i);
            }
        }
    }

    protected internal override void OnEnable()
    {
        Runtime.Audio.Add(this);
        if (PlayOnAwake && !awakePlayed)
        {
            awakePlayed = true;
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Runtime.Audio.Remove(this);
        StopAll();
    }

    protected internal override void OnDestroy() => StopAll();

    private Voice StartVoice(AudioClip clip, float scale, bool loop)
    {
        var handle = Device?.Start(clip, EffectiveVolume * scale, loop) ?? AudioVoice.None;
        var endsAt = loop ? double.PositiveInfinity : GameTime.Due(Runtime.Time.UnscaledTime, clip.Length);
        return new Voice(handle, endsAt, scale);
    }

    private bool IsAlive(in Voice voice)
    {
        if (voice.Handle.IsValid && Device is { } device)
        {
            return device.IsPlaying(voice.Handle);
        }

        return SceneObjectOrNull is not null && Runtime.Time.UnscaledTime < voice.EndsAt;
    }

    private void StopMain()
    {
        if (hasMain)
        {
            StopVoice(main);
            hasMain = false;
        }
    }

    private void StopAll()
    {
        StopMain();
        foreach (var v in oneShots)
        {
            StopVoice(v);
        }

        oneShots.Clear();
    }

    private void StopVoice(in Voice voice)
    {
        if (voice.Handle.IsValid)
        {
            Device?.Stop(voice.Handle);
        }
    }

    /// <summary>A started sound: its device handle (if any), when it ends in unscaled time, its volume scale.</summary>
    private readonly record struct Voice(AudioVoice Handle, double EndsAt, float Scale);
}
