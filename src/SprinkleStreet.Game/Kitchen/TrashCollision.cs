using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// The bin. A thing tagged "Trash" that touches it is swallowed for good: it hops in, shrinks to
/// nothing and the bin sounds. It stays in the scene, out of play, under the bin's inside.
/// </summary>
public sealed class TrashCollision : Behaviour
{
    public const string TrashTag = "Trash";
    public const string InsideName = "Dustbin";

    private const int OrderInside = 6;
    private const float HopSeconds = 0.2f;
    private const float ShrinkDelay = 0.18f;
    private const float ShrinkSeconds = 0.2f;
    private static readonly Vector3 RestingSpot = new(0f, 0.648f, 0f);

    private readonly List<Interactable> swallowed = [];
    private readonly List<SpriteRendererBase> pictures = [];

    /// <summary>What the bin has swallowed, in order; saved with the scene.</summary>
    public IReadOnlyList<Interactable> Swallowed => swallowed;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!other.SceneObject.CompareTag(TrashTag) || other.SceneObject.GetComponent<Interactable>() is not { } item || swallowed.Contains(item))
        {
            return;
        }

        if (Swallow(item) is { } inside)
        {
            var hop = inside.TransformPoint(RestingSpot);
            Runtime.Tweens.Jump(item.Transform, hop, 2f, 1, HopSeconds);
            Runtime.Tweens.Scale(item.Transform, Vector3.Zero, ShrinkSeconds)
                .SetEase(Ease.Linear)
                .SetDelay(ShrinkDelay)
                .OnComplete(() => SoundManager.instance?.PlayEffect(SoundManager.instance.BinSound));
        }
    }

    /// <summary>Puts back what a saved visit had swallowed, already inside and silent.</summary>
    public void RestoreSwallowed(Interactable item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (swallowed.Contains(item) || Swallow(item) is null)
        {
            return;
        }

        item.Transform.LocalPosition = RestingSpot;
        item.Transform.LocalScale = Vector3.Zero;
    }

    // Out of play for good, without destroying the item: the saver, the interaction lock and the
    // dispensers keep it in their lists and must still find it whole.
    private Transform? Swallow(Interactable item)
    {
        if (Scene.Find(InsideName) is not { } inside)
        {
            Log($"No {InsideName} to keep {item.Name} in; it is not swallowed");
            return null;
        }

        var obj = item.SceneObject;
        obj.Layer = 0;
        if (obj.GetComponent<BoxCollider2D>() is { } box)
        {
            Runtime.Destroy(box);
        }

        item.isAllowToDrag = false;

        // The drag ends only if this is what the finger holds; a plate carrying it stays in the finger.
        if (ItemMover.selectedItem == obj)
        {
            ItemMover.TakeHeld(_ => DropResult.Settled);
        }
        else if (ItemMover.selectedItem is null)
        {
            // Its own fall or snap is cut short below, so its settling would never free the drag controller.
            ItemMover.Settle(DropResult.Settled);
        }

        Runtime.Tweens.Kill(item.Transform);

        // Held, it was drawn on the drag layer above everything: inside the bin it goes behind the bin's front.
        obj.GetComponentsInChildren(pictures, includeInactive: true);
        foreach (var picture in pictures)
        {
            picture.SortingLayerName = Renderer.DefaultLayer;
        }

        if (obj.GetComponent<SpriteRenderer>() is { } own)
        {
            own.SortingOrder = OrderInside;
        }

        item.Transform.SetParent(inside.Transform, worldPositionStays: true);
        item.ChildOfPAO = false;
        EnableDisableItems.Of(Scene)?.Forget(obj);
        swallowed.Add(item);
        return inside.Transform;
    }
}
