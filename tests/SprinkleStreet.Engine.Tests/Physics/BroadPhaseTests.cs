using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;

namespace SprinkleStreet.Engine.Tests.Physics;

/// <summary>The grid must answer exactly as a check of every collider would.</summary>
public class BroadPhaseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Grid_queries_match_brute_force_after_moves(int seed)
    {
        var random = new Random(seed);
        var runtime = new Runtime();
        var colliders = new List<Collider2D>();
        var parents = new List<Transform>();
        for (var i = 0; i < 300; i++)
        {
            var parent = i % 5 == 0 || parents.Count == 0 ? null : parents[random.Next(parents.Count)];
            var obj = runtime.ActiveScene.CreateObject($"o{i}", parent);
            Place(obj.Transform, random, i % 7 == 0 ? 30f : 8f);
            obj.Layer = random.Next(3);
            Collider2D c = random.Next(2) == 0
                ? Configure(obj.AddComponent<BoxCollider2D>(), b => b.Size = new Vector2(Size(random), Size(random)))
                : Configure(obj.AddComponent<CircleCollider2D>(), c => c.Radius = Size(random) / 2f);
            c.Enabled = random.Next(10) != 0;
            colliders.Add(c);
            if (i % 3 == 0)
            {
                parents.Add(obj.Transform);
            }
        }

        var physics = runtime.Physics;
        for (var round = 0; round < 4; round++)
        {
            foreach (var t in parents.Where(_ => random.Next(2) == 0))
            {
                Place(t, random, 8f);
            }

            foreach (var c in colliders.Where(_ => random.Next(3) == 0))
            {
                Place(c.Transform, random, 8f);
            }

            for (var q = 0; q < 40; q++)
            {
                var point = new Vector2(Coordinate(random, 10f), Coordinate(random, 10f));
                var radius = (float)random.NextDouble() * 2f;
                var mask = random.Next(2) == 0 ? Physics2D.AllLayers : 1 << random.Next(3);
                var probe = colliders[random.Next(colliders.Count)];

                Assert.Equal(Brute(colliders, c => c.ComputeWorldShape().Intersects(WorldShape.Circle(point, radius)), mask), physics.OverlapCircleAll(point, radius, mask));
                Assert.Equal(Brute(colliders, c => c != probe && c.ComputeWorldShape().Intersects(probe.ComputeWorldShape()), mask), physics.OverlapCollider(probe, mask));

                var direction = new Vector2(Coordinate(random, 1f), Coordinate(random, 1f));
                var expected = Brute(colliders, c => c.ComputeWorldShape().Raycast(point, Vector2.Normalize(direction), float.PositiveInfinity, out _), mask);
                Assert.Equal(expected.OrderBy(c => c.ComputeWorldShape().Raycast(point, Vector2.Normalize(direction), float.PositiveInfinity, out var d) ? d : 0f), physics.RaycastAll(point, direction, layerMask: mask).Select(h => h.Collider));
            }
        }
    }

    private static T Configure<T>(T value, Action<T> configure)
    {
        configure(value);
        return value;
    }

    private static float Size(Random random) => 0.05f + ((float)random.NextDouble() * 2f);

    private static float Coordinate(Random random, float range) => ((float)random.NextDouble() * 2f * range) - range;

    private static void Place(Transform t, Random random, float range)
    {
        t.LocalPosition = new Vector3(Coordinate(random, range), Coordinate(random, range), 0f);
        t.LocalEulerAngles = new Vector3(0f, random.Next(4) == 0 ? (float)random.NextDouble() * 360f : 0f, (float)random.NextDouble() * 360f);
        t.LocalScale = new Vector3(0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble(), 1f);
    }

    /// <summary>The colliders passing the test, live and on a masked layer, in hierarchy (here creation) order… of the scene.</summary>
    private static List<Collider2D> Brute(List<Collider2D> colliders, Func<Collider2D, bool> test, int mask)
    {
        var ordered = colliders[0].Scene.AllObjects().SelectMany(o => o.Components.OfType<Collider2D>());
        return ordered.Where(c => c.IsActiveAndEnabled && (mask & (1 << c.SceneObject.Layer)) != 0 && test(c)).ToList();
    }
}
