using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Physics;

/// <summary>
/// A 2D collision shape on a scene object. Its world shape follows the object's position,
/// rotation and scale. Queries see enabled colliders on active objects, triggers included.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 offset;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            ShapeChanged();
        }
    }

    public bool IsTrigger { get; set; }

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public Bounds Bounds => ComputeWorldShape().Bounds;

    /// <summary>Bumped when a local shape value changes (the transform has its own version).</summary>
    internal uint ShapeVersion { get; private set; }

    /// <summary>This collider's slot in the broad phase, or −1 (not copied: a copy needs its own).</summary>
    [field: NonSerialized]
    internal int BroadPhaseSlot { get; set; } = -1;

    /// <summary>Whether the world point lies inside the shape (edges included).</summary>
    public bool OverlapPoint(Vector2 worldPoint) => ComputeWorldShape().Contains(worldPoint);

    internal abstract WorldShape ComputeWorldShape();

    private protected void ShapeChanged()
    {
        ShapeVersion++;
        SceneObjectOrNull?.Scene.Runtime.PlacementChanged();
    }

    private protected static Vector2 ToPlane(Vector3 v) => new(v.X, v.Y);
}
