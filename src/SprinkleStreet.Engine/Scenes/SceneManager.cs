using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Scenes;

/// <summary>
/// The scene registry and scene loading. The game registers a builder per scene name; loading
/// destroys the current scene (objects kept across loads survive), builds the new one and runs
/// its lifecycle. An asynchronous load happens at the start of the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<(string Name, Action<Scene> Build)> buildList = [];
    private readonly Dictionary<string, Action<Scene>> extra = [];
    private string? pendingLoad;

    internal SceneManager(Runtime runtime) => this.runtime = runtime;

    /// <summary>The scene being played; an empty placeholder before the first load.</summary>
    public Scene ActiveScene { get; private set; } = null!;

    public IReadOnlyList<string> BuildOrder => buildList.ConvertAll(b => b.Name);

    /// <summary>Adds a scene at the next build index.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IsRegistered(name))
        {
            throw new InvalidOperationException($"A scene named '{name}' is already registered.");
        }

        buildList.Add((name, build));
    }

    /// <summary>Adds a scene that is loadable by name only (no build index), such as a test or gallery scene.</summary>
    public void RegisterExtra(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IsRegistered(name))
        {
            throw new InvalidOperationException($"A scene named '{name}' is already registered.");
        }

        extra.Add(name, build);
    }

    public bool IsRegistered(string name) => extra.ContainsKey(name) || buildList.Exists(b => b.Name == name);

    public void LoadScene(string name)
    {
        var index = buildList.FindIndex(b => b.Name == name);
        if (index >= 0)
        {
            Load(name, index, buildList[index].Build);
        }
        else if (extra.TryGetValue(name, out var build))
        {
            Load(name, -1, build);
        }
        else
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene has build index {buildIndex}.");
        }

        Load(buildList[buildIndex].Name, buildIndex, buildList[buildIndex].Build);
    }

    /// <summary>Loads the scene at the start of the next frame.</summary>
    public void LoadSceneAsync(string name)
    {
        if (!IsRegistered(name))
        {
            throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        }

        pendingLoad = name;
    }

    internal void CreatePlaceholder() => ActiveScene = new Scene(runtime, string.Empty, -1);

    internal void RunPendingLoad()
    {
        if (pendingLoad is { } name)
        {
            pendingLoad = null;
            LoadScene(name);
        }
    }

    private void Load(string name, int buildIndex, Action<Scene> build)
    {
        var old = ActiveScene;
        foreach (var root in old.RootList.ToArray())
        {
            runtime.Lifecycle.DestroyNow(root.SceneObject);
        }

        old.IsLoaded = false;
        runtime.SceneUnloaded(old);

        var scene = new Scene(runtime, name, buildIndex);
        ActiveScene = scene;
        runtime.Lifecycle.BeginDeferred();
        try
        {
            build(scene);
        }
        finally
        {
            runtime.Lifecycle.EndDeferred(scene.RootList);
        }
    }
}
