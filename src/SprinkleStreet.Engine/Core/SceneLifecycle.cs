using System.Collections.Concurrent;
using System.Reflection;

namespace SprinkleStreet.Engine.Core;

/// <summary>
/// Calls the components' lifecycle steps in the engine's deterministic order: hierarchy order,
/// then component order. While a scene is being built the steps are held back and run together
/// when the build ends: every creation step, then every enabling step, then every start step.
/// </summary>
internal sealed class SceneLifecycle
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> OverrideCache = new();

    private readonly Queue<Component> pendingStarts = new();
    private readonly List<Component> frameList = [];
    private int deferDepth;

    public bool IsDeferred => deferDepth > 0;

    public void BeginDeferred() => deferDepth++;

    /// <summary>Ends a build: wakes, enables and starts everything active under the given roots.</summary>
    public void EndDeferred(IEnumerable<Transform> roots)
    {
        deferDepth--;
        if (deferDepth > 0)
        {
            return;
        }

        var objects = roots.ToArray().SelectMany(r => r.DepthFirst(includeInactive: false)).ToList();
        Activate(objects);
        RunPendingStarts();
    }

    public void ComponentAdded(Component component)
    {
        if (IsDeferred || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Wake(component);
        if (component.Enabled)
        {
            Enable(component);
        }
    }

    public void ActivityChanged(SceneObject obj, bool wasActive)
    {
        if (IsDeferred)
        {
            return;
        }

        var isActive = obj.ActiveInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }

        if (isActive)
        {
            Activate(obj.Transform.DepthFirst(includeInactive: false).ToList());
        }
        else
        {
            // Everything below that was active through this object goes inactive now.
            foreach (var t in obj.Transform.DepthFirst(includeInactive: true))
            {
                if (!ActiveBetween(t, obj.Transform))
                {
                    continue;
                }

                foreach (var c in t.SceneObject.Components.ToArray())
                {
                    if (c.EnableCalled)
                    {
                        Disable(c);
                    }

                    if (c is Behaviour b)
                    {
                        b.StopTimers();
                    }
                }
            }
        }
    }

    public void EnabledChanged(Component component)
    {
        if (IsDeferred || component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (component.Enabled && !component.EnableCalled)
        {
            Wake(component);
            Enable(component);
        }
        else if (!component.Enabled && component.EnableCalled)
        {
            Disable(component);
        }
    }

    public void RunPendingStarts()
    {
        while (pendingStarts.Count > 0)
        {
            var c = pendingStarts.Dequeue();
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled)
            {
                continue; // queued again when it is next enabled
            }

            c.Started = true;
            c.Start();
        }
    }

    public void RunUpdates(IEnumerable<Scene> scenes, bool late)
    {
        RunPendingStarts();
        frameList.Clear();
        foreach (var scene in scenes)
        {
            foreach (var obj in scene.AllObjects(includeInactive: false))
            {
                foreach (var c in obj.Components)
                {
                    if (Overrides(c, late))
                    {
                        frameList.Add(c);
                    }
                }
            }
        }

        // Anything switched off or destroyed earlier in this frame is skipped at its turn.
        foreach (var c in frameList)
        {
            if (c.Started && c.IsActiveAndEnabled)
            {
                if (late)
                {
                    c.LateUpdate();
                }
                else
                {
                    c.Update();
                }
            }
        }

        frameList.Clear();
    }

    /// <summary>Disables and destroys the object with everything below it, children's steps after their parent's.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var subtree = obj.Transform.DepthFirst(includeInactive: true).Select(t => t.SceneObject).ToList();
        foreach (var o in subtree)
        {
            foreach (var c in o.Components.ToArray())
            {
                if (c.EnableCalled)
                {
                    Disable(c);
                }
            }
        }

        foreach (var o in subtree)
        {
            foreach (var c in o.Components.ToArray())
            {
                Finish(c);
            }

            o.IsDestroyed = true;
        }

        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            obj.Scene.RootList.Remove(obj.Transform);
        }
        else
        {
            parent.RemoveChildForDestroy(obj.Transform);
        }

        obj.Scene.HierarchyChanged();
    }

    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.EnableCalled)
        {
            Disable(component);
        }

        Finish(component);
        component.SceneObject.RemoveComponentForDestroy(component);
        component.Scene.HierarchyChanged();
    }

    private static bool Overrides(Component c, bool late)
    {
        var flags = OverrideCache.GetOrAdd(c.GetType(), static type =>
        {
            const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var update = type.GetMethod(nameof(Component.Update), Any, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            var lateUpdate = type.GetMethod(nameof(Component.LateUpdate), Any, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            return (update, lateUpdate);
        });
        return late ? flags.LateUpdate : flags.Update;
    }

    private static bool ActiveBetween(Transform descendant, Transform top)
    {
        for (var t = descendant; t != top && t is not null; t = t.Parent)
        {
            if (!t.SceneObject.ActiveSelf)
            {
                return false;
            }
        }

        return true;
    }

    private void Activate(List<Transform> objects)
    {
        foreach (var t in objects)
        {
            foreach (var c in t.SceneObject.Components.ToArray())
            {
                Wake(c);
            }
        }

        foreach (var t in objects)
        {
            foreach (var c in t.SceneObject.Components.ToArray())
            {
                if (c.Enabled && !c.EnableCalled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
                {
                    Enable(c);
                }
            }
        }
    }

    private static void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed)
        {
            return;
        }

        c.Awoken = true;
        c.Awake();
    }

    private void Enable(Component c)
    {
        c.EnableCalled = true;
        c.OnEnable();
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            pendingStarts.Enqueue(c);
        }
    }

    private static void Disable(Component c)
    {
        c.EnableCalled = false;
        c.OnDisable();
    }

    private static void Finish(Component c)
    {
        if (c is Behaviour b)
        {
            b.StopTimers();
        }

        if (c.Awoken)
        {
            c.OnDestroy();
        }

        c.IsDestroyed = true;
    }
}
