using System.Collections;
using System.Numerics;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Core;

namespace SprinkleStreet.Game.Items;

/// <summary>
/// The play scene's drag controller: picks the topmost draggable item under the finger, carries
/// it on the drag layer inside the scene's bounds (scaled by height), and 0.05 s after the finger
/// lifts hands it to the item's own drop.
/// </summary>
public sealed class ItemMover : Behaviour
{
    private const float PickRadius = 0.1f;
    private const int NoPriority = -100;
    private const float ReleaseDelay = 0.05f;

    public static ItemMover? instance;

    /// <summary>Layers searched for items to pick up.</summary>
    public int interactableLayer = Physics2D.AllLayers;
    public bool isScalingEffectUse = true;

    /// <summary>Kept for the scene data; it cancels out of the scale formula.</summary>
    public float TopYLimit;
    public float BottomYLimit = -2f;
    public float minScaling = 0.4f;
    public float maxScaling = 1f;
    public Camera? myCamera;
    public Vector3 location;

    /// <summary>The item being dragged, or null.</summary>
    public static SceneObject? selectedItem;

    /// <summary>World position of the item when it was picked up.</summary>
    public static Vector3 previousPosition;

    /// <summary>
    /// The size the item had where it was picked up, before the finger gave it its own: a person
    /// sent back there takes it again.
    /// </summary>
    internal static Vector3 previousScale = Vector3.One;

    /// <summary>
    /// What the item was standing on when it was picked up, and how it stood there, in that
    /// parent's space; null before the first pick-up, or when it stood on nothing.
    /// </summary>
    private static PickedFrom? pickedFrom;

    private readonly record struct PickedFrom(SceneObject Item, Transform Parent, Vector3 LocalPosition, Quaternion LocalRotation, Vector3 LocalScale);

    /// <summary>Set from pick-up until the drop has settled the item; nothing is picked up meanwhile.</summary>
    public static bool stop;

    public Vector3 offset;
    public Vector3 curScreenPoint;
    public Vector3 curPosition;
    public SceneObject? LeftSide;
    public SceneObject? RightSide;
    public float screenMaxHeight;

    /// <summary>
    /// True from a pick-up until that touch ends: moves of a later touch never carry an item an
    /// earlier touch let go, even while its release is still pending.
    /// </summary>
    private bool heldByTouch;

    /// <summary>
    /// Counts pick-ups and settles: a motion frees the drag controller only while no later
    /// pick-up or drop has taken it over since.
    /// </summary>
    private static int turn;

    /// <summary>The motion the drag controller waits for, while it holds for one.</summary>
    private static Tween? awaited;

    /// <summary>Clears the drag state; for a fresh process state between test runs.</summary>
    internal static void ResetDragState()
    {
        selectedItem = null;
        previousPosition = Vector3.Zero;
        previousScale = Vector3.One;
        pickedFrom = null;
        stop = false;
        turn = 0;
        awaited = null;
    }

    /// <summary>
    /// The one place the drag controller is freed after a drop: at once when the drop settled its
    /// thing, or when the drop's motion ends (its landing first or afterwards, as the drop asks).
    /// Every drop hands its result here, whoever started it, so none can leave the drag
    /// controller held.
    /// </summary>
    internal static void Settle(DropResult drop)
    {
        turn++;
        awaited = null;
        if (drop.Motion is { } motion)
        {
            SettleWhenLanded(motion, drop);
        }
        else
        {
            stop = false;
        }
    }

    private static void SettleWhenLanded(Tween motion, DropResult drop)
    {
        var mine = turn;
        stop = drop.HoldsUntilLanded;
        if (stop)
        {
            awaited = motion;
        }
        motion.OnComplete(() =>
        {
            drop.Landed?.Invoke();
            if (drop.HoldsUntilLanded && mine == turn)
            {
                stop = false;
            }

            drop.Afterwards?.Invoke();
        });
    }

    /// <summary>
    /// Puts <paramref name="item"/> back onto what it stood on when it was last picked up, exactly
    /// as it stood there, and returns that parent; null when it was not the last thing picked up,
    /// stood on nothing, or its place is gone (destroyed, hidden, or a point another thing took).
    /// </summary>
    internal static Transform? PutBackWherePickedUp(SceneObject item)
    {
        if (pickedFrom is not { } from || from.Item != item || !from.Parent.SceneObject.ActiveInHierarchy
            || (from.Parent.ChildCount > 0 && IsAPlacePoint(from.Parent)))
        {
            return null;
        }

        var t = item.Transform;
        t.SetParent(from.Parent, worldPositionStays: false);
        t.LocalPosition = from.LocalPosition;
        t.LocalRotation = from.LocalRotation;
        t.LocalScale = from.LocalScale;
        return from.Parent;
    }

