using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Tweening;

/// <summary>
/// The typed part of a tween: which property it drives and how. The tween's timing calls
/// <see cref="CaptureStart"/> once when it begins to run, then <see cref="Apply"/> with eased
/// progress, and lands with <see cref="ApplyStart"/> or <see cref="ApplyEnd"/>, which assign the
/// stored values exactly.
/// </summary>
internal abstract class TweenCore
{
    /// <summary>The object that kill, pause and play find the tween by.</summary>
    public abstract object Target { get; }

    /// <summary>True once the target's scene object or component has been destroyed.</summary>
    public bool IsTargetGone => Target switch
    {
        Transform t => t.SceneObject.IsDestroyed,
        Component c => c.IsDestroyed || c.SceneObjectOrNull is { IsDestroyed: true },
        SceneObject o => o.IsDestroyed,
        _ => false,
    };

    /// <summary>How far the value travels from start to end, for speed-based durations.</summary>
    public abstract float Distance { get; }

    public abstract void CaptureStart();

    /// <summary>Sets the value at eased progress <paramref name="t"/> (0 start, 1 end; may overshoot).</summary>
    public abstract void Apply(float t);

    public abstract void ApplyStart();

    public abstract void ApplyEnd();
}
