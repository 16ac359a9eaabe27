using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Core;

namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// A grown-ups' check before the game leaves for a store page: three shapes are shown in an
/// order, and each must be pressed and held for <see cref="HoldSeconds"/>, in that order. A wrong
/// shape starts over; letting go early restarts that shape; cancelling does nothing at all.
/// </summary>
public sealed class ParentalGate : Behaviour
{
    public const float HoldSeconds = 1f;
    public const string Instructions = "Grown-ups: press and hold the shapes in this order";

    public static ParentalGate? instance;

    /// <summary>The gate's panel, with a backdrop that takes every press behind it.</summary>
    public SceneObject? panel;

    /// <summary>The shapes to press; their order on screen stays fixed.</summary>
    public Button[] shapeButtons = [];

    /// <summary>The pictures of the shapes, by the same index as <see cref="shapeButtons"/>.</summary>
    public Sprite[] shapeSprites = [];

    /// <summary>The order to press them in, shown as pictures (one per step).</summary>
    public Image[] orderHints = [];

    /// <summary>Marks lit as each step is done.</summary>
    public SceneObject[] stepDone = [];

    /// <summary>A bar under each shape (same index) that fills while the shape is held.</summary>
    public Image[] holdFills = [];

    public Button? cancelButton;

    private int[] order = [];
    private int step;
    private double held;
    private bool waitForRelease;
    private Action? onPassed;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>The shape indices in the order they must be held.</summary>
    public IReadOnlyList<int> Order => order;

    /// <summary>How many shapes have been held long enough so far.</summary>
    public int Step => step;

    /// <summary>
    /// Opens the store page of the app after the gate; does nothing on a platform without a store
    /// or in a scene without a gate.
    /// </summary>
    public static void OpenStorePage(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (!runtime.Store.IsAvailable)
        {
            return;
        }

        Ask(runtime, () => runtime.Store.OpenPage(MainMenu.StorePagePrefix + runtime.Services.Identifier));
    }

    /// <summary>Runs <paramref name="passed"/> once a grown-up has passed the active scene's gate; a scene without one does nothing.</summary>
    public static void Ask(Runtime runtime, Action passed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (instance is { IsDestroyed: false } gate && gate.Scene == runtime.ActiveScene)
        {
            gate.Ask(passed);
        }
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        panel?.SetActive(false);
        cancelButton?.OnClick.AddListener(Cancel);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Shows the gate with a fresh order; <paramref name="passed"/> runs only when it is passed.</summary>
    public void Ask(Action passed)
    {
        ArgumentNullException.ThrowIfNull(passed);
        var count = shapeButtons.Length;
        order = Enumerable.Range(0, count).ToArray();
        Runtime.Random.Shuffle(order);
        for (var i = 0; i < orderHints.Length && i < count; i++)
        {
            orderHints[i].Sprite = order[i] < shapeSprites.Length ? shapeSprites[order[i]] : null;
        }

        onPassed = passed;
        Restart();
        waitForRelease = true;
        panel?.SetActive(true);
    }

    public void Cancel()
    {
        if (!IsOpen)
        {
            return;
        }

        MenuFlow.Click();
        onPassed = null;
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsOpen || order.Length == 0)
        {
            return;
        }

        var pressed = Array.FindIndex(shapeButtons, b => b.IsPressed);
        if (pressed < 0)
        {
            waitForRelease = false;
            held = 0;
            ShowHold(-1);
            return;
        }

        if (waitForRelease)
        {
            return;
        }

        if (pressed != order[step])
        {
            Restart();
            waitForRelease = true;
            return;
        }

        // Real time: the gate may open over a panel that stopped the game's clock.
        held += Runtime.Time.UnscaledDeltaTime;
        ShowHold(pressed);
        if (!GameTime.Reached(held, HoldSeconds))
        {
            return;
        }

        ShowHold(-1);

        SoundManager.instance?.PlayEffect(SoundManager.instance.buttonClick);
        if (step < stepDone.Length)
        {
            stepDone[step].SetActive(true);
        }

        step++;
        held = 0;
        waitForRelease = true;
        if (step < order.Length)
        {
            return;
        }

        var passed = onPassed;
        onPassed = null;
        panel?.SetActive(false);
        passed?.Invoke();
    }

    private void Restart()
    {
        step = 0;
        held = 0;
        ShowHold(-1);
        foreach (var mark in stepDone)
        {
            mark.SetActive(false);
        }
    }

    // The held shape's bar shows how much of the hold is done; every other bar is empty.
    private void ShowHold(int shape)
    {
        for (var i = 0; i < holdFills.Length; i++)
        {
            holdFills[i].FillAmount = i == shape ? GameTime.Progress(held, HoldSeconds) : 0f;
        }
    }
}
