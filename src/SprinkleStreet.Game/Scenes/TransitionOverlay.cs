using System.Collections;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// What both transition overlays do: open when the scene starts and close when asked, by playing
/// the animator state named like the clip. Each kind keeps its own static instance. In a scene
/// that puts back the last visit a second after it starts, the overlay opens only once that is
/// done, so the child sees the scene only as it was left.
/// </summary>
public abstract class TransitionOverlay : Behaviour
{
    public AnimationClip? openingAnimation;
    public AnimationClip? closingAnimation;
    public Animator? myAnimator;

    protected override void Start()
    {
        myAnimator = GetComponent<Animator>();
        StartSequence(OpenWhenRestored());
    }

    public void OpenSplash() => Play(openingAnimation);

    public void CloseSplash() => Play(closingAnimation);

    // The saver starts before the overlay (it is built first), so a pending restore is known here.
    private IEnumerator OpenWhenRestored()
    {
        var saver = Scene.FindComponent<ISceneStateSaver>(includeInactive: true);
        while (saver is { IsRestorePending: true })
        {
            yield return null;
        }

        OpenSplash();
    }

    private void Play(AnimationClip? clip)
    {
        if (myAnimator is not null && clip is not null)
        {
            myAnimator.Play(clip.Name);
        }
    }
}
