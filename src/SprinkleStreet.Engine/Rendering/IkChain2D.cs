using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;

namespace SprinkleStreet.Engine.Rendering;

/// <summary>
/// Bends a chain of bones so its tip reaches <see cref="Target"/> (cyclic coordinate descent in
/// the drawing plane), every frame in the late update, after animation has placed the bones.
/// Each bone turns about its own Z axis only; an unreachable target leaves the chain stretched
/// towards it.
/// </summary>
public sealed class IkChain2D : Component
{
    /// <summary>The chain from the root bone to the tip; the tip is the point that reaches.</summary>
    public List<Transform> Bones { get; } = [];

    public Transform? Target { get; set; }

    public int Iterations { get; set; } = 10;

    /// <summary>Distance in world units at which the tip counts as arrived.</summary>
    public float Tolerance { get; set; } = 0.001f;

    protected internal override void LateUpdate() => Solve();

    /// <summary>Bends the chain now; nothing happens without a target or with fewer than two bones.</summary>
    public void Solve()
    {
        if (Target is null || Bones.Count < 2)
        {
            return;
        }

        var target = Flat(Target.Position);
        var tip = Bones[^1];
        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            for (var i = Bones.Count - 2; i >= 0; i--)
            {
                TurnTowards(Bones[i], tip, target);
            }

            if (Vector2.Distance(Flat(tip.Position), target) <= Tolerance)
            {
                return;
            }
        }
    }

    /// <summary>
    /// Turns <paramref name="bone"/> so the tip lies on the line from the bone to the target,
    /// measured in the bone's parent space so mirrored or swung parents turn the right way.
    /// </summary>
    private static void TurnTowards(Transform bone, Transform tip, Vector2 worldTarget)
    {
        var pivot = Flat(bone.LocalPosition);
        var toTip = ToParentSpace(bone, tip.Position) - pivot;
        var toTarget = ToParentSpace(bone, new Vector3(worldTarget, 0f)) - pivot;
        if (toTip.LengthSquared() < 1e-12f || toTarget.LengthSquared() < 1e-12f)
        {
            return;
        }

        var angle = MathF.Atan2(Cross(toTip, toTarget), Vector2.Dot(toTip, toTarget));
        bone.LocalRotation = Rotations.FromZ(angle * 180f / MathF.PI) * bone.LocalRotation;
    }

    private static Vector2 ToParentSpace(Transform bone, Vector3 world) =>
        Flat(bone.Parent is null ? world : bone.Parent.InverseTransformPoint(world));

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
