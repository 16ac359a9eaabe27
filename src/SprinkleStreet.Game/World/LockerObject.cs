using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Mathematics;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.World;

/// <summary>
/// A container opened and closed by a tap (cupboard, fridge, drawer, oven door). While it is
/// closed the items on its storage areas cannot be dragged and nothing can be dropped in. The
/// door either swings about Y (angle-based) or swaps a closed picture for an open one.
/// </summary>
public sealed class LockerObject : Behaviour, ITapArea
{
    private const float TurnSeconds = 0.5f;
    private const float ImageUnlockDelay = 0.1f;
    private const string OvenDoorName = "OvenDoor";

    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public SceneObject[] Mouths = [];
    public lockerState currentState;

    /// <summary>The storage areas inside; each collider's object carries a placing area.</summary>
    public Collider2D[] arrayOfAreaUnderConsidration = [];
    public bool isToHideAlsoWhenClosed;
    public bool isWorkingIndependently = true;
    public bool isAngleBased = true;

    /// <summary>The door's Y angle when open, degrees.</summary>
    public float rotationAngleY;

    /// <summary>The door's Y angle when closed, taken when the scene starts.</summary>
    public float defaultRotationY;

    /// <summary>True while an angle-based door is turning after a tap.</summary>
    public bool stop;
    public SceneObject? OpenStateImage;
    public SceneObject? CloseStateImage;
    public Bounds openStateBound;
    public Bounds closeStateBound;
    public bool isColliderBased;
    public AudioClip? openingSound;
    public AudioClip? closingSound;

    /// <summary>Oven door only: false until the first (silent) close has completed.</summary>
    public bool isfirst;

    // A tap area that contains no point.
    private static readonly Bounds Nowhere = new(new Vector2(float.PositiveInfinity), new Vector2(float.NegativeInfinity));

    private readonly List<Collider2D> hits = [];

    public lockerState CurrentState
    {
        get => currentState;
        set
        {
            currentState = value;
            switch (value)
            {
                case lockerState.close:
                    CloseTheLocker();
                    break;
                case lockerState.open:
                    OpenTheLocker();
                    break;
            }
        }
    }

    protected override void OnEnable()
    {
        if (isWorkingIndependently)
        {
            MainScript.OnMouseDown += OnTouchBegin;
            MainScript.OnMouseEnded += OnTouchEnded;
        }
    }

    protected override void OnDisable()
    {
        if (isWorkingIndependently)
        {
            MainScript.OnMouseDown -= OnTouchBegin;
            MainScript.OnMouseEnded -= OnTouchEnded;
        }
    }

    protected override void Start()
    {
        defaultRotationY = Transform.EulerAngles.Y;
        isfirst = false;
        LockObjects();
        if (!isAngleBased)
        {
            // Measured while both pictures are still shown; never measured again.
            openStateBound = PictureBounds(OpenStateImage);
            closeStateBound = PictureBounds(CloseStateImage);
        }

        CurrentState = lockerState.close;
    }

    public void OnTouchBegin(Vector3 mousePosition)
    {
        if (ItemMover.selectedItem is not null || GameManager.Instance.Splash || Runtime.MainCamera is not { } camera)
        {
            return;
        }

        var p3 = camera.ScreenToWorldPoint(mousePosition);
        var p = new Vector2(p3.X, p3.Y);
        if (CharacterInFront(Runtime, p, hits))
        {
            return;
        }

        // A press on a thing drawn over the door is the thing's, even while it cannot be taken.
        if (!HoldsTap(p, out _) || ItemMover.instance?.ThingOnTop(p) is not null)
        {
            return;
        }

        CameraController.stop = true;
        if (isAngleBased)
        {
            if (stop)
            {
                return;
            }

            stop = true;
        }

        CurrentState = currentState == lockerState.close ? lockerState.open : lockerState.close;
    }

    /// <summary>
    /// The tap area: an angle-based door's own box, else the bounds of the picture shown (the
    /// closed one while closed); what is drawn there is the door's picture, or the one shown.
    /// </summary>
    bool ITapArea.HoldsTap(Vector2 world, out SpriteRenderer? picture) => HoldsTap(world, out picture);

    private bool HoldsTap(Vector2 world, out SpriteRenderer? picture)
    {
        if (isAngleBased)
        {
            picture = GetComponent<SpriteRenderer>();
            return GetComponent<BoxCollider2D>() is { } box && box.Bounds.Contains(world);
        }

        var closed = currentState == lockerState.close;
        picture = (closed ? CloseStateImage : OpenStateImage)?.GetComponent<SpriteRenderer>();
        return (closed ? closeStateBound : openStateBound).Contains(world);
    }

