using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Core;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// A draggable item. Holds its drag and drop settings, remembers where and how it stood when the
/// scene started so it can go back there, and owns the sorting rules that keep a pile drawn back
/// to front. The drop itself lives in Interactable.Drop.cs.
/// </summary>
public partial class Interactable : Behaviour
{
    public delegate void OnTocuhStart();

    public delegate void OnTocuhEnded();

    public const string InteractableLayerName = "InteractableObject";
    public const string DefaultSortingLayer = Renderer.DefaultLayer;
    public const string DragSortingLayer = "Drag_Layer";
    public const string GroundTag = "Ground";
    public const string CharacterTag = "Character";

    /// <summary>Colliders of the placing areas this item may be dropped into.</summary>
    public Collider2D[] arrayOfAreasToCollideWith = [];
    public bool isAllowToDrag = true;
    public bool isCheckDownwards = true;
    public bool isAlreadyOnGround;
    public float screenHeightFromCenter;
    public bool isAllowToChangeAnimation = true;
    public AnimationClip? animationToTrigger;
    public bool isAllowToResetAnimationOnTouch = true;
    public AudioClip? tappingSound;
    public AudioClip[] arrayOfObjectPlacedSounds = [];
    public bool isLoopType;
    public float ClipVolume = 0.5f;
    public AudioSource? myAudioSource;
    public Vector3 originalScale;
    public Vector3 originalPosition;
    public Quaternion originalRotation = Quaternion.Identity;
    public Transform? initParent;
    public int initSortingOrder;
    public bool initAllowToDrag;
    public bool initChildOfPAO;

    /// <summary>True while the item sits on a point of a placing area.</summary>
    public bool ChildOfPAO;
    public bool HasTwoChilds;
    public SceneObject? lastInteractedWithObject;
    public bool deleteOnReset;
    public float boundsArea = 0.25f;

    /// <summary>
    /// Set for a thing a dispenser hands out: going home, it goes back into that dispenser. It
    /// was first shown (and so recorded its start) only when handed out, away from its stock.
    /// </summary>
    internal Action<Interactable>? backToDispenser;

    /// <summary>True while a reset's drop runs: a reset from inside it drops no further.</summary>
    private bool dropFromReset;

    /// <summary>Raised when the drag controller picks the item up.</summary>
    [field: NonSerialized]
    public event OnTocuhStart? OnTouchDown;

    /// <summary>Raised when the drag controller lets go of the item, just before its drop.</summary>
    [field: NonSerialized]
    public event OnTocuhEnded? OnTouchEnded;

    protected override void Awake()
    {
        originalScale = Transform.LocalScale;
        originalPosition = Transform.LocalPosition;
        JoinInteractableLayer();
    }

    /// <summary>While enabled and active the item's looks (lift, squash, sparkle) follow it.</summary>
    protected override void OnEnable() => ItemLooks.Track(this);

    protected override void OnDisable() => ItemLooks.Untrack(this);

    /// <summary>Puts the item on the physics layer the drag controller searches.</summary>
    protected void JoinInteractableLayer()
    {
        var layer = Runtime.TagsAndLayers.NameToLayer(InteractableLayerName);
        if (layer >= 0)
        {
            SceneObject.Layer = layer;
        }
        else
        {
            Log($"Physics layer {InteractableLayerName} is not declared; {Name} keeps layer {SceneObject.Layer}");
        }
    }

    protected override void Start()
    {
        screenHeightFromCenter = Runtime.ScreenHeight * 0.5f;
        initParent = Transform.Parent;
        initChildOfPAO = ChildOfPAO;
        originalRotation = Transform.LocalRotation;
        initAllowToDrag = isAllowToDrag;
        initSortingOrder = GetLowesetSortingOrder();

        SpriteRendererBase? measured = SceneObject.GetComponentsInChildren<SpriteRenderer>().Find(r => r.Enabled);
        measured ??= SceneObject.GetComponentsInChildren<SpriteMeshRenderer>().Find(r => r.Enabled);
        if (measured is not null)
        {
            boundsArea = measured.Bounds.Size.X;
        }

        if (isLoopType)
        {
            myAudioSource = SceneObject.AddComponent<AudioSource>();
            myAudioSource.PlayOnAwake = false;
            myAudioSource.Loop = true;
            myAudioSource.Volume = ClipVolume;
        }

        if (isAlreadyOnGround)
        {
            ChangeMySortingOrderAccordingToWorld();
        }
    }

