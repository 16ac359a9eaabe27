using System.Runtime.InteropServices;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Physics;

/// <summary>
/// Trigger notifications, one fixed step at a time. A pair is two live colliders on different
/// objects, at least one a trigger, whose shapes intersect (layers do not filter triggers). Each
/// step first ends the pairs that stopped overlapping or whose collider was disabled, deactivated
/// or destroyed (exit, in the previous step's order), then reports every current pair in hierarchy
/// order: enter when new, stay otherwise. A notification goes to every enabled Behaviour on an
/// active object, first on the earlier collider's object, then the later's, each receiving the
/// other collider; disabled behaviours and destroyed objects get nothing, so a destroyed side's
/// partner alone hears the exit. Callbacks may move, disable or destroy anything: a pair whose
/// collider is no longer live when its turn comes is skipped, and ends on the next step.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly List<Pair> found = [];
    private readonly HashSet<Pair> foundSet = [];
    private List<Pair> active = [];
    private HashSet<Pair> activeSet = [];
    private List<Pair> nextActive = [];
    private HashSet<Pair> nextActiveSet = [];
    private readonly List<Behaviour> receivers = [];

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    public void Step(BroadPhase broadPhase, List<int> candidates)
    {
        FindPairs(broadPhase, candidates);

        foreach (var pair in active)
        {
            if (!foundSet.Contains(pair))
            {
                Deliver(Kind.Exit, pair);
            }
        }

        nextActive.Clear();
        nextActiveSet.Clear();
        foreach (var pair in found)
        {
            var wasActive = activeSet.Contains(pair);
            if (!Physics2D.IsLive(pair.First) || !Physics2D.IsLive(pair.Second))
            {
                if (wasActive)
                {
                    Keep(pair); // still begun: it ends, with an exit, on the next step
                }

                continue;
            }

            Keep(pair);
            Deliver(wasActive ? Kind.Stay : Kind.Enter, pair);
        }

        (active, nextActive) = (nextActive, active);
        (activeSet, nextActiveSet) = (nextActiveSet, activeSet);
        found.Clear();
        foundSet.Clear();
    }

    private void Keep(Pair pair)
    {
        nextActive.Add(pair);
        nextActiveSet.Add(pair);
    }

    private void FindPairs(BroadPhase broadPhase, List<int> candidates)
    {
        for (var i = 0; i < broadPhase.Count; i++)
        {
            var first = broadPhase.Collider(i);
            if (!Physics2D.IsLive(first))
            {
                continue;
            }

            ref readonly var shape = ref broadPhase.Shape(i);
            candidates.Clear();
            broadPhase.Gather(shape.Bounds, candidates);
            CollectionsMarshal.AsSpan(candidates).Sort();
            foreach (var j in candidates)
            {
                if (j <= i)
                {
                    continue;
                }

                var second = broadPhase.Collider(j);
                if ((first.IsTrigger || second.IsTrigger) &&
                    first.SceneObject != second.SceneObject &&
                    Physics2D.IsLive(second) &&
                    shape.Intersects(broadPhase.Shape(j)))
                {
                    var pair = new Pair(first, second);
                    found.Add(pair);
                    foundSet.Add(pair);
                }
            }
        }

        candidates.Clear();
    }

    private void Deliver(Kind kind, Pair pair)
    {
        Deliver(kind, pair.First, pair.Second);
        Deliver(kind, pair.Second, pair.First);
    }

    private void Deliver(Kind kind, Collider2D self, Collider2D other)
    {
        var obj = self.SceneObject;
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.GetComponents(receivers); // a snapshot: the calls may add or remove components
        foreach (var behaviour in receivers)
        {
            if (!behaviour.IsActiveAndEnabled)
            {
                continue;
            }

            switch (kind)
            {
                case Kind.Enter:
                    behaviour.OnTriggerEnter2D(other);
                    break;
                case Kind.Stay:
                    behaviour.OnTriggerStay2D(other);
                    break;
                default:
                    behaviour.OnTriggerExit2D(other);
                    break;
            }
        }

        receivers.Clear();
    }

    /// <summary>Two colliders, the earlier in hierarchy order first; equal regardless of order.</summary>
    private readonly record struct Pair(Collider2D First, Collider2D Second)
    {
        public bool Equals(Pair other) =>
            (First == other.First && Second == other.Second) || (First == other.Second && Second == other.First);

        public override int GetHashCode() => First.GetHashCode() ^ Second.GetHashCode();
    }
}
