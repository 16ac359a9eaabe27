using SprinkleStreet.Engine.Animation;

namespace SprinkleStreet.Game.Scenes;

/// <summary>What both transition overlays do: play the animator state named like the clip.</summary>
internal static class TransitionOverlay
{
    public static void Play(Animator? animator, AnimationClip? clip)
    {
        if (animator is not null && clip is not null)
        {
            animator.Play(clip.Name);
        }
    }
}
