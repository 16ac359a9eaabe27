using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// What the toys and machines of a shop leave behind that the save record has no member for: how
/// each jointed machine (a desk lamp) is bent, and whether a toy still trails its sparkles. Kept
/// in the scene's extra state beside the save.
/// </summary>
public static class ToyState
{
    /// <summary>Every jointed machine of the scene, in scene order.</summary>
    public sealed record Bends(Bend[] Machines)
    {
        public static Bends? Of(Scene scene)
        {
            var handles = scene.FindComponents<HingeMachinesObjects>(includeInactive: true);
            return handles.Count == 0 ? null : new Bends([.. handles.Select(h => Bend.Of(h, ChainOf(h)))]);
        }

        public static void Restore(Scene scene, Bends saved)
        {
            var handles = scene.FindComponents<HingeMachinesObjects>(includeInactive: true);
            for (var i = 0; i < handles.Count && i < saved.Machines.Length; i++)
            {
                saved.Machines[i].Put(handles[i], ChainOf(handles[i]));
            }
        }

        private static IkChain2D? ChainOf(HingeMachinesObjects handle) =>
            handle.IK_CCD is { } target ? handle.Scene.FindComponents<IkChain2D>(includeInactive: true).Find(c => c.Target == target) : null;
    }

    /// <summary>
    /// One machine: where its arm's target stands (in its parent), how far each joint of the arm is
    /// turned and how the handle is turned on the arm's tip, in degrees. The joints are kept, not
    /// only the target, because an arm can reach one point bent two ways.
    /// </summary>
    public sealed record Bend(float TargetX, float TargetY, float[] Joints, float Handle)
    {
        internal static Bend Of(HingeMachinesObjects handle, IkChain2D? chain)
        {
            var target = handle.IK_CCD?.LocalPosition ?? Vector3.Zero;
            return new Bend(target.X, target.Y, [.. BonesOf(chain).Select(j => j.LocalEulerAngles.Z)], handle.Transform.LocalEulerAngles.Z);
        }

        /// <summary>Bends the machine as saved; a bend saved for another arm (another number of joints) leaves it as it is.</summary>
        internal void Put(HingeMachinesObjects handle, IkChain2D? chain)
        {
            var joints = BonesOf(chain);
            if (handle.IK_CCD is not { } target || Joints.Length != joints.Count
                || !float.IsFinite(TargetX) || !float.IsFinite(TargetY) || !float.IsFinite(Handle) || !Array.TrueForAll(Joints, float.IsFinite))
            {
                return;
            }

            target.LocalPosition = target.LocalPosition with { X = TargetX, Y = TargetY };
            for (var i = 0; i < joints.Count; i++)
            {
                joints[i].LocalEulerAngles = joints[i].LocalEulerAngles with { Z = Joints[i] };
            }

            handle.Transform.LocalEulerAngles = handle.Transform.LocalEulerAngles with { Z = Handle };
        }

        // The bones the chain turns: all but its tip.
        private static List<Transform> BonesOf(IkChain2D? chain) => chain is null ? [] : chain.Bones.Take(chain.Bones.Count - 1).ToList();
    }

    /// <summary>Whether a toy still trails its sparkles (they stop for good once it is taken up).</summary>
    public sealed record Sparkles(bool Trailing)
    {
        public static Sparkles Of(AeroplanePartHandler toy) => new(toy.grainPS is { IsEmitting: true });

        public static void Show(AeroplanePartHandler toy, Sparkles saved)
        {
            if (toy.grainPS is not { } trail)
            {
                return;
            }

            if (!saved.Trailing)
            {
                trail.Stop(clear: true);
            }
            else if (!trail.IsEmitting)
            {
                trail.Play();
            }
        }
    }
}
