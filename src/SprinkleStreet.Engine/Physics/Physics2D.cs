using System.Numerics;
using System.Runtime.InteropServices;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Physics;

/// <summary>
/// Collision queries over the colliders of the loaded scenes and the trigger notifications,
/// stepped at fixed intervals. Queries see enabled colliders on active objects, triggers included,
/// whose object's layer bit is set in the layer mask. Results come in hierarchy order: the scenes
/// in <see cref="Runtime.LoadedScenes"/> order, objects depth-first (parents before children),
/// then component order on the object. Ray hits come nearest first, ties in hierarchy order.
/// The overloads taking a results list clear and fill it and allocate nothing once it has grown.
/// </summary>
public sealed class Physics2D
{
    public const int AllLayers = ~0;

    private readonly Runtime runtime;
    private readonly BroadPhase broadPhase = new();
    private readonly TriggerTracker triggers = new();
    private readonly List<int> candidates = [];
    private readonly List<int> pairCandidates = [];
    private readonly List<Collider2D> pointHits = [];
    private readonly List<RaycastHit2D> rayHits = [];
    private readonly List<RayKey> rayKeys = [];

    internal Physics2D(Runtime runtime) => this.runtime = runtime;

    /// <summary>Colliders overlapping the circle (edges touching count), in hierarchy order.</summary>
    public List<Collider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers)
    {
        var results = new List<Collider2D>();
        OverlapCircleAll(center, radius, results, layerMask);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders overlapping the circle, in hierarchy order; returns their count.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = AllLayers) =>
        radius >= 0f ? Overlap(WorldShape.Circle(center, radius), null, results, layerMask) : Clear(results);

    /// <summary>Colliders containing the point (edges included), in hierarchy order.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var results = new List<Collider2D>();
        OverlapPointAll(point, results, layerMask);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders containing the point, in hierarchy order; returns their count.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = AllLayers) =>
        Overlap(WorldShape.Circle(point, 0f), null, results, layerMask);

    /// <summary>
    /// Colliders whose shape intersects <paramref name="collider"/>'s (itself excluded), in hierarchy
    /// order. The collider itself need not be enabled: its current world shape is used.
    /// </summary>
    public List<Collider2D> OverlapCollider(Collider2D collider, int layerMask = AllLayers)
    {
        var results = new List<Collider2D>();
        OverlapCollider(collider, results, layerMask);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders intersecting <paramref name="collider"/>, in hierarchy order; returns their count.</summary>
    public int OverlapCollider(Collider2D collider, List<Collider2D> results, int layerMask = AllLayers) =>
        OverlapCollider(collider, results, include: null, layerMask);

    /// <summary>
    /// As <see cref="OverlapCollider(Collider2D, List{Collider2D}, int)"/>, keeping only the colliders
    /// <paramref name="include"/> accepts. It is asked before the shapes are tested, so turning
    /// away colliders the caller already knows saves that work.
    /// </summary>
    public int OverlapCollider(Collider2D collider, List<Collider2D> results, Func<Collider2D, bool>? include, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.IsDestroyed ? Clear(results) : Overlap(collider.ComputeWorldShape(), collider, results, layerMask, include);
    }

    /// <summary>
    /// Every collider along the ray within <paramref name="distance"/> world units, nearest first
    /// (ties in hierarchy order). The direction is normalised; the hit point is where the ray
    /// enters the shape, and a ray starting inside a collider hits it at distance 0 (point = origin).
    /// A zero direction is a point query: every collider containing the origin, at distance 0.
    /// </summary>
    public List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        var results = new List<RaycastHit2D>();
        RaycastAll(origin, direction, results, distance, layerMask);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with the hits of the ray, as <see cref="RaycastAll(Vector2, Vector2, float, int)"/>; returns their count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var length = direction.Length();
        if (!(distance >= 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(length))
        {
            return 0;
        }

        if (length == 0f)
        {
            OverlapPointAll(origin, pointHits, layerMask);
            foreach (var c in pointHits)
            {
                results.Add(new RaycastHit2D(c, origin, 0f));
            }

            pointHits.Clear();
            return results.Count;
        }

        var unit = direction / length;
        Refresh();
        candidates.Clear();
        broadPhase.GatherAlongRay(origin, unit, distance, candidates);
        SortedCandidates();
        rayHits.Clear();
        rayKeys.Clear();
        foreach (var i in candidates)
        {
            var collider = broadPhase.Collider(i);
            if (IsVisible(collider, layerMask) && broadPhase.Shape(i).Raycast(origin, unit, distance, out var t))
            {
                rayKeys.Add(new RayKey(t, rayHits.Count));
                rayHits.Add(new RaycastHit2D(collider, origin + (unit * t), t));
            }
        }

        // Nearest first; the running index keeps ties in hierarchy order (candidates are sorted).
        CollectionsMarshal.AsSpan(rayKeys).Sort();
        foreach (var key in rayKeys)
        {
            results.Add(rayHits[key.Index]);
        }

        rayHits.Clear();
        return results.Count;
    }

    /// <summary>Runs one fixed step of trigger notifications.</summary>
    internal void FixedStep()
    {
        Refresh();
        triggers.Step(broadPhase, pairCandidates);
    }

    /// <summary>
    /// Called on every structural change of a loaded scene (parenting, order, creation, destruction);
    /// a re-parenting names the transform it moved, so the index can put just that subtree in place.
    /// </summary>
    internal void HierarchyChanged(Transform? reparented = null) => broadPhase.HierarchyChanged(reparented);

    /// <summary>Seen by queries and triggers: enabled, not destroyed, on an active object.</summary>
    internal static bool IsLive(Collider2D collider) => collider.IsActiveAndEnabled;

    /// <summary>Live and on a layer in the mask (a layer outside 0…31 is on none).</summary>
    private static bool IsVisible(Collider2D collider, int layerMask)
    {
        var layer = collider.SceneObject.Layer;
        return (uint)layer < 32u && (layerMask & (1 << layer)) != 0 && IsLive(collider);
    }

    private static int Clear(List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        return 0;
    }

    private void Refresh() => broadPhase.Refresh(runtime);

    private void SortedCandidates() => CollectionsMarshal.AsSpan(candidates).Sort();

    /// <summary>A ray hit's place in the sort: its distance, then its index in hierarchy order. Plain values, so the sort moves no references.</summary>
    private readonly record struct RayKey(float Distance, int Index) : IComparable<RayKey>
    {
        public int CompareTo(RayKey other) => Distance != other.Distance ? Distance.CompareTo(other.Distance) : Index.CompareTo(other.Index);
    }

    private int Overlap(in WorldShape shape, Collider2D? exclude, List<Collider2D> results, int layerMask, Func<Collider2D, bool>? include = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!shape.IsFinite)
        {
            return 0;
        }

        Refresh();
        candidates.Clear();
        broadPhase.Gather(shape.Bounds, candidates);

        // Keep the hits first and put only them in hierarchy order: in a dense pile most
        // candidates fall away, and the caller's filter is the cheapest test.
        var kept = 0;
        for (var k = 0; k < candidates.Count; k++)
        {
            var i = candidates[k];
            var collider = broadPhase.Collider(i);
            if (collider != exclude && (include is null || include(collider)) && IsVisible(collider, layerMask) && broadPhase.Shape(i).Intersects(shape))
            {
                candidates[kept++] = i;
            }
        }

        candidates.RemoveRange(kept, candidates.Count - kept);
        SortedCandidates();
        foreach (var i in candidates)
        {
            results.Add(broadPhase.Collider(i));
        }

        return results.Count;
    }
}
