using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// The base drop: an accepting area the item touches, else a ground it touches, else an
/// accepting area below it, else a ground below it, else home.
/// </summary>
public partial class Interactable
{
    private const float TouchRadius = 0.1f;
    private const float SnapSeconds = 0.25f;
    private const float FallSeconds = 0.5f;
    private const float UnavailableScore = 100f;
    private const float GroundSearchLimit = 100f;

    /// <summary>Finds the item a place where it was released.</summary>
    public virtual void InteractedWith()
    {
        var p = Transform.Position;
        var p2 = new Vector2(p.X, p.Y);
        var physics = Runtime.Physics;

        // Stage 1: what the item touches.
        Collider2D? touchedGround = null;
        foreach (var c in physics.OverlapCircleAll(p2, TouchRadius))
        {
            var area = AcceptingComponent(c);
            if (area is not null)
            {
                if (TryArea(area, c, fromBelow: false))
                {
                    return;
                }
            }
            else if (c.SceneObject.CompareTag(GroundTag))
            {
                touchedGround = c;
            }
        }

        if (!isCheckDownwards)
        {
            DetectNearestGround(false);
            return;
        }

        if (touchedGround is not null)
        {
            EnableCarriedAreas();
            Transform.SetParent(touchedGround.Transform.Parent, worldPositionStays: true);
            ChangeMySortingOrderAccordingToWorld();
            ItemMover.stop = false;
            return;
        }

        // Stage 2: what lies below.
        Collider2D? groundBelow = null;
        foreach (var hit in physics.RaycastAll(p2, -Vector2.UnitY))
        {
            var c = hit.Collider;
            var area = AcceptingComponent(c);
            if (area is not null)
            {
                if (TryArea(area, c, fromBelow: true))
                {
                    return;
                }
            }
            else if (c.SceneObject.CompareTag(GroundTag))
            {
                EnableCarriedAreas();
                groundBelow = c;
            }
        }

        if (groundBelow is not null)
        {
            Transform.SetParent(groundBelow.Transform.Parent, worldPositionStays: true);
            DetectNearestGround(false);
            return;
        }

        ResetMe();
    }

    /// <summary>Settles the item on the nearest ground below it (or on the one it touches).</summary>
    public virtual void DetectNearestGround(bool onGround)
    {
        var p = Transform.Position;
        var p2 = new Vector2(p.X, p.Y);
        if (onGround)
        {
            foreach (var c in Runtime.Physics.OverlapCircleAll(p2, TouchRadius))
            {
                if (c.SceneObject.CompareTag(GroundTag))
                {
                    ChangeMySortingOrderAccordingToWorld();
                    ItemMover.stop = false;
                    return;
                }
            }

            DetectNearestGround(false);
            return;
        }

        // The areas this item carries work again wherever it ends up (also after a straight fall).
        EnableCarriedAreas();
        Transform? chosen = null;
        var best = GroundSearchLimit;
        foreach (var hit in Runtime.Physics.RaycastAll(p2, -Vector2.UnitY))
        {
            if (!hit.Collider.SceneObject.CompareTag(GroundTag))
            {
                continue;
            }

            var distance = Vector3.Distance(hit.Collider.Transform.Position, p);
            if (distance < best)
            {
                best = distance;
                chosen = hit.Collider.Transform;
            }
        }

        if (chosen is null)
        {
            ResetMe();
            return;
        }

        Runtime.Tweens.MoveY(Transform, chosen.Position.Y, FallSeconds).OnComplete(() =>
        {
            ItemMover.stop = false;
            ChangeMySortingOrderAccordingToWorld();
        });
    }

    /// <summary>
    /// The point of area <c>arrayOfAreasToCollideWith[Index]</c> the item should take: the nearest
    /// free one (its own point first), or −1 when every point is taken by other items.
    /// </summary>
    public int FindNearestAvailableChildPointInArea(int Index)
    {
        var area = arrayOfAreasToCollideWith[Index]?.SceneObject.GetComponent<PlacingObjectData>();
        if (area is null || area.arrayOfPoints.Length == 0)
        {
            return -1;
        }

        var points = area.arrayOfPoints;
        var position = Transform.Position;
        var best = Score(points[0], position);
        var result = best == UnavailableScore ? -1 : 0;
        for (var i = 1; i < points.Length; i++)
        {
            var score = Score(points[i], position);
            if (score < best)
            {
                best = score;
                result = i;
            }
        }

        return result;
    }

    private float Score(Transform point, Vector3 position)
    {
        if (point.ChildCount == 0)
        {
            return Vector3.Distance(position, point.Position);
        }

        return Transform.Parent == point ? -1f : UnavailableScore;
    }

