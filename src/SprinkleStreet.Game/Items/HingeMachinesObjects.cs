using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Game.Cameras;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// The handle of a jointed machine (a desk lamp's head, a crane's hook): pressed and dragged, it
/// moves the target of the machine's IK chain with the finger, so the arm bends after it, and
/// turns smoothly towards its focus point. The camera holds still while it is held.
/// </summary>
public sealed class HingeMachinesObjects : Behaviour
{
    private const float TurnRate = 10f;
    private const float RadToDeg = 57.29578f;

    /// <summary>The finger's world point minus the target's position at the press.</summary>
    public Vector3 offset;
    public Vector3 curScreenPoint;
    public Vector3 curPosition;

    /// <summary>The IK target the handle moves.</summary>
    public Transform? IK_CCD;
    public Transform? focusPoint;

    private bool held;

    /// <summary>
    /// Holds the camera and takes the grip. The grip is measured from the finger, not from the
    /// handle's pivot: a press anywhere on the handle then moves the target by exactly as much
    /// as the finger moves, with no jump on the first move.
    /// </summary>
    protected override void OnPointerPressed()
    {
        CameraController.stop = true;
        held = true;
        if (IK_CCD is not null && FingerWorldPoint() is { } finger)
        {
            offset = finger - IK_CCD.Position;
        }
    }

    protected override void OnPointerDragged()
    {
        if (IK_CCD is null || Runtime.MainCamera is not { } camera)
        {
            return;
        }

        curScreenPoint = new Vector3(Runtime.Input.PointerPosition, 0f);
        curPosition = (camera.ScreenToWorldPoint(curScreenPoint) with { Z = 0f }) - offset;
        IK_CCD.Position = curPosition;

        if (focusPoint is not null)
        {
            var d = focusPoint.Position - Transform.Position;
            var towards = Rotations.FromZ(MathF.Atan2(d.Y, d.X) * RadToDeg);
            // A long frame turns it further, but never past the focus.
            var step = MathF.Min(1f, TurnRate * Runtime.Time.DeltaTime);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, towards, step);
        }
    }

    protected override void OnPointerReleased() => LetGo();

    /// <summary>A handle hidden while held gets no release: the camera is let go here instead.</summary>
    protected override void OnDisable()
    {
        if (held)
        {
            LetGo();
        }
    }

    private void LetGo()
    {
        held = false;
        CameraController.stop = false;
    }

    private Vector3? FingerWorldPoint() =>
        Runtime.MainCamera is { } camera ? camera.ScreenToWorldPoint(new Vector3(Runtime.Input.PointerPosition, 0f)) with { Z = 0f } : null;
}
