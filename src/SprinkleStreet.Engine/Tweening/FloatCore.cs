namespace SprinkleStreet.Engine.Tweening;

/// <summary>Drives any float through a getter and a setter; the target is only the key it is found by.</summary>
internal sealed class FloatCore(object target, Func<float> getter, Action<float> setter, float end) : TweenCore
{
    private float start;

    public override object Target => target;

    public override float Distance => MathF.Abs(end - start);

    public override void CaptureStart() => start = getter();

    public override void Apply(float t) => setter(start + ((end - start) * t));

    public override void ApplyStart() => setter(start);

    public override void ApplyEnd() => setter(end);
}
