/*
 * Measures how long the renderer takes to build a draw list for a fixed scene whose items shift
 * before each build. Setup fills the runtime's active scene once with a camera, 1,000 sprite parts
 * under 100 item transforms, and a canvas with five buttons. It keeps only the item transforms,
 * which Build nudges before asking for the list, so the parts move through their parents.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Benchmarks.Engine;

/// <summary>
/// Builds the draw list of 1,000 sprite renderers (100 items of 10 parts, three sorting layers,
/// mixed orders, a quarter of them sliced, the items moving every frame) plus a small UI.
/// </summary>
[MemoryDiagnoser]
public class DrawListBenchmark
{
    private readonly Runtime runtime = new();
    private readonly List<Transform> items = [];
    private float frame;

    [GlobalSetup]
    public void Setup()
    {
        var scene = runtime.ActiveScene;
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var sprite = new Sprite("part", 120, 80, border: new Vector4(10f, 10f, 10f, 10f));
        string[] layers = [Renderer.DefaultLayer, "Middle", "Top"];
        runtime.Rendering.SortingLayers.Add(layers[1]);
        runtime.Rendering.SortingLayers.Add(layers[2]);
        for (var i = 0; i < 100; i++)
        {
            var item = scene.CreateObject("item" + i);
            // The grid runs from -5 to 4 on both axes: item 37 gets x = 7 - 5 = 2 and, by integer
            // division, y = 3 - 5 = -2.
            item.Transform.Position = new Vector3((i % 10) - 5f, (i / 10) - 5f, 0f);
            items.Add(item.Transform);
            for (var p = 0; p < 10; p++)
            {
                var part = scene.CreateObject("part" + p, item.Transform);
                part.Transform.LocalEulerAngles = new Vector3(0f, 0f, p * 17f);
                var renderer = part.AddComponent<SpriteRenderer>();
                renderer.Sprite = sprite;
                renderer.SortingLayerName = layers[(i + p) % 3];
                renderer.SortingOrder = (i * 7 + p) % 13;
                // Parts 0, 4 and 8 of each item are sliced, 300 renderers in all.
                if (p % 4 == 0)
                {
                    renderer.DrawMode = SpriteDrawMode.Sliced;
                    renderer.Size = new Vector2(2f, 1f);
                }
            }
        }

        var canvas = scene.CreateObject("canvas").AddComponent<Canvas>();
        for (var b = 0; b < 5; b++)
        {
            var button = scene.CreateObject("button" + b, canvas.Transform);
            button.Transform.LocalPosition = new Vector3(100f + (b * 150f), 100f, 0f);
            button.AddComponent<UIRect>();
            button.AddComponent<Image>();
            button.AddComponent<Button>();
        }
    }

    [Benchmark]
    public int Build()
    {
        // Move the items so transforms are recomputed as in a real frame.
        frame += 0.01f;
        foreach (var item in items)
        {
            // The steps follow a sine, so they cancel out: about 314 calls carry the items roughly
            // 0.2 units right and the next 314 bring them back, which keeps the scene alike
            // however long the run.
            item.LocalPosition += new Vector3(MathF.Sin(frame) * 0.001f, 0f, 0f);
        }

        return runtime.Rendering.BuildDrawList().Count;
    }
}
