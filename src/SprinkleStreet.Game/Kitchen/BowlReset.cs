using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Kitchen;

/// <summary>
/// The baking bowl. Every frame it closes its pouring place once the bowl is full or in the oven,
/// lets the bowl be carried only while nothing pours into it, and empties the bowl (re-arming the
/// oven) when it is thrown into the sink.
/// </summary>
public sealed class BowlReset : Behaviour
{
    public const string OvenAreaName = "OvenPlacingArea";
    public const string SinkName = "ResetPlacingObject";

    private static readonly Vector3 EmptyBatter = new(0.045f, 0.078f, 0f);
    private static readonly Color Gone = new(1f, 1f, 1f, 0f);

    /// <summary>True once the bowl has been emptied during the current shrink in the sink.</summary>
    public bool CakeStoper;

    /// <summary>The oven re-armed when the bowl is emptied.</summary>
    public Cooking? CookingBool;

    /// <summary>The bowl's pouring place; its child 0 is the place's point.</summary>
    public SceneObject? BowlItemsPlacingObject;

    private Interactable? bowl;
    private readonly List<SpriteRenderer> bakedPictures = [];

    protected override void Start() => bowl = GetComponent<Interactable>();

    protected override void Update()
    {
        if (bowl is null || Transform.ChildCount < 4)
        {
            return;
        }

        var batter = Transform.GetChild(0);
        var place = Transform.Parent?.Parent?.Name;
        var inOven = place == OvenAreaName;
        var pouringPoint = BowlItemsPlacingObject is { Transform.ChildCount: > 0 } ? BowlItemsPlacingObject.Transform.GetChild(0) : null;
        var somethingPours = pouringPoint is { ChildCount: > 0 };

        // Closed once full or in the oven, but never under a mixing bowl still pouring or still
        // standing on it: the place's point, and what stands on it, would vanish with it.
        if (BowlItemsPlacingObject is not null)
        {
            BowlItemsPlacingObject.SetActive(!((batter.LocalPosition.Y == CakePouring.FullBatterY || inOven) && !somethingPours));
        }

        if (place is not null && !inOven)
        {
            bowl.isAllowToDrag = !somethingPours;
        }

        if (place == SinkName)
        {
            bowl.isAllowToDrag = false;
        }

        if (Transform.LocalScale.X > 0.1f)
        {
            CakeStoper = false;
            return;
        }

        if (!CakeStoper)
        {
            Empty(batter);
        }
    }

    private void Empty(Transform batter)
    {
        bowl!.isAllowToDrag = true;
        if (Transform.GetChild(3).SceneObject.GetComponent<BoxCollider2D>() is { } box)
        {
            box.Enabled = true;
        }

        batter.LocalPosition = EmptyBatter;
        if (batter.SceneObject.GetComponent<SpriteRenderer>() is { } batterPicture)
        {
            batterPicture.Color = Gone;
        }

        // The baked layer, with the cake in it while the cake is still in the bowl.
        Transform.GetChild(1).SceneObject.GetComponentsInChildren(bakedPictures, includeInactive: true);
        foreach (var picture in bakedPictures)
        {
            picture.Color = Gone;
        }

        if (CookingBool is not null)
        {
            CookingBool.ProcessStop = false;
        }

        if (Scene.Find(OvenAreaName)?.GetComponent<Cooking>() is { } oven)
        {
            oven.ProcessStop = false;
        }

        CakeStoper = true;
    }
}
