using System.Numerics;
using SprinkleStreet.Engine.Rendering;
using EngineColor = SprinkleStreet.Engine.Mathematics.Color;

namespace SprinkleStreet.Engine.Animation;

/// <summary>
/// A named animation: keyframe tracks of child objects' properties, addressed by relative path,
/// and events at times. Built fluently:
/// <c>new AnimationClip("sit") { Loop = false }.Position("Body", 0f, 0f, 1f).Position("Body", 0.5f, 0f, 0f).Event(0.5f, "Sat")</c>.
/// </summary>
public sealed class AnimationClip(string name)
{
    private readonly List<AnimationTrack> tracks = [];
    private readonly List<AnimationEvent> events = [];
    private float? length;
    private float contentEnd;

    public string Name { get; } = name;

    /// <summary>Seconds of one pass; unless set, the time of the last key or event.</summary>
    public float Length
    {
        get => length ?? contentEnd;
        set => length = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length is finite and not negative.");
    }

    /// <summary>Looping clips start over after <see cref="Length"/>; the others hold their last frame.</summary>
    public bool Loop { get; set; }

    /// <summary>
    /// Name of an animator float parameter that multiplies the playback speed of this clip
    /// (null: speed 1). Negative values are treated as 0.
    /// </summary>
    public string? SpeedParameter { get; set; }

    public IReadOnlyList<AnimationTrack> Tracks => tracks;

    /// <summary>The events in time order (equal times in the order added).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimationClip Position(string path, float time, float x, float y) => Position(path, time, new Vector3(x, y, 0f));

    public AnimationClip Position(string path, float time, Vector3 localPosition) =>
        Key(path, AnimatedProperty.Position, time, new Vector4(localPosition, 0f));

    /// <summary>A local rotation about Z, in degrees.</summary>
    public AnimationClip Rotation(string path, float time, float zDegrees) => Rotation(path, time, new Vector3(0f, 0f, zDegrees));

    /// <summary>Local Euler angles in degrees; each angle is interpolated on its own, so 0 → 350 turns the long way.</summary>
    public AnimationClip Rotation(string path, float time, Vector3 eulerDegrees) =>
        Key(path, AnimatedProperty.Rotation, time, new Vector4(eulerDegrees, 0f));

    public AnimationClip Scale(string path, float time, float x, float y) => Scale(path, time, new Vector3(x, y, 1f));

    public AnimationClip Scale(string path, float time, Vector3 localScale) =>
        Key(path, AnimatedProperty.Scale, time, new Vector4(localScale, 0f));

    public AnimationClip Active(string path, float time, bool active) =>
        Key(path, AnimatedProperty.Active, time, new Vector4(active ? 1f : 0f));

    public AnimationClip Sprite(string path, float time, Sprite? sprite)
    {
        TrackFor(path, AnimatedProperty.Sprite).AddKey(time, Vector4.Zero, sprite);
        contentEnd = Math.Max(contentEnd, time);
        return this;
    }

    public AnimationClip Color(string path, float time, EngineColor color) =>
        Key(path, AnimatedProperty.Color, time, new Vector4(color.R, color.G, color.B, color.A));

    /// <summary>Calls the public parameterless method <paramref name="methodName"/> at <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string methodName) => AddEvent(new AnimationEvent(time, methodName, null));

    /// <summary>Calls the public method <paramref name="methodName"/>(int) with <paramref name="argument"/>.</summary>
    public AnimationClip Event(float time, string methodName, int argument) => AddEvent(new AnimationEvent(time, methodName, argument));

    private AnimationClip Key(string path, AnimatedProperty property, float time, Vector4 value)
    {
        TrackFor(path, property).AddKey(time, value);
        contentEnd = Math.Max(contentEnd, time);
        return this;
    }

    private AnimationTrack TrackFor(string path, AnimatedProperty property)
    {
        ArgumentNullException.ThrowIfNull(path);
        var track = tracks.Find(t => t.Path == path && t.Property == property);
        if (track is null)
        {
            track = new AnimationTrack(path, property);
            tracks.Add(track);
        }

        return track;
    }

    private AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        var index = events.FindLastIndex(e => e.Time <= animationEvent.Time) + 1;
        events.Insert(index, animationEvent);
        contentEnd = Math.Max(contentEnd, animationEvent.Time);
        return this;
    }

    public override string ToString() => Name;
}
