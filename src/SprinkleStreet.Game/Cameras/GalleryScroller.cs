using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Game.Cameras;

/// <summary>Moves the gallery's camera up and down: arrow keys, W/S, or dragging the page (not a press on the UI).</summary>
public sealed class GalleryScroller : Behaviour
{
    /// <summary>World units per second for the keys.</summary>
    public float keySpeed = 8f;

    /// <summary>How far down the camera may go (0 is the top).</summary>
    public float lowestY;

    private float lastPointerY;
    private Camera? view;

    protected override void Awake() => view = GetComponent<Camera>();

    protected override void Update()
    {
        var input = Runtime.Input;
        var y = Transform.Position.Y;
        if (input.GetKey(Engine.Input.Key.Up) || input.GetKey(Engine.Input.Key.W))
        {
            y += keySpeed * Runtime.Time.DeltaTime;
        }

        if (input.GetKey(Engine.Input.Key.Down) || input.GetKey(Engine.Input.Key.S))
        {
            y -= keySpeed * Runtime.Time.DeltaTime;
        }

        if (input.PointerHeld && !input.PointerDown && !Runtime.EventSystem.PressTakenByUI && view is { } camera)
        {
            // Dragging the page moves it with the finger: the camera goes the other way.
            y += (input.PointerPosition.Y - lastPointerY) * 2f * camera.OrthographicSize / Runtime.ScreenHeight;
        }

        lastPointerY = input.PointerPosition.Y;
        var p = Transform.Position;
        Transform.Position = p with { Y = Math.Clamp(y, lowestY, 0f) };
    }
}
