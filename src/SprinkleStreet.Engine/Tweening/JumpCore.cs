using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Tweening;

/// <summary>
/// Travels to a world position in a straight line while hopping: <c>jumps</c> parabolic arcs of
/// <c>height</c> above that line, each touching down at its end. The ease shapes the whole path.
/// </summary>
internal sealed class JumpCore(Transform transform, Vector3 end, float height, int jumps) : TweenCore
{
    private Vector3 start;

    public override object Target => transform;

    public override float Distance => Vector3.Distance(start, end);

    public override void CaptureStart() => start = transform.Position;

    public override void Apply(float t)
    {
        var hops = t * jumps;
        var withinHop = hops - MathF.Floor(hops);
        var lift = height * 4f * withinHop * (1f - withinHop); // 0 at take-off and landing, height at the top
        var p = Vector3.Lerp(start, end, t);
        transform.Position = p with { Y = p.Y + lift };
    }

    public override void ApplyStart() => transform.Position = start;

    public override void ApplyEnd() => transform.Position = end;
}
