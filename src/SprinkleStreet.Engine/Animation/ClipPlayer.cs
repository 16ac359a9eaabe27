using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Animation;

/// <summary>
/// Plays one clip at a time on a simple object (a door, a lamp). <see cref="Play()"/> always
/// starts the current clip from its beginning. With <see cref="PlayAutomatically"/> the current
/// clip starts when the player is first enabled. Evaluated after the updates, on scaled time.
/// </summary>
public sealed class ClipPlayer : Component, IAnimated
{
    // Playing state belongs to this instance: a copied object starts fresh.
    [NonSerialized]
    private readonly Func<ClipPlayback, bool> isCurrent;
    [NonSerialized]
    private ClipPlayback? playback;
    [NonSerialized]
    private bool autoPlayed;

    public ClipPlayer() => isCurrent = p => p == playback;

    /// <summary>The clips this player knows by name.</summary>
    public List<AnimationClip> Clips { get; } = [];

    /// <summary>The clip <see cref="Play()"/> plays; set by <see cref="Play(string)"/>.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; }

    /// <summary>True from a play until a one-shot clip ends or <see cref="Stop"/>; looping clips play until stopped.</summary>
    public bool IsPlaying => playback is { Finished: false };

    /// <summary>Starts <see cref="Clip"/> from its beginning; false when there is none.</summary>
    public bool Play()
    {
        if (Clip is null)
        {
            return false;
        }

        playback = new ClipPlayback(Clip);
        return true;
    }

    /// <summary>Makes the clip of that name (in <see cref="Clips"/>) current and plays it; false when unknown.</summary>
    public bool Play(string clipName)
    {
        var clip = Clips.Find(c => c.Name == clipName);
        if (clip is null)
        {
            Log($"No clip named '{clipName}'; keeps {(IsPlaying ? $"playing '{Clip?.Name}'" : "still")}.");
            return false;
        }

        Clip = clip;
        return Play();
    }

    /// <summary>Stops where it is: the pose stays as last applied.</summary>
    public void Stop() => playback = null;

    protected internal override void OnEnable()
    {
        Runtime.Animation.Add(this);
        if (PlayAutomatically && !autoPlayed)
        {
            autoPlayed = true;
            Play();
        }
    }

    protected internal override void OnDisable() => Runtime.Animation.Remove(this);

    void IAnimated.Evaluate(float deltaTime)
    {
        if (playback is { Finished: false })
        {
            playback.Advance(deltaTime, SceneObject, Runtime.Animation.Events, isCurrent);
        }
    }
}
