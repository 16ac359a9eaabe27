using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// The baked cake. It can be carried once it is baked (fully opaque), from the bowl while the bowl
/// itself can be; while it still sits in the bowl, its tap box covers the top of the picture and
/// the bowl's the bottom, so either can be taken.
/// </summary>
public sealed class BakedCakeContorller : Behaviour
{
    private static readonly (Vector2 Offset, Vector2 Size) CakeInBowl = (new(0f, 0.8282624f), new(2f, 0.7234753f));
    private static readonly (Vector2 Offset, Vector2 Size) BowlUnderCake = (new(0f, 0.2297527f), new(2.34f, 0.4595055f));
    private static readonly (Vector2 Offset, Vector2 Size) CakeAlone = (new(0f, 0.595f), new(2f, 1.19f));
    private static readonly (Vector2 Offset, Vector2 Size) BowlAlone = (new(0f, 0.665f), new(2.34f, 1.33f));

    /// <summary>The baking bowl, with its box collider.</summary>
    public SceneObject? Bowl;

    /// <summary>The cake's place in the bowl; its child 0 is the point holding the cake while it sits there.</summary>
    public SceneObject? BakedLayerParent;

    private SpriteRenderer? picture;
    private BoxCollider2D? box;
    private BoxCollider2D? bowlBox;
    private Interactable? bowlItem;
    private Interactable? item;

    protected override void Start()
    {
        picture = GetComponent<SpriteRenderer>();
        box = GetComponent<BoxCollider2D>();
        bowlBox = Bowl?.GetComponent<BoxCollider2D>();
        bowlItem = Bowl?.GetComponent<Interactable>();
        item = GetComponent<Interactable>();
    }

    protected override void Update()
    {
        if (item is null || picture is null)
        {
            return;
        }

        if (picture.Color.A != 1f)
        {
            item.isAllowToDrag = false;
            return;
        }

        var inBowl = IsInItsPlace;
        Fit(box, inBowl ? CakeInBowl : CakeAlone);
        Fit(bowlBox, inBowl ? BowlUnderCake : BowlAlone);

        // In the bowl it is held as the bowl is: a shut oven door locks the bowl on its place, and
        // with it the cake, which would otherwise be carried out through the closed door.
        item.isAllowToDrag = !inBowl || bowlItem is not { isAllowToDrag: false };
    }

    /// <summary>True while the point of the cake's place in the bowl holds an item.</summary>
    public bool IsInItsPlace => BakedLayerParent is { Transform.ChildCount: > 0 } && BakedLayerParent.Transform.GetChild(0).ChildCount > 0;

    /// <summary>
    /// A new bake needs the cake in the bowl: one taken out to a plate or a hand goes back to its
    /// place, unbaked (transparent), to come out of the oven anew.
    /// </summary>
    public void ComeBackForBaking()
    {
        if (item is null || picture is null || IsInItsPlace)
        {
            return;
        }

        item.ResetMe();
        picture.Color = new Color(1f, 1f, 1f, 0f);
    }

    private static void Fit(BoxCollider2D? target, (Vector2 Offset, Vector2 Size) shape)
    {
        if (target is not null)
        {
            target.Offset = shape.Offset;
            target.Size = shape.Size;
        }
    }
}
