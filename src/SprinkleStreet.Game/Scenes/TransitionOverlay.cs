using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// What both transition overlays do: open when the scene starts and close when asked, by playing
/// the animator state named like the clip. Each kind keeps its own static instance.
/// </summary>
public abstract class TransitionOverlay : Behaviour
{
    public AnimationClip? openingAnimation;
    public AnimationClip? closingAnimation;
    public Animator? myAnimator;

    protected override void Start()
    {
        myAnimator = GetComponent<Animator>();
        OpenSplash();
    }

    public void OpenSplash() => Play(openingAnimation);

    public void CloseSplash() => Play(closingAnimation);

    private void Play(AnimationClip? clip)
    {
        if (myAnimator is not null && clip is not null)
        {
            myAnimator.Play(clip.Name);
        }
    }
}
