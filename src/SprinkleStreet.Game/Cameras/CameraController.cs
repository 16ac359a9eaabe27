using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Items;

namespace SprinkleStreet.Game.Cameras;

/// <summary>
/// Sideways panning of the main camera by dragging across the scenery, kept inside the scene's
/// background. Any component that owns the finger suspends it through <see cref="stop"/>. While a
/// thing is carried to the left or right edge of the screen, the room glides that way instead.
/// </summary>
public sealed class CameraController : Behaviour
{
    private const float CameraZ = -10f;

    public static CameraController? instance;

    /// <summary>When true the controller does nothing at all.</summary>
    public bool stopCam;
    public bool isTouchEnabled;
    public Camera? myCamera;

    /// <summary>While true no pan starts and a pan under way does not move the camera.</summary>
    public static bool stop;

    public float minimum_CameraX;
    public float maximum_CameraX;
    public Vector3 TouchStartingPosition;
    public Vector3 currentTouchPosition;
    public Vector3 CameraStartingPostion;
    public Transform? bgTransform;
    public bool onTouchMove;
    public int currentFingerID;

    /// <summary>The glide's speed in world units a second with the finger at the very edge.</summary>
    public float edgeGlideSpeed = 9f;

    /// <summary>How wide the edge band that glides is, as a share of the screen's width.</summary>
    public float edgeGlideBand = 0.05f;

    /// <summary>Clears the pan hold; for a fresh process state between test runs.</summary>
    internal static void ResetPanState() => stop = false;

    protected override void Awake()
    {
        instance = this;
        isTouchEnabled = true;
        stop = false; // whatever held the finger in the previous scene is gone
    }

    protected override void Start()
    {
        myCamera = Runtime.MainCamera;
        bgTransform = MainScript.instance?.bgTransform;
        SetCameraRelatedSettings();
    }

    protected override void Update()
    {
        if (stopCam)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.PointerDown)
        {
            OnTouchBegin(new Vector3(input.PointerPosition, 0f));
        }
        else if (input.PointerUp)
        {
            OnTouchEnded();
        }
        else if (onTouchMove)
        {
            OnTouchMoved();
        }

        GlideWhileCarrying();
    }

    /// <summary>
    /// With a thing held near a side edge, moves the view that way, faster the nearer the finger is
    /// to the edge, within the limits; the thing is moved with it so it stays under the finger.
    /// </summary>
    private void GlideWhileCarrying()
    {
        var input = Runtime.Input;
        if (ItemMover.selectedItem is null || !input.PointerHeld || myCamera is null || Runtime.ScreenWidth <= 0)
        {
            return;
        }

        // Only a finger on the screen glides: a pointer off it (past the window) is no edge.
        var band = edgeGlideBand * Runtime.ScreenWidth;
        var x = input.PointerPosition.X;
        if (x < 0f || x > Runtime.ScreenWidth)
        {
            return;
        }

        var depth = x < band ? -(band - x) / band : x > Runtime.ScreenWidth - band ? (x - (Runtime.ScreenWidth - band)) / band : 0f;
        if (depth == 0f)
        {
            return;
        }

        // Eased in by the square, so the room starts gently as the finger reaches the band.
        var step = Math.Sign(depth) * depth * depth * edgeGlideSpeed * Runtime.Time.DeltaTime;
        var from = Transform.Position.X;
        var to = Limits.Clamp(from + step, minimum_CameraX, maximum_CameraX);
        if (to == from)
        {
            return;
        }

        Transform.Position = new Vector3(to, Transform.Position.Y, CameraZ);
        ItemMover.instance?.OnTouchMoved();
    }

    /// <summary>Computes the camera's X limits from the background and the view's half width.</summary>
    public void SetCameraRelatedSettings()
    {
        if (myCamera is null)
        {
            return;
        }

        var halfView = myCamera.OrthographicSize * (float)Runtime.ScreenWidth / Runtime.ScreenHeight;
        var background = bgTransform?.SceneObject.GetComponent<SpriteRenderer>();
        if (background is null || bgTransform is null)
        {
            Log("CameraController has no background sprite renderer; the camera stays where it is");
            minimum_CameraX = maximum_CameraX = Transform.Position.X;
            return;
        }

        var width = background.Bounds.Size.X;
        var centre = bgTransform.Position.X;
        minimum_CameraX = centre - (0.5f * width) + halfView;
        maximum_CameraX = centre + (0.5f * width) - halfView;
    }

    public void OnTouchBegin(Vector3 mousePosition)
    {
        if (UiGuard.IsPressOnUi(Runtime) || GameManager.Instance.Splash || ItemMover.selectedItem is not null || stop)
        {
            return;
        }

        TouchStartingPosition = mousePosition;
        CameraStartingPostion = Transform.Position;
        onTouchMove = true;
    }

    public void OnTouchMoved()
    {
        if (ItemMover.selectedItem is not null || stop || myCamera is null)
        {
            return;
        }

        currentTouchPosition = new Vector3(Runtime.Input.PointerPosition, 0f);
        var delta = -(myCamera.ScreenToWorldPoint(currentTouchPosition) - myCamera.ScreenToWorldPoint(TouchStartingPosition));
        var x = Limits.Clamp((CameraStartingPostion + delta).X, minimum_CameraX, maximum_CameraX);
        Transform.Position = new Vector3(x, Transform.Position.Y, CameraZ);
    }

    public void OnTouchEnded() => onTouchMove = false;
}
