using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// A plant's gentle sway: its picture leans from side to side about its foot, the top moving most.
/// A look only (for a thing to carry, drawn through <see cref="ItemLooks"/> together with the lift
/// and the squash); the plant stands exactly where it is.
/// </summary>
public sealed class Sway : Behaviour
{
    /// <summary>The largest lean, in degrees.</summary>
    public float degrees = 3f;

    /// <summary>Seconds for one sway there and back.</summary>
    public float period = 3.2f;

    /// <summary>A picture that is not a thing to carry leans by itself; a thing's lean is drawn by its looks.</summary>
    protected override void LateUpdate()
    {
        if (SceneObject.GetComponent<Interactable>() is null && SceneObject.GetComponent<Engine.Rendering.SpriteRenderer>() is { } picture)
        {
            picture.Look = Look();
        }
    }

    /// <summary>The lean now, as a drawing transform about the pivot (the foot).</summary>
    public Matrix3x2 Look()
    {
        var angle = degrees * MathF.PI / 180f * MathF.Sin((float)Runtime.Time.Time * 2f * MathF.PI / period);
        return Matrix3x2.CreateSkew(angle, 0f);
    }
}
