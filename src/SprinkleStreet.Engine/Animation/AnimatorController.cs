namespace SprinkleStreet.Engine.Animation;

/// <summary>An ordered list of clips; each clip is a state of the same name; the first is the default.</summary>
public sealed class AnimatorController
{
    public List<AnimationClip> Clips { get; } = [];

    /// <summary>The clip named <paramref name="name"/>, or null.</summary>
    public AnimationClip? Find(string name) => Clips.Find(c => c.Name == name);
}
