using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Automation;

/// <summary>
/// The names scripts and dumps give objects: names joined from the root with "/", a name shared
/// by siblings with "[k]" from its second occurrence on; the active scene's objects first, then
/// the ones kept across loads.
/// </summary>
public sealed class ObjectPaths
{
    private readonly Dictionary<SceneObject, string> paths = [];

    private ObjectPaths()
    {
    }

    /// <summary>Every object, depth-first, parents before children.</summary>
    public List<SceneObject> Order { get; } = [];

    public static ObjectPaths Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var result = new ObjectPaths();
        result.NameSiblings(runtime.ActiveScene.RootObjects.Concat(runtime.Survivors.RootObjects).ToList(), null);
        return result;
    }

    public string PathOf(SceneObject obj) => paths[obj];

    public bool TryGetPath(SceneObject obj, out string path) => paths.TryGetValue(obj, out path!);

    /// <summary>The object at a path, or null.</summary>
    public SceneObject? Find(string path) => Order.Find(o => paths[o] == path);

    private void NameSiblings(IReadOnlyList<Transform> siblings, string? parentPath)
    {
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var t in siblings)
        {
            var count = seen.GetValueOrDefault(t.Name);
            seen[t.Name] = count + 1;
            var name = count == 0 ? t.Name : $"{t.Name}[{count}]";
            var path = parentPath is null ? name : $"{parentPath}/{name}";
            paths[t.SceneObject] = path;
            Order.Add(t.SceneObject);
            NameSiblings(t.Children, path);
        }
    }
}
