using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Characters;

/// <summary>
/// Lifts a hand that holds something in front of the body: after the clips have placed the hand
/// targets, a target whose hand holds a thing is moved to <see cref="holdAt"/>, and the arm's IK
/// chain (solved later in the frame) bends the arm to it. While the finger holds what the hand
/// held, the hand stays up, so a tap puts the thing back where the hand still is.
/// </summary>
public sealed class HoldingPose : Behaviour
{
    /// <summary>Each hand's placing area, in the order of <see cref="targets"/>.</summary>
    public Transform?[] hands = [];

    /// <summary>Each arm's IK target.</summary>
    public Transform?[] targets = [];

    /// <summary>Where a holding hand goes, in the target's parent space, per hand.</summary>
    public Vector3[] holdAt = [];

    // What each hand held last: while the finger has it, the hand waits up where it let go.
    private SceneObject?[] lastHeld = [];

    protected override void LateUpdate()
    {
        if (lastHeld.Length != hands.Length)
        {
            lastHeld = new SceneObject?[hands.Length];
        }

        for (var i = 0; i < hands.Length && i < targets.Length && i < holdAt.Length; i++)
        {
            var held = CharacterManager.HeldIn(hands[i])?.SceneObject;
            if (held is not null)
            {
                lastHeld[i] = held;
            }
            else if (lastHeld[i] is not null && lastHeld[i] != ItemMover.selectedItem)
            {
                lastHeld[i] = null;
            }

            if (lastHeld[i] is not null && targets[i] is { } target)
            {
                target.LocalPosition = holdAt[i];
            }
        }
    }
}
