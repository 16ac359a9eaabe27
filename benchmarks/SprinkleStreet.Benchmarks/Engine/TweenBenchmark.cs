using System.Numerics;
using BenchmarkDotNet.Attributes;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Tweening;

namespace SprinkleStreet.Benchmarks.Engine;

/// <summary>One tick of 200 running position tweens (endless yoyo, so they never run out).</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmark
{
    private const int Tweens = 200;
    private const float Frame = 1f / 60f;

    private TweenManager tweens = null!;

    /// <summary>Under a parent each world move also converts into the parent's space.</summary>
    [Params(false, true)]
    public bool Parented { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var runtime = new Runtime(seed: 1);
        tweens = runtime.Tweens;
        var parent = Parented ? runtime.ActiveScene.CreateObject("shelf").Transform : null;
        parent?.LocalPosition = new Vector3(1f, 2f, 0f);
        for (var i = 0; i < Tweens; i++)
        {
            var item = runtime.ActiveScene.CreateObject($"item{i}", parent).Transform;
            item.LocalPosition = new Vector3(i * 0.01f, 0f, 0f);
            tweens.Move(item, new Vector3(i * 0.01f, 3f, 0f), 1f + (i * 0.005f)).SetLoops(-1, LoopType.Yoyo);
        }

        tweens.Tick(0f); // every tween takes its start value
    }

    [Benchmark]
    public int Tick()
    {
        tweens.Tick(Frame);
        return tweens.Count;
    }
}
