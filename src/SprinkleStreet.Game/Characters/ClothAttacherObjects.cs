using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Characters;

/// <summary>
/// A dress or a pair of shoes of the characters' wardrobe. Folded while it lies somewhere,
/// unfolded while held. Dropped on a character it swaps garments with them and falls to the
/// floor folded; elsewhere it goes onto a hanger, a shelf or the floor like any item.
/// </summary>
public sealed class ClothAttacherObjects : Interactable
{
    public const string DressTag = "Dress";
    public const string ShoesTag = "Shoes";

    /// <summary>Colliders of the areas in which the item lies folded.</summary>
    public Collider2D[] myFoldedArea = [];
    public Sprite[] arrayOfFoldedTextures = [];
    public Sprite[] arrayofUnFoldedTexture = [];

    /// <summary>The garment this item stands for, an index into the characters' lists.</summary>
    public int currentIndexHolding;
    public string targetObjectTag = CharacterTag;
    public SpriteRenderer? mySpriteRenderer;

    protected override void Start()
    {
        base.Start();
        mySpriteRenderer = SceneObject.GetComponent<SpriteRenderer>();
    }

    /// <summary>Shows the garment unfolded (the drag controller calls this at pick-up).</summary>
    public void ShowUnfolded() => ShowPicture(arrayofUnFoldedTexture);

    /// <summary>Shows the garment folded.</summary>
    public void Fold() => ShowPicture(arrayOfFoldedTextures);

    /// <summary>Whether the garment shows its folded picture (shoes look the same either way).</summary>
    public bool IsFolded =>
        (mySpriteRenderer ?? SceneObject.GetComponent<SpriteRenderer>()) is { } renderer
        && currentIndexHolding >= 0 && currentIndexHolding < arrayOfFoldedTextures.Length
        && renderer.Sprite == arrayOfFoldedTextures[currentIndexHolding];

    public override void InteractedWith()
    {
        var p = Transform.Position;
        var p2 = new Vector2(p.X, p.Y);
        var physics = Runtime.Physics;
        var radius = (mySpriteRenderer?.Bounds.Size.X ?? 0f) / 4f;
        foreach (var c in physics.OverlapCircleAll(p2, radius))
        {
            if (c.SceneObject.CompareTag(targetObjectTag))
            {
                if (c.SceneObject.GetComponent<CharacterManager>() is { willChangeDress: true, isInCharacterBar: false } character && Wears(character))
                {
                    Dress(character);
                    return;
                }
            }
            else if (c.SceneObject.GetComponent<PlacingObjectData>() is { } area)
            {
                if (TryArea(area, c, fromBelow: false))
                {
                    return;
                }
            }
            else if (c.SceneObject.CompareTag(GroundTag))
            {
                Log("Ground Detected");
                Fold();
                HideFirstChild();
                ChangeMySortingOrderAccordingToWorld();
                ItemMover.stop = false;
                LandOn(c);
                return;
            }
        }

        var hits = physics.RaycastAll(p2, -Vector2.UnitY);
        Log($"Raycast {hits.Count}");
        foreach (var hit in hits)
        {
            Log($"Overlap {hit.Collider.Name}");
            var c = hit.Collider;
            if (c.SceneObject.GetComponent<PlacingObjectData>() is { } area)
            {
                if (TryArea(area, c, fromBelow: true))
                {
                    return;
                }
            }
            else if (c.SceneObject.CompareTag(GroundTag))
            {
                DetectNearestGround(false);
                return;
            }
        }

        GoHome();
    }

    public override void DetectNearestGround(bool onGround)
    {
        if (onGround && TouchesGround())
        {
            Fold();
            ChangeMySortingOrderAccordingToWorld();
            ItemMover.stop = false;
            return;
        }

        var chosen = NearestGroundBelow();
        if (chosen is null)
        {
            GoHome();
            return;
        }

        Fold();
        Runtime.Tweens.MoveY(Transform, chosen.Position.Y, FallSeconds).OnComplete(() =>
        {
            ChangeMySortingOrderAccordingToWorld();
            ItemMover.stop = false;
        });
    }

    /// <summary>Sends the item to the nearest ground of the scene; for scene events.</summary>
    public void GoToGround()
    {
        Log("ground");
        Transform? nearest = null;
        var best = float.MaxValue;
        foreach (var ground in Scene.FindAllWithTag(GroundTag))
        {
            var distance = Vector3.Distance(ground.Transform.Position, Transform.Position);
            if (distance < best)
            {
                best = distance;
                nearest = ground.Transform;
            }
        }

        if (nearest is null)
        {
            return;
        }

        Fold();
        HideFirstChild();
        Runtime.Tweens.MoveY(Transform, nearest.Position.Y, FallSeconds).OnComplete(ChangeMySortingOrderAccordingToWorld);
    }

    /// <summary>
    /// Whether the character wears a garment of this item's kind that the item can take in
    /// exchange; one wearing none of that kind is passed over, so no item ever stands for a
    /// garment that does not exist.
    /// </summary>
    private bool Wears(CharacterManager character) => Tag switch
    {
        DressTag => character.currentDressNumber >= 0,
        ShoesTag => character.currentShoesNumber >= 0,
        _ => true,
    };

