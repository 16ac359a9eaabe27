namespace SprinkleStreet.Engine.Animation;

/// <summary>An ordered list of clips; each clip is a state of the same name; the first is the default.</summary>
public sealed class AnimatorController
{
    public List<AnimationClip> Clips { get; } = [];
}
