using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;

namespace SprinkleStreet.Game.World;

/// <summary>
/// A pair of painted eyes that blink now and then: the picture closes to a line for a moment. A
/// look only (the drawing-only <see cref="SpriteRendererBase.Look"/>); each pair keeps its own
/// rhythm, the same every run.
/// </summary>
public sealed class Blink : Behaviour
{
    /// <summary>Seconds between blinks, on average.</summary>
    public float interval = 3.5f;

    /// <summary>How long the eyes stay shut.</summary>
    public float shut = 0.12f;

    private SpriteRenderer? eyes;
    private float gap;
    private double open;
    private double closedFor = -1.0;
    private int count;
    private uint nameHash;

    protected override void Start()
    {
        eyes = SceneObject.GetComponent<SpriteRenderer>();
        nameHash = NameHash(Name);
        gap = Gap();
    }

    protected override void Update()
    {
        if (eyes is null)
        {
            return;
        }

        var dt = Runtime.Time.DeltaTime;
        if (closedFor >= 0.0)
        {
            closedFor += dt;
            if (GameTime.Reached(closedFor, shut))
            {
                closedFor = -1.0;
                eyes.Look = Matrix3x2.Identity;
                open = 0.0;
                gap = Gap();
            }

            return;
        }

        open += dt;
        if (GameTime.Reached(open, gap))
        {
            closedFor = 0.0;
            eyes.Look = Matrix3x2.CreateScale(1f, 0.12f);
        }
    }

    /// <summary>The next wait: around the interval, varied by the eyes' name and the blinks so far.</summary>
    private float Gap()
    {
        var seed = (nameHash ^ (uint)(++count * 7919)) * 16777619u;
        var wobble = (seed % 1000) / 1000f;
        return interval * (0.6f + (0.8f * wobble));
    }

    /// <summary>A hash of our own: the runtime's string hash changes from run to run.</summary>
    private static uint NameHash(string name)
    {
        var seed = 2166136261u;
        foreach (var c in name)
        {
            seed = (seed ^ c) * 16777619u;
        }

        return seed;
    }
}
