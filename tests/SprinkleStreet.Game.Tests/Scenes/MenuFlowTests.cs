/*
 * Walks through the title, loading screen, street and shops by button taps and the back key, and
 * checks which scene is active, which panels show and what the ads service is asked for. A test
 * usually sets stored preferences first, then loads a scene by name and steps or waits. Several
 * waits are chosen around the loading screen's four seconds. LoadingScene.SceneName,
 * MainMenu.ExitIsOk and GameManager.Instance are static and outlive a scene load, so some tests
 * set them on purpose beforehand.
 */
using SprinkleStreet.Engine.Ads;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Game.Ads;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Scenes;

public sealed class MenuFlowTests
{
    private readonly GameHost game = GameHost.Create();

    private string Active => game.Runtime.Scenes.ActiveSceneName;

    /// <summary>
    /// Asks for the state in the hierarchy, so an object under a hidden parent counts as not shown
    /// even if it is active itself.
    /// </summary>
    private bool Shown(string name) => game.Find(name).ActiveInHierarchy;

    [Fact]
    public void FirstRunShowsThePrivacyNoticeAndTheBackKeyWaitsForIt()
    {
        game.Load(GameScenes.First);
        Assert.Equal(SceneNames.MainMenu, Active);
        Assert.True(Shown("PrivacyBox"));

        // The back key only closes the notice; the shield shows it again.
        game.Host.Key(Key.Escape);
        Assert.False(Shown("ExitPopBg"));
        Assert.False(Shown("PrivacyBox"));
        game.TapUi("PrivacyButton");

        game.TapUi("PrivacyOkButton");
        Assert.False(Shown("PrivacyBox"));
        Assert.Equal(1, game.Runtime.Preferences.GetInt(MainMenu.PrivacyKey));

        // Held for half a second, the back key opens the prompt once.
        game.Host.Input.KeyDown(Key.Escape);
        // About 30 frames with the key down; the log count below shows that they make one press
        // and not one per frame.
        game.Host.Wait(0.5f);
        game.Host.Input.KeyUp(Key.Escape);
        game.Host.Step();
        Assert.True(Shown("ExitPopBg"));
        Assert.False(Shown("PlayButton"));
        Assert.Equal(1, game.Host.Logs.Lines.Count(l => l.Message == "Exit Button Pressed"));

        game.TapUi("NoButton");
        Assert.False(Shown("ExitPopBg"));
        Assert.True(Shown("PlayButton"));
        // The flag has to be back to true, or the next back key could not open the prompt again.
        Assert.True(MainMenu.ExitIsOk);

        game.Host.Key(Key.Escape);
        game.TapUi("YesButton");
        // Quitting is only requested from the services, so the test can observe it and carry on.
        Assert.True(game.Runtime.Services.QuitRequested);
    }

    [Fact]
    public void OnTheTitleTheBackKeyClosesTheSettingsPanelAndOnlyANewPressAsksToQuit()
    {
        // Marks the privacy notice as answered, so it does not lie over the title and take the
        // first back key.
        game.Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        game.Load(SceneNames.MainMenu);
        game.TapUi("SettingsButton");
        Assert.True(Shown("SettingPanelPopup"));

        // Held down for half a second: the panel closes on the press, and the prompt stays shut.
        game.Host.Input.KeyDown(Key.Escape);
        // One frame is enough: the panel reacts to the press and does not wait for the release.
        game.Host.Step();
        Assert.False(Shown("SettingPanelPopup"));
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        game.Host.Wait(0.5f);
        game.Host.Input.KeyUp(Key.Escape);
        game.Host.Step();
        // The same press is still held after the panel has gone, so a check for the key being down
        // would have opened the prompt here.
        Assert.False(Shown("ExitPopBg"));
        Assert.True(Shown("PlayButton"));

        game.Host.Key(Key.Escape);
        Assert.True(Shown("ExitPopBg"));
    }

