namespace SprinkleStreet.Engine.Animation;

/// <summary>A named animation: keyframes of child objects' properties and events (filled in by the animation system).</summary>
public sealed class AnimationClip(string name)
{
    public string Name { get; } = name;

    public float Length { get; set; }

    public bool Loop { get; set; }

    public override string ToString() => Name;
}
