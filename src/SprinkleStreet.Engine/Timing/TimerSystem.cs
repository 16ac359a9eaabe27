using System.Collections;
using System.Reflection;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Timing;

/// <summary>
/// Delayed calls by method name and timed sequences (iterators that yield <c>null</c> for the
/// next frame or <see cref="WaitSeconds"/>). Both run on scaled time and belong to a behaviour.
/// </summary>
internal sealed class TimerSystem(GameTime time, ILogger logger)
{
    private readonly List<DelayedCall> calls = [];
    private readonly List<Sequence> sequences = [];
    private long nextSerial;

    public void Invoke(Behaviour owner, string methodName, float delay)
    {
        var method = owner.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            logger.LogWarning("{Type} has no method '{Method}' to call later; the call is dropped.", owner.GetType().Name, methodName);
            return;
        }

        calls.Add(new DelayedCall(owner, methodName, method, time.Time + Math.Max(0f, delay), nextSerial++));
    }

    public void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var call in calls)
        {
            if (call.Owner == owner && (methodName is null || call.MethodName == methodName))
            {
                call.Cancelled = true;
            }
        }
    }

    public bool IsPending(Behaviour owner, string? methodName) =>
        calls.Exists(c => !c.Cancelled && c.Owner == owner && (methodName is null || c.MethodName == methodName));

    public Sequence Start(Behaviour owner, IEnumerator routine)
    {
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

    /// <summary>Runs what is due this frame: delayed calls in due order, then sequences in start order.</summary>
    public void Tick()
    {
        if (calls.Count > 0)
        {
            var due = calls.Where(c => !c.Cancelled && c.DueTime <= time.Time).OrderBy(c => c.DueTime).ThenBy(c => c.Serial).ToList();
            foreach (var call in due)
            {
                if (call.Cancelled)
                {
                    continue;
                }

                call.Cancelled = true;
                call.Method.Invoke(call.Owner, null);
            }

            calls.RemoveAll(c => c.Cancelled);
        }

        if (sequences.Count > 0)
        {
            foreach (var s in sequences.ToArray())
            {
                if (!s.Finished && !s.StartedThisFrame(time.FrameCount) && time.Time >= s.ResumeAt)
                {
                    Step(s);
                }
            }

            sequences.RemoveAll(s => s.Finished);
        }
    }

    private void Step(Sequence s)
    {
        s.LastStepFrame = time.FrameCount;
        while (true)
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
                    s.ResumeAt = time.Time + Math.Max(0f, wait.Seconds);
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

        public bool Cancelled { get; set; }
    }
}

/// <summary>A running timed sequence; keep it to stop that one sequence.</summary>
public sealed class Sequence
{
    internal Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Current = routine;
    }

    internal Behaviour Owner { get; }

    internal IEnumerator Current { get; set; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double ResumeAt { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    public bool Finished { get; internal set; }

    internal bool StartedThisFrame(long frame) => LastStepFrame == frame;
}
