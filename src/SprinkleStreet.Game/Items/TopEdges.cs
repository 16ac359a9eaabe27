using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// Marks a ground as a furniture top whose painted edges lie past its box: a thing coming to rest
/// on it is nudged inwards until all of its picture lies within those edges, so a long thing
/// dropped near an end does not hang over it.
/// </summary>
public sealed class TopEdges : Component
{
    /// <summary>How far the painted top reaches past each end of the ground's box.</summary>
    public float beyondBox;

    /// <summary>
    /// Where a thing whose picture spans <paramref name="picture"/> comes to rest from
    /// <paramref name="x"/>: as near as it can while lying wholly on the top (its middle for a
    /// thing longer than the top).
    /// </summary>
    public float RestingX(float x, Engine.Mathematics.Bounds picture)
    {
        var box = SceneObject.GetComponent<Engine.Physics.Collider2D>()!.Bounds;
        var (left, right) = (box.Min.X - beyondBox, box.Max.X + beyondBox);
        var (toLeft, toRight) = (x - picture.Min.X, picture.Max.X - x);
        return toLeft + toRight >= right - left
            ? ((left + right) / 2f) + ((toLeft - toRight) / 2f)
            : Math.Clamp(x, left + toLeft, right - toRight);
    }
}
