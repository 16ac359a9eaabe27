using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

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

    private Interactable? item;
    private SpriteRenderer? picture;

    protected override void OnEnable()
    {
        // A thing's lean is drawn by its looks; a picture that is not a thing to carry leans by itself.
        item = GetComponent<Interactable>();
        picture = item is null ? GetComponent<SpriteRenderer>() : null;
        if (item is not null)
        {
            ItemLooks.Sways(item, this);
        }
    }

    protected override void OnDisable()
    {
        if (item is not null)
        {
            ItemLooks.Sways(item, null);
        }
    }

    protected override void LateUpdate()
    {
        if (picture is not null)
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