    public void OnTouchEnded() => CameraController.stop = false;

    public void OpenTheLocker()
    {
        if (Runtime.Input.PointerDown)
        {
            SoundManager.instance?.PlayEffect(openingSound);
        }

        if (isAngleBased)
        {
            Runtime.Tweens.RotateLocal(Transform, DoorAngles(rotationAngleY), TurnSeconds)
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    if (Name == OvenDoorName)
                    {
                        SoundManager.instance?.PlayEffect(SoundManager.instance.OvenDoorSound);
                    }

                    UnlockObjects();
                    stop = false;
                });
            return;
        }

        CloseStateImage?.SetActive(false);
        OpenStateImage?.SetActive(true);
        Invoke(nameof(UnlockObjects), ImageUnlockDelay);
    }

    public void CloseTheLocker()
    {
        if (Runtime.Input.PointerDown)
        {
            SoundManager.instance?.PlayEffect(closingSound);
        }

        // An unlock still pending from an opening just before would open a closed cupboard's contents.
        CancelInvoke(nameof(UnlockObjects));
        LockObjects();
        if (isAngleBased)
        {
            Runtime.Tweens.RotateLocal(Transform, DoorAngles(defaultRotationY), TurnSeconds)
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    stop = false;
                    if (Name != OvenDoorName)
                    {
                        return;
                    }

                    if (isfirst)
                    {
                        SoundManager.instance?.PlayEffect(SoundManager.instance.OvenDoorSound);
                    }
                    else
                    {
                        isfirst = true;
                    }
                });
            return;
        }

        OpenStateImage?.SetActive(false);
        CloseStateImage?.SetActive(true);
    }

    /// <summary>Makes the stored items undraggable and the storage areas unreachable for drops.</summary>
    public void LockObjects() => SetContents(unlocked: false);

    /// <summary>The exact reverse of <see cref="LockObjects"/>.</summary>
    public void UnlockObjects() => SetContents(unlocked: true);

    /// <summary>Replaces <paramref name="Group"/> by an array of <paramref name="Size"/> entries keeping the first ones.</summary>
    public static void GroupResize(int Size, ref Collider2D[] Group)
    {
        var resized = new Collider2D[Size];
        Array.Copy(Group, resized, Math.Min(Size, Group.Length));
        Group = resized;
    }

    /// <summary>True when a character's collider lies under the point (it stands in front).</summary>
    internal static bool CharacterInFront(Runtime runtime, Vector2 point, List<Collider2D> scratch)
    {
        runtime.Physics.OverlapPointAll(point, scratch);
        var found = scratch.Exists(c => c.SceneObject.Name.Contains("Char", StringComparison.Ordinal));
        scratch.Clear();
        return found;
    }

    private void SetContents(bool unlocked)
    {
        foreach (var a in arrayOfAreaUnderConsidration)
        {
            var pod = a.SceneObject.GetComponent<PlacingObjectData>();
            var areaTransform = a.Transform;
            if (pod is { arrayOfPoints.Length: > 0 })
            {
                // Only the first item on each point: the points are the area's first children.
                for (var k = 0; k < pod.arrayOfPoints.Length && k < areaTransform.ChildCount; k++)
                {
                    var point = areaTransform.GetChild(k);
                    if (point.ChildCount > 0 && point.GetChild(0).SceneObject.GetComponent<Interactable>() is { } item)
                    {
                        item.isAllowToDrag = unlocked;
                    }
                }
            }
            else
            {
                foreach (var child in areaTransform.Children)
                {
                    if (child.SceneObject.GetComponent<Interactable>() is { } item)
                    {
                        item.isAllowToDrag = unlocked;
                    }
                }
            }
        }

        foreach (var a in arrayOfAreaUnderConsidration)
        {
            a.Enabled = unlocked;
            if (isToHideAlsoWhenClosed)
            {
                a.SceneObject.SetActive(unlocked);
            }
        }
    }

    private Vector3 DoorAngles(float y)
    {
        var world = Transform.EulerAngles;
        return new Vector3(world.X, y, world.Z);
    }

    private Bounds PictureBounds(SceneObject? picture)
    {
        if (picture is null)
        {
            Log($"{Name} lacks a picture; its tap area is empty");
            return Nowhere;
        }

        Bounds? measured = isColliderBased
            ? picture.GetComponent<Collider2D>()?.Bounds
            : picture.GetComponent<SpriteRenderer>()?.Bounds;
        return measured ?? Nowhere;
    }
}
