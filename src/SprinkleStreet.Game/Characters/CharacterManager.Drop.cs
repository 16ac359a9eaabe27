using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Characters;

/// <summary>
/// The character's drop: a seat (an area with a free point) it touches, else an area without
/// points it touches, else a floor it touches, else the same straight below, else back to where
/// it was picked up.
/// </summary>
public sealed partial class CharacterManager
{
    private const float CloseRadius = 0.15f;

    /// <summary>
    /// The character's drop: it stands back on the interactable layer out of the bar; one that may
    /// not change animation is only stood on the floor; otherwise the item's stages, with the
    /// character's own seats, floors and way back.
    /// </summary>
    private protected override DropResult DropHere()
    {
        JoinInteractableLayer();
        isInCharacterBar = false;
        var ownArea = SceneObject.GetComponent<PlacingObjectData>();
        if (ownArea is not null)
        {
            ownArea.Enabled = true;
        }

        return isAllowToChangeAnimation ? base.DropHere() : SettleOnGround(true);
    }

    /// <summary>
    /// For the scene-state restore: the character is back where it was left, outside the bar, and
    /// takes the pose of that place as its drop gave it (seated in the seat's clip with hands that
    /// take nothing, or standing idle with working hands), without being dropped again: a drop
    /// would look for a place anew and might seat one that stood beside a seat.
    /// </summary>
    public void SettleWhereRestored(PlacingObjectData? seat)
    {
        JoinInteractableLayer();
        isInCharacterBar = false;
        if (SceneObject.GetComponent<PlacingObjectData>() is { } ownArea)
        {
            ownArea.Enabled = true;
        }

        SetOwnAreaColliders(seat is null);
        var animator = SceneObject.GetComponent<Animator>();
        if (seat?.clipToPlay is { } sit)
        {
            animator?.Play(sit.Name);
            MyClipOnDisable = sit.Name;
        }
        else if (seat is null && isAllowToChangeAnimation && animator?.Controller is { Clips.Count: > 0 } controller)
        {
            animator.Play(controller.Clips[0].Name);
        }
    }

    private protected override float DropRadius => CloseRadius;

    /// <summary>A seat counts whether its area is switched on or not, and a collider with an area is never a floor.</summary>
    private protected override PlacingObjectData? AreaOn(Collider2D c) => c.SceneObject.GetComponent<PlacingObjectData>();

    private protected override bool LooksBelow => true;

    private protected override bool LandsInFrontOfPeople => false;

    private protected override DropResult PlaceOnTouchedPoint(PlacingObjectData area, Transform point) => Seat(area, point);

    private protected override DropResult PlaceOnPointBelow(PlacingObjectData area, Transform point) => Seat(area, point);

    /// <summary>Into an area without points that it touches: it stays where it was let go.</summary>
    private protected override DropResult PutIntoTouchedArea(PlacingObjectData area, Collider2D c)
    {
        JoinAreaWithoutPoints(area);
        return DropResult.Settled;
    }

    /// <summary>Into an area without points below it: pulled down to the area's height, settled when it arrives.</summary>
    private protected override DropResult PullDownIntoArea(PlacingObjectData area, Collider2D c)
    {
        JoinAreaWithoutPoints(area);
        var target = new Vector3(Transform.Position.X, c.Transform.Position.Y, 0f);
        return DropResult.When(Runtime.Tweens.Move(Transform, target, FallSeconds));
    }

    /// <summary>
    /// On a floor it touches: it stands where it was let go, its hands open again; with its feet
    /// just under a thin top it stands on the top's surface, as things do.
    /// </summary>
    private protected override DropResult RestOnTouchedGround(Collider2D ground)
    {
        Transform.SetParent(ground.Transform.Parent, worldPositionStays: true);
        ChangeMySortingOrderAccordingToWorld();
        SetOwnAreaColliders(true);
        return SettleOnto(ground);
    }

    /// <summary>A floor found only below: it joins the floor's parent and falls, free at once.</summary>
    private protected override DropResult FallOnto(Collider2D ground)
    {
        Transform.SetParent(ground.Transform.Parent, worldPositionStays: true);
        var fall = SettleOnGround(false);
        SetOwnAreaColliders(true);
        return fall.FreeNow();
    }

    private protected override DropResult NoPlaceFound() => GoBack();

