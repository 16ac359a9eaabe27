using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Audio;

/// <summary>
/// Holds the audio device the sources play through (null: silent) and the master volume, and,
/// each frame, lets the enabled sources drop the one-shot voices that ended.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> sources = [];
    private float listenerVolume = 1f;

    internal AudioSystem(ILoggerFactory loggerFactory) => Logger = loggerFactory.CreateLogger("Audio");

    public FramePhase Phase => FramePhase.Simulation;

    /// <summary>The output; set by the host before scenes load. Null or unavailable: sources run silent.</summary>
    public IAudioDevice? Device { get; set; }

    /// <summary>
    /// 0…1: the master volume every source plays at, except those that ignore it (such as
    /// background music with its own switch). A change applies to the voices playing now.
    /// </summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            var clamped = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : listenerVolume;
            if (clamped == listenerVolume)
            {
                return;
            }

            listenerVolume = clamped;
            foreach (var source in sources)
            {
                source.ApplyVolume();
            }
        }
    }

    internal IAudioDevice? UsableDevice => Device is { IsAvailable: true } d ? d : null;

    internal ILogger Logger { get; }

    public void Tick(Runtime runtime)
    {
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            sources[i].DropEndedOneShots();
        }
    }

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);
}