    [Fact]
    public void OnTheStreetTheBackKeyClosesTheSettingsPanelAndOtherwiseStays()
    {
        game.Load(SceneNames.Entrance);
        game.Host.Wait(1f);
        game.TapUi("SettingsButton");
        Assert.True(Shown("SettingPanelPopup"));
        // The open panel stops the game's time, so closing it also has to set the scale back to 1.
        Assert.Equal(0f, game.Runtime.Time.TimeScale);

        game.Host.Key(Key.Escape);
        Assert.False(Shown("SettingPanelPopup"));
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(GameManager.Instance.ForUI);

        var street = game.Scene;
        game.Host.Key(Key.Escape);
        game.Host.Wait(1f);
        // Compares the scene object itself, since a reload of the street would leave the same
        // active name.
        Assert.Same(street, game.Scene); // not left, not loaded again
        var data = game.Runtime.Services.DataDirectoryPath;
        // The directory may not exist when nothing was saved, and enumerating it would then throw,
        // so its existence is tested first.
        Assert.False(Directory.Exists(data) && Directory.EnumerateFiles(data, "*.dat").Any(), "the street saves nothing");
    }

    [Fact]
    public void PlayGoesThroughFourSecondsOfLoadingToTheEntrance()
    {
        game.Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        game.Load(SceneNames.MainMenu);
        Assert.False(Shown("PrivacyBox"));

        game.TapUi("PlayButton");
        Assert.Equal(SceneNames.Loading, Active);
        Assert.Equal(SceneNames.Entrance, LoadingScene.SceneName);

        // The loading screen started on the frame of the release, the first of its bar's 240
        // frames (four seconds, in two halves of 120): the next scene comes on the 240th.
        game.Host.Step(238);
        Assert.Equal(SceneNames.Loading, Active);
        // Frame 1 was the release of the tap and 238 more passed above, so this is the 240th.
        game.Host.Step();
        Assert.Equal(SceneNames.Entrance, Active);
    }

    /// <summary>The title screen with its privacy notice answered, and Play tapped: the loading screen starts.</summary>
    private void PlayFromTheTitle()
    {
        game.Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        game.Load(SceneNames.MainMenu);
        game.TapUi("PlayButton");
    }

    [Fact]
    public void TheLoadingScreenSaysItsNextSceneOneFrameAheadSoAWindowCanBuildItThenItComesOnTheSameFrame()
    {
        PlayFromTheTitle();

        // Together with the release frame this makes 238. The next step reaches 239, the one frame
        // on which building ahead is offered.
        game.Host.Step(237);
        Assert.False(game.Runtime.Scenes.CanBuildAhead);
        game.Host.Step();
        Assert.True(game.Runtime.Scenes.CanBuildAhead);

        // A window builds it on a frame it does not step; the loading screen stays until the 240th frame.
        Assert.True(game.Runtime.Scenes.BuildAhead());
        Assert.Equal(SceneNames.Loading, Active);
        // The street is built but not yet part of the running game, so a search by name must not
        // find it.
        Assert.Null(game.Host.TryFind("StreetCanvas"));
        game.Host.Step();
        Assert.Equal(SceneNames.Entrance, Active);
        Assert.NotNull(game.Host.TryFind("StreetCanvas"));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(20)]
    public void OnASlowMachineTheStepAfterTheBuildAheadAsLongAsTheOneBeforeBringsTheSceneBuilt(int framesPerSecond)
    {
        // Longer steps than the usual sixtieth, so the loading time is reached in fewer, coarser
        // frames.
        var frame = 1f / framesPerSecond;
        PlayFromTheTitle();

        // Bounded by four seconds' worth of steps, 120 at 30 a second or 80 at 20, so the loop
        // ends even if the offer does not come; the next assertion then fails.
        for (var i = 0; i < 4 * framesPerSecond && !game.Runtime.Scenes.CanBuildAhead; i++)
        {
            game.Runtime.Step(frame);
        }

        Assert.True(game.Runtime.Scenes.BuildAhead());
        // Uses the same step length as before the build, because the time of the coming frame is
        // judged from the one before it.
        game.Runtime.Step(frame);
        Assert.Equal(SceneNames.Entrance, Active);
        Assert.False(game.Runtime.Scenes.CanBuildAhead); // not dropped to be built again
    }

