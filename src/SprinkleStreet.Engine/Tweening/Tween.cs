using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Timing;

namespace SprinkleStreet.Engine.Tweening;

/// <summary>
/// One running animation of a value. Configure it fluently right after creating it (before the
/// next frame): ease, delay, loops, speed-based duration, completion.
/// </summary>
/// <remarks>
/// The tween waits out its delay, then takes its start value, then plays its passes. It lands on
/// the exact final value (the end value; the start value after an even number of yoyo passes)
/// and then runs its completion once. A tween whose target was destroyed is dropped silently.
/// </remarks>
public sealed class Tween
{
    private readonly TweenManager manager;
    private readonly TweenCore core;

    // Seconds per pass, or units per second when speed-based.
    private readonly float duration;
    private Ease ease = Ease.OutQuad;
    private float delay;
    private int loops = 1;
    private LoopType loopType;
    private bool speedBased;
    private Action? onComplete;

    private bool started;
    private bool paused;
    private float passDuration;

    // Seconds into the delay, then into the current pass: double sums, so passes end on the frame they should.
    private double delayTime;
    private double passTime;
    private long passIndex;

    internal Tween(TweenManager manager, TweenCore core, float duration)
    {
        this.manager = manager;
        this.core = core;
        this.duration = duration;
        Target = core.Target;
        IsActive = true;
    }

    /// <summary>The key of this tween for <see cref="TweenManager.Kill"/>, pause and play.</summary>
    public object Target { get; }

    /// <summary>True until the tween completes, is killed or is dropped with its target.</summary>
    public bool IsActive { get; private set; }

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !paused;

    public Tween SetEase(Ease ease)
    {
        this.ease = ease;
        return this;
    }

    /// <summary>Waits this many scaled seconds before taking the start value. Ignored once the tween has begun.</summary>
    public Tween SetDelay(float seconds)
    {
        if (started)
        {
            manager.Logger.LogWarning("A delay set on a tween of {Target} after it began is ignored.", Target);
            return this;
        }

        delay = TweenManager.SafeSeconds(seconds, "delay", manager.Logger);
        return this;
    }

    /// <summary>Number of passes (−1: forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (loops == 0 || loops < -1)
        {
            manager.Logger.LogWarning("A tween of {Target} was given {Loops} loops; it plays once.", Target, loops);
            loops = 1;
        }

        this.loops = loops;
        loopType = type;
        return this;
    }

    /// <summary>Treat the duration as units per second; the distance is measured when the tween begins.</summary>
    public Tween SetSpeedBased()
    {
        if (started)
        {
            manager.Logger.LogWarning("Speed-based timing set on a tween of {Target} after it began is ignored.", Target);
            return this;
        }

        speedBased = true;
        return this;
    }

    /// <summary>Runs after the tween has landed, once; replaces an earlier completion.</summary>
    public Tween OnComplete(Action action)
    {
        onComplete = action;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its final value (the end
    /// value for endless loops) and runs its completion. Does nothing on a finished tween.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (complete)
        {
            Complete();
        }
        else
        {
            IsActive = false;
        }
    }

    public void Pause()
    {
        if (IsActive)
        {
            paused = true;
        }
    }

    public void Play() => paused = false;

    internal void Advance(float frameSeconds)
    {
        if (core.IsTargetGone)
        {
            IsActive = false;
            return;
        }

        double dt = frameSeconds;
        if (!started)
        {
            delayTime += dt;
            if (!GameTime.Reached(delayTime, delay))
            {
                return;
            }

            dt = Math.Max(0.0, delayTime - delay); // the part of this frame after the delay ran out
            Begin();
        }

        if (passDuration <= 0f)
        {
            if (loops > 0)
            {
                Complete();
            }
            else
            {
                core.ApplyEnd();
            }

            return;
        }

        passTime += dt;
        if (GameTime.Reached(passTime, passDuration))
        {
            var whole = GameTime.Periods(passTime, passDuration);
            passIndex += (long)whole;
            passTime = Math.Max(0.0, passTime - (whole * passDuration));
            if (loops > 0 && passIndex >= loops)
            {
                Complete();
                return;
            }
        }

        var progress = (float)(passTime / passDuration); // short of the pass's end here, so below 1
        var backwards = loopType == LoopType.Yoyo && passIndex % 2 == 1;
        core.Apply(Easing.Evaluate(ease, backwards ? 1f - progress : progress));
    }

    private void Begin()
    {
        started = true;
        core.CaptureStart();
        passDuration = speedBased ? DurationAtSpeed() : duration;
    }

    private float DurationAtSpeed()
    {
        if (duration <= 0f)
        {
            manager.Logger.LogWarning("A speed-based tween of {Target} has speed {Speed}; it lands at once.", Target, duration);
            return 0f;
        }

        var seconds = core.Distance / duration;
        return float.IsFinite(seconds) ? seconds : 0f;
    }

    private void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        IsActive = false;
        if (core.IsTargetGone)
        {
            return;
        }

        if (!started)
        {
            core.CaptureStart(); // completed during its delay: the start is the value now
        }

        if (loopType == LoopType.Yoyo && loops > 0 && loops % 2 == 0)
        {
            core.ApplyStart();
        }
        else
        {
            core.ApplyEnd();
        }

        onComplete?.Invoke();
    }
}
