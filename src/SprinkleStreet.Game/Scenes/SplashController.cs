using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Scenes;

/// <summary>The scene-transition overlay: opens when the scene starts, closes when a door leaves it.</summary>
public sealed class SplashController : Behaviour
{
    public static SplashController? instance;

    public AnimationClip? openingAnimation;
    public AnimationClip? closingAnimation;
    public Animator? myAnimator;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        myAnimator = GetComponent<Animator>();
        OpenSplash();
    }

    public void OpenSplash() => TransitionOverlay.Play(myAnimator, openingAnimation);

    public void CloseSplash() => TransitionOverlay.Play(myAnimator, closingAnimation);
}