    /// <summary>Raises <see cref="OnTouchDown"/>; for scene-authored triggers.</summary>
    public void StartAction() => OnTouchDown?.Invoke();

    /// <summary>Raises <see cref="OnTouchEnded"/>; for scene-authored triggers.</summary>
    public void EndAction() => OnTouchEnded?.Invoke();

    /// <summary>Puts the item back where it stood when the scene started (or destroys it).</summary>
    public void ResetMe() => ItemMover.Settle(GoHome());

    /// <summary>
    /// Back where the item stood when the scene started (or destroyed), settled at once. A home
    /// point taken by another thing drops the item once more from there; that drop runs its own
    /// motion, and the drag controller is free at once all the same.
    /// </summary>
    internal DropResult GoHome()
    {
        // Eaten food comes back whole, at home or in its dispenser.
        SceneObject.GetComponent<Kitchen.Food>()?.MakeWhole();
        if (deleteOnReset)
        {
            Runtime.Destroy(SceneObject);
        }
        else if (backToDispenser is { } takeBack)
        {
            // Back in its dispenser it is as new: a dough is handed out again plain.
            SceneObject.GetComponent<Kitchen.PizzaDoughChilds>()?.MakePlain();
            takeBack(this);
        }
        else if (initParent?.SceneObject.GetComponentInParent<Characters.CharacterManager>() is { isInCharacterBar: true } away)
        {
            // Home is in the hands of a person in the drawer, who holds nothing there: the thing
            // falls where that person first stood, as a visit restored with them in the drawer has it.
            ItemLooks.WentHome(this);
            FallFrom(away.firstStood);
        }
        else
        {
            // Noted before the item moves back: it may still be the child that occupies that point.
            var startPointTaken = initChildOfPAO && initParent is not null && initParent.ChildCount > 0;

            Transform.SetParent(initParent, worldPositionStays: true);
            Transform.LocalScale = originalScale;
            Transform.LocalPosition = originalPosition;
            Transform.Rotation = originalRotation;
            ItemLooks.WentHome(this);
            isAllowToDrag = initAllowToDrag;
            ChildOfPAO = initChildOfPAO;
            var ownCollider = SceneObject.GetComponent<Collider2D>();
            if (ownCollider is not null)
            {
                ownCollider.Enabled = true;
            }

            EnableCarriedAreas();

            if (startPointTaken)
            {
                // Home is taken: the item stands free at its start position and, once per reset,
                // looks for another place from there.
                Transform.DetachToRoot();
                ChildOfPAO = false;
                isAllowToDrag = true;
                if (dropFromReset)
                {
                    // That drop found nowhere either and came back here: the item stays put, on
                    // its start order, rather than dropping again without end.
                    ChangeMySortingOrderAccordingToPlace(initSortingOrder, DefaultSortingLayer);
                }
                else
                {
                    dropFromReset = true;
                    try
                    {
                        InteractedWith();
                    }
                    finally
                    {
                        dropFromReset = false;
                    }
                }
            }
            else
            {
                ChangeMySortingOrderAccordingToPlace(initSortingOrder, DefaultSortingLayer);
            }
        }

        return DropResult.Settled;
    }

    /// <summary>
    /// Lets the item fall, at its own size and upright, from <paramref name="at"/>, wherever it
    /// was: the place it comes to rest is its drop's from there. A fall that finds no place (and
    /// so would send it home again) leaves it standing there.
    /// </summary>
    internal void FallFrom(Vector3 at)
    {
        Transform.DetachToRoot();
        Transform.Position = at with { Z = Transform.Position.Z };
        Transform.LocalScale = originalScale;
        Transform.Rotation = originalRotation;
        ChildOfPAO = false;
        isAllowToDrag = true;
        if (SceneObject.GetComponent<Collider2D>() is { } ownCollider)
        {
            ownCollider.Enabled = true;
        }

        if (dropFromReset)
        {
            ChangeMySortingOrderAccordingToPlace(initSortingOrder, DefaultSortingLayer);
            return;
        }

        dropFromReset = true;
        try
        {
            InteractedWith();
        }
        finally
        {
            dropFromReset = false;
        }
    }

    /// <summary>Raises the pick-up event; the drag controller calls this when it takes the item.</summary>
    internal void RaiseTouchDown() => OnTouchDown?.Invoke();

    /// <summary>Raises the release event; the drag controller calls this just before the drop.</summary>
    internal void RaiseTouchEnded() => OnTouchEnded?.Invoke();
}
