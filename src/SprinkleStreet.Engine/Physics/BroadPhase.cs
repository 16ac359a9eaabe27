using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Physics;

/// <summary>
/// Every collider of the loaded scenes in hierarchy order (an entry's index is its order), with
/// its cached world shape filed in a hashed uniform grid of <see cref="CellSize"/> cells by its
/// world bounds. The list is rebuilt after structural changes; shapes are refreshed lazily when a
/// transform or shape version moves. Shapes too large for the grid are kept aside and always checked.
/// </summary>
internal sealed class BroadPhase
{
    private const float CellSize = 1f;
    private const int BucketMask = 4095;
    private const int MaxCellsPerEntry = 64;
    private const float MaxGridCoordinate = 1e6f;

    private readonly List<int>[] buckets = new List<int>[BucketMask + 1];
    private readonly List<int> oversized = [];
    private Entry[] entries = new Entry[64];
    private uint builtStructure;
    private uint refreshedPlacements;
    private bool built;
    private int stamp;
    private Bounds extent;
    private bool extentDirty;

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

    public Collider2D Collider(int index) => entries[index].Collider;

    public ref readonly WorldShape Shape(int index) => ref entries[index].Shape;

    /// <summary>Brings the list and every shape up to date; structure counts hierarchy changes.</summary>
    public void Refresh(Runtime runtime, uint structure)
    {
        if (!built || structure != builtStructure)
        {
            Rebuild(runtime.LoadedScenes);
            builtStructure = structure;
            built = true;
        }
        else if (runtime.PlacementVersion == refreshedPlacements)
        {
            return; // nothing moved or changed shape since the last refresh
        }

        refreshedPlacements = runtime.PlacementVersion;
        for (var i = 0; i < Count; i++)
        {
            ref var e = ref entries[i];
            if (e.TransformVersion != e.Transform.Version || e.ShapeVersion != e.Collider.ShapeVersion)
            {
                Update(i);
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
                Consider(i, area, into);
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
            for (var i = 0; i < Count; i++)
            {
                entries[i].Stamp = 0;
            }
        }
    }

    private void Consider(int index, Bounds area, List<int> into)
    {
        ref var e = ref entries[index];
        if (e.Stamp == stamp || e.Placement == Placement.None)
        {
            return;
        }

        e.Stamp = stamp;
        if (e.Bounds.Intersects(area))
        {
            into.Add(index);
        }
    }

    private Bounds Extent()
    {
        if (extentDirty)
        {
            extent = new Bounds(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));
            for (var i = 0; i < Count; i++)
            {
                if (entries[i].Placement != Placement.None)
                {
                    extent = extent.Encapsulate(entries[i].Bounds);
                }
            }

            extentDirty = false;
        }

        return extent;
    }

    private void Rebuild(IEnumerable<Scene> scenes)
    {
        // Only the cells filed entries cover hold anything: clearing those is far cheaper than every bucket.
        for (var i = 0; i < Count; i++)
        {
            ref var e = ref entries[i];
            if (e.Placement == Placement.Grid)
            {
                for (var y = e.Y0; y <= e.Y1; y++)
                {
                    for (var x = e.X0; x <= e.X1; x++)
                    {
                        buckets[Bucket(x, y)].Clear();
                    }
                }
            }
        }

        oversized.Clear();
        Array.Clear(entries, 0, Count);
        Count = 0;
        foreach (var scene in scenes)
        {
            foreach (var obj in scene.AllObjects(includeInactive: true))
            {
                foreach (var component in obj.Components)
                {
                    if (component is Collider2D { IsDestroyed: false } collider)
                    {
                        if (Count == entries.Length)
                        {
                            Array.Resize(ref entries, Count * 2);
                        }

                        entries[Count] = new Entry { Collider = collider, Transform = obj.Transform };
                        Update(Count++);
                    }
                }
            }
        }
    }

    /// <summary>Recomputes an entry's shape and moves it to the cells its new bounds cover.</summary>
    private void Update(int index)
    {
        ref var e = ref entries[index];
        e.TransformVersion = e.Transform.Version;
        e.ShapeVersion = e.Collider.ShapeVersion;
        e.Shape = e.Collider.ComputeWorldShape();
        var bounds = e.Shape.Bounds;
        var fitsGrid = CellRange(bounds, out var x0, out var y0, out var x1, out var y1);
        var placement = !e.Shape.IsFinite ? Placement.None : fitsGrid ? Placement.Grid : Placement.Oversized;
        if (placement == Placement.Grid && e.Placement == Placement.Grid &&
            x0 == e.X0 && y0 == e.Y0 && x1 == e.X1 && y1 == e.Y1)
        {
            e.Bounds = bounds;
            extentDirty = true;
            return;
        }

        Unfile(index);
        e.Placement = placement;
        e.Bounds = bounds;
        extentDirty = true;
        if (placement == Placement.Oversized)
        {
            oversized.Add(index);
        }
        else if (placement == Placement.Grid)
        {
            (e.X0, e.Y0, e.X1, e.Y1) = (x0, y0, x1, y1);
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    buckets[Bucket(x, y)].Add(index);
                }
            }
        }
    }

    private void Unfile(int index)
    {
        ref var e = ref entries[index];
        if (e.Placement == Placement.Oversized)
        {
            oversized.Remove(index);
        }
        else if (e.Placement == Placement.Grid)
        {
            for (var y = e.Y0; y <= e.Y1; y++)
            {
                for (var x = e.X0; x <= e.X1; x++)
                {
                    // Two cells of one entry may share a bucket: remove one filing per cell.
                    var bucket = buckets[Bucket(x, y)];
                    var at = bucket.IndexOf(index);
                    bucket[at] = bucket[^1];
                    bucket.RemoveAt(bucket.Count - 1);
                }
            }
        }

        e.Placement = Placement.None;
    }

    private struct Entry
    {
        public Collider2D Collider;
        public Transform Transform;
        public uint TransformVersion;
        public uint ShapeVersion;
        public WorldShape Shape;
        public Bounds Bounds;
        public Placement Placement;
        public int X0, Y0, X1, Y1;
        public int Stamp;
    }
}
