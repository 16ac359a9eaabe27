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
    private Built? prebuilt;
    private string? loadsNext;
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

    /// <summary>True when a scene said to load on the next frame (<see cref="WillLoad"/>) can be built ahead.</summary>
    public bool CanBuildAhead => loadsNext is not null && prebuilt is null && !loading;

    /// <summary>
    /// Says that the named scene is about to be loaded, on the next frame: a host that draws frames
    /// may build it ahead (<see cref="BuildAhead"/>) on a frame it does not step, so that the
    /// load itself only replaces the scene. Without that, or when another scene is loaded
    /// instead, the load is as always.
    /// </summary>
    public void WillLoad(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        loadsNext = name;
    }

    /// <summary>
    /// Builds the scene said to load next now, while the current one stays active and drawn; its objects
    /// wake and start only when it is loaded. A scene built ahead and not loaded on the next frame
    /// is destroyed again. False when nothing is expected, or its build failed (logged).
    /// </summary>
    public bool BuildAhead()
    {
        if (!CanBuildAhead)
        {
            return false;
        }

        var name = loadsNext!;
        loadsNext = null;
        prebuilt = Resolve(name) is { } target ? Build(target) : null;
        return prebuilt is not null;
    }

    /// <summary>At the end of a frame: a scene built ahead that its frame did not load is dropped.</summary>
    internal void FrameEnded()
    {
        if (prebuilt is { } unused)
        {
            prebuilt = null;
            Discard(unused);
            if (logger.IsEnabled(LogLevel.Debug))
            {
                logger.LogDebug("Scene '{Scene}' was built ahead but not loaded; it is dropped.", unused.Target.Name);
            }
        }
    }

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
    private bool Load(LoadTarget target) => (BuiltAhead(target) ?? Build(target)) is { } built && Replace(built);

    /// <summary>The scene built ahead when it is the one to load; any other built ahead is dropped.</summary>
    private Built? BuiltAhead(LoadTarget target)
    {
        var built = prebuilt;
        prebuilt = null;
        if (built is not null && built.Target != target)
        {
            Discard(built);
            return null;
        }

        return built;
    }

    /// <summary>
    /// The new scene built (the active one while it is built), its objects' steps held back until
    /// <see cref="Replace"/>; null when the build failed (logged; the current scene stays loaded).
    /// </summary>
    private Built? Build(LoadTarget target)
    {
        if (loading)
        {
            logger.LogError("Scene '{Scene}' was requested while another scene is being built; use the asynchronous load.", target.Name);
            return null;
        }

        var lifecycle = runtime.Lifecycle;
        var old = ActiveScene;
        var scene = new Scene(runtime, target.Name, target.BuildIndex);
        ActiveScene = scene;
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
            ActiveScene = old;
            Discard(new Built(target, scene, clock.Elapsed, 0));
            logger.LogError(e, "Building scene '{Scene}' failed; '{Current}' stays loaded.", target.Name, old.Name);
            return null;
        }
        finally
        {
            loading = false;
        }

        // Until the built scene replaces it, the current one is the one stepped, drawn and looked in.
        ActiveScene = old;
        runtime.HierarchyChanged();
        return new Built(target, scene, clock.Elapsed, GC.GetAllocatedBytesForCurrentThread() - allocatedBefore);
    }

    /// <summary>A scene built and not to be loaded (its build failed, or another load was asked for since) destroyed again.</summary>
    private void Discard(Built built)
    {
        foreach (var root in built.Scene.RootList.ToArray())
        {
            runtime.Lifecycle.DestroyNow(root.SceneObject);
        }

        built.Scene.IsLoaded = false;

        // What the shown scene made while the build held steps back (a scene built ahead holds them
        // until the frame that loads it) wakes now, as it would have when made.
        runtime.Lifecycle.EndDeferred([.. ActiveScene.RootList, .. runtime.Survivors.RootList], runStarts: true);
        runtime.HierarchyChanged();
    }

    /// <summary>The old scene destroyed and the built one made active, woken, enabled and started.</summary>
    private bool Replace(Built built)
    {
        var lifecycle = runtime.Lifecycle;
        var old = ActiveScene;
        var scene = built.Scene;
        var clock = Stopwatch.StartNew();
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        loading = true;
        ActiveScene = scene;
        foreach (var root in old.RootList.ToArray())
        {
            lifecycle.DestroyNow(root.SceneObject);
        }

        old.IsLoaded = false;
        var replaced = clock.Elapsed;
        loadsNext = null;

        // What the old scene expected is the new one's to say again (a failed or dropped build keeps it).
        expected.Clear();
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
                built.Target.Name, Milliseconds(built.BuildTime), old.Name, Milliseconds(replaced), Milliseconds(clock.Elapsed - replaced),
                (built.Allocated + GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) >> 10);
        }

        return true;
    }

    private static string Milliseconds(TimeSpan time) => time.TotalMilliseconds.ToString("0.0", CultureInfo.InvariantCulture);

    private sealed record LoadTarget(string Name, int BuildIndex, Action<Scene> Build);

    /// <summary>A scene built and not yet started, with what its build took.</summary>
    private sealed record Built(LoadTarget Target, Scene Scene, TimeSpan BuildTime, long Allocated);
}
