using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;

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

    private const float UnavailableScore = 100f;
    private const float GroundSearchLimit = 100f;

    /// <summary>Finds the item a place where it was released.</summary>
    public virtual void InteractedWith()
    {
        var p = Transform.Position;
        var at = new Vector2(p.X, p.Y);

        // Stage 1: what the item touches.
        if (TakeTouchedPlace(at, out var touchedGround))
        {
            return;
        }

        if (!isCheckDownwards)
        {
            DetectNearestGround(false);
            return;
        }

        touchedGround ??= TopUnderPicture();
        if (touchedGround is not null)
        {
            RestOnTouchedGround(touchedGround);
            return;
        }

        // Stage 2: what lies below.
        if (TakePlaceBelow(at, out var groundBelow))
        {
            return;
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
        if (onGround)
        {
            if (TouchesGround())
            {
                ChangeMySortingOrderAccordingToWorld();
                ItemMover.stop = false;
                return;
            }

            DetectNearestGround(false);
            return;
        }

        // The areas this item carries work again wherever it ends up (also after a straight fall).
        EnableCarriedAreas();
        var chosen = NearestGroundBelow();
        if (chosen is null)
        {
            ResetMe();
            return;
        }

        var p = Transform.Position;
        // The thing grows or shrinks to its landing size over the fall; where it rests is found at that size.
        var grow = 1f;
        if (ItemMover.instance?.LandingScale(chosen.Position.Y) is { } landing && Transform.LocalScale.X > 0f)
        {
            grow = landing / Transform.LocalScale.X;
            Runtime.Tweens.Scale(Transform, new Vector3(landing, landing, landing), FallSeconds);
        }

        var x = chosen.SceneObject.GetComponent<Collider2D>() is { } ground ? RestingX(ground, p.X, grow) : p.X;
        var fall = x == p.X
            ? Runtime.Tweens.MoveY(Transform, chosen.Position.Y, FallSeconds)
            : Runtime.Tweens.Move(Transform, new Vector3(x, chosen.Position.Y, p.Z), FallSeconds);
        fall.OnComplete(() =>
        {
            ItemMover.stop = false;
            ChangeMySortingOrderAccordingToWorld();
        });
    }

    /// <summary>Whether a ground lies within the touch radius of the item.</summary>
    protected bool TouchesGround()
    {
        var p = Transform.Position;
        foreach (var c in Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), TouchRadius))
        {
            if (c.SceneObject.CompareTag(GroundTag))
            {
                return true;
            }
        }

        return false;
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
        foreach (var hit in Runtime.Physics.RaycastAll(new Vector2(p.X, p.Y), -Vector2.UnitY))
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

    /// <summary>The enabled placing area on the collider's object, if any.</summary>
    private static PlacingObjectData? AcceptingComponent(Collider2D c)
    {
        var area = c.SceneObject.GetComponent<PlacingObjectData>();
        return area is { Enabled: true } ? area : null;
    }

    /// <summary>
    /// Puts the item into the first accepting area it touches (in query order); otherwise leaves
    /// <paramref name="touchedGround"/> at the last ground it touches.
    /// </summary>
    private bool TakeTouchedPlace(Vector2 at, out Collider2D? touchedGround)
    {
        touchedGround = null;
        foreach (var c in Runtime.Physics.OverlapCircleAll(at, TouchRadius))
        {
            if (AcceptingComponent(c) is not { } area)
            {
                if (c.SceneObject.CompareTag(GroundTag))
                {
                    touchedGround = c;
                }

                continue;
            }

            if (!Offers(area, c, out var point))
            {
                continue;
            }

            if (point is null)
            {
                PutIntoTouchedArea(area);
            }
            else
            {
                PlaceOnTouchedPoint(area, point);
            }

            return true;
        }

        return false;
    }

    /// <summary>
    /// Puts the item into the first accepting area straight below it (nearest first); otherwise
    /// leaves <paramref name="groundBelow"/> at the farthest ground below.
    /// </summary>
    private bool TakePlaceBelow(Vector2 at, out Collider2D? groundBelow)
    {
        groundBelow = null;
        foreach (var hit in Runtime.Physics.RaycastAll(at, -Vector2.UnitY))
        {
            var c = hit.Collider;
            if (AcceptingComponent(c) is not { } area)
            {
                if (c.SceneObject.CompareTag(GroundTag))
                {
                    EnableCarriedAreas();
                    groundBelow = c; // the farther ground wins; the fall then picks the nearest
                }

                continue;
            }

            if (!Offers(area, c, out var point))
            {
                continue;
            }

            if (point is null)
            {
                PullDownIntoArea(area);
            }
            else
            {
                PlaceOnPointBelow(area, point);
            }

            return true;
        }

        return false;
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

            ItemMover.stop = true; // each try on points holds the drag controller until the drop settles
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
    private void RestOnTouchedGround(Collider2D ground)
    {
        EnableCarriedAreas();
        Transform.SetParent(ground.Transform.Parent, worldPositionStays: true);
        ChangeMySortingOrderAccordingToWorld();
        ItemMover.stop = false;
        SettleOnto(ground);
    }

    /// <summary>
    /// Moves a thing resting on <paramref name="ground"/> onto its surface when it hangs under the
    /// ground's box, and inside the painted ends of a top, re-sorting it once there.
    /// </summary>
    private protected void SettleOnto(Collider2D ground)
    {
        var p = Transform.Position;
        var rest = new Vector3(RestingX(ground, p.X), p.Y < ground.Bounds.Min.Y ? ground.Transform.Position.Y : p.Y, p.Z);
        if (rest != p)
        {
            Runtime.Tweens.Move(Transform, rest, SnapSeconds).OnComplete(ChangeMySortingOrderAccordingToWorld);
        }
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

        foreach (var hit in Runtime.Physics.RaycastAll(new Vector2(Transform.Position.X, middle), -Vector2.UnitY, middle - b.Min.Y))
        {
            var c = hit.Collider;
            var surface = c.Transform.Position.Y;
            if (c.SceneObject.CompareTag(GroundTag) && AcceptingComponent(c) is null && surface >= b.Min.Y && surface <= middle)
            {
                return c;
            }
        }

        return null;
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
        foreach (var area in SceneObject.GetComponentsInChildren<PlacingObjectData>(includeInactive: true))
        {
            if (area.AreaCollider is { } areaCollider)
            {
                areaCollider.Enabled = true;
            }
        }
    }
}
