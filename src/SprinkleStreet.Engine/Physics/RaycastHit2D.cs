using System.Numerics;

namespace SprinkleStreet.Engine.Physics;

/// <summary>One hit of a ray: the collider, the world point where the ray enters it and the distance to it.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, float Distance);
