using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Tweening;

/// <summary>Moves only a transform's world Y; X and Z are read each frame, so other tweens may drive them.</summary>
internal sealed class PositionYCore(Transform transform, float end) : TweenCore
{
    private float start;

    public override object Target => transform;

    public override float Distance => MathF.Abs(end - start);

    public override void CaptureStart() => start = transform.Position.Y;

    public override void Apply(float t) => Set(start + ((end - start) * t));

    public override void ApplyStart() => Set(start);

    public override void ApplyEnd() => Set(end);

    private void Set(float y) => transform.Position = transform.Position with { Y = y };
}
