using System.Numerics;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;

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
/// <remarks>
/// Drawn as one <see cref="Sprite"/> per live particle at the effect's sort position, in world
/// space: the object's rotation and scale do not affect the particles once emitted.
/// </remarks>
public sealed partial class ParticleEffect : Renderer
{
    private Particle[] particles = [];
    private int count;
    private double cycleTime;
    private float emitDebt;
    private bool burstDone;

    [NonSerialized]
    private bool missingSpriteReported;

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

    /// <summary>Drawn size of each particle in world units: the length of the sprite's larger side.</summary>
    public float StartSize { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>The picture every particle draws; without one nothing is drawn (logged once).</summary>
    public Sprite? Sprite { get; set; }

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

    /// <summary>
    /// World bounds of the drawn particles (of their positions when there is no sprite); the
    /// object's position when none is alive.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            if (count == 0)
            {
                var origin = Transform.Position;
                return new Bounds(new Vector2(origin.X, origin.Y), new Vector2(origin.X, origin.Y));
            }

            var sprite = Sprite;
            var bounds = new Bounds(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
            for (var i = 0; i < count; i++)
            {
                ref readonly var p = ref particles[i];
                var rect = sprite is null ? default : LocalRectOf(sprite, p.Size);
                bounds = bounds.Encapsulate(new Bounds(rect.Min + p.Position, rect.Max + p.Position));
            }

            return bounds;
        }
    }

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

    /// <summary>One sprite command per live particle, in particle order, tinted by its colour.</summary>
    protected internal override void AddDrawCommands(DrawList drawList)
    {
        if (count == 0)
        {
            return;
        }

        if (Sprite is not { } sprite)
        {
            if (!missingSpriteReported)
            {
                missingSpriteReported = true;
                LogMissingSprite(Runtime.Particles.Logger, Name);
            }

            return;
        }

        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            drawList.AddSprite(sprite, Matrix3x2.CreateTranslation(p.Position), LocalRectOf(sprite, p.Size), p.Color);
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

    /// <summary>The sprite's rectangle around its pivot, scaled so its larger side is <paramref name="size"/>.</summary>
    private static Bounds LocalRectOf(Sprite sprite, float size)
    {
        var natural = sprite.Size;
        return sprite.RectOfSize(natural * (size / MathF.Max(natural.X, natural.Y)));
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "Particle effect on '{Name}' has no sprite; its particles are not drawn")]
    private static partial void LogMissingSprite(ILogger logger, string name);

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
            if (GameTime.Reached(p.Age, p.Lifetime))
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Color = Color.Lerp(StartColor, EndColor, GameTime.Progress(p.Age, p.Lifetime));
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
        var emitting = (float)Math.Min(dt, duration - cycleTime);
        if (emitting > 0f)
        {
            emitDebt += Math.Max(0f, EmissionRate) * emitting;
            for (; emitDebt >= 1f; emitDebt -= 1f)
            {
                Spawn(random);
            }
        }

        cycleTime += dt;
        if (GameTime.Reached(cycleTime, duration))
        {
            if (Loop && duration > 0f)
            {
                cycleTime = Math.Max(0.0, cycleTime - (GameTime.Periods(cycleTime, duration) * duration));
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
