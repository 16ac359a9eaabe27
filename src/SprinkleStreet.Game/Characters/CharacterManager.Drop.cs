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

    /// <summary>Finds the character a place where it was released.</summary>
    public override void InteractedWith()
    {
        JoinInteractableLayer();
        isInCharacterBar = false;
        var ownArea = SceneObject.GetComponent<PlacingObjectData>();
        if (ownArea is not null)
        {
            ownArea.Enabled = true;
        }

        if (!isAllowToChangeAnimation)
        {
            DetectNearestGround(true);
            return;
        }

        var p = Transform.Position;
        var p2 = new Vector2(p.X, p.Y);
        var physics = Runtime.Physics;

        Collider2D? closeGround = null;
        foreach (var c in physics.OverlapCircleAll(p2, CloseRadius))
        {
            var area = c.SceneObject.GetComponent<PlacingObjectData>();
            if (area is null)
            {
                if (c.SceneObject.CompareTag(GroundTag))
                {
                    closeGround = c;
                }
            }
            else if (TryArea(area, c, fromBelow: false))
            {
                return;
            }
        }

        if (closeGround is not null)
        {
            Transform.SetParent(closeGround.Transform.Parent, worldPositionStays: true);
            ChangeMySortingOrderAccordingToWorld();
            SetOwnAreaColliders(true);
            ItemMover.stop = false;
            return;
        }

        Collider2D? groundBelow = null;
        foreach (var hit in physics.RaycastAll(p2, -Vector2.UnitY))
        {
            var c = hit.Collider;
            var area = c.SceneObject.GetComponent<PlacingObjectData>();
            if (area is not null)
            {
                if (TryArea(area, c, fromBelow: true))
                {
                    return;
                }
            }
            else if (c.SceneObject.CompareTag(GroundTag))
            {
                Log($"detectedGround {c.Name}");
                groundBelow = c;
            }
        }

        if (groundBelow is null)
        {
            ResetMyCharacter();
            return;
        }

        Transform.SetParent(groundBelow.Transform.Parent, worldPositionStays: true);
        DetectNearestGround(false);
        SetOwnAreaColliders(true);
        ItemMover.stop = false;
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

    /// <summary>Stands the character on the nearest floor below it (or on the one it touches).</summary>
    public override void DetectNearestGround(bool onGround)
    {
        if (onGround && TouchesGround())
        {
            ChangeMySortingOrderAccordingToWorld();
            ItemMover.stop = false;
            return;
        }

        var chosen = NearestGroundBelow();
        if (chosen is null)
        {
            ResetMyCharacter();
            ItemMover.stop = false;
            return;
        }

        SetOwnAreaColliders(true);
        if (ItemMover.instance?.LandingScale(chosen.Position.Y) is { } landing)
        {
            Runtime.Tweens.Scale(Transform, new Vector3(landing, landing, landing), FallSeconds);
        }

        Runtime.Tweens.MoveY(Transform, chosen.Position.Y, FallSeconds).OnComplete(() =>
        {
            ChangeMySortingOrderAccordingToWorld();
            ItemMover.stop = false;
        });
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

    /// <summary>Places the character in <paramref name="area"/> when it offers room; true when it was placed.</summary>
    private bool TryArea(PlacingObjectData area, Collider2D c, bool fromBelow)
    {
        if (!Offers(area, c, out var point))
        {
            return false;
        }

        if (point is not null)
        {
            Seat(area, point);
            return true;
        }

        Transform.SetParent(area.Transform, worldPositionStays: true);
        Transform.LocalScale = originalScale;
        ChangeMySortingOrderAccordingToWorld();
        if (fromBelow)
        {
            var target = new Vector3(Transform.Position.X, c.Transform.Position.Y, 0f);
            Runtime.Tweens.Move(Transform, target, FallSeconds).OnComplete(() => ItemMover.stop = false);
        }
        else
        {
            ItemMover.stop = false;
        }

        lastInteractedWithObject = area.SceneObject;
        return true;
    }

    private void Seat(PlacingObjectData area, Transform point)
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

        Runtime.Tweens.Move(Transform, point.Position, SnapSeconds).OnComplete(() =>
        {
            if (area.SetMeAfterPlacing)
            {
                ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, DefaultSortingLayer);
            }

            ItemMover.stop = false;
            area.PlayObjectPlacedEvent(point);
        });

        if (area.clipToPlay is not null)
        {
            SceneObject.GetComponent<Animator>()?.Play(area.clipToPlay.Name);
            MyClipOnDisable = area.clipToPlay.Name;
        }

        lastInteractedWithObject = area.SceneObject;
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
