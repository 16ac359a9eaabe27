/*
 * Drives one transform's world or local position for a tween, storing the start when the tween
 * begins and routing each write through Set, where the flag picks the space.
 */
using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Tweening;

/// <summary>Moves a transform's world or local position in a straight line.</summary>
internal sealed class PositionCore(Transform transform, Vector3 end, bool local) : TweenCore
{
    private Vector3 start;

    public override object Target => transform;

    public override float Distance => Vector3.Distance(start, end);

    public override void CaptureStart() => start = local ? transform.LocalPosition : transform.Position;

    /// <summary>
    /// Lerp does not clamp, so an overshooting t of 1.1 from 0 to 10 gives 11.
    /// </summary>
    public override void Apply(float t) => Set(Vector3.Lerp(start, end, t));

    public override void ApplyStart() => Set(start);

    public override void ApplyEnd() => Set(end);

    private void Set(Vector3 value)
    {
        if (local)
        {
            transform.LocalPosition = value;
        }
        else
        {
            transform.Position = value;
        }
    }
}
