using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Animation;

/// <summary>
/// Plays the states (clips) of its controller on its object and its children. Starts in the
/// default state (the controller's first clip) unless a state was played before. Evaluated after
/// the updates, on scaled time. The playback speed is <see cref="Speed"/> times the float
/// parameter named by the clip's <see cref="AnimationClip.SpeedParameter"/>, when it has one.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private readonly Dictionary<string, float> floats = [];
    // Playing state belongs to this instance: a copied object starts fresh.
    [NonSerialized]
    private readonly HashSet<string> reportedUnknown = [];
    [NonSerialized]
    private readonly Func<ClipPlayback, bool> isCurrent;
    private AnimatorController? controller;
    [NonSerialized]
    private ClipPlayback? playback;

    public Animator() => isCurrent = p => p == playback;

    /// <summary>Replacing the controller drops the current state; the new default state plays.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            playback = null;
        }
    }

    /// <summary>The state playing now, or null.</summary>
    public string? CurrentState => playback?.Clip.Name;

    /// <summary>The controller's default state (its first clip), or null.</summary>
    public string? FirstClipName => controller is { Clips.Count: > 0 } c ? c.Clips[0].Name : null;

    /// <summary>Seconds into the current pass of the current state.</summary>
    public float StateTime => (float)(playback?.Time ?? 0.0);

    /// <summary>True once a one-shot state reached its end (it holds its last frame).</summary>
    public bool IsStateFinished => playback?.Finished ?? false;

    /// <summary>Multiplies the playback speed of every state; negative values are treated as 0.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Plays the state of that name from its start. Playing the state that already plays keeps it
    /// running (even a finished one-shot); an unknown name is logged (once per name) and the current
    /// state kept.
    /// </summary>
    public void Play(string stateName)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (CurrentState == stateName)
        {
            return;
        }

        var clip = controller?.Find(stateName);
        if (clip is null)
        {
            if (reportedUnknown.Add(stateName))
            {
                AnimationLogger.LogWarning(
                    "Animator on '{Object}' has no state '{State}' ({Reason}); it keeps playing '{Current}'.",
                    SceneObjectOrNull?.Name ?? "(detached)",
                    stateName,
                    controller is null ? "it has no controller" : "the controller's states are " + string.Join(", ", controller.Clips.Select(c => c.Name)),
                    CurrentState ?? "nothing");
            }

            return;
        }

        playback = new ClipPlayback(clip);
    }

    /// <summary>Plays the default state (the controller's first clip), if there is one.</summary>
    public void PlayFirstClip()
    {
        if (FirstClipName is { } first)
        {
            Play(first);
        }
    }

    public void SetFloat(string name, float value) => floats[name] = value;

    public float GetFloat(string name) => floats.GetValueOrDefault(name);

    private ILogger AnimationLogger => SceneObjectOrNull is not null
        ? Runtime.Animation.Logger
        : Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance;

    protected internal override void OnEnable() => Runtime.Animation.Add(this);

    protected internal override void OnDisable() => Runtime.Animation.Remove(this);

    void IAnimated.Evaluate(float deltaTime)
    {
        if (controller is null)
        {
            return;
        }

        if (playback is null)
        {
            PlayFirstClip();
            if (playback is null)
            {
                return;
            }
        }

        var speed = Math.Max(0f, Speed);
        if (playback.Clip.SpeedParameter is { } parameter)
        {
            speed *= Math.Max(0f, GetFloat(parameter));
        }

        playback.Advance(deltaTime * speed, SceneObject, Runtime.Animation.Events, isCurrent);
    }
}
