using SprinkleStreet.Engine.Audio;

namespace SprinkleStreet.Audio;

/// <summary>
/// The game's own mix of every playing voice into one mono stream, read by the sound device's
/// thread (<see cref="Mix"/>) while the game's thread starts and stops voices. A clip plays at most
/// <see cref="VoicesPerClip"/> times at once: one more start restarts its oldest voice. A looping
/// clip that already loops is restarted, not stacked: both handles then hold the one voice, which
/// plays at the louder of their volumes until the last of them stops. The sum goes through a soft
/// limiter, so many sounds at once never clip while one sound alone keeps its level.
/// </summary>
internal sealed class Mixer
{
    public const int VoicesPerClip = 3;

    /// <summary>Time a volume change glides over, so a fade does not click.</summary>
    private const double GlideSeconds = 0.005;

    private readonly object gate = new();
    private readonly List<Voice> voices = [];
    private readonly Dictionary<long, Voice> byHandle = [];
    private readonly SoftLimiter limiter;
    private readonly float glideStep;
    private long nextHandle = 1;

    public Mixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        limiter = new SoftLimiter(sampleRate);
        glideStep = (float)(1.0 / (GlideSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>Voices sounding now (a loop held by several handles counts once).</summary>
    public int VoiceCount
    {
        get
        {
            lock (gate)
            {
                return voices.Count;
            }
        }
    }

    /// <summary>Starts the clip; its handle stays valid until it is stopped, ends or is taken over by a newer start.</summary>
    public long Start(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var samples = clip.Samples; // made now if not yet, outside the lock the device's thread waits on
        var step = (double)clip.SampleRate / SampleRate;
        volume = Level(volume);
        lock (gate)
        {
            var handle = nextHandle++;
            var voice = loop ? voices.Find(v => v.Loop && v.Clip == clip) : null;
            if (voice is null && !loop && voices.Count(v => !v.Loop && v.Clip == clip) >= VoicesPerClip)
            {
                voice = voices.Find(v => !v.Loop && v.Clip == clip)!;
                foreach (var old in voice.Volumes.Keys)
                {
                    byHandle.Remove(old);
                }

                voice.Volumes.Clear();
            }

            if (voice is null)
            {
                voice = new Voice(clip, samples, step, loop) { Gain = volume };
            }
            else
            {
                voices.Remove(voice); // a restarted voice is the newest
            }

            voice.Position = 0;
            voice.Volumes[handle] = volume;
            voices.Add(voice);
            byHandle[handle] = voice;
            return handle;
        }
    }

    public void Stop(long handle)
    {
        lock (gate)
        {
            if (byHandle.Remove(handle, out var voice))
            {
                voice.Volumes.Remove(handle);
                if (voice.Volumes.Count == 0)
                {
                    voices.Remove(voice);
                }
            }
        }
    }

    public void SetVolume(long handle, float volume)
    {
        lock (gate)
        {
            if (byHandle.TryGetValue(handle, out var voice))
            {
                voice.Volumes[handle] = Level(volume);
            }
        }
    }

    public bool IsPlaying(long handle)
    {
        lock (gate)
        {
            return byHandle.ContainsKey(handle);
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix; voices that reach their end are dropped.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (var i = voices.Count - 1; i >= 0; i--)
            {
                if (!voices[i].AddTo(output, glideStep))
                {
                    foreach (var handle in voices[i].Volumes.Keys)
                    {
                        byHandle.Remove(handle);
                    }

                    voices.RemoveAt(i);
                }
            }
        }

        limiter.Process(output);
    }

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    private sealed class Voice(AudioClip clip, float[] samples, double step, bool loop)
    {
        public AudioClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        /// <summary>The volume each handle holding this voice asked for.</summary>
        public Dictionary<long, float> Volumes { get; } = [];

        public double Position { get; set; }

        /// <summary>The gain playing now; it glides towards the loudest handle's volume.</summary>
        public float Gain { get; set; }

        /// <summary>Adds this voice's next samples; false once a one-shot has played to its end.</summary>
        public bool AddTo(Span<float> output, float glideStep)
        {
            var target = 0f;
            foreach (var v in Volumes.Values)
            {
                target = Math.Max(target, v);
            }

            var length = samples.Length;
            if (length == 0)
            {
                return Loop;
            }

            for (var i = 0; i < output.Length; i++)
            {
                if (Position >= length)
                {
                    if (!Loop)
                    {
                        return false;
                    }

                    Position -= length;
                }

                Gain = Gain < target ? Math.Min(target, Gain + glideStep) : Math.Max(target, Gain - glideStep);
                var at = (int)Position;
                var sample = step == 1.0
                    ? samples[at]
                    : samples[at] + ((samples[(at + 1) % length] - samples[at]) * (float)(Position - at));
                output[i] += sample * Gain;
                Position += step;
            }

            return Loop || Position < length;
        }
    }
}
