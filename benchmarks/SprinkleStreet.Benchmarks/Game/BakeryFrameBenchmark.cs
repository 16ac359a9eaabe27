using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using SprinkleStreet.Engine.Hosting;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game;
using SprinkleStreet.Game.Kitchen;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Benchmarks.Game;

/// <summary>
/// One frame of the cake bakery's logic (no drawing) with every kitchen check doing its whole
/// work: the mixing bowl in the mixer (its ready rule and button), the full tin shut in the oven
/// with its button glowing for a tap (the oven's check, the glow and its halo), the baked cake in
/// the tin sizing its box and the tin's (the cake's check), the tin's own check, and the bin.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
public class BakeryFrameBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var game = new HeadlessGame();
        host = game.Host;
        host.Load(SceneNames.CakeBakery);
        host.Wait(1.5f);

        // The tin, full, on the oven's rack with the door shut over it; the cake shows baked in it.
        var tin = host.Find("BakingBowl").Transform;
        tin.SetParent(host.Find(BowlReset.OvenAreaName).Transform.GetChild(0), worldPositionStays: false);
        tin.LocalPosition = Vector3.Zero;
        var batter = host.Find("BatterLayer").GetComponent<SpriteRenderer>()!;
        batter.Color = Color.White;
        batter.Transform.LocalPosition = new Vector3(0.045f, 0.302f, 0f);
        host.Find("BakedCake").GetComponent<SpriteRenderer>()!.Color = Color.White;
        host.Find("OvenDoor").GetComponent<LockerObject>()!.LockObjects();
        host.Wait(0.5f);
        var camera = host.Runtime.MainCamera!.Transform;
        camera.Position = camera.Position with { X = 0f };
        if (!OvenButtonEffect.IsLit(host.Find("OvemBtn1")) || host.Find("MixerMachine").GetComponent<SprinkleStreet.Engine.Physics.BoxCollider2D>()?.Enabled != true)
        {
            throw new InvalidOperationException("The oven button does not glow or the mixer is not ready.");
        }
    }

    [Benchmark]
    public void KitchenFrame() => host.Step();
}
