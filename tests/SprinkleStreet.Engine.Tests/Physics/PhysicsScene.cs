/*
 * Adds a named object with one collider to the runtime's active scene and returns the collider, so
 * a test can go on to change its transform, layer or object. The order of the calls sets the
 * hierarchy order that the tests expect in results.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;

namespace SprinkleStreet.Engine.Tests.Physics;

/// <summary>Builds small scenes of colliders for the physics tests.</summary>
internal static class PhysicsScene
{
    public static BoxCollider2D Box(this Runtime runtime, string name, Vector2 position, Vector2 size, float zDegrees = 0f, Transform? parent = null)
    {
        var obj = runtime.ActiveScene.CreateObject(name, parent);
        // Position and angle are local, so a scaled or moved parent changes where the box ends up.
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, zDegrees);
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    public static CircleCollider2D Circle(this Runtime runtime, string name, Vector2 position, float radius)
    {
        var obj = runtime.ActiveScene.CreateObject(name);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        var circle = obj.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        return circle;
    }

    public static string[] Names(this IEnumerable<Collider2D> colliders) => colliders.Select(c => c.Name).ToArray();
}
