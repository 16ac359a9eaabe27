using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Characters;

/// <summary>
/// Turns a character to face the way the horizontal input points and sets its animator's
/// "Forward" parameter to how hard it is pushed, so a walk clip can follow it.
/// </summary>
public sealed class CharacterMotion : Behaviour
{
    public const string HorizontalAxis = "Horizontal";
    public const string ForwardParameter = "Forward";

    public Animator? animator;

    protected override void Start() => animator = SceneObject.GetComponent<Animator>();

    protected override void Update()
    {
        var axis = Runtime.Input.GetAxis(HorizontalAxis);
        if (axis != 0f)
        {
            Transform.LocalEulerAngles = Transform.LocalEulerAngles with { Y = axis < 0f ? 180f : 0f };
        }

        animator?.SetFloat(ForwardParameter, MathF.Abs(axis));
    }
}
