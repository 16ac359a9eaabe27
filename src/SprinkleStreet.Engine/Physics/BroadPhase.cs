using System.Numerics;
using System.Runtime.InteropServices;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Physics;

/// <summary>
/// Every collider of the loaded scenes, numbered in hierarchy order (the index callers use), with
/// its cached world shape filed in a hashed uniform grid of <see cref="CellSize"/> cells by its
/// world bounds. Each collider keeps a slot (its cached shape and cells) for as long as it is in
/// the loaded scenes: a structural change only walks the hierarchy to renumber the orders, files
/// new colliders and unfiles gone ones. A few re-parentings alone (a thing picked up, put down)
/// need no walk: only the moved subtrees' colliders are put at their new places in the order.
/// Shapes are refreshed lazily when a transform or shape version moves. Shapes too large for the
/// grid are kept aside and always checked.
/// </summary>
internal sealed class BroadPhase
{
    private const float CellSize = 1f;
    private const int BucketMask = 4095;
    private const int MaxCellsPerEntry = 64;
    private const float MaxGridCoordinate = 1e6f;

    /// <summary>More re-parentings than this between two queries, and the hierarchy is walked instead.</summary>
    private const int MaxMovesToReorder = 8;

    // Buckets and the oversized list hold slot numbers; a slot's Order is its index in hierarchy order.
    private readonly List<int>[] buckets = new List<int>[BucketMask + 1];
    private readonly List<int> oversized = [];
    private readonly Stack<int> freeSlots = new();
    private Slot[] slots = new Slot[64];
    private int slotsUsed;
    private int[] slotOfOrder = new int[64];
    private readonly List<Transform> moved = [];
    private readonly List<int> movedSlots = [];
    private readonly List<(Transform Top, int Start, int Length)> movedRuns = [];
    private readonly List<int> reordered = [];
    private uint refreshedPlacements;
    private bool renumberNeeded = true;
    private int walk;
    private int stamp;
    private Bounds extent;
    private bool extentDirty = true;

    public BroadPhase()
    {
        for (var i = 0; i < buckets.Length; i++)
        {
            buckets[i] = [];
        }
    }

    private enum Placement : byte
    {
        None,
        Grid,
        Oversized,
    }

    public int Count { get; private set; }

    public Collider2D Collider(int order) => slots[slotOfOrder[order]].Collider;

    public ref readonly WorldShape Shape(int order) => ref slots[slotOfOrder[order]].Shape;

    /// <summary>Notes a structural change for the next refresh; <paramref name="reparented"/> names the transform a re-parenting moved.</summary>
    public void HierarchyChanged(Transform? reparented)
    {
        if (renumberNeeded)
        {
            return;
        }

        if (reparented is null || moved.Count == MaxMovesToReorder)
        {
            renumberNeeded = true;
            moved.Clear();
            return;
        }

        moved.Add(reparented);
    }

    /// <summary>Brings the list and every shape up to date.</summary>
    public void Refresh(Runtime runtime)
    {
        if (renumberNeeded || (moved.Count > 0 && !Reorder(runtime)))
        {
            Renumber(runtime.LoadedScenes);
            renumberNeeded = false;
        }
        else if (moved.Count == 0 && runtime.PlacementVersion == refreshedPlacements)
        {
            return; // nothing moved or changed shape since the last refresh
        }

        moved.Clear();

        refreshedPlacements = runtime.PlacementVersion;
        for (var i = 0; i < Count; i++)
        {
            var slot = slotOfOrder[i];
            ref var e = ref slots[slot];
            if (e.TransformVersion != e.Transform.Version || e.ShapeVersion != e.Collider.ShapeVersion)
            {
                Update(slot);
            }
        }
    }

