/*
 * Compares the physics queries with a plain scan over the colliders, on randomly built and
 * randomly changed hierarchies. Each test builds objects, alters them in rounds, and after each
 * round calls AssertQueriesMatchBruteForce, which asks the engine and the Brute helper the same
 * questions. Results are compared as ordered lists, so a wrong order fails just like a missing
 * collider. The random choices come from one seeded Random per test, so a failing seed replays the
 * same sequence as long as the draws keep their order.
 */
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
            // Parents come from objects made earlier, so no cycle can arise. Each fifth object is
            // a root.
            var parent = i % 5 == 0 || parents.Count == 0 ? null : parents[random.Next(parents.Count)];
            var obj = runtime.ActiveScene.CreateObject($"o{i}", parent);
            // Each seventh object is spread over a much wider area than the queries cover, so the
            // index also has to deal with distant colliders.
            Place(obj.Transform, random, i % 7 == 0 ? 30f : 8f);
            obj.Layer = random.Next(3);
            Collider2D c = random.Next(2) == 0
                ? Configure(obj.AddComponent<BoxCollider2D>(), b => b.Size = new Vector2(Size(random), Size(random)))
                : Configure(obj.AddComponent<CircleCollider2D>(), c => c.Radius = Size(random) / 2f);
            // About one in ten is disabled and must be left out of the results.
            c.Enabled = random.Next(10) != 0;
            colliders.Add(c);
            if (i % 3 == 0)
            {
                parents.Add(obj.Transform);
            }
        }

        for (var round = 0; round < 4; round++)
        {
            // Where is lazy, so its draws alternate with those inside Place. Adding ToList here
            // would change the random sequence that a seed stands for.
            foreach (var t in parents.Where(_ => random.Next(2) == 0))
            {
                // Moving a parent also moves the colliders below it, though their own local values
                // stay the same.
                Place(t, random, 8f);
            }

            foreach (var c in colliders.Where(_ => random.Next(3) == 0))
            {
                Place(c.Transform, random, 8f);
            }

            AssertQueriesMatchBruteForce(runtime, colliders, random, 40);
        }
    }

    /// <summary>
    /// Between queries the hierarchy changes as in play: objects re-parented (keeping world placement
    /// or not), reordered, deactivated, moved, copied, kept across loads; colliders added, disabled
    /// and destroyed, alone or with their object. Each change is followed by queries, so a stale
    /// order, shape or grid cell left by any one of them shows.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Grid_queries_match_brute_force_after_structural_changes(int seed)
    {
        var random = new Random(seed);
        var runtime = new Runtime();
        for (var i = 0; i < 120; i++)
        {
            var objects = AllObjects(runtime);
            // The first object has i = 0 and so takes the null branch, which keeps the empty list
            // from being indexed.
            AddCollider(runtime.ActiveScene.CreateObject($"o{i}", i % 4 == 0 ? null : objects[random.Next(objects.Count)].Transform), random);
        }

        // Without this the first query would build the index from the changed state, and the
        // change would not test any updating.
        _ = runtime.Physics.OverlapPointAll(Vector2.Zero); // the index is built before the first change
        for (var change = 0; change < 150; change++)
        {
            var objects = AllObjects(runtime);
            var target = objects[random.Next(objects.Count)];
            var other = objects[random.Next(objects.Count)];
            // A target cannot go below its own descendant, as SetParent throws for that. Such a
            // draw becomes a move to the root.
            var newParent = other.Transform.IsChildOf(target.Transform) ? null : other.Transform; // never inside itself
            // A case whose when guard fails goes to default, so that branch runs more often than
            // one time in ten.
            switch (random.Next(10))
            {
                case 0:
                    target.Transform.SetParent(newParent, worldPositionStays: random.Next(2) == 0);
                    break;
                case 1:
                    // The upper bound is exclusive: from index 3 the draw is 0 to 4. For a last
                    // sibling the highest value lies one past the end.
                    target.Transform.SiblingIndex = random.Next(target.Transform.SiblingIndex + 2);
                    break;
                case 2:
                    target.SetActive(!target.ActiveSelf);
                    break;
                case 3:
                    AddCollider(runtime.ActiveScene.CreateObject($"new{change}", random.Next(3) == 0 ? null : other.Transform), random);
                    break;
                case 4:
                    // The object may already have a collider, so one object can carry several.
                    // AddCollider also moves it and gives it a new layer, which affects the
                    // colliders it already had.
                    AddCollider(target, random);
                    break;
                case 5 when target.GetComponent<Collider2D>() is { } collider:
                    runtime.DestroyImmediate(collider);
                    break;
                // Destruction pauses once 60 or fewer objects are left, so the scene is not
                // steadily emptied.
                case 6 when objects.Count > 60:
                    runtime.DestroyImmediate(target);
                    break;
                case 7:
                    _ = runtime.Instantiate(target, random.Next(2) == 0 ? null : newParent);
                    break;
                case 8 when random.Next(4) == 0:
                    runtime.KeepAcrossLoads(target);
                    break;
                default:
                    Place(target.Transform, random, 8f);
                    if (target.GetComponent<Collider2D>() is { } toggled)
                    {
                        toggled.Enabled = !toggled.Enabled;
                    }

                    break;
            }

            // The colliders are collected again after each change, since some may have been added,
            // copied or destroyed.
            AssertQueriesMatchBruteForce(runtime, AllColliders(runtime), random, 4);
        }
    }

    /// <summary>
    /// Several re-parentings between two queries, as a drop does: into another object, to a root,
    /// under an object kept across loads, one subtree into another that moved too, a child out of
    /// a moved subtree, the same object twice, and more moves than are put in place one by one.
    /// Every query must still answer in hierarchy order.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Grid_queries_match_brute_force_after_several_moves_between_queries(int seed)
    {
        var random = new Random(seed);
        var runtime = new Runtime();
        for (var i = 0; i < 80; i++)
        {
            var objects = AllObjects(runtime);
            var obj = runtime.ActiveScene.CreateObject($"o{i}", i % 5 == 0 ? null : objects[random.Next(objects.Count)].Transform);
            // Three objects in four get a collider. The rest are only placed, so that empty
            // carriers also occur inside moved subtrees.
            if (i % 4 != 3)
            {
                AddCollider(obj, random); // some objects only carry others, as a shelf's points do
            }
            else
            {
                Place(obj.Transform, random, 8f);
            }
        }

        var kept = runtime.ActiveScene.CreateObject("kept");
        AddCollider(kept, random);
        runtime.KeepAcrossLoads(kept);
        _ = runtime.Physics.OverlapPointAll(Vector2.Zero); // the index is built before the moves

        for (var round = 0; round < 60; round++)
        {
            // Nine rounds in ten make 1 to 5 moves; the tenth makes 12, to reach the case of many
            // moves at once.
            var moves = round % 10 == 9 ? 12 : 1 + random.Next(5);
            SceneObject? last = null;
            for (var m = 0; m < moves; m++)
            {
                // Read again for each move, because the previous one may have changed the order.
                var objects = AllObjects(runtime);
                // Picking the last object again, one time in four, produces repeated moves of one
                // object and moves in or out of a subtree that has just moved.
                var target = random.Next(4) == 0 && last is not null ? last : objects[random.Next(objects.Count)];
                var other = random.Next(6) == 0 ? kept : objects[random.Next(objects.Count)];
                var newParent = random.Next(5) == 0 || other.Transform.IsChildOf(target.Transform) ? null : other.Transform;
                target.Transform.SetParent(newParent, worldPositionStays: random.Next(2) == 0);
                // Remembers either the moved object or the one drawn as its partner, so the next
                // move can start from either end.
                last = random.Next(2) == 0 ? target : other;
            }

            AssertQueriesMatchBruteForce(runtime, AllColliders(runtime), random, 6);
        }
    }

    /// <summary>
    /// Runs a circle overlap, a collider overlap and a ray per round of the loop. The list must not
    /// be empty, since a probe is picked from it, and it must match the current scenes.
    /// </summary>
    private static void AssertQueriesMatchBruteForce(Runtime runtime, List<Collider2D> colliders, Random random, int queries)
    {
        var physics = runtime.Physics;
        for (var q = 0; q < queries; q++)
        {
            var point = new Vector2(Coordinate(random, 10f), Coordinate(random, 10f));
            var radius = (float)random.NextDouble() * 2f;
            // Half the queries look at all layers, the others at a single one of layers 0 to 2,
            // the range the objects are given: a draw of 2 gives mask 4.
            var mask = random.Next(2) == 0 ? Physics2D.AllLayers : 1 << random.Next(3);
            var probe = colliders[random.Next(colliders.Count)];

            Assert.Equal(Brute(runtime, c => c.ComputeWorldShape().Intersects(WorldShape.Circle(point, radius)), mask), physics.OverlapCircleAll(point, radius, mask));
            // The probe never reports itself. It may be disabled or inactive, as it is drawn from
            // the whole list.
            Assert.Equal(Brute(runtime, c => c != probe && c.ComputeWorldShape().Intersects(probe.ComputeWorldShape()), mask), physics.OverlapCollider(probe, mask));

            var direction = new Vector2(Coordinate(random, 1f), Coordinate(random, 1f));
            // The shape test is given a unit direction, while RaycastAll receives the raw one and
            // must return the same hits.
            var expected = Brute(runtime, c => c.ComputeWorldShape().Raycast(point, Vector2.Normalize(direction), float.PositiveInfinity, out _), mask);
            // OrderBy is stable, so hits at equal distance stay in hierarchy order, and RaycastAll
            // has to break ties the same way. The 0f is not reached, because the list already
            // holds only colliders the ray hits.
            Assert.Equal(expected.OrderBy(c => c.ComputeWorldShape().Raycast(point, Vector2.Normalize(direction), float.PositiveInfinity, out var d) ? d : 0f), physics.RaycastAll(point, direction, layerMask: mask).Select(h => h.Collider));
        }
    }

    private static void AddCollider(SceneObject obj, Random random)
    {
        Place(obj.Transform, random, 8f);
        obj.Layer = random.Next(3);
        if (random.Next(2) == 0)
        {
            obj.AddComponent<BoxCollider2D>().Size = new Vector2(Size(random), Size(random));
        }
        else
        {
            obj.AddComponent<CircleCollider2D>().Radius = Size(random) / 2f;
        }
    }

    /// <summary>
    /// Walks the loaded scenes in turn; this order is the hierarchy order that the query results
    /// are held to.
    /// </summary>
    private static List<SceneObject> AllObjects(Runtime runtime) => runtime.LoadedScenes.SelectMany(s => s.AllObjects()).ToList();

    private static List<Collider2D> AllColliders(Runtime runtime) =>
        AllObjects(runtime).SelectMany(o => o.Components.OfType<Collider2D>()).ToList();

    /// <summary>
    /// Returns its argument so that a collider can be created and sized inside one conditional
    /// expression, with T keeping the concrete type that has Size or Radius.
    /// </summary>
    private static T Configure<T>(T value, Action<T> configure)
    {
        configure(value);
        return value;
    }

    /// <summary>
    /// From 0.05 to about 2.05, so a shape is never empty.
    /// </summary>
    private static float Size(Random random) => 0.05f + ((float)random.NextDouble() * 2f);

    /// <summary>
    /// Spreads evenly from -range to range: a draw of 0.75 with range 8 gives 12 - 8 = 4.
    /// </summary>
    private static float Coordinate(Random random, float range) => ((float)random.NextDouble() * 2f * range) - range;

    private static void Place(Transform t, Random random, float range)
    {
        t.LocalPosition = new Vector3(Coordinate(random, range), Coordinate(random, range), 0f);
        // One object in four is also turned about y, out of the plane, so flattened shapes are
        // covered too.
        t.LocalEulerAngles = new Vector3(0f, random.Next(4) == 0 ? (float)random.NextDouble() * 360f : 0f, (float)random.NextDouble() * 360f);
        // Each axis gets its own factor from 0.5 to 1.5, so scales are uneven but never zero or
        // negative.
        t.LocalScale = new Vector3(0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble(), 1f);
    }

    /// <summary>The colliders passing the test, live and on a masked layer, in hierarchy order of the loaded scenes.</summary>
    private static List<Collider2D> Brute(Runtime runtime, Func<Collider2D, bool> test, int mask) =>
        AllColliders(runtime).Where(c => c.IsActiveAndEnabled && (mask & (1 << c.SceneObject.Layer)) != 0 && test(c)).ToList();
}
