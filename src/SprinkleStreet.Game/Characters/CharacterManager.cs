using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Characters;

/// <summary>
/// A person of a play scene: a draggable item that is seated, stood on the floor or kept in the
/// character bar, holds things in its two hands, wears one dress and one pair of shoes, and moves
/// its arms in front of or behind its body on animation events. Its drop lives in
/// CharacterManager.Drop.cs.
/// </summary>
public sealed partial class CharacterManager : Interactable
{
    public const string LeftHandName = "PlacingObjectForLeftHand";
    public const string RightHandName = "PlacingObjectForRightHand";
    public const string SpriteMeshesName = "SpriteMeshes";
    public const string LeftArmName = "LeftArm_2";
    public const string RightArmName = "RightArm_2";
    public const string CharacterSortingLayer = "Character_Layer";

    /// <summary>A drag that began at or below this world Y began in the character bar's band.</summary>
    public const float BarBandTopY = -5.14f;

    public AudioClip[] CharacterVoices = [];

    /// <summary>True while the character stands on a standing point of the character bar.</summary>
    public bool isInCharacterBar = true;
    public bool willChangeDress = true;
    public SceneObject[] arrayOfDress = [];
    public SceneObject[] arrayOfShoes = [];
    public SceneObject? Smile;
    public SceneObject? Sad;
    public SceneObject? Surprize;
    public SceneObject? Normal;
    public bool AutoGetParts;

    /// <summary>Entry 0: the left hand, entry 1: the right hand.</summary>
    public Transform?[] arrayOfHands = new Transform?[2];
    public Transform?[] arrayOfPointsForExercise = new Transform?[2];
    public bool stopRecursion;

    /// <summary>Latch of the arm-sorting events: set once one took effect, until re-armed.</summary>
    public bool stopAnimationEvent;
    public int currentDressNumber = -1;
    public int currentShoesNumber = -1;

    /// <summary>The state the animator plays again when the character is shown again where it sits.</summary>
    public string MyClipOnDisable = "";

    /// <summary>Where the character stood when the scene started (it records no home to go back to).</summary>
    internal Vector3 firstStood;

    protected override void Awake()
    {
        // Unlike other items a character records no home position: it goes back to where it was
        // picked up, or into the bar.
        originalScale = Transform.LocalScale;
        JoinInteractableLayer();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (isInCharacterBar)
        {
            return;
        }

        if (!isAlreadyOnGround && isAllowToDrag)
        {
            InteractedWith();
        }
        else if (MyClipOnDisable.Length > 0)
        {
            SceneObject.GetComponent<Animator>()?.Play(MyClipOnDisable);
        }
    }

    protected override void Start()
    {
        base.Start();
        firstStood = Transform.Position;
        if (AutoGetParts)
        {
            foreach (var t in Transform.DepthFirst(includeInactive: false))
            {
                if (t.Name == LeftHandName)
                {
                    arrayOfHands[0] = t;
                }
                else if (t.Name == RightHandName)
                {
                    arrayOfHands[1] = t;
                }
            }
        }

        GetActiveDressNumber();
        GetActiveShoesNumber();
        if (isAlreadyOnGround)
        {
            InteractedWith();
        }
    }

    /// <summary>Records the index of the active dress (the last active one wins).</summary>
    public void GetActiveDressNumber() => currentDressNumber = ActiveIndex(arrayOfDress, currentDressNumber);

    /// <summary>Records the index of the active shoes (the last active one wins).</summary>
    public void GetActiveShoesNumber() => currentShoesNumber = ActiveIndex(arrayOfShoes, currentShoesNumber);

    /// <summary>Shows dress <paramref name="index"/> only.</summary>
    public void ChangeMyDressTo(int index) => ShowOnly(arrayOfDress, index);

    /// <summary>Shows shoes <paramref name="index"/> only.</summary>
    public void ChangeMyShoesTo(int index) => ShowOnly(arrayOfShoes, index);

    /// <summary>Animation event: the left upper arm goes in front of (1) or behind (other) the whole body.</summary>
    public void ChangeLeftHandSorting(int orderNumber) => SortArm(LeftArmName, orderNumber);

    /// <summary>Animation event: the right upper arm goes in front of (1) or behind (other) the whole body.</summary>
    public void ChangeRightHandSorting(int orderNumber) => SortArm(RightArmName, orderNumber);

    /// <summary>Animation event: re-arms the arm-sorting latch.</summary>
    public void ResetMyAnimatorEventValues() => stopAnimationEvent = false;

    /// <summary>Returns the character to the bar, or to where it was picked up, after a drop found no place.</summary>
    public void ResetMyCharacter() => ItemMover.Settle(GoBack());

