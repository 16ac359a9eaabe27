/*
 * Checks that the pizza shop's save can be wiped from its settings panel, but only past the
 * parental gate and a yes. xUnit builds the class anew for each test, so each starts from the
 * moved apple and the two files that the constructor leaves. The shop tests then press their way
 * from the settings button to the question, and compare the scene object and the files with that
 * starting state.
 */
using System.Numerics;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
namespace SprinkleStreet.Game.Tests.Scenes;

/// <summary>A grown-up puts the pizza shop back as first built, from its settings panel.</summary>
public sealed class StartAfreshTests
{
    private readonly GameHost game = GameHost.Start(SceneNames.PizzaShop);
    private readonly Vector2 appleHome;

    // The apple moved onto the work table and the shop saved, with an extra state file beside the record.
    public StartAfreshTests()
    {
        game.Host.Wait(1f);
        appleHome = game.WorldPosition("Apple");
        var table = game.WorldPosition("WorkTable");
        game.LookAt(table.X);
        game.DragItemTo("Apple", table + new Vector2(0f, 2.5f));
        // Without a real move, the later check that the apple is back home would pass even if
        // nothing had been reset.
        Assert.NotEqual(appleHome, game.WorldPosition("Apple"));
        StateSaverAndLoader.instance!.SaveTheState();
        // The tests look only at whether this file exists, so its contents do not matter; one
        // already written by the save is left as it is.
        if (!File.Exists(ExtraPath))
        {
            File.WriteAllText(ExtraPath, "{}");
        }
    }

    private string RecordPath => Path.Combine(game.Runtime.Services.DataDirectoryPath, SceneNames.PizzaShop + ".dat");

    private string ExtraPath => Path.Combine(game.Runtime.Services.DataDirectoryPath, SceneNames.PizzaShop + SceneExtraStateFile.Extension);

    private bool Asking => game.Find("StartAfreshPanel").ActiveSelf;

    /// <summary>
    /// True only with both files present, so its negation would not prove that both are gone; the
    /// test of a yes therefore checks each file by itself.
    /// </summary>
    private bool Saved => File.Exists(RecordPath) && File.Exists(ExtraPath);

    [Fact]
    public void BehindTheGateAndAYesTheShopsSaveGoesAndTheShopOpensAsFirstBuilt()
    {
        // The reopened shop has the same name, so only a different scene object shows that it was
        // loaded again.
        var before = game.Scene;
        game.TapUi("SettingsButton");
        game.TapUi("StartAfreshButton");
        Assert.True(game.Host.Find<ParentalGate>().IsOpen);
        Assert.False(Asking);

        game.PassGate();
        Assert.True(Asking);
        Assert.True(Saved);
        game.TapUi("YesButton");

        Assert.NotSame(before, game.Scene);
        Assert.Equal(SceneNames.PizzaShop, game.Runtime.Scenes.ActiveSceneName);
        Assert.False(File.Exists(RecordPath));
        Assert.False(File.Exists(ExtraPath));
        Assert.Equal((1f, false), (game.Runtime.Time.TimeScale, GameManager.Instance.ForUI));

        // Nothing comes back a second later: the apple stays where the shop was built with it.
        game.Host.Wait(1.5f);
        Assert.Equal(appleHome, game.WorldPosition("Apple"));
        Assert.False(File.Exists(RecordPath));
    }

    public static TheoryData<string> WaysOfSayingNo => ["cancel the gate", "no", "back key"];

    [Theory]
    [MemberData(nameof(WaysOfSayingNo))]
    public void SayingNoOrNotPassingTheGateKeepsTheShopAndItsSave(string how)
    {
        var shop = game.Scene;
        game.TapUi("SettingsButton");
        game.TapUi("StartAfreshButton");
        if (how == "cancel the gate")
        {
            game.TapUi("CancelButton");
        }
        else
        {
            game.PassGate();
            if (how == "no")
            {
                game.TapUi("NoButton");
            }
            else
            {
                // The back key answers the question only: the settings panel behind it must stay
                // open.
                game.Host.Key(Key.Escape);
            }
        }

        Assert.False(Asking);
        Assert.True(game.Host.Find<SettingPopup>().IsOpen);
        Assert.Same(shop, game.Scene);
        Assert.True(Saved);
    }

    [Fact]
    public void TheStreetWhichKeepsNothingDoesNotOfferIt()
    {
        game.Load(SceneNames.Entrance);

        Assert.DoesNotContain(game.Scene.AllObjects(), o => o.Name == "StartAfreshButton");
    }
}
