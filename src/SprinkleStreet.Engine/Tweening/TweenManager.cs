using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.Tweening;

/// <summary>
/// Creates and runs tweens on scaled time. A tween takes its start value when it begins to run
/// (after its delay), lands exactly on its end value and then runs its completion.
/// </summary>
public sealed class TweenManager
{
    public Tween Move(Transform target, Vector3 worldEnd, float duration) => throw new NotImplementedException();

    public Tween MoveLocal(Transform target, Vector3 localEnd, float duration) => throw new NotImplementedException();

    /// <summary>Moves only the world Y.</summary>
    public Tween MoveY(Transform target, float worldY, float duration) => throw new NotImplementedException();

    /// <summary>World rotation to Euler angles (degrees), the shortest way.</summary>
    public Tween Rotate(Transform target, Vector3 worldEuler, float duration) => throw new NotImplementedException();

    public Tween RotateLocal(Transform target, Vector3 localEuler, float duration) => throw new NotImplementedException();

    public Tween Scale(Transform target, Vector3 localScaleEnd, float duration) => throw new NotImplementedException();

    /// <summary>Jumps to a world position along <paramref name="jumps"/> arcs of <paramref name="height"/>.</summary>
    public Tween Jump(Transform target, Vector3 worldEnd, float height, int jumps, float duration) => throw new NotImplementedException();

    public Tween Color(SpriteRenderer target, Color end, float duration) => throw new NotImplementedException();

    /// <summary>Any float, through a getter and a setter; <paramref name="target"/> is the key for kill and pause.</summary>
    public Tween Float(object target, Func<float> getter, Action<float> setter, float end, float duration) => throw new NotImplementedException();

    /// <summary>Kills every tween of the target; with <paramref name="complete"/> they first jump to their end and complete.</summary>
    public int Kill(object target, bool complete = false) => throw new NotImplementedException();

    public int Pause(object target) => throw new NotImplementedException();

    public int Play(object target) => throw new NotImplementedException();

    public bool IsTweening(object target) => throw new NotImplementedException();

    internal void Tick(float scaledDelta) => _ = scaledDelta;
}
