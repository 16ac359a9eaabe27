using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Physics;

/// <summary>
/// Collision queries over the enabled colliders of active objects (triggers included) and the
/// trigger notifications, stepped at fixed intervals.
/// </summary>
public sealed class Physics2D
{
    public const int AllLayers = ~0;

    private readonly Runtime runtime;

    internal Physics2D(Runtime runtime) => this.runtime = runtime;

    /// <summary>Colliders overlapping a circle, in a stable order.</summary>
    public List<Collider2D> OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers) =>
        throw new NotImplementedException();

    /// <summary>Colliders containing the point, in a stable order.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers) =>
        throw new NotImplementedException();

    /// <summary>Colliders overlapping <paramref name="collider"/> (itself excluded).</summary>
    public List<Collider2D> OverlapCollider(Collider2D collider, int layerMask = AllLayers) =>
        throw new NotImplementedException();

    /// <summary>Every collider along the ray, nearest first; a ray starting inside a collider hits it at 0.</summary>
    public List<RaycastHit2D> RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers) =>
        throw new NotImplementedException();

    internal void FixedStep() => _ = runtime;
}
