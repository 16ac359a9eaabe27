namespace SprinkleStreet.Engine.Tweening;

/// <summary>
/// One running animation of a value. Configure it fluently right after creating it (before the
/// next frame): ease, delay, loops, speed-based duration, completion.
/// </summary>
public sealed class Tween
{
    public object Target { get; } = null!;

    public bool IsActive => throw new NotImplementedException();

    public bool IsPlaying => throw new NotImplementedException();

    public Tween SetEase(Ease ease) => throw new NotImplementedException();

    public Tween SetDelay(float seconds) => throw new NotImplementedException();

    /// <summary>Number of passes (−1: forever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => throw new NotImplementedException();

    /// <summary>Treat the duration as units per second.</summary>
    public Tween SetSpeedBased() => throw new NotImplementedException();

    public Tween OnComplete(Action action) => throw new NotImplementedException();

    public void Kill(bool complete = false) => throw new NotImplementedException();

    public void Pause() => throw new NotImplementedException();

    public void Play() => throw new NotImplementedException();
}