    [Fact]
    public void FromTheTitleToThePizzaShopAndBackToTheStreet()
    {
        game.Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        game.Load(GameScenes.First);
        game.TapUi("PlayButton");
        // 4.1 s is about 246 frames, a few more than the loading bar's 240.
        game.Host.Wait(4.1f);
        Assert.Equal(SceneNames.Entrance, Active);

        game.Host.Wait(0.6f);
        game.TapUi("PizzaShopButton");
        Assert.Equal(SceneNames.Loading, Active);
        game.Host.Wait(4.1f);
        Assert.Equal(SceneNames.PizzaShop, Active);
        Assert.True(GameManager.Instance.Splash);
        // Two loading screens have been passed on the way, one to the street and one to the shop.
        Assert.Equal(2, GameManager.Instance.addcount);

        // Long enough for the shop's opening to end, which the Splash flag shows.
        game.Host.Wait(1.3f);
        Assert.False(GameManager.Instance.Splash);
        var save = Path.Combine(game.Runtime.Services.DataDirectoryPath, SceneNames.PizzaShop + ".dat");
        // Entering writes nothing; the file appears only when the back key leaves the shop.
        Assert.False(File.Exists(save));
        game.Host.Key(Key.Escape);

        Assert.Equal(SceneNames.Entrance, Active);
        Assert.True(File.Exists(save));
    }