    /// <summary>Adds to <paramref name="into"/> each entry whose bounds meet <paramref name="area"/>, once, unordered.</summary>
    public void Gather(Bounds area, List<int> into)
    {
        if (!IsFinite(area))
        {
            return;
        }

        NextStamp();
        if (!CellRange(area, out var x0, out var y0, out var x1, out var y1))
        {
            for (var i = 0; i < Count; i++)
            {
                Consider(slotOfOrder[i], area, into);
            }

            return;
        }

        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                foreach (var i in buckets[Bucket(x, y)])
                {
                    Consider(i, area, into);
                }
            }
        }

        foreach (var i in oversized)
        {
            Consider(i, area, into);
        }
    }

    /// <summary>Adds each entry whose bounds the ray may cross within <paramref name="distance"/>, once, unordered.</summary>
    public void GatherAlongRay(Vector2 origin, Vector2 direction, float distance, List<int> into)
    {
        var world = Extent();
        if (!ClipToBounds(origin, direction, world, ref distance, out var enter))
        {
            return;
        }

        // Walk the cells the clipped ray crosses (grid traversal), then the oversized shapes.
        NextStamp();
        var start = origin + (direction * enter);
        var end = origin + (direction * distance);
        var x = CellOf(start.X);
        var y = CellOf(start.Y);
        var xEnd = CellOf(end.X);
        var yEnd = CellOf(end.Y);
        var stepX = Math.Sign(direction.X);
        var stepY = Math.Sign(direction.Y);
        var nextX = stepX != 0 ? ((((x + Math.Max(stepX, 0)) * CellSize) - start.X) / direction.X) + enter : float.PositiveInfinity;
        var nextY = stepY != 0 ? ((((y + Math.Max(stepY, 0)) * CellSize) - start.Y) / direction.Y) + enter : float.PositiveInfinity;
        var deltaX = stepX != 0 ? CellSize / MathF.Abs(direction.X) : float.PositiveInfinity;
        var deltaY = stepY != 0 ? CellSize / MathF.Abs(direction.Y) : float.PositiveInfinity;
        var cellsLeft = Math.Abs(xEnd - x) + Math.Abs(yEnd - y) + 1;
        var segment = Bounds.Of([start, end]);
        for (; cellsLeft > 0; cellsLeft--)
        {
            foreach (var i in buckets[Bucket(x, y)])
            {
                Consider(i, segment, into);
            }

            if (nextX < nextY)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                y += stepY;
                nextY += deltaY;
            }
        }

        foreach (var i in oversized)
        {
            Consider(i, segment, into);
        }
    }

    private static bool IsFinite(Bounds b) =>
        float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Y) && float.IsFinite(b.Max.X) && float.IsFinite(b.Max.Y);

    private static int CellOf(float coordinate) => (int)MathF.Floor(coordinate / CellSize);

    private static int Bucket(int x, int y) => ((x * 73856093) ^ (y * 19349663)) & BucketMask;

    /// <summary>The cells a finite box covers, or false when it is too large or far for the grid.</summary>
    private static bool CellRange(Bounds b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = y0 = x1 = y1 = 0;
        if (MathF.Max(MathF.Abs(b.Min.X), MathF.Abs(b.Max.X)) > MaxGridCoordinate ||
            MathF.Max(MathF.Abs(b.Min.Y), MathF.Abs(b.Max.Y)) > MaxGridCoordinate)
        {
            return false;
        }

        x0 = CellOf(b.Min.X);
        y0 = CellOf(b.Min.Y);
        x1 = CellOf(b.Max.X);
        y1 = CellOf(b.Max.Y);
        return ((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) <= MaxCellsPerEntry;
    }

    /// <summary>Slab clip of the ray to the box: [enter, distance] is the part inside it.</summary>
    private static bool ClipToBounds(Vector2 origin, Vector2 direction, Bounds box, ref float distance, out float enter)
    {
        enter = 0f;
        if (!IsFinite(box))
        {
            return false;
        }

        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? direction.X : direction.Y;
            var min = axis == 0 ? box.Min.X : box.Min.Y;
            var max = axis == 0 ? box.Max.X : box.Max.Y;
            if (d == 0f)
            {
                if (o < min || o > max)
                {
                    return false;
                }

                continue;
            }

            var t0 = (min - o) / d;
            var t1 = (max - o) / d;
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            distance = MathF.Min(distance, MathF.Max(t0, t1));
        }

        return enter <= distance;
    }

    private void NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            stamp = 1;
            for (var i = 0; i < slotsUsed; i++)
            {
                slots[i].Stamp = 0;
            }
        }
    }

    private void Consider(int slot, Bounds area, List<int> into)
    {
        ref var e = ref slots[slot];
        if (e.Stamp == stamp || e.Placement == Placement.None)
        {
            return;
        }

        e.Stamp = stamp;
        if (e.Bounds.Intersects(area))
        {
            into.Add(e.Order);
        }
    }

    /// <summary>
    /// Keeps the extent around every filed entry as one moves from <paramref name="from"/> to
    /// <paramref name="to"/>: it only grows, unless the entry lay on its edge; then it is measured
    /// again when next asked, so it never stays wider than the entries for long.
    /// </summary>
    private void MoveInExtent(bool wasFiled, Bounds from, bool isFiled, Bounds to)
    {
        if (extentDirty)
        {
            return;
        }

        if (wasFiled && (from.Min.X <= extent.Min.X || from.Min.Y <= extent.Min.Y || from.Max.X >= extent.Max.X || from.Max.Y >= extent.Max.Y))
        {
            extentDirty = true;
        }
        else if (isFiled)
        {
            extent = extent.Encapsulate(to);
        }
    }

    private Bounds Extent()
    {
        if (extentDirty)
        {
            extent = new Bounds(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
            for (var i = 0; i < slotsUsed; i++)
            {
                if (slots[i].Placement != Placement.None)
                {
                    extent = extent.Encapsulate(slots[i].Bounds);
                }
            }

            extentDirty = false;
        }

        return extent;
    }

    /// <summary>
    /// Walks the scenes to give every collider its hierarchy order: a collider seen before keeps its
    /// slot, so its shape and cells are only refreshed if its versions moved; a new one is filed,
    /// and one no longer in the scenes (or destroyed) is unfiled.
    /// </summary>
    private void Renumber(IEnumerable<Scene> scenes)
    {
        walk++;
        Count = 0;
        foreach (var scene in scenes)
        {
            foreach (var root in scene.RootList)
            {
                Visit(root);
            }
        }

        for (var slot = 0; slot < slotsUsed; slot++)
        {
            ref var e = ref slots[slot];
            if (e.Collider is not null && e.SeenAt != walk)
            {
                Unfile(slot);
                extentDirty = true;
                e.Collider.BroadPhaseSlot = -1;
                e = default;
                freeSlots.Push(slot);
            }
        }
    }

    /// <summary>
    /// Puts the colliders of the re-parented subtrees at their new places in the order. The colliders
    /// outside every moved subtree keep their order among themselves; each moved subtree's colliders
    /// (one run, depth-first) go in before the first of those that now comes after the subtree. False,
    /// with the order untouched, when a moved subtree lies outside the loaded scenes or holds a
    /// collider not filed yet: the scenes are walked then.
    /// </summary>
    private bool Reorder(Runtime runtime)
    {
        movedSlots.Clear();
        movedRuns.Clear();
        var ok = true;
        for (var i = 0; i < moved.Count && ok; i++)
        {
            var top = moved[i];
            if (InsideAnotherMove(i))
            {
                continue; // it travels with the subtree it now lies in
            }

            var start = movedSlots.Count;
            ok = !top.SceneObject.IsDestroyed && runtime.LoadedSceneRank(top.SceneObject.Scene) >= 0 && CollectRun(top);
            movedRuns.Add((top, start, movedSlots.Count - start));
        }

        reordered.Clear();
        for (var i = 0; i < Count && ok; i++)
        {
            var slot = slotOfOrder[i];
            if (!slots[slot].Moving)
            {
                reordered.Add(slot);
            }
        }

        ok = ok && reordered.Count + movedSlots.Count == Count;
        if (ok)
        {
            foreach (var (top, start, length) in movedRuns)
            {
                reordered.InsertRange(FirstAfter(runtime, top), CollectionsMarshal.AsSpan(movedSlots).Slice(start, length));
            }

            for (var i = 0; i < reordered.Count; i++)
            {
                slotOfOrder[i] = reordered[i];
                slots[reordered[i]].Order = i;
            }
        }

        foreach (var slot in movedSlots)
        {
            slots[slot].Moving = false;
        }

        reordered.Clear();
        movedSlots.Clear();
        movedRuns.Clear();
        return ok;
    }

    /// <summary>Whether move <paramref name="i"/> lies in the subtree of another move (or repeats an earlier one).</summary>
    private bool InsideAnotherMove(int i)
    {
        var t = moved[i];
        for (var j = 0; j < moved.Count; j++)
        {
            if (j != i && t.IsChildOf(moved[j]) && (t != moved[j] || j < i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Adds the filed colliders of the subtree, depth-first, to the moved ones; false on one not filed.</summary>
    private bool CollectRun(Transform transform)
    {
        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { IsDestroyed: false } collider)
            {
                var slot = collider.BroadPhaseSlot;
                if (slot < 0 || slots[slot].Collider != collider || slots[slot].Moving)
                {
                    return false;
                }

                slots[slot].Moving = true;
                movedSlots.Add(slot);
            }
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (!CollectRun(children[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Where in <see cref="reordered"/> the subtree of <paramref name="top"/> goes: the colliders
    /// there before it, in hierarchy order, come first, so the first one after it is found by halving.
    /// </summary>
    private int FirstAfter(Runtime runtime, Transform top)
    {
        var low = 0;
        var high = reordered.Count;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (ComesBefore(runtime, slots[reordered[middle]].Transform, top))
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }

        return low;
    }

    /// <summary>
    /// Whether <paramref name="a"/> comes before <paramref name="b"/> depth-first (parents before
    /// children, children in order, roots in their scene's order, scenes in loaded order).
    /// </summary>
    private static bool ComesBefore(Runtime runtime, Transform a, Transform b)
    {
        var depthA = Depth(a);
        var depthB = Depth(b);
        var x = a;
        var y = b;
        for (; depthA > depthB; depthA--)
        {
            x = x.Parent!;
        }

        for (; depthB > depthA; depthB--)
        {
            y = y.Parent!;
        }

        if (x == y)
        {
            return x == a; // one holds the other: the holder comes first
        }

        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }

        if (x.Parent is { } parent)
        {
            return parent.ChildList.IndexOf(x) < parent.ChildList.IndexOf(y);
        }

        var sceneX = x.SceneObject.Scene;
        var sceneY = y.SceneObject.Scene;
        return sceneX == sceneY
            ? sceneX.RootList.IndexOf(x) < sceneX.RootList.IndexOf(y)
            : runtime.LoadedSceneRank(sceneX) < runtime.LoadedSceneRank(sceneY);
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>Numbers the object's colliders, then its children's, depth-first.</summary>
    private void Visit(Transform transform)
    {
        var components = transform.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { IsDestroyed: false } collider)
            {
                Number(collider, transform);
            }
        }

        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i]);
        }
    }

    private void Number(Collider2D collider, Transform transform)
    {
        var slot = collider.BroadPhaseSlot;
        var isNew = slot < 0;
        if (isNew)
        {
            slot = NewSlot();
            slots[slot] = new Slot { Collider = collider, Transform = transform };
            collider.BroadPhaseSlot = slot;
        }

        if (Count == slotOfOrder.Length)
        {
            Array.Resize(ref slotOfOrder, Count * 2);
        }

        ref var e = ref slots[slot];
        e.Order = Count;
        e.SeenAt = walk;
        slotOfOrder[Count++] = slot;
        if (isNew)
        {
            Update(slot);
        }
    }

    private int NewSlot()
    {
        if (freeSlots.TryPop(out var slot))
        {
            return slot;
        }

        if (slotsUsed == slots.Length)
        {
            Array.Resize(ref slots, slotsUsed * 2);
        }

        return slotsUsed++;
    }

    /// <summary>Recomputes a slot's shape and moves it to the cells its new bounds cover.</summary>
    private void Update(int slot)
    {
        ref var e = ref slots[slot];
        e.TransformVersion = e.Transform.Version;
        e.ShapeVersion = e.Collider.ShapeVersion;
        e.Shape = e.Collider.ComputeWorldShape();
        var bounds = e.Shape.Bounds;
        var fitsGrid = CellRange(bounds, out var x0, out var y0, out var x1, out var y1);
        var placement = !e.Shape.IsFinite ? Placement.None : fitsGrid ? Placement.Grid : Placement.Oversized;
        MoveInExtent(e.Placement != Placement.None, e.Bounds, placement != Placement.None, bounds);
        if (placement == Placement.Grid && e.Placement == Placement.Grid &&
            x0 == e.X0 && y0 == e.Y0 && x1 == e.X1 && y1 == e.Y1)
        {
            e.Bounds = bounds;
            return;
        }

        Unfile(slot);
        e.Placement = placement;
        e.Bounds = bounds;
        if (placement == Placement.Oversized)
        {
            oversized.Add(slot);
        }
        else if (placement == Placement.Grid)
        {
            (e.X0, e.Y0, e.X1, e.Y1) = (x0, y0, x1, y1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    buckets[Bucket(x, y)].Add(slot);
                }
            }
        }
    }

    private void Unfile(int slot)
    {
        ref var e = ref slots[slot];
        if (e.Placement == Placement.Oversized)
        {
            oversized.Remove(slot);
        }
        else if (e.Placement == Placement.Grid)
        {
            for (var y = e.Y0; y <= e.Y1; y++)
            {
                for (var x = e.X0; x <= e.X1; x++)
                {
                    // Two cells of one entry may share a bucket: remove one filing per cell.
                    var bucket = buckets[Bucket(x, y)];
                    var at = bucket.IndexOf(slot);
                    bucket[at] = bucket[^1];
                    bucket.RemoveAt(bucket.Count - 1);
                }
            }
        }

        e.Placement = Placement.None;
    }

    /// <summary>A collider's place in the index; a free slot has no collider.</summary>
    private struct Slot
    {
        public Collider2D Collider;
        public Transform Transform;
        public int Order;
        public int SeenAt;
        public uint TransformVersion;
        public uint ShapeVersion;
        public WorldShape Shape;
        public Bounds Bounds;
        public Placement Placement;
        public int X0, Y0, X1, Y1;
        public int Stamp;
        public bool Moving;
    }
}
