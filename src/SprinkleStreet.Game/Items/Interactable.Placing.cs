using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// The placements a drop chooses from: on a point of an area (touched, or found below), and into
/// an area without points (touched, or found below). The two forms of each differ on purpose.
/// </summary>
public partial class Interactable
{
    /// <summary>
    /// On a point of an area it touches: the snap raises the placed event while the drag
    /// controller is still held. A reset area only shrinks the item away; otherwise the area's clip plays,
    /// or the item's own clip poses the area.
    /// </summary>
    private protected virtual DropResult PlaceOnTouchedPoint(PlacingObjectData area, Transform point)
    {
        SettleOnPoint(area, point);
        var snapped = DropResult.When(Runtime.Tweens.Move(Transform, point.Position, SnapSeconds), landed: () => area.PlayObjectPlacedEvent(point));
        if (area.isTouchedObjectReset)
        {
            ShrinkAndGoHome();
            return snapped; // no clip, and the area is not recorded
        }

        var posed = !PlayPlacedClip(area) && PoseAreaWithOwnClip(area);
        lastInteractedWithObject = area.SceneObject;
        return posed ? DropResult.Settled : snapped;
    }

    /// <summary>
    /// On a point of an area below it: the slide down frees the drag controller first and then
    /// raises the placed event. A reset area shrinks the item away and still plays its clip; the
    /// item's own clip is not used.
    /// </summary>
    private protected virtual DropResult PlaceOnPointBelow(PlacingObjectData area, Transform point)
    {
        SettleOnPoint(area, point);
        var slide = Runtime.Tweens.MoveLocal(Transform, Vector3.Zero, SnapSeconds);
        if (area.isTouchedObjectReset)
        {
            Log("Check 2"); // counted by tests
            ShrinkAndGoHome();
        }

        PlayPlacedClip(area);
        lastInteractedWithObject = area.SceneObject;
        return DropResult.When(slide, afterwards: () => area.PlayObjectPlacedEvent(point));
    }

    /// <summary>
    /// What every placement on a point begins with: the area's placed sound, the point as the
    /// parent, the item's own scale and rotation, the area's order and its carried areas working.
    /// </summary>
    internal void SettleOnPoint(PlacingObjectData area, Transform point)
    {
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        Transform.SetParent(point, worldPositionStays: true);
        ChildOfPAO = true;
        Transform.LocalScale = originalScale;
        Transform.LocalRotation = originalRotation;
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, DefaultSortingLayer);
        EnableCarriedAreas();

        // Given into a person's hand by the child: the person smiles.
        if (letGoAt is not null && area.SceneObject.GetComponentInParent<Characters.CharacterManager>() is { } person)
        {
            person.GetComponent<Characters.CharacterSmile>()?.Smile();
        }
    }

    /// <summary>
    /// A reset area: the item shrinks to nothing with the snap, then goes home. What lies on it (a
    /// pizza on a plate) goes into the sink with it and is washed as if dropped there itself: it
    /// shrinks away too and goes to its own home, so the plate comes back empty.
    /// </summary>
    private void ShrinkAndGoHome()
    {
        foreach (var carried in SceneObject.GetComponentsInChildren<Interactable>())
        {
            Runtime.Tweens.Scale(carried.Transform, Vector3.Zero, SnapSeconds).OnComplete(carried.ResetMe);
        }
    }

    /// <summary>
    /// Plays the area's placed clip: on the area's owner (which then holds that pose until the
    /// first point empties) or on the item. False when the area has no clip.
    /// </summary>
    private bool PlayPlacedClip(PlacingObjectData area)
    {
        if (area.clipToPlay is null)
        {
            return false;
        }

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

        return true;
    }

    /// <summary>
    /// The item's own clip, if it may change animation, poses an enabled area: the item takes its
    /// place on the point at once and is settled there. The snap (and its placed event) is
    /// dropped for good rather than left paused. False when the item does not pose the area.
    /// </summary>
    private bool PoseAreaWithOwnClip(PlacingObjectData area)
    {
        if (animationToTrigger is null || !area.Enabled || !isAllowToChangeAnimation)
        {
            return false;
        }

        Runtime.Tweens.Kill(Transform);
        Transform.LocalPosition = Vector3.Zero;
        area.SceneObject.GetComponent<Animator>()?.Play(animationToTrigger.Name);
        var areaItem = area.SceneObject.GetComponent<Interactable>();
        if (areaItem is not null)
        {
            areaItem.isAllowToChangeAnimation = false;
        }

        return true;
    }

    /// <summary>Into an area without points that it touches: it stays where it was let go.</summary>
    private protected virtual DropResult PutIntoTouchedArea(PlacingObjectData area, Collider2D c)
    {
        JoinArea(area);
        ChangeMySortingOrderAccordingToWorld();
        SettledInArea(area);
        return DropResult.Settled;
    }

    /// <summary>
    /// Into an area without points below it: pulled down to the area's height in 0.5 s and sorted
    /// when it arrives, while the drag controller is free at once.
    /// </summary>
    private protected virtual DropResult PullDownIntoArea(PlacingObjectData area, Collider2D c)
    {
        JoinArea(area);
        var target = new Vector3(Transform.Position.X, area.Transform.Position.Y, 0f);
        var pull = Runtime.Tweens.Move(Transform, target, FallSeconds);
        SettledInArea(area);
        return DropResult.When(pull, afterwards: ChangeMySortingOrderAccordingToWorld).FreeNow();
    }

    /// <summary>The start of a placement into an area without points: the area as the parent, the item's own scale.</summary>
    private void JoinArea(PlacingObjectData area)
    {
        Transform.SetParent(area.Transform, worldPositionStays: true);
        Transform.LocalScale = originalScale;
        EnableCarriedAreas();
    }

    /// <summary>The end of a placement into an area without points: the item's own clip, the area recorded.</summary>
    private void SettledInArea(PlacingObjectData area)
    {
        if (animationToTrigger is not null)
        {
            SceneObject.GetComponent<Animator>()?.Play(animationToTrigger.Name);
        }

        lastInteractedWithObject = area.SceneObject;
    }
}
