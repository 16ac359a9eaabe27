using Microsoft.Extensions.Logging.Abstractions;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Physics;
using SprinkleStreet.Engine.Rating;
using SprinkleStreet.Engine.Store;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.World;
using SprinkleStreet.Hosting;
using SprinkleStreet.Tests.Support;

namespace SprinkleStreet.Tests.Hosting;

/// <summary>
/// Every way out of the shop saves the same files from the same shop, whatever is open over it:
/// the bytes equal those its door writes.
/// </summary>
[Collection(GameProcessState.Name)]
public sealed class LeavingTests
{
    public enum Exit
    {
        Door,
        BackKey,
        HomeButton,
        WindowClose,
        Signal,
    }

    public enum Open
    {
        Nothing,
        SettingsPanel,
        RatingPrompt,
        Gate,
        Bar,
        ThingInFinger,
    }

    // What a child can reach: the home button only through the settings panel, which the rating
    // prompt locks and a held thing keeps the finger from.
    public static TheoryData<Exit, Open> Reachable()
    {
        var cases = new TheoryData<Exit, Open>();
        foreach (var exit in Enum.GetValues<Exit>())
        {
            foreach (var open in Enum.GetValues<Open>())
            {
                if (exit != Exit.HomeButton || open is Open.Nothing or Open.SettingsPanel or Open.Bar)
                {
                    cases.Add(exit, open);
                }
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Reachable))]
    public void Every_way_out_writes_the_bytes_the_door_writes_from_the_same_shop(Exit exit, Open open)
    {
        var (record, extra) = Leave(exit, open);

        var door = Leave(Exit.Door, open);
        Assert.Equal(door.Record, record);
        Assert.Equal(door.Extra, extra);

        // A panel leaves no trace: what it locked is saved as it is without it, free to be picked up.
        if (open is Open.SettingsPanel or Open.RatingPrompt or Open.Gate)
        {
            var untouched = Leave(Exit.Door, Open.Nothing);
            Assert.Equal(untouched.Record, record);
            Assert.Equal(untouched.Extra, extra);
        }
    }

    /// <summary>The shop on a first visit, with <paramref name="open"/> open, left by <paramref name="exit"/>: the files it wrote.</summary>
    private static (byte[] Record, byte[] Extra) Leave(Exit exit, Open open)
    {
        var game = new HeadlessGame();
        var host = game.Host;
        host.Runtime.Store = new ScriptedAppStore(); // a build with a store: it asks for ratings
        if (open == Open.RatingPrompt)
        {
            host.Runtime.Preferences.SetInt(RatePrompt.StartsKey, 3);
            host.Runtime.Preferences.SetInt(RatePrompt.EventsKey, 4);
        }

        host.Load(SceneNames.PizzaShop);
        host.Wait(1.5f); // past the opening hold, and the rating prompt's showing
        var shop = host.Scene;
        var popup = host.Find<SettingPopup>();
        switch (open)
        {
            case Open.SettingsPanel:
                TapButton(host, popup.SettingOpenButton!);
                Assert.True(popup.IsOpen);
                break;
            case Open.RatingPrompt:
                Assert.True(host.Runtime.RatePrompt.IsShowing);
                break;
            case Open.Gate:
                ParentalGate.instance!.Ask(() => { });
                Assert.True(ParentalGate.instance.IsOpen);
                break;
            case Open.Bar:
                TapButton(host, CharacterBarController.instance!.characterPanelButton!);
                host.Wait(1f);
                Assert.True(CharacterBarController.instance.isCharacterPanelOpen);
                break;
            case Open.ThingInFinger:
                var apple = host.Find("Apple").GetComponent<BoxCollider2D>()!.Bounds.Center;
                host.PressWorld(apple.X, apple.Y);
                host.Step();
                host.MoveWorld(apple.X + 1f, apple.Y + 1f);
                host.Step(3);
                Assert.Equal("Apple", ItemMover.selectedItem?.Name);
                break;
        }

        var session = new GameSession(host.Runtime, NullLogger.Instance, null, null, []);
        var files = host.Runtime.Services.DataDirectoryPath;
        var record = Path.Combine(files, SceneNames.PizzaShop + SceneStateFile.Extension);
        switch (exit)
        {
            case Exit.Door:
                host.Find<DoorScripts>().GoToNextScene();
                break;
            case Exit.BackKey:
                // It closes what is open first; the next press leaves.
                for (var press = 0; press < 3 && !File.Exists(record); press++)
                {
                    host.Key(Key.Escape);
                }

                break;
            case Exit.HomeButton:
                if (!popup.IsOpen)
                {
                    TapButton(host, popup.SettingOpenButton!);
                }

                TapButton(host, popup.HomeButton!);
                host.Wait(SettingPopup.HomeDelaySeconds + 0.1f);
                Assert.NotSame(shop, host.Scene);
                break;
            case Exit.WindowClose:
                session.SaveOnEnding();
                break;
            case Exit.Signal:
                Assert.True(session.RequestEnd("SIGTERM"));
                Assert.Equal(0, HeadlessLoop.Run(session));
                break;
        }

        Assert.False(session.Failed);
        Assert.True(File.Exists(record), $"{exit} with {open} open saved nothing");
        var extra = Path.ChangeExtension(record, null) + SceneExtraStateFile.Extension;
        return (File.ReadAllBytes(record), File.Exists(extra) ? File.ReadAllBytes(extra) : []);
    }

    private static void TapButton(Engine.Hosting.HeadlessHost host, Button button)
    {
        Assert.True(button.Interactable && button.SceneObject.ActiveInHierarchy, $"{button.Name} cannot be pressed");
        host.Tap(button.GetComponent<UIRect>()!.ScreenRect.Center);
    }

}
