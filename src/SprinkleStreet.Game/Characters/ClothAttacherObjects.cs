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

    /// <summary>How long a garment takes to grow back at home after vanishing into a reset area.</summary>
    private const float RegrowSeconds = 1f;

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

    /// <summary>A quarter of the width of the picture it shows (unfolded, as it was held).</summary>
    private protected override float DropRadius => (mySpriteRenderer?.Bounds.Size.X ?? 0f) / 4f;

    /// <summary>A hanger or a shelf counts whether its area is switched on or not.</summary>
    private protected override PlacingObjectData? AreaOn(Collider2D c) => c.SceneObject.GetComponent<PlacingObjectData>();

    private protected override bool LooksBelow => true;

    /// <summary>
    /// A person it is let go on who can change is dressed, wherever on the person and whatever
    /// else lies there too (the floor behind their legs, a shelf behind their head); otherwise the
    /// item's stages.
    /// </summary>
    private protected override DropResult DropHere()
    {
        var p = Transform.Position;
        foreach (var c in Runtime.Physics.OverlapCircleAll(new Vector2(p.X, p.Y), DropRadius))
        {
            if (c.SceneObject.CompareTag(targetObjectTag)
                && c.SceneObject.GetComponent<CharacterManager>() is { willChangeDress: true, isInCharacterBar: false } character
                && Wears(character))
            {
                return Dress(character);
            }
        }

        return base.DropHere();
    }

    /// <summary>
    /// In the order touched (people were asked first): an area that takes it holds it, and the
    /// first ground it touches takes it, folded.
    /// </summary>
    private protected override DropResult? TakeTouched(Collider2D c, PlacingObjectData? area)
    {
        if (c.SceneObject.CompareTag(targetObjectTag))
        {
            return null;
        }

        if (area is not null || !c.SceneObject.CompareTag(GroundTag))
        {
            return base.TakeTouched(c, area);
        }

        return RestOnTouchedGround(c);
    }

    /// <summary>On a ground it touches (or is seen standing on): folded, and landed on it.</summary>
    private protected override DropResult RestOnTouchedGround(Collider2D ground)
    {
        Fold();
        HideFirstChild();
        ChangeMySortingOrderAccordingToWorld();
        return LandOn(ground);
    }

    /// <summary>
    /// Lands the garment on a ground its close search touched: that search reaches up to a
    /// third of a unit, so a garment let go beside, above or just under the ground would
    /// otherwise hover there. One let go inside the ground's box stays where it is.
    /// </summary>
    private DropResult LandOn(Collider2D ground)
    {
        var p = Transform.Position;
        var box = ground.Bounds;
        var y = p.Y >= box.Min.Y && p.Y <= box.Max.Y ? p.Y : ground.Transform.Position.Y;
        var rest = new Vector3(Math.Clamp(p.X, box.Min.X, box.Max.X), y, p.Z);
        return rest == p
            ? DropResult.Settled
            : DropResult.When(Runtime.Tweens.Move(Transform, rest, SnapSeconds), afterwards: ChangeMySortingOrderAccordingToWorld).FreeNow();
    }

    /// <summary>Below it, nearest first: an area that takes it, or the first floor, which it falls onto.</summary>
    private protected override DropResult? TakeBelow(Collider2D c, PlacingObjectData? area)
    {
        return area is null && c.SceneObject.CompareTag(GroundTag) ? SettleOnGround(false) : base.TakeBelow(c, area);
    }

    private protected override DropResult PlaceOnTouchedPoint(PlacingObjectData area, Transform point) => PlaceOnPoint(area, point, fromBelow: false);

    private protected override DropResult PlaceOnPointBelow(PlacingObjectData area, Transform point) => PlaceOnPoint(area, point, fromBelow: true);

    private protected override DropResult PutIntoTouchedArea(PlacingObjectData area, Collider2D c) => LayInArea(area, c, fromBelow: false);

    private protected override DropResult PullDownIntoArea(PlacingObjectData area, Collider2D c) => LayInArea(area, c, fromBelow: true);

    private protected override DropResult NoPlaceFound() => GoHomeAsItLiesThere();

    private protected override DropResult SettleOnGround(bool onGround)
    {
        if (onGround && TouchesGround())
        {
            Fold();
            ChangeMySortingOrderAccordingToWorld();
            return DropResult.Settled;
        }

        var chosen = NearestGroundBelow();
        if (chosen is null)
        {
            return GoHomeAsItLiesThere();
        }

        Fold();
        return DropResult.When(Runtime.Tweens.MoveY(Transform, chosen.Position.Y, FallSeconds), landed: ChangeMySortingOrderAccordingToWorld);
    }

    /// <summary>Sends the item to the nearest ground of the scene; for scene events.</summary>
    public void GoToGround()
    {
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

    private DropResult Dress(CharacterManager character)
    {
        Log("Changing Clothes"); // counted by tests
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

        character.GetComponent<CharacterSmile>()?.Smile();
        Fold();
        HideFirstChild();
        return FallInFrontOf(character);
    }

    /// <summary>
    /// The garment just taken off falls to the ground below; on the floor the person stands on it
    /// lands just in front of their feet, where it is drawn in front of them and can be seen,
    /// not on the floor's back line behind them.
    /// </summary>
    private DropResult FallInFrontOf(CharacterManager character)
    {
        if (NearestGroundBelow()?.SceneObject.GetComponent<Collider2D>() is not { } ground)
        {
            return SettleOnGround(false);
        }

        var feet = character.SceneObject.GetComponent<Collider2D>()?.Bounds.Min.Y ?? character.Transform.Position.Y;
        var y = InFrontOfFeetOn(ground, feet) ?? ground.Transform.Position.Y;
        return DropResult.When(Runtime.Tweens.MoveY(Transform, y, FallSeconds), landed: ChangeMySortingOrderAccordingToWorld);
    }

    private DropResult PlaceOnPoint(PlacingObjectData area, Transform point, bool fromBelow)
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
        var snap = tweens.Move(Transform, point.Position, SnapSeconds);
        if (!fromBelow && area.isTouchedObjectReset)
        {
            // It vanishes into the area and comes home the way every item does from a reset area.
            tweens.Scale(Transform, Vector3.Zero, SnapSeconds).OnComplete(() => ItemMover.Settle(ReappearAtHome()));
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

        return DropResult.When(snap, landed: () => ChildOfPAO = true);
    }

    private DropResult LayInArea(PlacingObjectData area, Collider2D c, bool fromBelow)
    {
        Transform.SetParent(area.Transform, worldPositionStays: true);
        Transform.LocalScale = originalScale;
        if (IsFoldedArea(area))
        {
            Fold();
        }

        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, DefaultSortingLayer);
        ChildOfPAO = true;
        if (!fromBelow)
        {
            return DropResult.Settled;
        }

        var target = new Vector3(Transform.Position.X, c.Transform.Position.Y, 0f);
        return DropResult.When(Runtime.Tweens.Move(Transform, target, FallSeconds));
    }

    /// <summary>
    /// Home again, as it lies there: folded in its cupboard (or on the floor), unfolded on a
    /// hanger or any other place that is not one of its folded areas.
    /// </summary>
    private DropResult GoHomeAsItLiesThere()
    {
        var home = initParent?.SceneObject.GetComponent<PlacingObjectData>() ?? initParent?.Parent?.SceneObject.GetComponent<PlacingObjectData>();
        if (home is not null && !IsFoldedArea(home))
        {
            ShowUnfolded();
        }
        else
        {
            Fold();
        }

        return GoHome();
    }

    /// <summary>Vanished into a reset area: it comes home and grows back to its size there over a second.</summary>
    private DropResult ReappearAtHome()
    {
        var home = GoHomeAsItLiesThere();
        Transform.LocalScale = Vector3.Zero;
        Runtime.Tweens.Scale(Transform, originalScale, RegrowSeconds);
        return home;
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
