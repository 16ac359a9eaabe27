using System.Collections.Concurrent;
using System.Reflection;

namespace SprinkleStreet.Engine.Core;

/// <summary>
/// Calls the components' lifecycle steps in the engine's deterministic order: hierarchy order,
/// then component order. While a scene is being built the steps are held back and run together
/// when the build ends: every creation step, then every enabling step, then every start step.
/// Objects that already run are not held back meanwhile.
/// </summary>
internal sealed class SceneLifecycle
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> OverrideCache = new();

    private readonly Queue<Component> pendingStarts = new();
    private readonly List<SceneObject> building = [];

    // Components with an Update / LateUpdate override in hierarchy order, inactive ones included so
    // that switching things on and off needs no rebuild; rebuilt only after structural changes.
    private readonly List<Component> updateList = [];
    private readonly List<Component> lateUpdateList = [];
    private bool listsDirty = true;
    private int deferDepth;

    public bool IsDeferred => deferDepth > 0;

    public void BeginDeferred() => deferDepth++;

    /// <summary>Objects created during a build run none of their steps until the build ends.</summary>
    public void ObjectCreated(SceneObject obj)
    {
        if (IsDeferred)
        {
            obj.Building = true;
            building.Add(obj);
        }
    }

    /// <summary>
    /// Ends a build: wakes and enables everything active under the given roots, then (when
    /// <paramref name="runStarts"/>) starts it; otherwise the starts wait for the next update.
    /// </summary>
    public void EndDeferred(IEnumerable<Transform> roots, bool runStarts)
    {
        deferDepth--;
        if (deferDepth > 0)
        {
            return;
        }

        foreach (var obj in building)
        {
            obj.Building = false;
        }

        building.Clear();
        var objects = roots.ToArray().SelectMany(r => r.DepthFirst(includeInactive: false)).ToList();
        Activate(objects);
        if (runStarts)
        {
            RunPendingStarts();
        }
    }

    /// <summary>Called on every structural change: creation, parenting, order, components, destruction.</summary>
    public void HierarchyChanged() => listsDirty = true;

    public void ComponentAdded(Component component)
    {
        if (component.SceneObject.Building || !component.SceneObject.ActiveInHierarchy)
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
        if (obj.Building)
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
        if (component.SceneObject.Building || component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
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

    /// <summary>
    /// Runs every started, active and enabled component's (late) update; before the updates, the
    /// pending starts, so what is created during a frame starts and updates from the next one.
    /// </summary>
    public void RunUpdates(Scene active, Scene survivors, bool late)
    {
        if (!late)
        {
            RunPendingStarts();
        }

        if (listsDirty)
        {
            updateList.Clear();
            lateUpdateList.Clear();
            CollectUpdaters(active.RootList);
            CollectUpdaters(survivors.RootList);
            listsDirty = false;
        }

        // The list is not touched while it runs: what is created now joins after the next rebuild,
        // and anything switched off or destroyed earlier in this frame is skipped at its turn.
        var list = late ? lateUpdateList : updateList;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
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

    private static (bool Update, bool LateUpdate) Overrides(Component c) =>
        OverrideCache.GetOrAdd(c.GetType(), static type =>
        {
            const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
            var update = type.GetMethod(nameof(Component.Update), Any, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            var lateUpdate = type.GetMethod(nameof(Component.LateUpdate), Any, Type.EmptyTypes)!.DeclaringType != typeof(Component);
            return (update, lateUpdate);
        });

    private void CollectUpdaters(List<Transform> transforms)
    {
        foreach (var t in transforms)
        {
            foreach (var c in t.SceneObject.Components)
            {
                var (update, lateUpdate) = Overrides(c);
                if (update)
                {
                    updateList.Add(c);
                }

                if (lateUpdate)
                {
                    lateUpdateList.Add(c);
                }
            }

            CollectUpdaters(t.ChildList);
        }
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
        objects.RemoveAll(static t => t.SceneObject.Building); // a build under a live parent waits for its end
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
