using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Characters;

/// <summary>
/// Lifts a hand that holds something in front of the body: after the clips have placed the hand
/// targets, a target whose hand holds a thing is moved to <see cref="holdAt"/>, and the arm's IK
/// chain (solved later in the frame) bends the arm to it.
/// </summary>
public sealed class HoldingPose : Behaviour
{
    /// <summary>Each hand's placing area, in the order of <see cref="targets"/>.</summary>
    public Transform?[] hands = [];

    /// <summary>Each arm's IK target.</summary>
    public Transform?[] targets = [];

    /// <summary>Where a holding hand goes, in the target's parent space, per hand.</summary>
    public Vector3[] holdAt = [];

    protected override void LateUpdate()
    {
        for (var i = 0; i < hands.Length && i < targets.Length && i < holdAt.Length; i++)
        {
            if (hands[i] is { ChildCount: > 0 } hand && hand.GetChild(0).ChildCount > 0 && targets[i] is { } target)
            {
                target.LocalPosition = holdAt[i];
            }
        }
    }
}
