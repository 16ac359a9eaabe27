using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Scenes;

/// <summary>A second transition overlay with the same behaviour as <see cref="SplashController"/>.</summary>
public sealed class SplasAnimationController : Behaviour
{
    public static SplasAnimationController? instance;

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
