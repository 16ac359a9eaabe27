using System.Numerics;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Engine.Pointer;

/// <summary>
/// Presses on colliders, in the input phase after the UI: when the primary pointer goes down
/// outside the UI, the topmost collider under it (by its object's drawing order) is pressed;
/// every enabled behaviour on that object gets <see cref="Behaviour.OnPointerPressed"/>, then
/// <see cref="Behaviour.OnPointerDragged"/> each later frame while held, and
/// <see cref="Behaviour.OnPointerReleased"/> on release, wherever the pointer is then. A press
/// whose object is deactivated or destroyed while held ends without further calls.
/// </summary>
internal sealed class PointerPressDispatcher : IFrameSystem
{
    private readonly Runtime runtime;
    private readonly UIEventSystem eventSystem;
    private readonly DrawList rankList = new();
    private readonly Dictionary<SceneObject, int> hierarchyIndex = [];
    private readonly List<Behaviour> receivers = [];
    private readonly List<Collider2D> hits = [];

    internal PointerPressDispatcher(Runtime runtime, UIEventSystem eventSystem)
    {
        this.runtime = runtime;
        this.eventSystem = eventSystem;
    }

    public FramePhase Phase => FramePhase.Input;

    /// <summary>The object whose press is in progress, or null.</summary>
    public SceneObject? PressedObject { get; private set; }

    public void Tick(Runtime runtime)
    {
        var input = this.runtime.Input;
        if (input.PointerDown)
        {
            PressedObject = null;
            if (!eventSystem.PressTakenByUI && this.runtime.MainCamera is { } camera)
            {
                var world = camera.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0f));
                this.runtime.Physics.OverlapPointAll(new Vector2(world.X, world.Y), hits);
                PressedObject = Topmost(hits);
                Send(PressedObject, static b => b.OnPointerPressed());
            }
        }
        else if (PressedObject is { } pressed)
        {
            if (pressed.IsDestroyed || !pressed.ActiveInHierarchy)
            {
                PressedObject = null;
            }
            else if (input.PointerHeld)
            {
                Send(pressed, static b => b.OnPointerDragged());
            }
            else
            {
                PressedObject = null;
                Send(pressed, static b => b.OnPointerReleased());
            }
        }
    }

    /// <summary>
    /// The collider object drawn on top: the highest draw position of its own renderers, else of
    /// its descendants' renderers; objects with nothing drawn rank below every drawn one; ties go
    /// to the later object in hierarchy order.
    /// </summary>
    internal SceneObject? Topmost(IReadOnlyList<Collider2D> colliders)
    {
        if (colliders.Count == 0)
        {
            return null;
        }

        runtime.Rendering.Build(rankList, includeUI: false);
        IndexHierarchy(colliders);

        SceneObject? best = null;
        var bestRank = int.MinValue;
        var bestIndex = int.MinValue;
        foreach (var collider in colliders)
        {
            var obj = collider.SceneObject;
            var rank = DrawRank(obj);
            var index = hierarchyIndex.GetValueOrDefault(obj, -1);
            if (rank > bestRank || (rank == bestRank && index > bestIndex))
            {
                best = obj;
                bestRank = rank;
                bestIndex = index;
            }
        }

        return best;
    }

    private int DrawRank(SceneObject obj)
    {
        var commands = rankList.Commands;
        for (var i = commands.Length - 1; i >= 0; i--)
        {
            if (commands[i].Source?.SceneObject == obj)
            {
                return i;
            }
        }

        for (var i = commands.Length - 1; i >= 0; i--)
        {
            if (commands[i].Source is { } source && source.Transform.IsChildOf(obj.Transform))
            {
                return i;
            }
        }

        return -1;
    }

    private void IndexHierarchy(IReadOnlyList<Collider2D> colliders)
    {
        hierarchyIndex.Clear();
        foreach (var c in colliders)
        {
            hierarchyIndex[c.SceneObject] = -1;
        }

        var visitor = new HierarchyIndexVisitor(hierarchyIndex);
        HierarchyWalk.Run(runtime, ref visitor);
    }

    private void Send(SceneObject? target, Action<Behaviour> call)
    {
        if (target is null)
        {
            return;
        }

        target.GetComponents(receivers); // a snapshot: the calls may add or remove components
        foreach (var b in receivers)
        {
            if (b.Enabled && !b.IsDestroyed && !target.IsDestroyed)
            {
                call(b);
            }
        }

        receivers.Clear();
    }

    private struct HierarchyIndexVisitor(Dictionary<SceneObject, int> indices) : IHierarchyVisitor
    {
        private int next;

        public void Visit(Component component, Canvas? canvas)
        {
            var obj = component.SceneObject;
            if (indices.TryGetValue(obj, out var index) && index < 0)
            {
                indices[obj] = next;
            }

            next++;
        }
    }
}
