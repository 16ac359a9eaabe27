using System.Numerics;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// A tidy-up row: <see cref="Resetus"/>, bound to a button or an animation event, puts a thing
/// into the first free slot of the row. The first child of each of <see cref="PlacingObjects"/>
/// is its slot; a slot is free while it holds nothing.
/// </summary>
public sealed class ItemsPlacingObj : Behaviour
{
    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public SceneObject? parent;

    public SceneObject[] PlacingObjects = [];

    /// <summary>
    /// Puts <paramref name="temp"/> into the first free slot, as a child reading a row from the
    /// left would, and logs the slot's name. A thing already in a slot of the row is tidy and
    /// stays; with no free slot nothing moves. A slot that is a point of a placing area takes the
    /// thing as that area would (its sound, its drawing order, the thing's own size); a thing
    /// still settling lands first, so the settling does not carry it out of the slot again.
    /// </summary>
    public void Resetus(SceneObject temp)
    {
        if (temp is null || temp.IsDestroyed)
        {
            Log("Nothing to tidy away: no object was given");
            return;
        }

        var slots = PlacingObjects.Where(o => o is { IsDestroyed: false, Transform.ChildCount: > 0 }).Select(o => o.Transform.GetChild(0)).ToList();
        if (temp.Transform.Parent is { } current && slots.Contains(current))
        {
            return;
        }

        var item = temp.GetComponent<Interactable>();
        if (item is not null && ItemMover.selectedItem == temp)
        {
            Log($"{temp.Name} is in the finger; it is not tidied away");
            return;
        }

        var slot = slots.Find(s => s.ChildCount == 0);
        if (slot is null)
        {
            return;
        }

        Runtime.Tweens.Kill(temp.Transform, complete: true);
        var area = slot.Parent?.SceneObject.GetComponent<PlacingObjectData>();
        if (item is not null && area is not null && area.arrayOfPoints.Contains(slot))
        {
            item.SettleOnPoint(area, slot);
        }
        else
        {
            temp.Transform.SetParent(slot, worldPositionStays: true);
        }

        temp.Transform.LocalPosition = Vector3.Zero;
        Log(slot.Name); // counted by tests
    }
}
