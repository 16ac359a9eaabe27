using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Engine.Ads;
using SprinkleStreet.Engine.Animation;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Particles;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Pointer;
using SprinkleStreet.Engine.Rating;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Scenes;
using SprinkleStreet.Engine.Services;
using SprinkleStreet.Engine.Store;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Engine.Tweening;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Engine.Core;

/// <summary>
/// One running engine: time, input, scenes, physics, tweens and timers, stepped frame by frame.
/// Each frame: pending scene load, fixed physics steps, input, updates, tweens and timed calls,
/// late updates, then the destruction of what was destroyed during the frame.
/// </summary>
public sealed class Runtime
{
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];
    private readonly List<IFrameSystem> systems = [];
    private Camera? mainCamera;
    private bool mainCameraTagged;
    private readonly ILogger logger;
    private double fixedAccumulator;

    /// <param name="services">The host's services; by default transient ones that touch no user files.</param>
    public Runtime(ILoggerFactory? loggerFactory = null, int? seed = null, AppServices? services = null)
    {
        LoggerFactory = loggerFactory ?? NullLoggerFactory.Instance;
        Services = services ?? AppServices.CreateTransient(LoggerFactory);
        Random = seed is { } s ? new Random(s) : new Random();
        logger = LoggerFactory.CreateLogger("Runtime");
        Lifecycle = new SceneLifecycle();
        Timers = new TimerSystem(Time, LoggerFactory.CreateLogger("Timers"));
        Tweens = new TweenManager(LoggerFactory.CreateLogger("Tweens"));
        Physics = new Physics2D(this);
        Scenes = new SceneManager(this);
        Scenes.CreatePlaceholder();
        Survivors = new Scene(this, "KeptAcrossLoads", -1);
        Rendering = new RenderSystem(this);
        EventSystem = new UIEventSystem(this);
        AddSystem(EventSystem);
        AddSystem(new PointerPressDispatcher(this, EventSystem));
        Animation = new AnimationSystem(LoggerFactory);
        Particles = new ParticleSimulation(LoggerFactory);
        Audio = new AudioSystem(LoggerFactory);
        AddSystem(Animation);
        AddSystem(Particles);
        AddSystem(Audio);
        var offlineAds = new OfflineAdsSdk();
        AddSystem(offlineAds);
        Ads = offlineAds;
        RatePrompt = new RatePrompt(Services.Preferences);
    }

    public ILoggerFactory LoggerFactory { get; }

    /// <summary>The one generator every random choice of the game draws from.</summary>
    public Random Random { get; }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public TagsAndLayers TagsAndLayers { get; } = new();

    public SceneManager Scenes { get; }

    public Scene ActiveScene => Scenes.ActiveScene;

    /// <summary>The objects kept across scene loads.</summary>
    public Scene Survivors { get; }

    public Physics2D Physics { get; }

    public TweenManager Tweens { get; }

    /// <summary>Sorting layers and the frame's draw list.</summary>
    public RenderSystem Rendering { get; }

    /// <summary>The UI's pointer routing: pointer-over-UI, the selected button, clicks.</summary>
    public UIEventSystem EventSystem { get; }
    /// <summary>Data directory, identifier, reachability, URL opening, quitting, screen sleep.</summary>
    public AppServices Services { get; }

    public PreferencesStore Preferences => Services.Preferences;

    /// <summary>The ads network: by default one that never shows an ad (every load fails "No fill").</summary>
    public IAdsSdk Ads { get; set; }

    /// <summary>The app store: by default none (the desktop has no store to rate the app in).</summary>
    public IAppStore Store { get; set; } = NoAppStore.Instance;

    /// <summary>When to ask the player for a rating; its counts live in the preferences.</summary>
    public RatePrompt RatePrompt { get; }

    /// <summary>Holds the audio device (none: silent) that audio sources play through.</summary>
    public AudioSystem Audio { get; }

    internal AnimationSystem Animation { get; }

    internal ParticleSimulation Particles { get; }

    /// <summary>Logical screen size in pixels; the window scales it to fit.</summary>
    public int ScreenWidth { get; set; } = 1920;

    public int ScreenHeight { get; set; } = 1080;

    internal SceneLifecycle Lifecycle { get; }

    internal TimerSystem Timers { get; }

    /// <summary>The active and survivor scenes, in update order.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return Survivors;
        }
    }

    /// <summary>The scene's place in <see cref="LoadedScenes"/>, or −1 when it is not one of them.</summary>
    internal int LoadedSceneRank(Scene scene) => scene == ActiveScene ? 0 : scene == Survivors ? 1 : -1;

    /// <summary>The enabled camera tagged "MainCamera" (else the first enabled camera), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            // Found again after any structural change, or when the one found stopped qualifying.
            if (mainCamera is { IsActiveAndEnabled: true } cached && (cached.Tag == Camera.MainCameraTag || !mainCameraTagged))
            {
                return cached;
            }

            mainCamera = FindMainCamera();
            mainCameraTagged = mainCamera?.Tag == Camera.MainCameraTag;
            return mainCamera;
        }
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Step(float deltaSeconds)
    {
        Scenes.RunPendingLoad();
        Time.Advance(deltaSeconds);

        fixedAccumulator += Time.DeltaTime;
        while (GameTime.Reached(fixedAccumulator, Time.FixedDeltaTime))
        {
            fixedAccumulator = Math.Max(0.0, fixedAccumulator - Time.FixedDeltaTime);
            Physics.FixedStep();
        }

        Input.BeginFrame();
        TickSystems(FramePhase.Input);
        Lifecycle.RunUpdates(ActiveScene, Survivors, late: false);
        Tweens.Tick(Time.DeltaTime);
        Timers.Tick();
        TickSystems(FramePhase.Simulation);
        Lifecycle.RunUpdates(ActiveScene, Survivors, late: true);
        DestroyPending();
        Scenes.FrameEnded();
    }

    /// <summary>Adds a subsystem to be stepped every frame in its phase.</summary>
    public void AddSystem(IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        systems.Add(system);
    }

    /// <summary>The registered subsystem of type T, or null.</summary>
    public T? GetSystem<T>()
        where T : class, IFrameSystem => systems.OfType<T>().FirstOrDefault();

    /// <summary>Destroys the object (and its children) at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsDestroyed && !pendingDestroy.Contains(obj))
        {
            pendingDestroy.Add(obj);
        }
    }

    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !pendingComponentDestroy.Contains(component))
        {
            pendingComponentDestroy.Add(component);
        }
    }

    public void DestroyImmediate(SceneObject obj) => Lifecycle.DestroyNow(obj);

    public void DestroyImmediate(Component component) => Lifecycle.DestroyNow(component);

    /// <summary>
    /// Copies <paramref name="original"/> with its children and components (field values copied,
    /// references into the copy pointed at the copy) under <paramref name="parent"/>, keeping the
    /// original's local placement; without a parent, at the root of the active scene where the
    /// original is in the world. The copy is woken and enabled now and started before its first update.
    /// </summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot copy destroyed object '{original.Name}'.", nameof(original));
        }

        return ObjectCopier.Copy(this, original, parent, logger);
    }

    /// <summary>
    /// Keeps a root object (with its children) alive across scene loads; for a child, its root is
    /// kept, with a warning.
    /// </summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.Transform.Parent is not null)
        {
            logger.LogWarning("'{Name}' is not a root object; its root '{Root}' is kept across loads instead.", obj.Name, obj.Transform.Root.Name);
            obj = obj.Transform.Root.SceneObject;
        }

        if (obj.Scene == Survivors)
        {
            return;
        }

        obj.Scene.RootList.Remove(obj.Transform);
        obj.MoveToScene(Survivors);
        Survivors.RootList.Add(obj.Transform);
        HierarchyChanged();
    }

    /// <summary>
    /// Counts changes of any world placement or collider shape in this runtime, so caches can
    /// skip checking each transform when nothing moved.
    /// </summary>
    internal uint PlacementVersion { get; private set; }

    internal void PlacementChanged() => PlacementVersion++;

    /// <summary>Notes a structural change of a loaded scene; a re-parenting names the transform it moved.</summary>
    internal void HierarchyChanged(Transform? reparented = null)
    {
        Lifecycle.HierarchyChanged();
        Physics.HierarchyChanged(reparented);
        mainCamera = null;
    }

    private Camera? FindMainCamera()
    {
        Camera? first = null;
        foreach (var scene in LoadedScenes)
        {
            foreach (var obj in scene.AllObjects(includeInactive: false))
            {
                foreach (var component in obj.Components)
                {
                    if (component is not Camera { IsActiveAndEnabled: true } cam)
                    {
                        continue;
                    }

                    if (cam.Tag == Camera.MainCameraTag)
                    {
                        return cam;
                    }

                    first ??= cam;
                }
            }
        }

        return first;
    }

    private void TickSystems(FramePhase phase)
    {
        foreach (var system in systems)
        {
            if (system.Phase == phase)
            {
                system.Tick(this);
            }
        }
    }

    private void DestroyPending()
    {
        while (pendingComponentDestroy.Count > 0 || pendingDestroy.Count > 0)
        {
            var components = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in components)
            {
                Lifecycle.DestroyNow(c);
            }

            var objects = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in objects)
            {
                Lifecycle.DestroyNow(o);
            }
        }
    }
}
