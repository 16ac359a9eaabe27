using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Characters;

/// <summary>
/// Keeps a character's pick-up box around its body as drawn: fitted when the character is made
/// and again after its animator changes pose (a seated body sits lower than a standing one),
/// from the soles up, a little wider than the body so a moving hand stays inside.
/// </summary>
public sealed class PickBoxFit : Behaviour
{
    public BoxCollider2D? box;
    public Animator? animator;

    /// <summary>Extra width on each side, in the character's own units.</summary>
    public float sidePadding = 0.05f;

    private string? fittedState;
    private bool fitDue;

    protected override void LateUpdate()
    {
        // Fitted one frame after the pose changed: by then the parts that follow others (the
        // shoes, the arms bent to their hands) have caught up.
        if (fitDue)
        {
            fitDue = false;
            Fit();
        }

        var state = animator?.CurrentState;
        if (state != fittedState)
        {
            fittedState = state;
            fitDue = true;
        }
    }

    /// <summary>Fits the box to the shown body parts now.</summary>
    public void Fit()
    {
        if (box is null)
        {
            return;
        }

        Bounds? rect = null;
        Span<Vector2> corners = stackalloc Vector2[2];
        foreach (var part in SceneObject.GetComponentsInChildren<SpriteMeshRenderer>())
        {
            var b = part.Bounds;
            var min = Transform.InverseTransformPoint(new Vector3(b.Min, 0f));
            var max = Transform.InverseTransformPoint(new Vector3(b.Max, 0f));
            corners[0] = new Vector2(min.X, min.Y);
            corners[1] = new Vector2(max.X, max.Y);
            var local = Bounds.Of(corners);
            rect = rect is { } r ? r.Encapsulate(local) : local;
        }

        if (rect is not { } body)
        {
            return;
        }

        box.Size = body.Size + new Vector2(2f * sidePadding, 0f);
        box.Offset = body.Center;
    }
}
