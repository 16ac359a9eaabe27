using System.Numerics;
using SprinkleStreet.Engine.Rating;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Scenes;

public sealed class RatingAndGateTests
{
    // The test host opens no URL: it logs the one it was asked for.
    private const string StoreUrl = "id=com.sprinklestreet.game";
    private readonly GameHost game = GameHost.Create();

    private ParentalGate Gate => game.Host.Find<ParentalGate>();

    private int StorePagesOpened => game.Host.Logs.Lines.Count(l => l.Message.StartsWith("Could not open URL 'market://details", StringComparison.Ordinal) && l.Message.Contains(StoreUrl, StringComparison.Ordinal));

    [Fact]
    public void ThePromptAsksOneAndAQuarterSecondsIntoASceneAndHoldsTheLockWhileShown()
    {
        game.Runtime.Preferences.SetInt(RatePrompt.StartsKey, 3);
        game.Runtime.Preferences.SetInt(RatePrompt.EventsKey, 4);
        game.Load(SceneNames.Entrance);
        var settings = game.Find("SettingsButton").GetComponent<Button>()!;

        // The scene started before the first frame: 75 frames make 1.25 s.
        game.Host.Step(74);
        Assert.False(game.Find("RatePanel").ActiveSelf);
        game.Host.Step();
        Assert.True(game.Find("RatePanel").ActiveSelf);
        Assert.False(settings.Interactable);

        game.TapUi("LaterButton");
        Assert.False(game.Find("RatePanel").ActiveSelf);
        Assert.True(settings.Interactable);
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
    public void AWrongShapeStartsOverAndLettingGoEarlyRestartsTheShape()
    {
        OpenGateFromTheMenu();
        Hold(Gate.Order[0]);
        Assert.Equal(1, Gate.Step);

        Hold(Gate.Order[2]);
        Assert.Equal(0, Gate.Step);

        Hold(Gate.Order[0]);
        game.Host.Press(Center(Gate.Order[1]));
        game.Host.Wait(0.5f);
        game.Host.Release();
        game.Host.Step();
        game.Host.Press(Center(Gate.Order[1]));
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
        Hold(Gate.Order[0]);

        game.TapUi("CancelButton");

        Assert.False(Gate.IsOpen);
        Hold(Gate.Order[1]);
        Assert.Equal(0, StorePagesOpened);
    }

    private void OpenGateFromTheMenu()
    {
        game.Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        game.Load(SceneNames.MainMenu);
        game.TapUi("RateButton");
        Assert.True(Gate.IsOpen);
        Assert.Equal([0, 1, 2], Gate.Order.Order());
    }

    private void PassGate() => game.PassGate();

    private void Hold(int shape) => game.HoldShape(shape);

    private Vector2 Center(int shape) => Gate.shapeButtons[shape].GetComponent<UIRect>()!.ScreenRect.Center;
}