    /// <summary>
    /// Back into the bar, or dropped once more from where it was picked up; the drag controller is
    /// free at once, whatever motion that further drop started.
    /// </summary>
    internal DropResult GoBack()
    {
        Log("Resetting the Character Position."); // counted by tests
        Transform.Rotation = originalRotation;
        var bar = CharacterBarController.instance;
        var point = ItemMover.previousPosition.Y <= BarBandTopY && bar is not null ? bar.FindTheNearestChild_WithoutParent(Transform) : -1;
        var redrop = DropResult.Settled;
        var redropped = false;
        if (point >= 0)
        {
            Transform.SetParent(bar!.arrayOfStandingPoints[point], worldPositionStays: true);
            Transform.LocalPosition = Vector3.Zero;
            isInCharacterBar = true;
            ChangeMySortingOrderAccordingToPlace(initSortingOrder, CharacterSortingLayer);
            CharacterBarController.LetGoOfEverything(this, ItemMover.previousPosition);
        }
        else if (ItemMover.previousPosition.Y <= BarBandTopY)
        {
            // Taken from the bar but the bar has no room: stand on the floor nearest to where the
            // drag began rather than hang in the band or double up on a point.
            StandOnNearestGround();
        }
        else if (ItemMover.PutBackWherePickedUp(SceneObject) is { } stoodOn)
        {
            // Back onto what it stood on, as it stood there: a new drop from that point could take
            // another surface it reaches (the work table's shelf behind its feet, say).
            StandAsBefore(ItemMover.AreaOfPoint(stoodOn));
            redropped = true;
        }
        else
        {
            Transform.DetachToRoot();
            Transform.Position = ItemMover.previousPosition;
            // Back where it stood, at the size it stood there, not the size of the finger's height.
            Transform.LocalScale = ItemMover.previousScale;
            if (!stopRecursion)
            {
                stopRecursion = true;
                redrop = DropHere();
                redropped = true;
            }

            stopRecursion = false;
        }

        // Back in the bar it takes the bar's size; a re-drop has given it its size where it went (a
        // seat its own, a floor its depth), and on the nearest floor it stands at its room size.
        if (point >= 0)
        {
            var s = bar!.CharacterScalingUpFactor;
            Transform.LocalScale = new Vector3(s, s, 1f);
        }
        else if (!redropped)
        {
            Transform.LocalScale = originalScale;
        }

        return redrop.FreeNow();
    }

    /// <summary>
    /// Put back where it was picked up: the pose and drawing order of that place, on a seat's
    /// point or standing, without looking for a place anew.
    /// </summary>
    private void StandAsBefore(PlacingObjectData? seat)
    {
        SettleWhereRestored(seat);
        ChildOfPAO = seat is not null;
        if (seat is null)
        {
            ChangeMySortingOrderAccordingToWorld();
        }
        else
        {
            ChangeMySortingOrderAccordingToPlace(seat.getSortingOrderToPlace, DefaultSortingLayer);
        }
    }

    /// <summary>What a hand holds: the first thing on the hand's point, or null.</summary>
    internal static Transform? HeldIn(Transform? hand) =>
        hand is { ChildCount: > 0 } && hand.GetChild(0) is { ChildCount: > 0 } point ? point.GetChild(0) : null;

    /// <summary>The sprite-mesh renderer of an upper arm, or null when the body lacks it.</summary>
    internal SpriteMeshRenderer? Arm(string armName) =>
        Transform.Find(SpriteMeshesName)?.Find(armName)?.SceneObject.GetComponent<SpriteMeshRenderer>();

    private void SortArm(string armName, int orderNumber)
    {
        if (stopAnimationEvent)
        {
            return;
        }

        stopAnimationEvent = true;
        var order = orderNumber == 1 ? GetHighestSortingOrder() + 1 : GetLowesetSortingOrder() - 1;
        var arm = Arm(armName);
        if (arm is null)
        {
            Log($"{Name} has no {SpriteMeshesName}/{armName}; its arm cannot change sides");
            return;
        }

        arm.SortingOrder = order;
    }

    private void StandOnNearestGround()
    {
        var from = ItemMover.previousPosition;
        Collider2D? nearest = null;
        foreach (var ground in Scene.FindAllWithTag(GroundTag))
        {
            var c = ground.GetComponent<Collider2D>();
            if (c is { Enabled: true } && (nearest is null || Vector3.Distance(ground.Transform.Position, from) < Vector3.Distance(nearest.Transform.Position, from)))
            {
                nearest = c;
            }
        }

        Transform.DetachToRoot();
        if (nearest is null)
        {
            Transform.Position = from;
            return;
        }

        var span = nearest.Bounds;
        var x = Math.Clamp(from.X, span.Min.X, span.Max.X);
        Transform.SetParent(nearest.Transform.Parent, worldPositionStays: true);
        Transform.Position = new Vector3(x, nearest.Transform.Position.Y, 0f);
        isInCharacterBar = false;
        SetOwnAreaColliders(true);
        ChangeMySortingOrderAccordingToWorld();
    }

    private static int ActiveIndex(SceneObject[] variants, int current)
    {
        for (var i = 0; i < variants.Length; i++)
        {
            if (variants[i] is { ActiveSelf: true })
            {
                current = i;
            }
        }

        return current;
    }

    private void ShowOnly(SceneObject[] variants, int index)
    {
        foreach (var v in variants)
        {
            v?.SetActive(false);
        }

        if (index >= 0 && index < variants.Length)
        {
            variants[index]?.SetActive(true);
        }
        else
        {
            Log($"{Name} has no garment {index}; it wears nothing of that kind now");
        }
    }
}
