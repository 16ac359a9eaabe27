using System.Collections;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Timing;

namespace SprinkleStreet.Engine.Core;

/// <summary>
/// A scripted component: the base of the game's components. Adds delayed calls by method name,
/// timed sequences and the pointer and trigger callbacks. Delayed calls and sequences stop when
/// the object is deactivated or destroyed.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Calls the method named <paramref name="methodName"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Runtime.Timers.Invoke(this, methodName, delay);

    public void CancelInvoke(string methodName) => Runtime.Timers.Cancel(this, methodName);

    public void CancelInvoke() => Runtime.Timers.Cancel(this, null);

    public bool IsInvoking(string methodName) => Runtime.Timers.IsPending(this, methodName);

    public bool IsInvoking() => Runtime.Timers.IsPending(this, null);

    /// <summary>Runs <paramref name="routine"/> now up to its first wait, then continues it frame by frame.</summary>
    public Sequence StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Runtime.Timers.Start(this, routine);
    }

    public void StopSequence(Sequence sequence) => Runtime.Timers.Stop(this, sequence);

    public void StopAllSequences() => Runtime.Timers.Stop(this, null);

    internal void StopTimers()
    {
        if (SceneObjectOrNull is not null)
        {
            Runtime.Timers.StopAll(this);
        }
    }

    /// <summary>The pointer went down on this object's collider (topmost under the pointer).</summary>
    protected internal virtual void OnPointerPressed()
    {
    }

    /// <summary>Called each frame while the press that began on this object is held.</summary>
    protected internal virtual void OnPointerDragged()
    {
    }

    /// <summary>The press that began on this object ended (wherever the pointer is now).</summary>
    protected internal virtual void OnPointerReleased()
    {
    }

    /// <summary>Another collider began to overlap one of this object's colliders (one of them a trigger).</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Called every fixed step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay2D(Collider2D other)
    {
    }

    protected internal virtual void OnTriggerExit2D(Collider2D other)
    {
    }
}