    /// <summary>The enabled placing area on the collider's object, if any.</summary>
    private static PlacingObjectData? AcceptingComponent(Collider2D c)
    {
        var area = c.SceneObject.GetComponent<PlacingObjectData>();
        return area is { Enabled: true } ? area : null;
    }

    /// <summary>Tries every index of the area list that names <paramref name="c"/>; true when the item was placed.</summary>
    private bool TryArea(PlacingObjectData area, Collider2D c, bool fromBelow)
    {
        for (var k = 0; k < arrayOfAreasToCollideWith.Length; k++)
        {
            if (arrayOfAreasToCollideWith[k] != c)
            {
                continue;
            }

            if (area.arrayOfPoints.Length == 0)
            {
                PutIntoArea(area, c, fromBelow);
                return true;
            }

            ItemMover.stop = true;
            var i = FindNearestAvailableChildPointInArea(k);
            if (i < 0)
            {
                continue;
            }

            PlaceOnPoint(area, area.arrayOfPoints[i], fromBelow);
            return true;
        }

        return false;
    }

    private void PlaceOnPoint(PlacingObjectData area, Transform point, bool fromBelow)
    {
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        Transform.SetParent(point, worldPositionStays: true);
        ChildOfPAO = true;
        Transform.LocalScale = originalScale;
        Transform.LocalRotation = originalRotation;
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, DefaultSortingLayer);
        EnableCarriedAreas();

        var tweens = Runtime.Tweens;
        if (fromBelow)
        {
            tweens.MoveLocal(Transform, Vector3.Zero, SnapSeconds).OnComplete(() =>
            {
                ItemMover.stop = false;
                area.PlayObjectPlacedEvent(point);
            });
        }
        else
        {
            tweens.Move(Transform, point.Position, SnapSeconds).OnComplete(() =>
            {
                area.PlayObjectPlacedEvent(point);
                ItemMover.stop = false;
            });
        }

        if (area.isTouchedObjectReset)
        {
            if (fromBelow)
            {
                Log("Check 2");
            }

            tweens.Scale(Transform, Vector3.Zero, SnapSeconds).OnComplete(ResetMe);
            if (!fromBelow)
            {
                return;
            }
        }

        if (area.clipToPlay is not null)
        {
            if (area.UseAnimattorOfParent)
            {
                area.MyParent?.Play(area.clipToPlay.Name);
                area.ForOnceTimeCalling = false;
                var parentItem = area.MyParent?.SceneObject.GetComponent<Interactable>();
                if (parentItem is not null)
                {
                    parentItem.isAllowToChangeAnimation = false;
                }
            }
            else
            {
                SceneObject.GetComponent<Animator>()?.Play(area.clipToPlay.Name);
            }
        }
        else if (!fromBelow && animationToTrigger is not null && area.Enabled && isAllowToChangeAnimation)
        {
            // The item takes its pose on the point at once; the snap (and its placed event) is dropped
            // for good rather than left paused.
            tweens.Kill(Transform);
            Transform.LocalPosition = Vector3.Zero;
            area.SceneObject.GetComponent<Animator>()?.Play(animationToTrigger.Name);
            var areaItem = area.SceneObject.GetComponent<Interactable>();
            if (areaItem is not null)
            {
                areaItem.isAllowToChangeAnimation = false;
            }

            ItemMover.stop = false;
        }

        lastInteractedWithObject = area.SceneObject;
    }

    private void PutIntoArea(PlacingObjectData area, Collider2D c, bool fromBelow)
    {
        Transform.SetParent(area.Transform, worldPositionStays: true);
        Transform.LocalScale = originalScale;
        EnableCarriedAreas();
        if (fromBelow)
        {
            var target = new Vector3(Transform.Position.X, c.Transform.Position.Y, 0f);
            Runtime.Tweens.Move(Transform, target, FallSeconds).OnComplete(ChangeMySortingOrderAccordingToWorld);
        }
        else
        {
            ChangeMySortingOrderAccordingToWorld();
        }

        if (animationToTrigger is not null)
        {
            SceneObject.GetComponent<Animator>()?.Play(animationToTrigger.Name);
        }

        ItemMover.stop = false;
        lastInteractedWithObject = area.SceneObject;
    }

    /// <summary>
    /// Switches back on the colliders of the placing areas the item carries, the same ones the drag
    /// controller switched off (inactive ones too, so an area shown later works at once).
    /// </summary>
    internal void EnableCarriedAreas()
    {
        foreach (var area in SceneObject.GetComponentsInChildren<PlacingObjectData>(includeInactive: true))
        {
            if (area.AreaCollider is { } areaCollider)
            {
                areaCollider.Enabled = true;
            }
        }
    }
}
