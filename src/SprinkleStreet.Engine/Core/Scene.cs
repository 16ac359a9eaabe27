namespace SprinkleStreet.Engine.Core;

/// <summary>A loaded scene: its root objects, in order, and the engine it runs in.</summary>
public sealed class Scene
{
    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's position in the build list, or −1 for scenes that are not in it.</summary>
    public int BuildIndex { get; }

    public Runtime Runtime { get; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<Transform> RootObjects => RootList;

    internal List<Transform> RootList { get; } = [];

    private readonly Dictionary<Type, (uint Version, object Components)> componentSets = [];

    internal SceneLifecycle Lifecycle => Runtime.Lifecycle;

    /// <summary>Counts structural changes (parenting, order, creation, destruction) for caches.</summary>
    internal uint HierarchyVersion { get; private set; }

    /// <summary>Counts changes of which components the scene holds: any structural change but a re-parenting inside it.</summary>
    internal uint ContentsVersion { get; private set; }

    /// <summary>Notes a structural change; a re-parenting names the transform it moved.</summary>
    internal void HierarchyChanged(Transform? reparented = null)
    {
        HierarchyVersion++;
        if (reparented is null)
        {
            ContentsChanged();
        }

        Runtime.HierarchyChanged(reparented);
    }

    /// <summary>Notes that components or objects came into the scene or left it.</summary>
    internal void ContentsChanged() => ContentsVersion++;

    /// <summary>Creates an active, empty object as the last child of <paramref name="parent"/> (or root).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        if (parent is not null && parent.SceneObject.Scene != this)
        {
            return parent.SceneObject.Scene.CreateObject(name, parent);
        }

        var obj = new SceneObject(this, name);
        Lifecycle.ObjectCreated(obj);
        RootList.Add(obj.Transform);
        HierarchyChanged();
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        return obj;
    }

    /// <summary>Every object in depth-first order, parents before children.</summary>
    public IEnumerable<SceneObject> AllObjects(bool includeInactive = true)
    {
        foreach (var root in RootList.ToArray())
        {
            foreach (var t in root.DepthFirst(includeInactive))
            {
                yield return t.SceneObject;
            }
        }
    }

    /// <summary>The first object with exactly this name, depth-first.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        foreach (var obj in AllObjects(includeInactive))
        {
            if (obj.Name == name)
            {
                return obj;
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag, bool includeInactive = false)
    {
        foreach (var obj in AllObjects(includeInactive))
        {
            if (obj.Tag == tag)
            {
                return obj;
            }
        }

        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag, bool includeInactive = false) =>
        AllObjects(includeInactive).Where(o => o.Tag == tag).ToList();

    /// <summary>The first component of type T in the scene, depth-first.</summary>
    public T? FindComponent<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var obj in AllObjects(includeInactive))
        {
            var c = obj.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false)
        where T : class
    {
        // Gathered straight into one list: a scene's build asks this for every kind of thing it finishes.
        var result = new List<T>();
        foreach (var root in RootList)
        {
            root.SceneObject.AppendComponentsInChildren(result, includeInactive);
        }

        return result;
    }

    /// <summary>
    /// Every component of type T in the scene, on inactive objects too, in no promised order: kept
    /// from call to call and gathered again only after components or objects came, went or changed
    /// scene (a re-parenting inside the scene keeps it). For callers that ask each one whether it
    /// counts (active, not destroyed) and need no order, and change nothing while they look.
    /// </summary>
    public IReadOnlyList<T> ComponentsOfType<T>()
        where T : class
    {
        if (componentSets.TryGetValue(typeof(T), out var set) && set.Version == ContentsVersion)
        {
            return (List<T>)set.Components;
        }

        var components = set.Components as List<T> ?? [];
        components.Clear();
        foreach (var root in RootList)
        {
            root.SceneObject.AppendComponentsInChildren(components, includeInactive: true);
        }

        componentSets[typeof(T)] = (ContentsVersion, components);
        return components;
    }

    public override string ToString() => Name;
}
