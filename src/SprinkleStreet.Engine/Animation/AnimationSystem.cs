using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Animation;

/// <summary>
/// Steps the enabled animators and clip players in the simulation phase, on scaled time, in the
/// order they were enabled.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<IAnimated?> animated = [];
    private bool hasGaps;

    internal AnimationSystem(ILoggerFactory loggerFactory)
    {
        Logger = loggerFactory.CreateLogger("Animation");
        Events = new AnimationEventDispatcher(Logger);
    }

    public FramePhase Phase => FramePhase.Simulation;

    internal ILogger Logger { get; }

    internal AnimationEventDispatcher Events { get; }

    public void Tick(Runtime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        var count = animated.Count; // enabled during this tick: first stepped next frame
        for (var i = 0; i < count; i++)
        {
            animated[i]?.Evaluate(dt);
        }

        if (hasGaps)
        {
            animated.RemoveAll(a => a is null);
            hasGaps = false;
        }
    }

    internal void Add(IAnimated item) => animated.Add(item);

    internal void Remove(IAnimated item)
    {
        var index = animated.IndexOf(item);
        if (index >= 0)
        {
            animated[index] = null;
            hasGaps = true;
        }
    }
}

/// <summary>A component the animation system steps every frame.</summary>
internal interface IAnimated
{
    void Evaluate(float deltaTime);
}
