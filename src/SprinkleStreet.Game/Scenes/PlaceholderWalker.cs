using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;

namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// A stand-in for the entrance's character motion until the characters' own lands: the figure
/// turns towards the arrow key held and bobs as if walking in place.
/// </summary>
public sealed class PlaceholderWalker : Behaviour
{
    public const float StepsPerSecond = 2.5f;
    public const float BobHeight = 0.08f;

    private float restY;
    private float walkTime;

    protected override void Start() => restY = Transform.LocalPosition.Y;

    protected override void Update()
    {
        var input = Runtime.Input;
        var left = input.GetKey(Key.Left);
        var right = input.GetKey(Key.Right);
        var p = Transform.LocalPosition;
        if (left == right)
        {
            walkTime = 0f;
            Transform.LocalPosition = p with { Y = restY };
            return;
        }

        var scale = Transform.LocalScale;
        Transform.LocalScale = scale with { X = MathF.Abs(scale.X) * (left ? -1f : 1f) };
        walkTime += Runtime.Time.DeltaTime;
        var bob = MathF.Abs(MathF.Sin(walkTime * StepsPerSecond * MathF.PI)) * BobHeight;
        Transform.LocalPosition = p with { Y = restY + bob };
    }
}
