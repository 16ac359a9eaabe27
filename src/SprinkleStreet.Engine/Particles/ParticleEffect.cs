using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.Particles;

/// <summary>
/// A burst or stream of sprites simulated on the CPU in world space: emitted at the object's
/// position for <see cref="Duration"/> seconds (again and again when looping, each cycle starting
/// with its burst), each flying at <see cref="StartSpeed"/> in <see cref="Direction"/> ±
/// half the <see cref="Spread"/>, pulled by <see cref="Gravity"/>, fading from
/// <see cref="StartColor"/> to <see cref="EndColor"/> over its <see cref="Lifetime"/>.
/// Runs on scaled time; random choices come from the runtime's generator. Disabling the effect
/// clears it; with <see cref="PlayOnAwake"/> it plays each time it is enabled.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private bool burstDone;

    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Loop { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once when a cycle starts.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>World units per second at emission.</summary>
    public float StartSpeed { get; set; } = 2f;

    /// <summary>Mean emission direction in degrees (0 = +X, 90 = up).</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Width in degrees of the cone the directions are drawn from (360: all around).</summary>
    public float Spread { get; set; } = 30f;

    /// <summary>Acceleration in world units per second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Width and height of each particle in world units.</summary>
    public float StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    public Sprite? Sprite { get; set; }

    public string SortingLayerName { get; set; } = Renderer.DefaultLayer;

    public int SortingOrder { get; set; }

    /// <summary>Most particles alive at once; further emissions are skipped.</summary>
    public int MaxParticles { get; set; } = 256;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True while the effect emits.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while it emits or any particle is alive.</summary>
    public bool IsPlaying => IsEmitting || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles; valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts a new emission cycle (keeping live particles), and in child effects too.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var effect in Targets(withChildren))
        {
            effect.Begin();
        }
    }

    /// <summary>
    /// Stops emitting, here and in child effects; live particles finish their lives, or vanish
    /// at once with <paramref name="clear"/>.
    /// </summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var effect in Targets(withChildren))
        {
            effect.IsEmitting = false;
            if (clear)
            {
                effect.count = 0;
            }
        }
    }

    internal void Simulate(float dt, Random random)
    {
        if (dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (IsEmitting)
        {
            Emit(dt, random);
        }
    }

    protected internal override void OnEnable()
    {
        Runtime.Particles.Add(this);
        if (PlayOnAwake)
        {
            Begin();
        }
    }

    protected internal override void OnDisable()
    {
        Runtime.Particles.Remove(this);
        IsEmitting = false;
        count = 0;
    }

    private List<ParticleEffect> Targets(bool withChildren) =>
        withChildren ? GetComponentsInChildren<ParticleEffect>() : [this];

    private void Begin()
    {
        IsEmitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        burstDone = false;
        var capacity = Math.Max(0, MaxParticles);
        if (particles.Length != capacity)
        {
            Array.Resize(ref particles, capacity);
            count = Math.Min(count, capacity);
        }
    }

    /// <summary>Moves every particle and removes the expired ones (swapping the last into the gap).</summary>
    private void Age(float dt)
    {
        var gravity = Gravity;
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Color = Color.Lerp(StartColor, EndColor, p.Age / p.Lifetime);
        }
    }

    private void Emit(float dt, Random random)
    {
        if (!burstDone)
        {
            burstDone = true;
            for (var i = 0; i < Burst; i++)
            {
                Spawn(random);
            }
        }

        var duration = Math.Max(0f, Duration);
        var emitting = Math.Min(dt, duration - cycleTime);
        if (emitting > 0f)
        {
            emitDebt += Math.Max(0f, EmissionRate) * emitting;
            for (; emitDebt >= 1f; emitDebt -= 1f)
            {
                Spawn(random);
            }
        }

        cycleTime += dt;
        if (cycleTime >= duration)
        {
            if (Loop && duration > 0f)
            {
                cycleTime %= duration;
                burstDone = false;
            }
            else
            {
                IsEmitting = false;
            }
        }
    }

    private void Spawn(Random random)
    {
        if (count >= particles.Length || Lifetime <= 0f)
        {
            return;
        }

        var degrees = Direction + ((random.NextSingle() - 0.5f) * Spread);
        var radians = degrees * (MathF.PI / 180f);
        var origin = Transform.Position;
        particles[count++] = new Particle
        {
            Position = new Vector2(origin.X, origin.Y),
            Velocity = new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * StartSpeed,
            Age = 0f,
            Lifetime = Lifetime,
            Size = StartSize,
            Color = StartColor,
        };
    }
}
