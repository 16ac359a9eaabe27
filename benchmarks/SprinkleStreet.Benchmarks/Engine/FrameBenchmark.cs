using System.Numerics;
using BenchmarkDotNet.Attributes;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Hosting;

namespace SprinkleStreet.Benchmarks.Engine;

/// <summary>
/// One frame of a busy scene: 1,000 objects in nested groups, a fifth of them with behaviours that
/// update. Each kind of load is added by its own Add… step in <see cref="Setup"/>, so tweens,
/// colliders and queries join as further steps.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    public const int ObjectCount = 1_000;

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
        });
        host.Load("Busy");
        host.Step(); // first frame: starts and list building are not the steady cost
    }

    [Benchmark]
    public void Frame() => host.Step();

    /// <summary>Groups of ten, each a root with a chain of three and six leaves: 1,000 objects.</summary>
    private void AddHierarchy(Scene scene)
    {
        for (var g = 0; g < ObjectCount / 10; g++)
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

    /// <summary>Every fifth object spins; every tenth reads its world position late.</summary>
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
}