    [Fact]
    public void ThePizzaShopsDoorOpensAndItsButtonLeadsToTheStreet()
    {
        var shop = GameHost.Start(SceneNames.PizzaShop);
        // Brings the door into view first, because the tap goes to a point on the screen.
        shop.LookAt(20f);
        // Taking the centre of the drawn picture keeps the tap on the door if its place in the
        // level changes.
        var door = shop.Find("Door").GetComponent<Engine.Rendering.SpriteRenderer>()!.Bounds.Center;

        shop.Host.TapWorld(door.X, door.Y);
        Assert.True(shop.Find("DoorOpen").ActiveSelf);
        shop.TapUi("DoorButton");
        // Slightly more than the two seconds between the button and the change of scene.
        shop.Host.Wait(2.05f);

        Assert.Equal(SceneNames.Entrance, shop.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void EachSceneSaysAheadWhichSceneItsWayOnLoads()
    {
        // A local function and not a stored value, so each check reads the list as it is at that
        // moment.
        IReadOnlyList<string> Expected() => game.Runtime.Scenes.ExpectedScenes;
        game.Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        game.Load(SceneNames.MainMenu);
        Assert.Equal([SceneNames.Loading], Expected());

        game.TapUi("PlayButton");
        Assert.Equal([SceneNames.Entrance], Expected());
        game.Host.Wait(4.1f);
        Assert.Equal([SceneNames.Loading], Expected());

        game.Host.Wait(0.6f);
        game.TapUi("PizzaShopButton");
        Assert.Equal([SceneNames.PizzaShop], Expected());
        game.Host.Wait(4.1f);
        Assert.Equal(SceneNames.PizzaShop, Active);
        // The shop names no next scene until the door's button has been tapped.
        Assert.Empty(Expected());

        // The door's button says so at once, two seconds before the street loads.
        game.Host.Wait(1.3f);
        game.LookAt(20f);
        var door = game.Find("Door").GetComponent<Engine.Rendering.SpriteRenderer>()!.Bounds.Center;
        game.Host.TapWorld(door.X, door.Y);
        game.TapUi("DoorButton");
        Assert.Equal(SceneNames.PizzaShop, Active);
        Assert.Equal([SceneNames.Entrance], Expected());

        // A loading screen sent to a name that is no scene leads home, and says so.
        LoadingScene.SceneName = "Nowhere";
        // The unknown name was set just before, since the loading screen takes its target from
        // that static value.
        game.Load(SceneNames.Loading);
        Assert.Equal([SceneNames.MainMenu], Expected());
    }

    /// <summary>
    /// Columns: online or not, which loading screen in a row, the panel expected, and whether an ad
    /// appears. With internet it is visits 2 and 4; offline it is none of them.
    /// </summary>
    public static TheoryData<bool, int, string, bool> LoadingVisits => new()
    {
        { false, 1, "Loading", false },
        { false, 2, "Loading", false },
        { true, 1, "Loading", false },
        { true, 2, "LoadingAd", true },
        { true, 3, "Loading", false },
        { true, 4, "LoadingAd", true },
    };

    [Theory]
    [MemberData(nameof(LoadingVisits))]
    public void EverySecondLoadingScreenAsksForAnAdHalfwayWhenOnline(bool online, int visit, string panel, bool adShown)
    {
        var sdk = new ScriptedAdsSdk();
        // Installed before the first load, so the ads wrapper that comes with the scene meets the
        // scripted service.
        game.Runtime.Ads = sdk;
        game.Runtime.Services.Reachability = new FixedReachability(online);
        game.Load(SceneNames.Loading);
        var ads = MobAdsNetwork.instance!;
        ads.InterstitialIds = ["i0", "i1"];
        ads.InitializeAds();
        // The scripted service finishes its start only when told to, and an ad can be completed
        // only after that.
        sdk.CompleteInitialization();
        if (online)
        {
            // Without internet nothing ever loads.
            sdk.CompleteLoad(sdk.Latest<InterstitialAd>()!);
        }

        // The load above was already visit 1, so visit 3 needs two more.
        for (var i = 1; i < visit; i++)
        {
            game.Load(SceneNames.Loading);
        }

        Assert.True(Shown(panel));
        Assert.False(Shown(panel == "Loading" ? "LoadingAd" : "Loading"));
        // Just short of the halfway mark at two seconds; the following 0.2 s passes it. Together
        // the checks show that the ad comes halfway and not at the start.
        game.Host.Wait(1.9f);
        Assert.Empty(sdk.Shown);
        game.Host.Wait(0.2f);
        Assert.Equal(adShown ? 1 : 0, sdk.Shown.Count);
    }

    [Fact]
    public void ADeclineOfPersonalisedAdsIsKeptAcrossStartsOfTheMenu()
    {
        var sdk = new ScriptedAdsSdk();
        game.Runtime.Ads = sdk;
        game.Load(SceneNames.MainMenu);

        game.TapUi("DeclineButton");
        game.PassGate();
        sdk.CompleteInitialization();
        // Starts the menu a second time, to see whether the choice is read back or replaced by a
        // default.
        game.Load(SceneNames.MainMenu);

        Assert.Equal(0, game.Runtime.Preferences.GetInt(MainMenu.ConsentSetKey));
        Assert.False(sdk.MediationConsent);
        // Assert.All passes on an empty list, so the two checks below need at least one load to
        // mean anything.
        Assert.NotEmpty(sdk.Loads);
        Assert.All(sdk.Loads, load => Assert.Equal("1", load.Request.Extras[MobAdsNetwork.NonPersonalisedKey]));
        Assert.All(sdk.Loads, load => Assert.Equal(["game"], load.Request.Keywords));
    }

    [Fact]
    public void TheBackKeyOnTheQuitPromptMeansNo()
    {
        game.Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        game.Load(SceneNames.MainMenu);
        game.Host.Key(Key.Escape);
        Assert.True(Shown("ExitPopBg"));

        // Held down: the prompt closes on the press and does not open again until a new one.
        game.Host.Input.KeyDown(Key.Escape);
        game.Host.Step();
        Assert.False(Shown("ExitPopBg"));
        Assert.False(Shown("BlackTexture"));
        // Saying no has to bring back all three buttons, not only take the prompt away.
        Assert.True(Shown("PlayButton") && Shown("PrivacyButton") && Shown("SettingsButton"));
        game.Host.Wait(0.5f);
        game.Host.Input.KeyUp(Key.Escape);
        game.Host.Step();
        Assert.False(Shown("ExitPopBg"));
        Assert.False(game.Runtime.Services.QuitRequested);

        // A fresh press after the release works again, so the prompt was not blocked for good.
        game.Host.Key(Key.Escape);
        Assert.True(Shown("ExitPopBg"));
    }

    /// <summary>
    /// The texts do more than name the cases: the test below picks its actions by comparing them,
    /// so a changed wording also changes what is done.
    /// </summary>
    public static TheoryData<string, bool> ExitPromptAllowed => new()
    {
        { "settings panel open", false },
        { "settings panel closed", true },
        { "notice shown again", false },
        { "notice acknowledged again", true },
        { "later start, notice acknowledged", true },
        { "start, notice not yet acknowledged", false },
    };

    [Theory]
    [MemberData(nameof(ExitPromptAllowed))]
    public void WhatMayLetTheBackKeyAskToQuit(string situation, bool allowed)
    {
        // Only one case starts with the notice unanswered; the others store 1 before the menu
        // loads.
        var acknowledged = situation != "start, notice not yet acknowledged";
        game.Runtime.Preferences.SetInt(MainMenu.PrivacyKey, acknowledged ? 1 : 0);

        // The flag outlives the scenes: it starts the other way round from what the situation should leave.
        MainMenu.ExitIsOk = !allowed;
        game.Load(SceneNames.MainMenu);
        // The two cases about a start match neither prefix, so for them loading the menu alone has
        // to set the flag.
        if (situation.StartsWith("settings", StringComparison.Ordinal))
        {
            game.TapUi("SettingsButton");
            if (situation == "settings panel closed")
            {
                game.TapUi("CloseButton");
            }
        }
        else if (situation.StartsWith("notice", StringComparison.Ordinal))
        {
            game.TapUi("PrivacyButton");
            if (situation == "notice acknowledged again")
            {
                game.TapUi("PrivacyOkButton");
            }
        }

        Assert.Equal(allowed, MainMenu.ExitIsOk);
    }

    [Fact]
    public void TheBakeryFrontOpensWithTheDoorsSoundThroughTheLoadingScreen()
    {
        var device = new RecordingAudioDevice();
        game.Runtime.Audio.Device = device;
        game.Load(SceneNames.Entrance);
        // Gives the street time to fade in; the next check wants the bakery's front fully opaque
        // before it is tapped.
        game.Host.Wait(1.5f);
        Assert.Equal(1f, game.Find("CakeBakeryButton").GetComponent<Engine.UI.Image>()!.DrawColor.A);

        game.TapUi("CakeBakeryButton");

        // The sound has started although the loading screen is already active, so the change of
        // scene does not keep it from being heard.
        Assert.Contains("DoorOpen", device.Started);
        Assert.Equal(SceneNames.Loading, Active);
        Assert.Equal(SceneNames.CakeBakery, LoadingScene.SceneName);
    }

    [Fact]
    public void ComingBackToTheMenuRestartsTheMusicInsteadOfAddingASecond()
    {
        game.Load(SceneNames.MainMenu);
        // Found among the survivors, the objects that stay alive when a scene is replaced.
        var first = game.Runtime.Survivors.Find(BgSoundController.ObjectName);
        game.Load(SceneNames.Entrance);
        Assert.NotNull(first);
        // Going on to the street keeps the very same object, so the music is not interrupted
        // there.
        Assert.Same(first, game.Runtime.Survivors.Find(BgSoundController.ObjectName));

        game.Load(SceneNames.MainMenu);
        game.Host.Step();

        // Searches the survivors and the new scene together, because a second music object could
        // sit in either.
        var music = game.Runtime.Survivors.AllObjects().Concat(game.Scene.AllObjects())
            .Where(o => o.Name == BgSoundController.ObjectName).ToList();
        Assert.Single(music);
        // The one left is the newcomer and the old one is destroyed, which is what makes the music
        // start over.
        Assert.NotSame(first, music[0]);
        Assert.True(first.IsDestroyed);
        // The ads wrapper survives too, and returning to the menu must not add another.
        Assert.Single(game.Runtime.Survivors.AllObjects(), o => o.GetComponent<MobAdsNetwork>() is not null);
    }

    /// <summary>
    /// Starts past the title screen, so none of these scenes may rely on the menu having created
    /// the wrapper and the music.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Loading)]
    [InlineData(SceneNames.Entrance)]
    [InlineData(SceneNames.PizzaShop)]
    public void AGameStartedAnywhereHasTheAdsWrapperAndTheMusic(string scene)
    {
        game.Load(scene);
        game.Host.Step();

        Assert.NotNull(MobAdsNetwork.instance);
        Assert.True(game.Find(BgSoundController.ObjectName).ActiveInHierarchy);
    }

    [Fact]
    public void EverySceneStartsRunningAndUnfrozen()
    {
        game.Load(SceneNames.Entrance);
        // Leaves behind what an open panel would: stopped time and the interface flag set. Loading
        // the scene again has to clear both, or it would open frozen.
        game.Runtime.Time.TimeScale = 0f;
        GameManager.Instance.ForUI = true;

        game.Load(SceneNames.Entrance);

        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(GameManager.Instance.ForUI);
    }
}
