using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Tweening;

namespace SprinkleStreet.Engine.Tests.Tweening;

/// <summary>A small runtime to run tweens in, stepped frame by frame.</summary>
internal sealed class TweenWorld
{
    public const float Frame = 1f / 60f;

    public Runtime Runtime { get; } = new();

    public TweenManager Tweens => Runtime.Tweens;

    public Transform Create(string name = "thing", Transform? parent = null) =>
        Runtime.ActiveScene.CreateObject(name, parent).Transform;

    /// <summary>Steps whole frames of <paramref name="dt"/> covering <paramref name="seconds"/>.</summary>
    public void Run(float seconds, float dt = Frame)
    {
        var frames = (int)MathF.Round(seconds / dt);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Step(dt);
        }
    }
}

/// <summary>A float property with an identity, for float tweens.</summary>
internal sealed class Gauge
{
    public float Value { get; set; }
}
