/*
 * Drives a transform's local scale for a tween, between a start stored by CaptureStart and a fixed
 * end.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Tweening;

/// <summary>Scales a transform's local scale.</summary>
internal sealed class ScaleCore(Transform transform, Vector3 end) : TweenCore
{
    private Vector3 start;

    public override object Target => transform;

    /// <summary>
    /// Measured across all three axes: from (1,1,1) to (2,2,2) is about 1.73, so at speed 1 a pass
    /// lasts 1.73 seconds.
    /// </summary>
    public override float Distance => Vector3.Distance(start, end);

    public override void CaptureStart() => start = transform.LocalScale;

    public override void Apply(float t) => transform.LocalScale = Vector3.Lerp(start, end, t);

    public override void ApplyStart() => transform.LocalScale = start;

    public override void ApplyEnd() => transform.LocalScale = end;
}
