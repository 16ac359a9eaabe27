using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Characters;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// The base drop: an accepting area the item touches, else a ground it touches, else an
/// accepting area below it, else a ground below it, else home.
/// </summary>
public partial class Interactable
{
    private const float TouchRadius = 0.1f;

    /// <summary>How long a snap onto a point takes, for every kind of item.</summary>
    private protected const float SnapSeconds = 0.25f;

    /// <summary>How long a fall to a ground or a pull down into an area takes, for every kind of item.</summary>
    private protected const float FallSeconds = 0.5f;

    /// <summary>How far in front of a standing person's feet (lower on the floor) a thing lands instead of behind them.</summary>
    private protected const float InFrontOfFeet = 0.1f;

    private const float UnavailableScore = 100f;
    private const float GroundSearchLimit = 100f;

    /// <summary>Finds the item a place where it was released.</summary>
    public virtual void InteractedWith() => ItemMover.Settle(DropHere());

    /// <summary>Settles the item on the nearest ground below it (or on the one it touches).</summary>
    public void DetectNearestGround(bool onGround) => ItemMover.Settle(SettleOnGround(onGround));

    /// <summary>
    /// The drop, stage by stage: what the item touches (an area that takes it, else a ground it
    /// rests on), then what lies straight below (the same), else home. It says what it did and
    /// when the item is settled; each kind of item overrides only the stages it does differently.
    /// </summary>
    private protected virtual DropResult DropHere()
    {
        if (TakeResetAreaUnderFinger() is { } washed)
        {
            return washed;
        }

        if (TakeWhatItTouches(out var touchedGround) is { } placed)
        {
            return placed;
        }

        if (TakeWhatItCovers() is { } covered)
        {
            return covered;
        }

        if (!LooksBelow)
        {
            return SettleOnGround(false);
        }

        touchedGround ??= TopUnderPicture();
        if (touchedGround is not null)
        {
            return RestOnTouchedGround(touchedGround);
        }

        return TakeWhatLiesBelow(out var groundBelow) ?? (groundBelow is null ? NoPlaceFound() : FallOnto(groundBelow));
    }

    /// <summary>
    /// Where the finger let the item go, while the drag controller's drop of it runs; null for
    /// every other drop (a reset, a dispenser, a restore).
    /// </summary>
    internal Vector2? letGoAt;

    /// <summary>
    /// A reset area (the sink) the finger lets go over takes the item whatever its length: a long
    /// thing held by its end would otherwise be dropped where its middle is, beside the basin.
    /// </summary>
    private DropResult? TakeResetAreaUnderFinger()
    {
        if (letGoAt is not { } finger)
        {
            return null;
        }

        var under = QueryLists<Collider2D>.Rent();
        try
        {
            Runtime.Physics.OverlapCircleAll(finger, TouchRadius, under);
            foreach (var c in under)
            {
                if (AreaOn(c) is { isTouchedObjectReset: true } area && TakeTouched(c, area) is { } washed)
                {
                    return washed;
                }
            }

            return null;
        }
        finally
        {
            QueryLists<Collider2D>.Return(under);
        }
    }

    /// <summary>
    /// The first stage: the colliders around the item, in query order, each asked whether it takes
    /// the item; of the grounds among them, the last one met is left in <paramref name="touchedGround"/>.
    /// </summary>
    private protected DropResult? TakeWhatItTouches(out Collider2D? touchedGround)
    {
        touchedGround = null;
        var p = Transform.Position;
        var touching = QueryLists<Collider2D>.Rent();
        try
        {
            Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), DropRadius, touching);
            for (var i = 0; i < touching.Count; i++)
            {
                var c = PlaceOnWhatLiesThere(touching, i);
                var area = AreaOn(c);
                if (TakeTouched(c, area) is { } placed)
                {
                    return placed;
                }

                if (area is null && c.SceneObject.CompareTag(GroundTag))
                {
                    touchedGround = c;
                }
            }

