namespace SprinkleStreet.Game.Scenes;

/// <summary>The scene-transition overlay: opens when the scene starts, closes when a door leaves it.</summary>
public sealed class SplashController : TransitionOverlay
{
    public static SplashController? instance;

    protected override void Awake() => instance = this;
}
