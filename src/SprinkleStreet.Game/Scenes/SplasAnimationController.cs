namespace SprinkleStreet.Game.Scenes;

/// <summary>A second transition overlay with the same behaviour as <see cref="SplashController"/>.</summary>
public sealed class SplasAnimationController : TransitionOverlay
{
    public static SplasAnimationController? instance;

    protected override void Awake() => instance = this;
}