            return null;
        }
        finally
        {
            QueryLists<Collider2D>.Return(touching);
        }
    }

    /// <summary>
    /// Of the colliders touched (in hierarchy order), collider <paramref name="i"/>, or the last
    /// area after it that lies within it and offers this item a place: a plate lying on the tray
    /// takes what is let go over it, before the tray around it does. Failing that, a place lying
    /// within it straight below the item (<see cref="PlaceBelowWithin"/>).
    /// </summary>
    private Collider2D PlaceOnWhatLiesThere(List<Collider2D> touching, int i)
    {
        var outer = touching[i];
        if (AreaOn(outer) is null)
        {
            return outer;
        }

        for (var j = touching.Count - 1; j > i; j--)
        {
            if (OffersWithin(outer, touching[j]))
            {
                return touching[j];
            }
        }

        return PlaceBelowWithin(outer);
    }

    /// <summary>
    /// <paramref name="outer"/>, or the nearest place straight below the item that lies within that
    /// area and offers this item a place: a thing let go high over a plate on a shelf falls onto the
    /// plate, not onto a free spot of the shelf beside it, whose taller catch box the ray down (or
    /// the item) meets first.
    /// </summary>
    private Collider2D PlaceBelowWithin(Collider2D outer)
    {
        if (AreaOn(outer) is null || !HoldsAreaWithin(outer.Transform, outer))
        {
            return outer;
        }

        var p = Transform.Position;
        var below = QueryLists<RaycastHit2D>.Rent();
        Runtime.Physics.RaycastAll(new Vector2(p.X, p.Y), -Vector2.UnitY, below);
        var found = outer;
        foreach (var hit in below)
        {
            if (hit.Collider != outer && OffersWithin(outer, hit.Collider))
            {
                found = hit.Collider;
                break;
            }
        }

        QueryLists<RaycastHit2D>.Return(below);
        return found;
    }

    /// <summary>
    /// Whether a collider other than <paramref name="outer"/> at <paramref name="t"/> or below it
    /// has an area this item may try: with none, no ray need look (a bare shelf, the floor's areas).
    /// </summary>
    private bool HoldsAreaWithin(Transform t, Collider2D outer)
    {
        var components = t.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider2D { IsDestroyed: false } c && c != outer && AreaOn(c) is not null)
            {
                return true;
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (HoldsAreaWithin(t.GetChild(i), outer))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether <paramref name="inner"/> is an area lying within <paramref name="outer"/> (on one of its places) that offers this item a place.</summary>
    private bool OffersWithin(Collider2D outer, Collider2D inner) =>
        inner.Transform.IsChildOf(outer.Transform) && AreaOn(inner) is { } area && Offers(area, inner, out _);

    /// <summary>
    /// The second stage: what lies straight below, nearest first, each asked whether it takes the
    /// item; the farthest ground is left in <paramref name="groundBelow"/> (the fall then picks the nearest).
    /// </summary>
    private DropResult? TakeWhatLiesBelow(out Collider2D? groundBelow)
    {
        groundBelow = null;
        var p = Transform.Position;
        var below = QueryLists<RaycastHit2D>.Rent();
        try
        {
            Runtime.Physics.RaycastAll(new Vector2(p.X, p.Y), -Vector2.UnitY, below);
            foreach (var hit in below)
            {
                var c = PlaceBelowWithin(hit.Collider);
                var area = AreaOn(c);
                if (TakeBelow(c, area) is { } placed)
                {
                    return placed;
                }

                if (area is null && c.SceneObject.CompareTag(GroundTag))
                {
                    groundBelow = c;
                }
            }

            return null;
        }
        finally
        {
            QueryLists<RaycastHit2D>.Return(below);
        }
    }

    /// <summary>
    /// Between what the item touches and the ground it touches: a place the item's body covers
    /// (a seat under a person's belly). A plain item takes only what its middle touches.
    /// </summary>
    private protected virtual DropResult? TakeWhatItCovers() => null;

    /// <summary>How far around the release point the drop looks for what the item touches.</summary>
    private protected virtual float DropRadius => TouchRadius;

    /// <summary>The placing area on the collider's object that the drop tries, if any: for a plain item only an enabled one.</summary>
    private protected virtual PlacingObjectData? AreaOn(Collider2D c)
    {
        var area = c.SceneObject.GetComponent<PlacingObjectData>();
        return area is { Enabled: true } ? area : null;
    }

    /// <summary>Whether a drop that touches no area goes on to grounds and to what lies below.</summary>
    private protected virtual bool LooksBelow => isCheckDownwards;

    /// <summary>What a collider the item touches does with it: a placement, or null to go on.</summary>
    private protected virtual DropResult? TakeTouched(Collider2D c, PlacingObjectData? area)
    {
        if (area is null || !Offers(area, c, out var point))
        {
            return null;
        }

        return point is null ? PutIntoTouchedArea(area, c) : PlaceOnTouchedPoint(area, point);
    }

    /// <summary>What a collider straight below the item does with it: a placement, or null to go on.</summary>
    private protected virtual DropResult? TakeBelow(Collider2D c, PlacingObjectData? area)
    {
        if (area is null || !Offers(area, c, out var point))
        {
            return null;
        }

        return point is null ? PullDownIntoArea(area, c) : PlaceOnPointBelow(area, point);
    }

    /// <summary>A ground found only below: the item joins the ground's parent and falls onto it.</summary>
    private protected virtual DropResult FallOnto(Collider2D ground)
    {
        Transform.SetParent(ground.Transform.Parent, worldPositionStays: true);
        return SettleOnGround(false);
    }

    /// <summary>Nothing takes the item: it goes home.</summary>
    private protected virtual DropResult NoPlaceFound() => GoHome();

    /// <summary>
    /// The ground search: with <paramref name="onGround"/> an item already on a ground stays;
    /// otherwise it falls onto the nearest ground below, or goes home when there is none.
    /// </summary>
    private protected virtual DropResult SettleOnGround(bool onGround)
    {
        if (onGround)
        {
            if (TouchesGround())
            {
                ChangeMySortingOrderAccordingToWorld();
                return DropResult.Settled;
            }

            return SettleOnGround(false);
        }

        // The areas this item carries work again wherever it ends up (also after a straight fall).
        EnableCarriedAreas();
        var chosen = NearestGroundBelow();
        if (chosen is null)
        {
            return GoHome();
        }

        var p = Transform.Position;
        // The thing grows or shrinks to its landing size over the fall; where it rests is found at that size.
        var grow = 1f;
        if (ItemMover.instance?.LandingScale(chosen.Position.Y) is { } landing && Transform.LocalScale.X > 0f)
        {
            grow = landing / Transform.LocalScale.X;
            Runtime.Tweens.Scale(Transform, new Vector3(landing, landing, landing), FallSeconds);
        }

        var ground = chosen.SceneObject.GetComponent<Collider2D>();
        var x = ground is null ? p.X : RestingX(ground, p.X, grow);
        var y = ground is null ? chosen.Position.Y : InFrontOfStandingPeople(ground, x, chosen.Position.Y);
        var fall = x == p.X
            ? Runtime.Tweens.MoveY(Transform, y, FallSeconds)
            : Runtime.Tweens.Move(Transform, new Vector3(x, y, p.Z), FallSeconds);
        return DropResult.When(fall, afterwards: ChangeMySortingOrderAccordingToWorld);
    }

    /// <summary>Whether a ground lies within the touch radius of the item.</summary>
    protected bool TouchesGround()
    {
        var p = Transform.Position;
        var touching = QueryLists<Collider2D>.Rent();
        Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), TouchRadius, touching);
        var touches = touching.Exists(static c => c.SceneObject.CompareTag(GroundTag));
        QueryLists<Collider2D>.Return(touching);
        return touches;
    }

    /// <summary>
    /// Of the grounds straight below the item, the one whose origin is nearest (within 100 units;
    /// the first of equal distances), or null.
    /// </summary>
    protected Transform? NearestGroundBelow()
    {
        var p = Transform.Position;
        Transform? chosen = null;
        var best = GroundSearchLimit;
        var below = QueryLists<RaycastHit2D>.Rent();
        Runtime.Physics.RaycastAll(new Vector2(p.X, p.Y), -Vector2.UnitY, below);
        foreach (var hit in below)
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

        QueryLists<RaycastHit2D>.Return(below);
        return chosen;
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

    /// <summary>
    /// Whether an area the item may go into (through any index of the area list that names
    /// <paramref name="c"/>) takes it: on a free <paramref name="point"/>, or as a whole (point
    /// null) when it has no points. An area whose points are all taken does not.
    /// </summary>
    private protected bool Offers(PlacingObjectData area, Collider2D c, out Transform? point)
    {
        point = null;
        for (var k = 0; k < arrayOfAreasToCollideWith.Length; k++)
        {
            if (arrayOfAreasToCollideWith[k] != c)
            {
                continue;
            }

            if (area.arrayOfPoints.Length == 0)
            {
                return true;
            }

            var i = FindNearestAvailableChildPointInArea(k);
            if (i >= 0)
            {
                point = area.arrayOfPoints[i];
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Lets go on a ground it touches: it stays where it is, free at once. One that touches the
    /// ground only from beneath its box (just under a thin top) would hang in the top's front, and
    /// one reaching past a top's painted end would hang over it, so those settle onto the ground's
    /// surface and inside its ends instead, re-sorted there.
    /// </summary>
    private protected virtual DropResult RestOnTouchedGround(Collider2D ground)
    {
        EnableCarriedAreas();
        Transform.SetParent(ground.Transform.Parent, worldPositionStays: true);
        ChangeMySortingOrderAccordingToWorld();
        return SettleOnto(ground);
    }

    /// <summary>
    /// Moves a thing resting on <paramref name="ground"/> onto its surface when it hangs under the
    /// ground's box, and inside the painted ends of a top, re-sorting it once there; free at once.
    /// </summary>
    private protected DropResult SettleOnto(Collider2D ground)
    {
        var p = Transform.Position;
        var x = RestingX(ground, p.X);
        var y = p.Y < ground.Bounds.Min.Y ? ground.Transform.Position.Y : p.Y;
        var rest = new Vector3(x, InFrontOfStandingPeople(ground, x, y), p.Z);
        return rest == p
            ? DropResult.Settled
            : DropResult.When(Runtime.Tweens.Move(Transform, rest, SnapSeconds), afterwards: ChangeMySortingOrderAccordingToWorld).FreeNow();
    }

    /// <summary>Whether a thing that would rest behind a standing person lands in front of their feet; people themselves may stand behind one another.</summary>
    private protected virtual bool LandsInFrontOfPeople => true;

    /// <summary>
    /// Where on <paramref name="ground"/> a thing coming to rest at <paramref name="y"/> (its pivot
    /// at <paramref name="x"/>) lies: a standing person whose body its picture overlaps there and
    /// whose feet stand on that ground in front of it would hide it, so it lands just in front of
    /// the feet of the nearest such person instead.
    /// </summary>
    private protected float InFrontOfStandingPeople(Collider2D ground, float x, float y)
    {
        var picture = SceneObject.GetComponent<SpriteRenderer>() is { } r ? r.Bounds : new Engine.Mathematics.Bounds(new Vector2(x, y), new Vector2(x, y));
        var left = picture.Min.X - Transform.Position.X + x;
        var right = picture.Max.X - Transform.Position.X + x;
        var rest = y;
        if (!LandsInFrontOfPeople)
        {
            return rest;
        }

        // Looked up once per drop without walking the scene; the nearest front wins, whatever the order.
        foreach (var person in Scene.ComponentsOfType<CharacterManager>())
        {
            if (person == this || person.IsDestroyed || !person.SceneObject.ActiveInHierarchy || person.isInCharacterBar || person.ChildOfPAO || person.SceneObject == ItemMover.selectedItem
                || person.SceneObject.GetComponent<Collider2D>() is not { } body)
            {
                continue;
            }

            var box = body.Bounds;
            if (right < box.Min.X || left > box.Max.X || y <= box.Min.Y || y > box.Max.Y)
            {
                continue;
            }

            if (InFrontOfFeetOn(ground, box.Min.Y) is { } front && front < rest)
            {
                rest = front;
            }
        }

        return rest;
    }

    /// <summary>Just in front of feet at <paramref name="feet"/> on <paramref name="ground"/>, or null when they do not stand on it.</summary>
    private protected static float? InFrontOfFeetOn(Collider2D ground, float feet)
    {
        var box = ground.Bounds;
        return feet >= box.Min.Y && feet <= box.Max.Y ? MathF.Max(feet - InFrontOfFeet, box.Min.Y) : null;
    }

    /// <summary>
    /// A ground whose surface runs through the item's picture between its bottom and its middle,
    /// straight under the item: the thing is seen standing on that top, though its pivot hangs
    /// below the top's thin box, out of reach of the touch circle.
    /// </summary>
    private Collider2D? TopUnderPicture()
    {
        if (SceneObject.GetComponent<SpriteRenderer>() is not { } picture)
        {
            return null;
        }

        var b = picture.Bounds;
        var middle = b.Center.Y;
        if (middle <= b.Min.Y)
        {
            return null;
        }

        var below = QueryLists<RaycastHit2D>.Rent();
        Runtime.Physics.RaycastAll(new Vector2(Transform.Position.X, middle), -Vector2.UnitY, below, middle - b.Min.Y);
        Collider2D? top = null;
        foreach (var hit in below)
        {
            var c = hit.Collider;
            var surface = c.Transform.Position.Y;
            if (c.SceneObject.CompareTag(GroundTag) && AreaOn(c) is null && surface >= b.Min.Y && surface <= middle)
            {
                top = c;
                break;
            }
        }

        QueryLists<RaycastHit2D>.Return(below);
        return top;
    }

    /// <summary>
    /// Where along <paramref name="ground"/> the item comes to rest from <paramref name="x"/>, its
    /// picture <paramref name="grow"/> times as wide (about its pivot) as it is now.
    /// </summary>
    private float RestingX(Collider2D ground, float x, float grow = 1f)
    {
        if (ground.SceneObject.GetComponent<TopEdges>() is not { } edges || SceneObject.GetComponent<SpriteRenderer>() is not { } picture)
        {
            return x;
        }

        var b = picture.Bounds;
        var pivot = new Vector2(x, Transform.Position.Y);
        var scaled = new Engine.Mathematics.Bounds(pivot + ((b.Min - pivot) * grow), pivot + ((b.Max - pivot) * grow));
        return edges.RestingX(x, scaled);
    }

    /// <summary>
    /// Switches back on the colliders of the placing areas the item carries, the same ones the drag
    /// controller switched off (inactive ones too, so an area shown later works at once).
    /// </summary>
    internal void EnableCarriedAreas()
    {
        var areas = QueryLists<PlacingObjectData>.Rent();
        SceneObject.GetComponentsInChildren(areas, includeInactive: true);
        foreach (var area in areas)
        {
            if (area.AreaCollider is { } areaCollider)
            {
                areaCollider.Enabled = true;
            }
        }

        QueryLists<PlacingObjectData>.Return(areas);
    }
}