    /// <summary>
    /// Let go by the finger with its body over a free seat it may sit on (its feet on the floor in
    /// front of the seat, where the close search finds only the floor): it sits on the covered
    /// seat nearest its feet rather than stand in front of it and hide it. How far a seat reaches
    /// for a person is the person's own pick box.
    /// </summary>
    private protected override DropResult? TakeWhatItCovers()
    {
        if (letGoAt is null || SceneObject.GetComponent<Collider2D>() is not { } body)
        {
            return null;
        }

        var box = body.Bounds;
        var feet = Transform.Position;
        (PlacingObjectData Area, Transform Point)? nearest = null;
        var nearestDistance = float.MaxValue;
        foreach (var c in arrayOfAreasToCollideWith)
        {
            if (c?.SceneObject.GetComponent<PlacingObjectData>() is not { } area)
            {
                continue;
            }

            foreach (var point in area.arrayOfPoints)
            {
                var p = point?.Position ?? default;
                var distance = Vector3.Distance(p, feet);
                if (point is { ChildCount: 0 } && box.Contains(new Vector2(p.X, p.Y)) && distance < nearestDistance)
                {
                    (nearest, nearestDistance) = ((area, point), distance);
                }
            }
        }

        return nearest is var (seat, free) ? Seat(seat, free) : null;
    }

    /// <summary>Stands the character on the nearest floor below it (or on the one it touches); back where it came from without one.</summary>
    private protected override DropResult SettleOnGround(bool onGround)
    {
        if (onGround && TouchesGround())
        {
            ChangeMySortingOrderAccordingToWorld();
            return DropResult.Settled;
        }

        var chosen = NearestGroundBelow();
        if (chosen is null)
        {
            return GoBack();
        }

        SetOwnAreaColliders(true);
        if (ItemMover.instance?.LandingScale(chosen.Position.Y) is { } landing)
        {
            Runtime.Tweens.Scale(Transform, new Vector3(landing, landing, landing), FallSeconds);
        }

        return DropResult.When(Runtime.Tweens.MoveY(Transform, chosen.Position.Y, FallSeconds), landed: ChangeMySortingOrderAccordingToWorld);
    }

    /// <summary>
    /// Switches the colliders of the active placing areas the character carries (its hands and
    /// its own area): a seated character takes nothing into its hands.
    /// </summary>
    internal void SetOwnAreaColliders(bool enabled)
    {
        foreach (var area in SceneObject.GetComponentsInChildren<PlacingObjectData>())
        {
            if (area.AreaCollider is { } areaCollider)
            {
                areaCollider.Enabled = enabled;
            }
        }
    }

    /// <summary>The start of a placement into an area without points: the area as the parent, its own scale, sorted there.</summary>
    private void JoinAreaWithoutPoints(PlacingObjectData area)
    {
        Transform.SetParent(area.Transform, worldPositionStays: true);
        Transform.LocalScale = originalScale;
        ChangeMySortingOrderAccordingToWorld();
        lastInteractedWithObject = area.SceneObject;
    }

    /// <summary>
    /// Seated on a point: the seat's sound, its order (now or, for a seat that sorts late, when
    /// the snap ends) and clip; hands closed, and emptied on a seat that asks for it. The placed
    /// event comes once the drag controller is free.
    /// </summary>
    private DropResult Seat(PlacingObjectData area, Transform point)
    {
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        Transform.SetParent(point, worldPositionStays: true);
        ChildOfPAO = true;
        Transform.LocalScale = originalScale;
        if (!area.SetMeAfterPlacing)
        {
            ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, DefaultSortingLayer);
        }

        SetOwnAreaColliders(false);
        if (area.ResetHandItemsOnPlace)
        {
            DropHandItems();
        }

        var snap = Runtime.Tweens.Move(Transform, point.Position, SnapSeconds);
        if (area.clipToPlay is not null)
        {
            SceneObject.GetComponent<Animator>()?.Play(area.clipToPlay.Name);
            MyClipOnDisable = area.clipToPlay.Name;
        }

        lastInteractedWithObject = area.SceneObject;
        var byTheChild = letGoAt is not null;
        return DropResult.When(
            snap,
            landed: () =>
            {
                if (area.SetMeAfterPlacing)
                {
                    ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, DefaultSortingLayer);
                }

                // Sat down by the child (not put back by a reset or a restore): a moment's smile.
                if (byTheChild)
                {
                    GetComponent<CharacterSmile>()?.Smile();
                }
            },
            afterwards: () => area.PlayObjectPlacedEvent(point));
    }

    /// <summary>Lets go of what the hands hold: each thing falls by its own drop rules.</summary>
    private void DropHandItems()
    {
        foreach (var hand in arrayOfHands)
        {
            if (HeldIn(hand) is not { } held)
            {
                continue;
            }

            var item = held.SceneObject.GetComponent<Interactable>();
            held.DetachToRoot();
            if (item is null)
            {
                continue;
            }

            held.LocalScale = item.originalScale;
            held.Rotation = item.originalRotation;
            item.InteractedWith();
        }
    }
}