    /// <summary>The placing area whose point <paramref name="point"/> is, or null when it is none.</summary>
    internal static PlacingObjectData? AreaOfPoint(Transform point) =>
        point.Parent?.SceneObject.GetComponent<PlacingObjectData>() is { } area && Array.IndexOf(area.arrayOfPoints, point) >= 0 ? area : null;

    private static bool IsAPlacePoint(Transform t) => AreaOfPoint(t) is not null;

    /// <summary>
    /// Takes the held thing out of the finger: <paramref name="instead"/> says where it goes
    /// rather than where its drop would put it (the character bar's standing points, or home when
    /// the scene is left), and the drag controller is free once that has settled. Nothing held,
    /// nothing happens.
    /// </summary>
    internal static void TakeHeld(Func<Interactable, DropResult> instead)
    {
        if (selectedItem is not { IsDestroyed: false } heldObject || heldObject.GetComponent<Interactable>() is not { } held)
        {
            return;
        }

        selectedItem = null;
        Settle(instead(held));
    }

    protected override void Awake()
    {
        instance = this;

        // A scene left while an item was held or settling took that item and its drop with it;
        // nothing of the new scene is held yet.
        selectedItem = null;
        stop = false;
        awaited = null;
    }

    protected override void OnEnable()
    {
        MainScript.OnMouseDown += OnTouchBegin;
        MainScript.OnMouseMoved += OnTouchMoved;
        MainScript.OnMouseEnded += OnTouchEnded;
    }

    protected override void OnDisable()
    {
        MainScript.OnMouseDown -= OnTouchBegin;
        MainScript.OnMouseMoved -= OnTouchMoved;
        MainScript.OnMouseEnded -= OnTouchEnded;
    }

    protected override void Start()
    {
        myCamera = Runtime.MainCamera;
        screenMaxHeight = MainScript.maxHeightFromCenter;
    }

    // A motion cut off before it ended (killed, or its thing destroyed) never lands: the drop it
    // settles is over all the same, and the drag controller is not left held for good.
    protected override void Update()
    {
        if (awaited is { IsActive: false })
        {
            awaited = null;
            stop = false;
        }
    }

    /// <summary>Picks up the topmost draggable item under the screen position <paramref name="mosPos"/>.</summary>
    public void OnTouchBegin(Vector3 mosPos)
    {
        var flags = GameManager.Instance;
        if (flags.ForUI || flags.Splash || selectedItem is not null || myCamera is null)
        {
            return;
        }

        location = myCamera.ScreenToWorldPoint(mosPos) with { Z = 0f };
        if (stop)
        {
            return;
        }

        var item = ThingOnTop(new Vector2(location.X, location.Y));
        if (item is null)
        {
            return;
        }

        SoundManager.instance?.PlayEffect(item.tappingSound);
        CameraController.stop = true;
        stop = true;
        turn++;
        awaited = null;

        var t = item.Transform;

        // A pull still under way (onto an area or the ground) would drag the item from the finger;
        // it is dropped without completing, and the next drop decides afresh.
        Runtime.Tweens.Kill(t);
        selectedItem = item.SceneObject;
        heldByTouch = true;
        pickedFrom = t.Parent is { } under ? new PickedFrom(item.SceneObject, under, t.LocalPosition, t.LocalRotation, t.LocalScale) : null;
        t.DetachToRoot();
        previousScale = t.LocalScale;
        t.LocalScale = item.originalScale;
        t.LocalRotation = item.originalRotation;
        previousPosition = t.Position;

        item.RaiseTouchDown();
        item.ChildOfPAO = false;
        (item as ClothAttacherObjects)?.ShowUnfolded();

        foreach (var r in item.SceneObject.GetComponentsInChildren<SpriteRendererBase>())
        {
            r.SortingLayerName = Interactable.DragSortingLayer;
        }

        offset = t.Position - myCamera.ScreenToWorldPoint(new Vector3(Runtime.Input.PointerPosition, 0f));

        foreach (var area in item.SceneObject.GetComponentsInChildren<PlacingObjectData>(includeInactive: true))
        {
            if (area.AreaCollider is { } areaCollider)
            {
                areaCollider.Enabled = false;
            }
        }

        var animator = item.SceneObject.GetComponent<Animator>();
        if (item.isAllowToChangeAnimation && animator?.Controller is { Clips.Count: > 0 } controller)
        {
            animator.Play(controller.Clips[0].Name);
        }

        item.StopLoopSound();
    }

