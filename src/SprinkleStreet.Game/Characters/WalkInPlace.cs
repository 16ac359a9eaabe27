using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Levels.Characters;

namespace SprinkleStreet.Game.Characters;

/// <summary>
/// The street's walker: while its motion pushes it forward it plays the walk, and when let go it
/// goes back to standing and breathing instead of freezing mid-step.
/// </summary>
public sealed class WalkInPlace : Behaviour
{
    private Animator? animator;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        animator?.Play(CharacterClips.Idle);
    }

    protected override void LateUpdate()
    {
        if (animator is null)
        {
            return;
        }

        var state = animator.GetFloat(CharacterMotion.ForwardParameter) > 0f ? CharacterClips.Walk : CharacterClips.Idle;
        if (animator.CurrentState != state)
        {
            animator.Play(state);
        }
    }
}
