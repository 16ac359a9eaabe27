using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Tweening;

/// <summary>
/// Turns a transform's world or local rotation to Euler angles the shortest way: a spherical
/// interpolation between orientations, so 350° → 10° passes 0° and no angle wraps the long way.
/// </summary>
internal sealed class RotationCore(Transform transform, Vector3 endEuler, bool local) : TweenCore
{
    private const float RadToDeg = 180f / MathF.PI;

    private readonly Quaternion end = Rotations.FromEuler(endEuler);
    private Quaternion start;

    public override object Target => transform;

    /// <summary>The angle turned, in degrees.</summary>
    public override float Distance => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(start, end)), 0f, 1f)) * RadToDeg;

    public override void CaptureStart() => start = local ? transform.LocalRotation : transform.Rotation;

    public override void Apply(float t) => Set(Quaternion.Slerp(start, end, t));

    public override void ApplyStart() => Set(start);

    public override void ApplyEnd() => Set(end);

    private void Set(Quaternion value)
    {
        if (local)
        {
            transform.LocalRotation = value;
        }
        else
        {
            transform.Rotation = value;
        }
    }
}
