namespace SprinkleStreet.Engine.Core;

/// <summary>
/// A thing in a scene: a transform, a name, a tag, a physics layer, an own active flag and an
/// ordered list of components. Created through <see cref="Scene.CreateObject"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> components = [];

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer index (0…31); see <see cref="TagsAndLayers"/>.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and all its ancestors are active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.ActiveSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Created during a scene build or a copy that has not finished yet; its steps wait.</summary>
    internal bool Building { get; set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        Scene.Lifecycle.ActivityChanged(this, wasActive);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds an already constructed component (used when copying objects).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with this object's components of type T, in
    /// order: a snapshot that stays valid while the callers' calls add or remove components.
    /// </summary>
    public int GetComponents<T>(List<T> results)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        foreach (var c in components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }

        return results.Count;
    }

    /// <summary>First component of type T on this object or its descendants, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var t in Transform.DepthFirst(includeInactive))
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth-first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result;
    }

    /// <summary>
    /// Clears <paramref name="results"/> and fills it as <see cref="GetComponentsInChildren{T}(bool)"/>;
    /// allocates nothing once the list has grown.
    /// </summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        AppendComponentsInChildren(results, includeInactive);
    }

    /// <summary>Adds to <paramref name="results"/> what <see cref="GetComponentsInChildren{T}(bool)"/> finds, after what it holds.</summary>
    internal void AppendComponentsInChildren<T>(List<T> results, bool includeInactive)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            AddComponentsInSubtree(Transform, results, includeInactive);
        }
    }

    /// <summary>First component of type T on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var c = t.SceneObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>Depth-first, parents before children, as <see cref="Transform.DepthFirst"/> walks.</summary>
    private static void AddComponentsInSubtree<T>(Transform transform, List<T> results, bool includeInactive)
        where T : class
    {
        foreach (var c in transform.SceneObject.components)
        {
            if (c is T match && !c.IsDestroyed)
            {
                results.Add(match);
            }
        }

        foreach (var child in transform.ChildList)
        {
            if (includeInactive || child.SceneObject.ActiveSelf)
            {
                AddComponentsInSubtree(child, results, includeInactive);
            }
        }
    }

    internal void RemoveComponentForDestroy(Component component) => components.Remove(component);

    internal void MoveToScene(Scene scene)
    {
        Scene.ContentsChanged();
        foreach (var t in Transform.DepthFirst())
        {
            t.SceneObject.Scene = scene;
        }

        scene.ContentsChanged();
    }

    internal void OnParentActivityMaybeChanged(bool wasActive)
    {
        if (wasActive != ActiveInHierarchy)
        {
            Scene.Lifecycle.ActivityChanged(this, wasActive);
        }
    }

    private void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        if (component.SceneObjectOrNull is not null)
        {
            throw new InvalidOperationException("A component belongs to one scene object only.");
        }

        component.SceneObjectOrNull = this;
        components.Add(component);
        Scene.HierarchyChanged();
        Scene.Lifecycle.ComponentAdded(component);
    }

    public override string ToString() => Name;
}
