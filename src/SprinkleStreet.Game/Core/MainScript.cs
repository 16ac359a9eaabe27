using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Core;

/// <summary>
/// The scene's touch dispatcher: each frame turns the first touch (or, in pointer mode, the
/// primary mouse button) into begin, moved and ended events, and publishes the background's
/// half height for sorting and dragging.
/// </summary>
public sealed class MainScript : Behaviour
{
    public delegate void TouchBegin(Vector3 mousePosition);

    public delegate void TouchMoved();

    public delegate void TouchEnded();

    public static MainScript? instance;

    /// <summary>Applied once when the scene starts.</summary>
    public bool multiTouch;

    /// <summary>The scene's background picture; it carries a sprite renderer.</summary>
    public Transform? bgTransform;

    /// <summary>Touch mode (true) or pointer mode (false).</summary>
    public bool isTouchEnabled = true;

    /// <summary>
    /// Raised when a press begins outside the UI. Its listeners hear it in the order of touches
    /// (<see cref="TouchOrder"/>), not in the order they subscribed; listeners of one rank hear it
    /// in the order they subscribed.
    /// </summary>
    public static event TouchBegin? OnMouseDown
    {
        add => beginListeners = TouchOrder.Insert(beginListeners, value);
        remove => beginListeners = TouchOrder.Remove(beginListeners, value);
    }

    public static event TouchMoved? OnMouseMoved;

    public static event TouchEnded? OnMouseEnded;

    /// <summary>Half the height of the background's bounds, in world units.</summary>
    public static float maxHeightFromCenter;

    /// <summary>The sorting order world sorting gives the rearmost item of a pile.</summary>
    public int minimumSortingOrderForScene;

    /// <summary>
    /// Whether the picture of a locker or a door is drawn over <paramref name="thing"/> where a
    /// press at <paramref name="world"/> falls, so that the press is not the thing's.
    /// </summary>
    internal static bool PictureOver(Interactable thing, Vector2 world) => TouchOrder.PictureOver(thing, world, beginListeners);

    // Replaced as a whole on every change, so a listener that leaves while a press is being
    // delivered neither skips nor repeats another.
    private static TouchBegin[] beginListeners = [];

    /// <summary>Forgets every listener; for a fresh process state between test runs.</summary>
    internal static void ResetListeners()
    {
        beginListeners = [];
        OnMouseMoved = null;
        OnMouseEnded = null;
        maxHeightFromCenter = 0f;
    }

    protected override void Awake()
    {
        instance = this;
        isTouchEnabled = true;
    }

    protected override void OnEnable()
    {
        var background = bgTransform?.SceneObject.GetComponent<SpriteRenderer>();
        if (background is null)
        {
            Log("MainScript has no background sprite renderer; the scene's height is taken as 0");
            maxHeightFromCenter = 0f;
            return;
        }

        maxHeightFromCenter = 0.5f * background.Bounds.Size.Y;
    }

    protected override void Start() => Runtime.Input.MultiTouchEnabled = multiTouch;

    protected override void Update()
    {
        var input = Runtime.Input;
        if (isTouchEnabled)
        {
            if (input.TouchCount == 0)
            {
                return;
            }

            var touch = input.GetTouch(0);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    RaiseBegin(touch.Position);
                    break;
                case TouchPhase.Moved:
                    OnMouseMoved?.Invoke();
                    break;
                case TouchPhase.Ended:
                // A cancelled touch ends like a lifted finger, so a held item is never left hanging.
                case TouchPhase.Canceled:
                    OnMouseEnded?.Invoke();
                    break;
            }

            return;
        }

        if (input.PointerDown)
        {
            RaiseBegin(input.PointerPosition);
        }
        else if (input.PointerUp)
        {
            OnMouseEnded?.Invoke();
        }
        else if (input.PointerHeld)
        {
            OnMouseMoved?.Invoke();
        }
    }

    private void RaiseBegin(Vector2 screen)
    {
        if (UiGuard.IsPressOnUi(Runtime))
        {
            return;
        }

        var position = new Vector3(screen, 0f);
        foreach (var listener in beginListeners)
        {
            listener(position);
        }
    }
}
