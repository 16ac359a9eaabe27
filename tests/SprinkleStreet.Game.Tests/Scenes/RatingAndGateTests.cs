/*
 * Plays whole scenes in a GameHost to check what stands between the player and the store page: the
 * rating prompt and the gate of shapes to be held. A test writes its preferences first, loads a
 * scene, then moves on by taps, holds and counted frames of 1/60 s. The gate is reached from the
 * menu's rate button or from five stars in the prompt, and the scripted store's record of opened
 * pages tells whether it let the player through.
 */
using System.Numerics;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Rating;
using SprinkleStreet.Engine.Store;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Scenes;

public sealed class RatingAndGateTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the record of opened pages and
    /// the host's preferences start afresh every time.
    /// </summary>
    private readonly ScriptedAppStore store = new();
    private readonly GameHost game = GameHost.Create();

    // A build with a store: the one these tests play through.
    public RatingAndGateTests() => game.Runtime.Store = store;

    /// <summary>
    /// Looked up on every use, because a test may load another scene and must then see that scene's
    /// gate.
    /// </summary>
    private ParentalGate Gate => game.Host.Find<ParentalGate>();

    private int StorePagesOpened => store.OpenedPages.Count(page => page == "market://details?id=com.sprinklestreet.game");

    [Fact]
    public void ThePromptAsksOneAndAQuarterSecondsIntoASceneAndHoldsTheLockWhileShown()
    {
        game.Runtime.Preferences.SetInt(RatePrompt.StartsKey, 3);
        game.Runtime.Preferences.SetInt(RatePrompt.EventsKey, 4);
        game.Load(SceneNames.Entrance);
        var settings = game.Find("SettingsButton").GetComponent<Button>()!;

        // The scene started before the first frame: 75 frames make 1.25 s.
        game.Host.Step(74);
        // 74 frames are 1.233 s, one frame short of 1.25 s; the next step shows the panel.
        Assert.False(game.Find("RatePanel").ActiveSelf);
        game.Host.Step();
        Assert.True(game.Find("RatePanel").ActiveSelf);
        Assert.False(settings.Interactable);

        game.TapUi("LaterButton");
        Assert.False(game.Find("RatePanel").ActiveSelf);
        Assert.True(settings.Interactable);
        // Later leaves the done mark at 0, whereas a tap on five stars sets it to 1.
        Assert.Equal(0, game.Runtime.Preferences.GetInt(RatePrompt.DoneKey));
    }

    [Fact]
    public void FiveStarsLeadToTheStoreOnlyThroughTheGate()
    {
        game.Runtime.Preferences.SetInt(RatePrompt.StartsKey, 3);
        game.Runtime.Preferences.SetInt(RatePrompt.EventsKey, 4);
        game.Load(SceneNames.Entrance);
        game.Host.Wait(1.3f);

        game.TapUi("Star5");

        Assert.True(Gate.IsOpen);
        Assert.Equal(0, StorePagesOpened);
        // The mark is set by the star tap itself, while the gate is still open and no page has
        // been shown.
        Assert.Equal(1, game.Runtime.Preferences.GetInt(RatePrompt.DoneKey));
        PassGate();
        Assert.Equal(1, StorePagesOpened);
    }

    [Fact]
    public void HoldingTheShapesInTheShownOrderOpensTheStorePage()
    {
        OpenGateFromTheMenu();

        // Each shape must be held a whole second: 59 frames are not enough.
        var first = Center(Gate.Order[0]);
        game.Host.Press(first);
        // The press takes a frame of its own, so 58 more make 59; the step after the check is the
        // 60th and completes the second.
        game.Host.Step(58);
        Assert.Equal(0, Gate.Step);
        game.Host.Step();
        Assert.Equal(1, Gate.Step);
        game.Host.Release();
        game.Host.Step();

        Hold(Gate.Order[1]);
        Assert.Equal(2, Gate.Step);
        Hold(Gate.Order[2]);

        Assert.False(Gate.IsOpen);
        Assert.Equal(1, StorePagesOpened);
    }

    [Fact]
    public void TheGateTellsGrownUpsWhatToDoAndTheHeldShapesBarFillsWithTheHold()
    {
        OpenGateFromTheMenu();
        var panel = game.Find("ParentalGatePanel");
        Assert.Contains("Grown-ups: press and hold the shapes in this order", panel.GetComponentsInChildren<Text>().Select(t => t.Value));
        // Reads the bars anew on each call. They are indexed by shape, not by place in the order,
        // hence the lookups through Gate.Order.
        float[] Fills() => Gate.holdFills.Select(f => f.FillAmount).ToArray();
        var first = Gate.Order[0];
        Assert.Equal([0f, 0f, 0f], Fills());

        // Half a second into the hold (the press frame and 29 more) its bar is half full, the others empty.
        game.Host.Press(Center(first));
        game.Host.Step(29);
        Assert.Equal(0.5f, Fills()[first], 3);
        Assert.Equal(0f, Fills().Where((_, i) => i != first).Sum());
        // 30 frames on top of the first 30 complete the hold; the bar empties at that moment, with
        // the finger still down.
        game.Host.Step(30);
        Assert.Equal(1, Gate.Step);
        Assert.Equal([0f, 0f, 0f], Fills());
        Assert.True(Gate.stepDone[0].ActiveSelf);
        game.Host.Release();
        game.Host.Step();

        // Let go early: the bar empties at once.
        game.Host.Press(Center(Gate.Order[1]));
        game.Host.Step(20);
        // The press frame and 20 more are 21 of 60, a fill of 0.35.
        Assert.True(Fills()[Gate.Order[1]] > 0.3f);
        game.Host.Release();
        game.Host.Step();
        Assert.Equal([0f, 0f, 0f], Fills());
    }

    [Fact]
    public void AWrongShapeStartsOverAndLettingGoEarlyRestartsTheShape()
    {
        OpenGateFromTheMenu();
        Hold(Gate.Order[0]);
        Assert.Equal(1, Gate.Step);

        // The second shape is due, so holding the third throws the count from 1 back to 0, and the
        // first has to be held again.
        Hold(Gate.Order[2]);
        Assert.Equal(0, Gate.Step);

        Hold(Gate.Order[0]);
        game.Host.Press(Center(Gate.Order[1]));
        game.Host.Wait(0.5f);
        game.Host.Release();
        game.Host.Step();
        game.Host.Press(Center(Gate.Order[1]));
        // The two holds add up to 1.1 s, yet neither lasts a second, so the step stays at 1: time
        // from a broken hold is not carried over.
        game.Host.Wait(0.6f);
        Assert.Equal(1, Gate.Step);
        game.Host.Release();
        Assert.True(Gate.IsOpen);
        Assert.Equal(0, StorePagesOpened);
    }

    [Fact]
    public void CancellingTheGateDoesNothing()
    {
        OpenGateFromTheMenu();
        // One shape is done before the cancel, so the gate is left midway through its order.
        Hold(Gate.Order[0]);

        game.TapUi("CancelButton");

        Assert.False(Gate.IsOpen);
        Hold(Gate.Order[1]);
        Assert.Equal(0, StorePagesOpened);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnlyABuildWithAStoreOffersTheStarAndTheRatingPrompt(bool hasStore)
    {
        // Without one: the desktop's, which has no store.
        game.Runtime.Store = hasStore ? store : NoAppStore.Instance;
        game.Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        game.Runtime.Preferences.SetInt(RatePrompt.StartsKey, 3);
        game.Runtime.Preferences.SetInt(RatePrompt.EventsKey, 4);
        game.Load(SceneNames.MainMenu);
        // Without a store the button is missing from the scene altogether; StarShown also asks
        // whether it is active.
        Assert.Equal(hasStore, game.Scene.AllObjects().Any(o => o.Name == "RateButton"));
        bool StarShown() => game.Scene.AllObjects().Any(o => o.Name == "RateButton" && o.ActiveInHierarchy);
        Assert.Equal(hasStore, StarShown());
        game.Host.Key(Key.Escape);
        Assert.False(StarShown()); // the quit prompt hides it with the other buttons
        game.TapUi("NoButton");
        Assert.Equal(hasStore, StarShown());

        // Whatever still asks for the store page gets no gate and no page without a store.
        game.Host.Find<MainMenu>().RateBtn();
        Assert.Equal(hasStore, Gate.IsOpen);

        game.Load(SceneNames.Entrance);
        game.Host.Wait(1.3f);
        Assert.Equal(hasStore, game.Find("RatePanel").ActiveSelf);
        Assert.Equal(hasStore, game.Runtime.RatePrompt.IsShowing);
        // The shown prompt holds the lock, so the settings button is pressable just when no prompt
        // came up.
        Assert.Equal(!hasStore, game.Find("SettingsButton").GetComponent<Button>()!.Interactable);
        Assert.Equal(0, StorePagesOpened);
    }

    private void OpenGateFromTheMenu()
    {
        game.Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        game.Load(SceneNames.MainMenu);
        game.TapUi("RateButton");
        Assert.True(Gate.IsOpen);
        // Sorting checks that each of the three shapes occurs once, whatever the sequence: 2, 0, 1
        // passes as well. Tests must therefore take the shapes from Gate.Order and not assume
        // fixed numbers.
        Assert.Equal([0, 1, 2], Gate.Order.Order());
    }

    private void PassGate() => game.PassGate();

    private void Hold(int shape) => game.HoldShape(shape);

    private Vector2 Center(int shape) => Gate.shapeButtons[shape].GetComponent<UIRect>()!.ScreenRect.Center;
}