    private void Dress(CharacterManager character)
    {
        Log("Changing Clothes");
        if (SceneObject.CompareTag(DressTag))
        {
            (character.currentDressNumber, currentIndexHolding) = (currentIndexHolding, character.currentDressNumber);
            character.ChangeMyDressTo(character.currentDressNumber);
        }
        else if (SceneObject.CompareTag(ShoesTag))
        {
            (character.currentShoesNumber, currentIndexHolding) = (currentIndexHolding, character.currentShoesNumber);
            character.ChangeMyShoesTo(character.currentShoesNumber);
        }

        Fold();
        HideFirstChild();
        DetectNearestGround(false);
    }

    private bool TryArea(PlacingObjectData area, Collider2D c, bool fromBelow)
    {
        for (var k = 0; k < arrayOfAreasToCollideWith.Length; k++)
        {
            if (arrayOfAreasToCollideWith[k] != c)
            {
                continue;
            }

            Log(fromBelow ? "We raycasted and get an area with points or nor.." : "Object is dragged inside an area");
            if (area.arrayOfPoints.Length == 0)
            {
                LayInArea(area, c, fromBelow);
                return true;
            }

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
        if (!fromBelow)
        {
            PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        }

        Transform.SetParent(point, worldPositionStays: true);
        Transform.LocalScale = originalScale;
        if (IsFoldedArea(area))
        {
            Fold();
        }

        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, DefaultSortingLayer);
        var tweens = Runtime.Tweens;
        tweens.Move(Transform, point.Position, SnapSeconds).OnComplete(() =>
        {
            ChildOfPAO = true;
            ItemMover.stop = false;
        });

        if (!fromBelow && area.isTouchedObjectReset)
        {
            // It vanishes into the area and comes home the way every item does from a reset area.
            tweens.Scale(Transform, Vector3.Zero, SnapSeconds).OnComplete(GoHome);
        }

        if (area.clipToPlay is not null)
        {
            if (area.UseAnimattorOfParent)
            {
                area.MyParent?.Play(area.clipToPlay.Name);
                area.ForOnceTimeCalling = false;
            }
            else
            {
                SceneObject.GetComponent<Animator>()?.Play(area.clipToPlay.Name);
            }
        }
    }

    private void LayInArea(PlacingObjectData area, Collider2D c, bool fromBelow)
    {
        Transform.SetParent(area.Transform, worldPositionStays: true);
        Transform.LocalScale = originalScale;
        if (IsFoldedArea(area))
        {
            Fold();
        }

        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, DefaultSortingLayer);
        ChildOfPAO = true;
        if (fromBelow)
        {
            var target = new Vector3(Transform.Position.X, c.Transform.Position.Y, 0f);
            Runtime.Tweens.Move(Transform, target, FallSeconds).OnComplete(() => ItemMover.stop = false);
        }
        else
        {
            ItemMover.stop = false;
        }
    }

    /// <summary>
    /// Lands the garment on a ground its close search touched: that search reaches up to a
    /// third of a unit, so a garment let go beside, above or just under the ground would
    /// otherwise hover there. One let go inside the ground's box stays where it is.
    /// </summary>
    private void LandOn(Collider2D ground)
    {
        var p = Transform.Position;
        var box = ground.Bounds;
        var y = p.Y >= box.Min.Y && p.Y <= box.Max.Y ? p.Y : ground.Transform.Position.Y;
        var rest = new Vector3(Math.Clamp(p.X, box.Min.X, box.Max.X), y, p.Z);
        if (rest != p)
        {
            Runtime.Tweens.Move(Transform, rest, SnapSeconds).OnComplete(ChangeMySortingOrderAccordingToWorld);
        }
    }

    /// <summary>Home again, folded as it lies in its cupboard.</summary>
    private void GoHome()
    {
        Fold();
        ResetMe();
    }

    private bool IsFoldedArea(PlacingObjectData area) => area.AreaCollider is { } c && Array.IndexOf(myFoldedArea, c) >= 0;

    private void HideFirstChild()
    {
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).SceneObject.SetActive(false);
        }
    }

    /// <summary>Shows this garment's picture from <paramref name="pictures"/> and fits the pick-up box to it.</summary>
    private void ShowPicture(Sprite[] pictures)
    {
        var renderer = mySpriteRenderer ?? SceneObject.GetComponent<SpriteRenderer>();
        if (renderer is null || currentIndexHolding < 0 || currentIndexHolding >= pictures.Length)
        {
            Log($"{Name} has no picture for garment {currentIndexHolding}; it keeps the one it shows");
            return;
        }

        renderer.Sprite = pictures[currentIndexHolding];
        var box = SceneObject.GetComponent<BoxCollider2D>();
        if (box is not null)
        {
            var rect = renderer.LocalRect;
            box.Size = rect.Size;
            box.Offset = rect.Center;
        }
    }
}
