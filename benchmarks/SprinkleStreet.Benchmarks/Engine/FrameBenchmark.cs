using System.Numerics;
using BenchmarkDotNet.Attributes;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;

namespace SprinkleStreet.Benchmarks.Engine;

/// <summary>
/// One frame (<c>Runtime.Step(1/60)</c>) of a busy scene: 1,000 objects in nested groups, a fifth
/// of them with behaviours that update, 200 running tweens, 500 colliders and 50 circle queries of
/// radius 0.1 (the drag code's pick radius) made from an update. Every group's root spins and
/// every tweened link carries leaves, so all 500 colliders move every frame: the worst case.
/// Each kind of load is added by its own Add… step in <see cref="Setup"/>.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public const int ObjectCount = 1_000;
    public const int TweenCount = 200;
    public const int ColliderCount = 500;
    public const int QueriesPerFrame = 50;
    private const int GroupSize = 10;

    private HeadlessHost host = null!;
    private readonly List<SceneObject> objects = new(ObjectCount);

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 1);
        host.Register("Busy", scene =>
        {
            AddHierarchy(scene);
            AddUpdatingBehaviours();
            AddTweens();
            AddColliders();
            AddQueries(scene);
            AddRenderers(scene);
        });
        host.Load("Busy");
        host.Step(); // first frame: starts and list building are not the steady cost
        host.Runtime.Rendering.BuildDrawList();
    }

    /// <summary>One frame of the whole load.</summary>
    [Benchmark]
    public void Frame() => host.Runtime.Step(HeadlessHost.DefaultTimeStep);

    /// <summary>One frame, then the draw list of its 1,000 renderers, as the window does.</summary>
    [Benchmark]
    public int FrameAndDrawList()
    {
        host.Runtime.Step(HeadlessHost.DefaultTimeStep);
        return host.Runtime.Rendering.BuildDrawList().Count;
    }

    /// <summary>Groups of ten, each a root with a chain of three and six leaves: 1,000 objects.</summary>
    private void AddHierarchy(Scene scene)
    {
        for (var g = 0; g < ObjectCount / GroupSize; g++)
        {
            var root = scene.CreateObject($"Group{g}");
            root.Transform.Position = new Vector3((g % 20) - 10f, (g / 20) - 3f, 0f);
            objects.Add(root);
            var parent = root.Transform;
            for (var depth = 0; depth < 3; depth++)
            {
                var link = scene.CreateObject($"Link{g}_{depth}", parent);
                link.Transform.LocalPosition = new Vector3(0.1f, 0f, 0f);
                objects.Add(link);
                parent = link.Transform;
            }

            for (var leaf = 0; leaf < 6; leaf++)
            {
                objects.Add(scene.CreateObject($"Leaf{g}_{leaf}", parent));
            }
        }
    }

    /// <summary>Every fifth object spins (each group's root among them); every tenth reads its world position late.</summary>
    private void AddUpdatingBehaviours()
    {
        for (var i = 0; i < objects.Count; i += 5)
        {
            objects[i].AddComponent<Spinner>();
            if (i % 10 == 0)
            {
                objects[i].AddComponent<Follower>();
            }
        }
    }

    /// <summary>The first two links of each group bob up and down without end: 200 tweens.</summary>
    private void AddTweens()
    {
        var tweens = host.Runtime.Tweens;
        for (var i = 0; i < TweenCount; i++)
        {
            var link = objects[((i / 2) * GroupSize) + 1 + (i % 2)].Transform;
            tweens.MoveLocal(link, link.LocalPosition + new Vector3(0f, 0.2f, 0f), 0.5f + (i * 0.005f)).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>Five leaves of each group get a collider, boxes and circles alternating: 500 colliders.</summary>
    private void AddColliders()
    {
        for (var g = 0; g < ColliderCount / 5; g++)
        {
            for (var leaf = 0; leaf < 5; leaf++)
            {
                var obj = objects[(g * GroupSize) + 4 + leaf];
                obj.Transform.LocalPosition = new Vector3(0.15f * leaf, 0f, 0f);
                if (leaf % 2 == 0)
                {
                    obj.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.3f);
                }
                else
                {
                    obj.AddComponent<CircleCollider2D>().Radius = 0.2f;
                }
            }
        }
    }

    private static void AddQueries(Scene scene)
    {
        var random = new Random(1);
        var prober = scene.CreateObject("Prober").AddComponent<Prober>();
        prober.Points = Enumerable.Range(0, QueriesPerFrame)
            .Select(_ => new Vector2(((float)random.NextDouble() * 20f) - 10.5f, ((float)random.NextDouble() * 5f) - 3.5f))
            .ToArray();
    }

    /// <summary>A camera and a sprite on each of the 1,000 objects, for the draw-list variant.</summary>
    private void AddRenderers(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var sprite = new Sprite("part", 60, 40);
        for (var i = 0; i < objects.Count; i++)
        {
            var renderer = objects[i].AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = i % 13;
        }
    }

    private sealed class Spinner : Behaviour
    {
        protected internal override void Update() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Runtime.Time.DeltaTime);
    }

    private sealed class Follower : Behaviour
    {
        public Vector3 Seen;

        protected internal override void LateUpdate() => Seen = Transform.Position;
    }

    /// <summary>Makes the frame's circle queries, as a finger's pick and drop tests do.</summary>
    private sealed class Prober : Behaviour
    {
        private readonly List<Collider2D> found = [];

        public Vector2[] Points = [];

        public int Found;

        protected internal override void Update()
        {
            Found = 0;
            foreach (var p in Points)
            {
                Found += Runtime.Physics.OverlapCircleAll(p, 0.1f, found);
            }
        }
    }
}
