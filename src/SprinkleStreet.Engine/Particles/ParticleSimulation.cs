using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Particles;

/// <summary>Steps the enabled particle effects in the simulation phase, on scaled time.</summary>
public sealed class ParticleSimulation : IFrameSystem
{
    private readonly List<ParticleEffect> effects = [];

    internal ParticleSimulation(ILoggerFactory loggerFactory)
    {
        Logger = loggerFactory.CreateLogger("Particles");
    }

    public FramePhase Phase => FramePhase.Simulation;

    /// <summary>The enabled effects, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleEffect> Effects => effects;

    internal ILogger Logger { get; }

    public void Tick(Runtime runtime)
    {
        var dt = runtime.Time.DeltaTime;
        for (var i = 0; i < effects.Count; i++)
        {
            effects[i].Simulate(dt, runtime.Random);
        }
    }

    internal void Add(ParticleEffect effect) => effects.Add(effect);

    internal void Remove(ParticleEffect effect) => effects.Remove(effect);
}
