using System.Collections;
using System.Reflection;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Timing;

/// <summary>
/// Delayed calls by method name and timed sequences (iterators that yield <c>null</c> for the
/// next frame or <see cref="WaitSeconds"/>, or another iterator to run inside). Both run on scaled
/// time and belong to a behaviour. At a time scale of 0 waits stand still; a sequence yielding
/// <c>null</c> still resumes once per frame, like the updates.
/// </summary>
internal sealed class TimerSystem(GameTime time, ILogger logger)
{
    private static readonly Sequence Stopped = new(null, EmptyRoutine()) { Finished = true };

    // Kept sorted by due time, then by scheduling order, so a tick runs the due calls from the front.
    private readonly List<DelayedCall> calls = [];
    private readonly List<Sequence> sequences = [];
    private long nextSerial;

    public void Invoke(Behaviour owner, string methodName, float delay)
    {
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var method = owner.GetType().GetMethod(methodName, Any, Type.EmptyTypes);
        if (method is null)
        {
            logger.LogWarning("{Type} has no method '{Method}' to call later; the call is dropped.", owner.GetType().Name, methodName);
            return;
        }

        if (!owner.SceneObject.ActiveInHierarchy)
        {
            logger.LogWarning("'{Object}' is inactive; the delayed call '{Method}' is dropped.", owner.Name, methodName);
            return;
        }

        var call = new DelayedCall(owner, methodName, method, DueAfter(delay), nextSerial++);
        var index = calls.Count;
        while (index > 0 && calls[index - 1].DueTime > call.DueTime)
        {
            index--;
        }

        calls.Insert(index, call);
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var call in calls)
        {
            if (Matches(call, owner, methodName))
            {
                call.Done = true;
            }
        }
    }

    public bool IsPending(Behaviour owner, string? methodName)
    {
        foreach (var call in calls)
        {
            if (Matches(call, owner, methodName))
            {
                return true;
            }
        }

        return false;
    }

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.SceneObject.ActiveInHierarchy)
        {
            logger.LogWarning("'{Object}' is inactive; a timed sequence of {Type} is not started.", owner.Name, owner.GetType().Name);
            return Stopped;
        }

        var sequence = new Sequence(owner, routine);
        sequences.Add(sequence);
        Step(sequence); // runs up to its first wait at once
        return sequence;
    }

    public void Stop(Behaviour owner, Sequence? only)
    {
        foreach (var s in sequences)
        {
            if (s.Owner == owner && (only is null || s == only))
            {
                s.Finished = true;
            }
        }
    }

    public void StopAll(Behaviour owner)
    {
        Cancel(owner, null);
        Stop(owner, null);
    }

    /// <summary>
    /// Runs what is due this frame: delayed calls in due order, then sequences in start order.
    /// What is scheduled or started while this runs waits for the next frame. An exception from
    /// game code propagates; the lists are tidied first.
    /// </summary>
    public void Tick()
    {
        var now = time.Time;
        var frame = time.FrameCount;
        var serialLimit = nextSerial;
        try
        {
            // A call scheduled while this runs is skipped by its serial; one that sorts in front
            // of the index only makes the loop meet a done call again, so walking by index is safe.
            for (var i = 0; i < calls.Count && calls[i].DueTime <= now; i++)
            {
                var call = calls[i];
                if (call.Done || call.Serial >= serialLimit)
                {
                    continue;
                }

                call.Done = true;
                call.Method.Invoke(call.Owner, BindingFlags.DoNotWrapExceptions, null, null, null);
            }

            var count = sequences.Count;
            for (var i = 0; i < count; i++)
            {
                var s = sequences[i];
                if (!s.Finished && s.LastStepFrame != frame && now >= s.ResumeAt)
                {
                    Step(s);
                }
            }
        }
        finally
        {
            calls.RemoveAll(static c => c.Done);
            sequences.RemoveAll(static s => s.Finished);
        }
    }

    private static bool Matches(DelayedCall call, Behaviour owner, string? methodName) =>
        !call.Done && call.Owner == owner && (methodName is null || call.MethodName == methodName);

    /// <summary>
    /// The clock reading from which a wait of <paramref name="seconds"/> started now is over,
    /// allowing for the rounding of frame times (a negative or non-finite wait is none).
    /// </summary>
    private double DueAfter(float seconds)
    {
        var wait = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return GameTime.Due(time.Time, wait);
    }

    private static IEnumerator EmptyRoutine()
    {
        yield break;
    }

    private void Step(Sequence s)
    {
        s.LastStepFrame = time.FrameCount;
        while (!s.Finished)
        {
            bool more;
            try
            {
                more = s.Current.MoveNext();
            }
            catch
            {
                s.Finished = true;
                throw;
            }

            if (s.Finished)
            {
                return; // stopped from inside its own step
            }

            if (!more)
            {
                if (s.Stack.Count == 0)
                {
                    s.Finished = true;
                    return;
                }

                s.Current = s.Stack.Pop();
                continue;
            }

            switch (s.Current.Current)
            {
                case WaitSeconds wait:
                    s.ResumeAt = DueAfter(wait.Seconds);
                    return;
                case IEnumerator nested:
                    s.Stack.Push(s.Current);
                    s.Current = nested;
                    continue;
                default:
                    s.ResumeAt = time.Time; // next frame
                    return;
            }
        }
    }

    private sealed class DelayedCall(Behaviour owner, string methodName, MethodInfo method, double dueTime, long serial)
    {
        public Behaviour Owner { get; } = owner;

        public string MethodName { get; } = methodName;

        public MethodInfo Method { get; } = method;

        public double DueTime { get; } = dueTime;

        public long Serial { get; } = serial;

        /// <summary>Ran or cancelled; removed at the end of the tick.</summary>
        public bool Done { get; set; }
    }
}

/// <summary>A running timed sequence; keep it to stop that one sequence.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        Current = routine;
    }

    internal Behaviour? Owner { get; }

    internal IEnumerator Current { get; set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    public bool Finished { get; internal set; }
}
