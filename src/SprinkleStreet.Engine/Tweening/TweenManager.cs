using System.Numerics;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.Tweening;

/// <summary>
/// Creates and runs tweens on scaled time. A tween takes its start value when it begins to run
/// (after its delay), lands exactly on its end value and then runs its completion.
/// </summary>
/// <remarks>
/// Transform tweens are keyed by the transform, colour tweens by the renderer, float tweens by
/// the target given. Several tweens on one target all run, in creation order. A tween created
/// before <see cref="Tick"/> in a frame (in an update, say) makes its first progress in that
/// frame's tick; one created during a tick (in a completion) starts at the next tick.
/// </remarks>
public sealed class TweenManager
{
    private static readonly Predicate<Tween> IsFinished = static t => !t.IsActive;

    private readonly List<Tween> tweens = [];

    public TweenManager(ILogger? logger = null) => Logger = logger ?? NullLogger.Instance;

    internal ILogger Logger { get; }

    /// <summary>Tweens held, including finished ones not yet swept by the next tick.</summary>
    internal int Count => tweens.Count;

    public Tween Move(Transform target, Vector3 worldEnd, float duration) =>
        Add(new PositionCore(NotNull(target), worldEnd, local: false), duration);

    public Tween MoveLocal(Transform target, Vector3 localEnd, float duration) =>
        Add(new PositionCore(NotNull(target), localEnd, local: true), duration);

    /// <summary>Moves only the world Y.</summary>
    public Tween MoveY(Transform target, float worldY, float duration) =>
        Add(new PositionYCore(NotNull(target), worldY), duration);

    /// <summary>World rotation to Euler angles (degrees), the shortest way.</summary>
    public Tween Rotate(Transform target, Vector3 worldEuler, float duration) =>
        Add(new RotationCore(NotNull(target), worldEuler, local: false), duration);

    public Tween RotateLocal(Transform target, Vector3 localEuler, float duration) =>
        Add(new RotationCore(NotNull(target), localEuler, local: true), duration);

    public Tween Scale(Transform target, Vector3 localScaleEnd, float duration) =>
        Add(new ScaleCore(NotNull(target), localScaleEnd), duration);

    /// <summary>Jumps to a world position along <paramref name="jumps"/> arcs of <paramref name="height"/>.</summary>
    public Tween Jump(Transform target, Vector3 worldEnd, float height, int jumps, float duration)
    {
        NotNull(target);
        if (!float.IsFinite(height))
        {
            Logger.LogWarning("A jump of {Target} was given height {Height}; it slides instead.", target, height);
            height = 0f;
        }

        if (jumps < 1)
        {
            Logger.LogWarning("A jump of {Target} was given {Jumps} jumps; it jumps once.", target, jumps);
            jumps = 1;
        }

        return Add(new JumpCore(target, worldEnd, height, jumps), duration);
    }

    public Tween Color(SpriteRenderer target, Color end, float duration) =>
        Add(new ColorCore(NotNull(target), end), duration);

    /// <summary>Any float, through a getter and a setter; <paramref name="target"/> is the key for kill and pause.</summary>
    public Tween Float(object target, Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatCore(NotNull(target), getter, setter, end), duration);
    }

    /// <summary>Kills every tween of the target; with <paramref name="complete"/> they first jump to their end and complete.</summary>
    /// <returns>How many tweens were killed. Tweens that their completions create are not among them.</returns>
    public int Kill(object target, bool complete = false)
    {
        var killed = 0;
        var count = tweens.Count; // completions may add tweens; those stay
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <returns>How many playing tweens of the target were paused.</returns>
    public int Pause(object target)
    {
        var paused = 0;
        foreach (var t in tweens)
        {
            if (t.IsPlaying && ReferenceEquals(t.Target, target))
            {
                t.Pause();
                paused++;
            }
        }

        return paused;
    }

    /// <returns>How many paused tweens of the target were resumed.</returns>
    public int Play(object target)
    {
        var resumed = 0;
        foreach (var t in tweens)
        {
            if (t.IsActive && !t.IsPlaying && ReferenceEquals(t.Target, target))
            {
                t.Play();
                resumed++;
            }
        }

        return resumed;
    }

    /// <summary>True while the target has an active tween, paused ones included.</summary>
    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
        {
            if (t.IsActive && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Advances every playing tween by <paramref name="scaledDelta"/> seconds. Completions may
    /// create, kill or complete tweens; finished ones are swept out after the pass.
    /// </summary>
    internal void Tick(float scaledDelta)
    {
        var dt = float.IsFinite(scaledDelta) ? Math.Max(0f, scaledDelta) : 0f;
        var count = tweens.Count; // tweens added during this pass start next tick
        try
        {
            for (var i = 0; i < count; i++)
            {
                var t = tweens[i];
                if (t.IsPlaying)
                {
                    t.Advance(dt);
                }
            }
        }
        finally
        {
            tweens.RemoveAll(IsFinished);
        }
    }

    /// <summary>A duration or delay that is not a finite non-negative number becomes 0.</summary>
    internal static float SafeSeconds(float seconds, string what, ILogger logger)
    {
        if (float.IsFinite(seconds) && seconds >= 0f)
        {
            return seconds;
        }

        logger.LogWarning("A tween {What} of {Seconds} s is not valid; 0 s is used.", what, seconds);
        return 0f;
    }

    private static T NotNull<T>(T target)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(target);
        return target;
    }

    private Tween Add(TweenCore core, float duration)
    {
        var tween = new Tween(this, core, SafeSeconds(duration, "duration", Logger));
        tweens.Add(tween);
        return tween;
    }
}
