using Microsoft.Extensions.Logging;

namespace SprinkleStreet.Engine.Core;

/// <summary>
/// Something attached to a scene object. Its lifecycle steps are called by the engine in a fixed
/// order: <see cref="Awake"/> when it is created on an active object, <see cref="OnEnable"/> each
/// time it becomes enabled and active, <see cref="Start"/> once before its first update, then
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/> and
/// finally <see cref="OnDestroy"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private ILogger? logger;

    internal SceneObject? SceneObjectOrNull { get; set; }

    public SceneObject SceneObject =>
        SceneObjectOrNull ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public Scene Scene => SceneObject.Scene;

    /// <summary>The engine instance this component runs in.</summary>
    public Runtime Runtime => Scene.Runtime;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool IsDestroyed { get; internal set; }

    // Lifecycle bookkeeping, owned by SceneLifecycle.
    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnableCalled { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Disabled components get no updates and no enabling step.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (SceneObjectOrNull is not null)
            {
                Scene.Lifecycle.EnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObjectOrNull is { ActiveInHierarchy: true };

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Writes a free-text diagnostic line (debug level) under this component's type name.</summary>
    protected void Log(string message)
    {
        logger ??= Runtime.LoggerFactory.CreateLogger(GetType().Name);
        if (logger.IsEnabled(LogLevel.Debug))
        {
#pragma warning disable CA2254 // free-text diagnostic lines are the message
            logger.LogDebug(message);
#pragma warning restore CA2254
        }
    }

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    public override string ToString() => $"{SceneObjectOrNull?.Name ?? "(detached)"} ({GetType().Name})";
}
