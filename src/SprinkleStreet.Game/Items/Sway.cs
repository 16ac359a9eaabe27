using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// A plant's gentle sway: its picture leans from side to side about its foot, the top moving most.
/// A look only (drawn through <see cref="ItemLooks"/> together with the lift and the squash); the
/// thing stands exactly where it is.
/// </summary>
public sealed class Sway : Behaviour
{
    /// <summary>The largest lean, in degrees.</summary>
    public float degrees = 3f;

    /// <summary>Seconds for one sway there and back.</summary>
    public float period = 3.2f;

    /// <summary>The lean now, as a drawing transform about the pivot (the foot).</summary>
    public Matrix3x2 Look()
    {
        var angle = degrees * MathF.PI / 180f * MathF.Sin((float)Runtime.Time.Time * 2f * MathF.PI / period);
        return Matrix3x2.CreateSkew(angle, 0f);
    }
}