    /// <summary>Moves the held item with the finger, inside the scene's bounds.</summary>
    public void OnTouchMoved()
    {
        if (selectedItem is null || !heldByTouch || myCamera is null)
        {
            return;
        }

        curScreenPoint = new Vector3(Runtime.Input.PointerPosition, 0f);
        curPosition = myCamera.ScreenToWorldPoint(curScreenPoint) + offset;

        var cameraY = myCamera.Transform.Position.Y;
        curPosition.Y = Limits.Clamp(curPosition.Y, cameraY - screenMaxHeight, cameraY + screenMaxHeight);
        if (LeftSide is not null && RightSide is not null)
        {
            curPosition.X = Limits.Clamp(curPosition.X, LeftSide.Transform.Position.X, RightSide.Transform.Position.X);
        }

        selectedItem.Transform.Position = curPosition;
        if (isScalingEffectUse)
        {
            var s = DepthScale(curPosition.Y);
            selectedItem.Transform.LocalScale = new Vector3(s, s, s);
        }
    }

    /// <summary>Starts the release: 0.05 s later the item held now is dropped.</summary>
    public void OnTouchEnded()
    {
        heldByTouch = false;
        StartSequence(Release(selectedItem));
    }

    /// <summary>Gives <paramref name="objectToScale"/> the depth scale of its height.</summary>
    public void ChangeMyScaleAccordingToWorld(Transform objectToScale)
    {
        if (!isScalingEffectUse)
        {
            return;
        }

        var s = DepthScale(objectToScale.Position.Y);
        objectToScale.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>
    /// The depth scale a thing falling to <paramref name="landingY"/> should land with, so one let
    /// go high up ends as big as one carried to the same spot; null when things keep their size.
    /// </summary>
    public float? LandingScale(float landingY) => isScalingEffectUse ? DepthScale(landingY) : null;

    private float DepthScale(float y)
    {
        var t = BottomYLimit == 0f ? 1f : Math.Clamp(y / BottomYLimit, 0f, 1f);
        return minScaling + ((maxScaling - minScaling) * t);
    }

    /// <summary>
    /// The thing a press at <paramref name="point"/> is for, whether or not it can be taken right
    /// now: the topmost draggable item there, unless the picture of a locker or a door is drawn
    /// over it; null when there is none.
    /// </summary>
    internal Interactable? ThingOnTop(Vector2 point) =>
        PickTopmost(point) is { } item && !MainScript.PictureOver(item, point) ? item : null;

    /// <summary>
    /// The item a finger at <paramref name="point"/> takes: among the draggable items under it,
    /// the highest pick priority; on equal priority the one drawn on top, which is the later in
    /// hierarchy order, as the query returns them.
    /// </summary>
    internal Interactable? PickTopmost(Vector2 point)
    {
        Interactable? best = null;
        var bestPriority = NoPriority;
        foreach (var collider in Runtime.Physics.OverlapCircleAll(point, PickRadius, interactableLayer))
        {
            var candidate = collider.SceneObject.GetComponent<Interactable>();
            if (candidate is null || !candidate.isAllowToDrag || OnlyGrazedOverItsCarrier(candidate, collider, point))
            {
                continue;
            }

            var priority = candidate.GetHighestSortingOrderTapping();
            if (priority > NoPriority && priority >= bestPriority)
            {
                best = candidate;
                bestPriority = priority;
            }
        }

        return best;
    }

    /// <summary>
    /// Whether the finger only reaches the edge of a thing lying on a place of another thing (a
    /// pizza on a plate) and presses on that other thing: then the press is the carrier's, so the
    /// plate's rim round the pizza takes the plate.
    /// </summary>
    private static bool OnlyGrazedOverItsCarrier(Interactable item, Collider2D own, Vector2 point)
    {
        if (!item.ChildOfPAO || own.OverlapPoint(point))
        {
            return false;
        }

        var carrier = item.Transform.Parent?.SceneObject.GetComponentInParent<Interactable>();
        return carrier is { isAllowToDrag: true }
            && carrier.SceneObject.GetComponent<Collider2D>() is { } box && box.OverlapPoint(point);
    }

    // Only the item held when the finger lifted is dropped: a new touch in the meantime that
    // picked something else keeps its item (and its pan hold).
    private IEnumerator Release(SceneObject? heldAtRelease)
    {
        yield return new WaitSeconds(ReleaseDelay);
        if (selectedItem is not null && selectedItem != heldAtRelease)
        {
            yield break;
        }

        if (selectedItem is { } held)
        {
            var item = held.GetComponent<Interactable>();
            selectedItem = null;
            if (item is not null)
            {
                item.RaiseTouchEnded();
                var p = held.Transform.Position - offset;
                item.letGoAt = new Vector2(p.X, p.Y);
                if (myCamera is not null)
                {
                    ScreenButtons.KeepClear(item, myCamera);
                }

                try
                {
                    item.InteractedWith();
                }
                finally
                {
                    item.letGoAt = null;
                }
            }
        }

        CameraController.stop = false;
    }
}
