/*
 * Checks that a two-bone chain driven by IkChain2D puts its tip on a target within reach and
 * straightens towards one beyond it. Both theories take their rig from Arm, where the tip starts
 * at (2, 0), or (-2, 0) when mirrored, and then place a target object made in the same runtime.
 * The first lets a frame step run the solver, the second calls Solve directly.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tests.Support;

namespace SprinkleStreet.Engine.Tests.Rendering;

public sealed class IkChain2DTests
{
    /// <summary>An arm of two unit bones from the origin along +X, under a parent scaled by <paramref name="mirror"/> in X.</summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0.2f, 1.5f, 1f)]
    [InlineData(-1.2f, -0.4f, 1f)]
    [InlineData(1f, 1f, -1f)]
    [InlineData(-0.3f, -1.6f, -1f)]
    public void The_tip_reaches_a_reachable_target(float tx, float ty, float mirror)
    {
        var (runtime, chain, tip) = Arm(mirror);
        chain.Target = runtime.Object("target").Transform;
        chain.Target.Position = new Vector3(tx, ty, 0f);

        runtime.Step(1f / 60f);

        Assert.True(Vector3.Distance(chain.Target.Position, tip.Position) < 0.01f, $"tip at {tip.Position}");
    }

    [Theory]
    [InlineData(5f, 5f, 1f)]
    [InlineData(-3f, 0.5f, 1f)]
    [InlineData(4f, -4f, -1f)]
    public void An_unreachable_target_stretches_the_arm_towards_it(float tx, float ty, float mirror)
    {
        var (runtime, chain, tip) = Arm(mirror);
        chain.Target = runtime.Object("target").Transform;
        chain.Target.Position = new Vector3(tx, ty, 0f);

        chain.Solve();

        // Two unit bones span at most 2, so the tip must end 2 units along the target's direction:
        // for (-3, 0.5), about 3.04 long, that is near (-1.97, 0.33).
        var direction = Vector2.Normalize(new Vector2(tx, ty));
        var reached = new Vector2(tip.Position.X, tip.Position.Y);
        Assert.True(Vector2.Distance(direction * 2f, reached) < 0.02f, $"tip at {reached}");
    }

    private static (Runtime Runtime, IkChain2D Chain, Transform Tip) Arm(float mirror)
    {
        var runtime = new Runtime();
        var body = runtime.Object("body");
        body.Transform.LocalScale = new Vector3(mirror, 1f, 1f);
        var upper = runtime.Object("upper", body.Transform).Transform;
        var lower = runtime.Object("lower", upper).Transform;
        lower.LocalPosition = new Vector3(1f, 0f, 0f);
        var hand = runtime.Object("hand", lower).Transform;
        hand.LocalPosition = new Vector3(1f, 0f, 0f);
        var chain = body.AddComponent<IkChain2D>();
        // Ordered from root to tip; the hand comes last because its position is the one measured.
        chain.Bones.AddRange([upper, lower, hand]);
        chain.Iterations = 30;
        return (runtime, chain, hand);
    }
}
