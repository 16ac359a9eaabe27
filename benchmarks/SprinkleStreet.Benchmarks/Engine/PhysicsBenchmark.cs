/*
 * Times circle and ray queries against a fixed random layout, first with the colliders at rest and
 * then with half of them moved before the queries. Setup places alternating boxes and circles,
 * keeps the circles' transforms as the movers and draws 50 probe points. The benchmarks share the
 * frame counter, which picks the next probe or the direction of the move, and reuse the result
 * lists between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;

namespace SprinkleStreet.Benchmarks.Engine;

/// <summary>Collision queries among 1,000 colliders spread over a screen-sized world.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private const int ColliderCount = 1000;
    private readonly List<Collider2D> results = [];
    private readonly List<RaycastHit2D> hits = [];
    private readonly List<Transform> moving = [];
    private Runtime runtime = null!;
    private Vector2[] probes = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        runtime = new Runtime(seed: 1);
        // The fixed seed repeats the layout on each run; adding or reordering draws below changes
        // the colliders and the probes.
        var random = new Random(1);
        for (var i = 0; i < ColliderCount; i++)
        {
            var obj = runtime.ActiveScene.CreateObject($"item{i}");
            obj.Transform.LocalPosition = new Vector3(RandomPoint(random), 0f);
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, random.Next(360));
            if (i % 2 == 0)
            {
                obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f + (float)random.NextDouble(), 0.3f + (float)random.NextDouble());
            }
            else
            {
                obj.AddComponent<CircleCollider2D>().Radius = 0.2f + (0.4f * (float)random.NextDouble());
            }

            if (i % 2 == 1)
            {
                moving.Add(obj.Transform);
            }
        }

        probes = Enumerable.Range(0, 50).Select(_ => RandomPoint(random)).ToArray();
        // One query before timing starts keeps first-query costs out of the results.
        runtime.Physics.OverlapCircleAll(Vector2.Zero, 0.1f, results);
    }

    [Benchmark]
    public int CircleQuery() => runtime.Physics.OverlapCircleAll(probes[frame++ % probes.Length], 0.1f, results);

    /// <summary>
    /// Only the probe's x is used. Starting at y = 6 clears the colliders: centres stay below about
    /// 5 and a 1.3 by 1.3 box reaches at most 0.92 from its centre.
    /// </summary>
    [Benchmark]
    public int RayDown() => runtime.Physics.RaycastAll(new Vector2(probes[frame++ % probes.Length].X, 6f), -Vector2.UnitY, hits);

    /// <summary>The frame case: 500 colliders move, then 50 circle queries.</summary>
    [Benchmark]
    public int MoveHalfThenFiftyQueries()
    {
        // Even calls shift right and odd calls left by the same 0.05, so the circles do not drift
        // away from the probes.
        var shift = new Vector3((frame++ & 1) == 0 ? 0.05f : -0.05f, 0f, 0f);
        foreach (var t in moving)
        {
            t.LocalPosition += shift;
        }

        var found = 0;
        foreach (var p in probes)
        {
            found += runtime.Physics.OverlapCircleAll(p, 0.1f, results);
        }

        return found;
    }

    private static Vector2 RandomPoint(Random random) =>
        new(((float)random.NextDouble() * 17.8f) - 8.9f, ((float)random.NextDouble() * 10f) - 5f);
}
