using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;
using EngineColor = SprinkleStreet.Engine.Mathematics.Color;

namespace SprinkleStreet.Engine.Animation;

/// <summary>
/// One clip playing on one object: the playhead, the targets its tracks resolve to, the pose it
/// applies and the events it fires. Events fire exactly once per pass: those in
/// [previous time, new time) of each frame, and at a pass's end those up to and including its
/// length, so a long frame or a loop wrap never skips or repeats one. The playhead sums frame
/// times in double precision and meets an end or an event on the frame that reaches it (see
/// <see cref="GameTime.Reached"/>), not a frame later for the rounding of single-precision times.
/// </summary>
internal sealed class ClipPlayback
{
    /// <summary>A frame spanning more loop passes than this fires the events of this many only.</summary>
    internal const int MaxPassesPerFrame = 16;

    private Target[] targets = [];
    private Scene? boundScene;
    private uint boundVersion;

    public ClipPlayback(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    /// <summary>Seconds into the current pass.</summary>
    public double Time { get; private set; }

    /// <summary>Loop passes completed.</summary>
    public int Pass { get; private set; }

    /// <summary>A one-shot clip that reached its end and holds its last frame.</summary>
    public bool Finished { get; private set; }

    /// <summary>
    /// Moves the playhead by <paramref name="seconds"/>, firing the events passed on
    /// <paramref name="owner"/>'s behaviours, then applies the pose. Stops early (without
    /// applying) when an event replaced this playback (<paramref name="isCurrent"/> turns false).
    /// </summary>
    public void Advance(float seconds, SceneObject owner, AnimationEventDispatcher events, Func<ClipPlayback, bool> isCurrent)
    {
        if (!Finished && seconds > 0f)
        {
            if (!Run(seconds, owner, events, isCurrent))
            {
                return;
            }
        }

        Apply(owner.Transform);
    }

    private bool Run(float seconds, SceneObject owner, AnimationEventDispatcher events, Func<ClipPlayback, bool> isCurrent)
    {
        var length = Clip.Length;
        if (!Clip.Loop || length <= 0f)
        {
            var end = Time + seconds;
            var reachesEnd = GameTime.Reached(end, length);
            var to = reachesEnd ? length : end;
            var completed = Fire(Time, to, reachesEnd, owner, events, isCurrent);
            Time = to;
            Finished = reachesEnd;
            return completed;
        }

        double remaining = seconds;
        for (var passes = 0; GameTime.Reached(Time + remaining, length); passes++)
        {
            if (passes == MaxPassesPerFrame)
            {
                remaining %= length;
                Time = 0.0;
                break;
            }

            remaining = Math.Max(0.0, remaining - (length - Time));
            if (!Fire(Time, length, true, owner, events, isCurrent))
            {
                return false;
            }

            Time = 0.0;
            Pass++;
        }

        var from = Time;
        Time += remaining;
        return Fire(from, Time, false, owner, events, isCurrent);
    }

    /// <summary>
    /// Fires the events in [from, to), or [from, to] when <paramref name="inclusiveEnd"/>; an event
    /// within rounding of a bound counts as on it.
    /// </summary>
    private bool Fire(double from, double to, bool inclusiveEnd, SceneObject owner, AnimationEventDispatcher events, Func<ClipPlayback, bool> isCurrent)
    {
        var slack = GameTime.Slack(Clip.Length);
        var list = Clip.Events;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.Time < from - slack)
            {
                continue;
            }

            if (inclusiveEnd ? e.Time > to + slack : e.Time >= to - slack)
            {
                break;
            }

            events.Fire(owner, e);
            if (!isCurrent(this) || owner.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    private void Apply(Transform root)
    {
        Bind(root);
        var tracks = Clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = targets[i];
            if (target.Transform is null || target.Transform.SceneObject.IsDestroyed)
            {
                continue;
            }

            var track = tracks[i];
            switch (track.Property)
            {
                case AnimatedProperty.Position:
                    target.Transform.LocalPosition = AsVector3(track.ValueAt(Playhead));
                    break;
                case AnimatedProperty.Rotation:
                    target.Transform.LocalEulerAngles = AsVector3(track.ValueAt(Playhead));
                    break;
                case AnimatedProperty.Scale:
                    target.Transform.LocalScale = AsVector3(track.ValueAt(Playhead));
                    break;
                case AnimatedProperty.Active:
                    target.Transform.SceneObject.SetActive(track.ValueAt(Playhead).X >= 0.5f);
                    break;
                case AnimatedProperty.Sprite when target.Renderer is not null:
                    target.Renderer.Sprite = track.SpriteAt(Playhead);
                    break;
                case AnimatedProperty.Color when target.Renderer is not null:
                    var c = track.ValueAt(Playhead);
                    target.Renderer.Color = new EngineColor(c.X, c.Y, c.Z, c.W);
                    break;
            }
        }
    }

    /// <summary>Resolves the tracks' paths again whenever the hierarchy changed.</summary>
    private void Bind(Transform root)
    {
        var scene = root.SceneObject.Scene;
        if (targets.Length == Clip.Tracks.Count && scene == boundScene && scene.HierarchyVersion == boundVersion)
        {
            return;
        }

        var tracks = Clip.Tracks;
        targets = new Target[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var t = Resolve(root, tracks[i].Path);
            targets[i] = new Target(t, t?.SceneObject.GetComponent<SpriteRendererBase>());
        }

        boundScene = scene;
        boundVersion = scene.HierarchyVersion;
    }

    private static Transform? Resolve(Transform root, string path)
    {
        var current = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.Find(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    private float Playhead => (float)Time;

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    private readonly record struct Target(Transform? Transform, SpriteRendererBase? Renderer);
}
