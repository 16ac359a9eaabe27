using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging;
using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Engine.Scenes;

/// <summary>
/// The scene registry and scene loading. The game registers a builder per scene name; loading
/// builds the new scene, destroys the current one (objects kept across loads survive) and runs the
/// new one's lifecycle. An asynchronous load happens at the start of the next frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime runtime;
    private readonly List<(string Name, Action<Scene> Build)> buildList = [];
    private readonly Dictionary<string, Action<Scene>> extra = [];
    private readonly ILogger logger;
    private readonly List<string> expected = [];
    private LoadTarget? pendingLoad;
    private bool loading;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        logger = runtime.LoggerFactory.CreateLogger("Scenes");
    }

    /// <summary>The scene being played; an empty placeholder before the first load.</summary>
    public Scene ActiveScene { get; private set; } = null!;

    /// <summary>
    /// Raised for each scene that loaded, after the old scene is gone and before the new scene's
    /// components are woken, so process-wide state can be set up for it.
    /// </summary>
    public event Action<Scene>? SceneLoaded;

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

    /// <summary>The name of the scene being played.</summary>
    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>
    /// The scenes the game has said may come next (<see cref="Expect"/>) since the active scene
    /// loaded, in the order it said so: a host can make their pictures ready before the change.
    /// </summary>
    public IReadOnlyList<string> ExpectedScenes => expected;

    /// <summary>
    /// Says that <paramref name="name"/> may be loaded soon (a door on its way out, a screen whose
    /// buttons all lead there), so that what it needs can be made ready while this scene plays.
    /// It loads nothing. An unknown name is logged and ignored; the list is emptied when the next
    /// scene loads.
    /// </summary>
    public bool Expect(string name)
    {
        if (name is null || !IsRegistered(name))
        {
            logger.LogWarning("No scene named '{Scene}' is registered; it is not made ready ahead.", name);
            return false;
        }

        if (!expected.Contains(name))
        {
            expected.Add(name);
        }

        return true;
    }

    /// <summary>True between an asynchronous load request and the frame that performs it.</summary>
    public bool IsLoadPending => pendingLoad is not null;

    /// <summary>
    /// Replaces the active scene now. An unknown name, or a builder that throws, is logged and
    /// leaves the current scene running; the result says whether the new scene was loaded.
    /// </summary>
    public bool LoadScene(string name) => Resolve(name) is { } target && Load(target);

    public bool LoadScene(int buildIndex) => Resolve(buildIndex) is { } target && Load(target);

    /// <summary>Replaces the active scene at the start of the next frame (the latest request wins).</summary>
    public bool LoadSceneAsync(string name) => Queue(Resolve(name));

    public bool LoadSceneAsync(int buildIndex) => Queue(Resolve(buildIndex));

    internal void CreatePlaceholder() => ActiveScene = new Scene(runtime, string.Empty, -1);

    internal void RunPendingLoad()
    {
        if (pendingLoad is { } target)
        {
            pendingLoad = null;
            Load(target);
        }
    }

    private bool Queue(LoadTarget? target)
    {
        if (target is null)
        {
            return false;
        }

        pendingLoad = target;
        return true;
    }

    private LoadTarget? Resolve(string name)
    {
        var index = buildList.FindIndex(b => b.Name == name);
        if (index >= 0)
        {
            return new LoadTarget(name, index, buildList[index].Build);
        }

        if (name is not null && extra.TryGetValue(name, out var build))
        {
            return new LoadTarget(name, -1, build);
        }

        logger.LogError("No scene named '{Scene}' is registered; '{Current}' stays loaded.", name, ActiveScene.Name);
        return null;
    }

    private LoadTarget? Resolve(int buildIndex)
    {
        if (buildIndex >= 0 && buildIndex < buildList.Count)
        {
            return new LoadTarget(buildList[buildIndex].Name, buildIndex, buildList[buildIndex].Build);
        }

        logger.LogError("No scene has build index {Index}; '{Current}' stays loaded.", buildIndex, ActiveScene.Name);
        return null;
    }

    /// <summary>
    /// Builds the new scene first, with its steps held back; only when the build succeeded is the
    /// old scene destroyed and the new one woken, enabled and started.
    /// </summary>
    private bool Load(LoadTarget target)
    {
        if (loading)
        {
            logger.LogError("Scene '{Scene}' was requested while another scene is being built; use the asynchronous load.", target.Name);
            return false;
        }

        var lifecycle = runtime.Lifecycle;
        var old = ActiveScene;
        var scene = new Scene(runtime, target.Name, target.BuildIndex);
        ActiveScene = scene;
        // What the old scene expected is the new one's to say again; a failed build keeps it.
        string[] expectedBefore = [.. expected];
        expected.Clear();
        loading = true;
        var clock = Stopwatch.StartNew();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        lifecycle.BeginDeferred();
        try
        {
            target.Build(scene);
        }
#pragma warning disable CA1031 // a broken level must not take the running game down with it
        catch (Exception e)
#pragma warning restore CA1031
        {
            foreach (var root in scene.RootList.ToArray())
            {
                lifecycle.DestroyNow(root.SceneObject);
            }

            scene.IsLoaded = false;
            ActiveScene = old;
            expected.Clear();
            expected.AddRange(expectedBefore);
            lifecycle.EndDeferred(runtime.Survivors.RootList, runStarts: true);
            loading = false;
            runtime.HierarchyChanged();
            logger.LogError(e, "Building scene '{Scene}' failed; '{Current}' stays loaded.", target.Name, old.Name);
            return false;
        }

        var built = clock.Elapsed;
        foreach (var root in old.RootList.ToArray())
        {
            lifecycle.DestroyNow(root.SceneObject);
        }

        old.IsLoaded = false;
        var replaced = clock.Elapsed;
        try
        {
            SceneLoaded?.Invoke(scene);
            lifecycle.EndDeferred([.. scene.RootList, .. runtime.Survivors.RootList], runStarts: true);
        }
        finally
        {
            loading = false;
            runtime.HierarchyChanged();
        }

        // With --verbose: where a scene change's frame goes, the part the player waits for.
        if (logger.IsEnabled(LogLevel.Debug))
        {
            logger.LogDebug(
                "Scene '{Scene}' built in {Build} ms, '{Old}' destroyed in {Destroy} ms, the new one woken and started in {Start} ms; {Kilobytes} KB allocated.",
                target.Name, Milliseconds(built), old.Name, Milliseconds(replaced - built), Milliseconds(clock.Elapsed - replaced), (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) >> 10);
        }

        return true;
    }

    private static string Milliseconds(TimeSpan time) => time.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture);

    private sealed record LoadTarget(string Name, int BuildIndex, Action<Scene> Build);
}
