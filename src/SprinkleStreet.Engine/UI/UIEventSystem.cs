using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;

namespace SprinkleStreet.Engine.UI;

/// <summary>
/// Routes the primary pointer to the UI, first thing in the frame's input phase: a press on a
/// raycast-target graphic belongs to the UI (it never reaches the scene); a press and a release
/// on the same interactable button click it.
/// </summary>
public sealed class UIEventSystem : IFrameSystem
{
    private readonly Runtime runtime;
    private Button? pressed;

    internal UIEventSystem(Runtime runtime) => this.runtime = runtime;

    public FramePhase Phase => FramePhase.Input;

    /// <summary>
    /// The button being held down, or null. It is cleared on release, unlike a selection that
    /// sticks after a click: a sticky selection would make the scene ignore the next press after
    /// every tapped button.
    /// </summary>
    public SceneObject? SelectedObject => pressed?.SceneObject;

    /// <summary>True from a press that landed on the UI until the next press.</summary>
    public bool PressTakenByUI { get; private set; }

    /// <summary>Whether any active raycast-target UI graphic is under the pointer now.</summary>
    public bool IsPointerOverUI() => RaycastTopmost(runtime.Input.PointerPosition) is not null;

    /// <summary>The topmost active raycast-target graphic at a screen point (the last one drawn there).</summary>
    public Graphic? RaycastTopmost(Vector2 screenPoint)
    {
        var visitor = new RaycastVisitor(screenPoint);
        HierarchyWalk.Run(runtime, ref visitor);
        return visitor.Hit;
    }

    public void Tick(Runtime runtime)
    {
        var input = this.runtime.Input;
        if (input.PointerDown)
        {
            Press(input.PointerPosition);
        }
        else if (input.PointerUp)
        {
            Release(input.PointerPosition);
        }
        else if (pressed is { IsActiveAndEnabled: false })
        {
            // Hidden or disabled while held: it cannot be clicked any more.
            EndPress();
        }
    }

    private void Press(Vector2 position)
    {
        EndPress();
        var hit = RaycastTopmost(position);
        PressTakenByUI = hit is not null;
        if (hit?.GetComponentInParent<Button>() is { IsInteractable: true } button)
        {
            pressed = button;
            button.IsPressed = true;
        }
    }

    private void Release(Vector2 position)
    {
        var button = pressed;
        EndPress();
        if (button is { IsInteractable: true } && RaycastTopmost(position)?.GetComponentInParent<Button>() == button)
        {
            button.OnClick.Invoke();
        }
    }

    private void EndPress()
    {
        if (pressed is not null)
        {
            pressed.IsPressed = false;
            pressed = null;
        }
    }

    private struct RaycastVisitor(Vector2 point) : IHierarchyVisitor
    {
        private int bestOrder = int.MinValue;

        public Graphic? Hit { get; private set; }

        public void Visit(Component component, Canvas? canvas)
        {
            // Later in the walk draws above at the same canvas order, hence ">=".
            if (component is Graphic { RaycastTarget: true } graphic && canvas is not null
                && canvas.SortOrder >= bestOrder && graphic.ScreenRect.Contains(point))
            {
                Hit = graphic;
                bestOrder = canvas.SortOrder;
            }
        }
    }
}
