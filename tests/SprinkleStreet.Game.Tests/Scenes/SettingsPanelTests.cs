/*
 * Drives the settings panel through real taps in loaded scenes and checks its three effects: the
 * stored sound and music switches, the stopped clock, and the lock on whatever lies behind it.
 * Most tests enter through Open, which waits for the curtains, then tap the settings button and
 * compare the state before, during and after. Preferences that a scene should start with are
 * written before it is loaded. The background music lives among the runtime's survivors, outside
 * the scene, and so is looked up separately from the shop's own sources.
 */
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Tests.Scenes;

public sealed class SettingsPanelTests
{
    /// <summary>
    /// A new host for each test, as xUnit creates the class anew; the fresh-install test relies on
    /// preferences nobody has written yet.
    /// </summary>
    private readonly GameHost game = GameHost.Create();

    private SettingPopup Popup => game.Host.Find<SettingPopup>();

    private static SoundManager Sounds => SoundManager.instance!;

    /// <summary>
    /// Found among the survivors, so the same lookup works after another scene has been loaded.
    /// This is the source's own volume, which stays at 0.3 even when the listener's is 0.
    /// </summary>
    private float MusicVolume => game.Runtime.Survivors.Find(BgSoundController.ObjectName)!.GetComponent<Engine.Audio.AudioSource>()!.Volume;

    [Fact]
    public void AFreshInstallWritesTheFourKeysWithSoundAndMusicOn()
    {
        Open(SceneNames.Entrance);

        var preferences = game.Runtime.Preferences;
        Assert.Equal([1, 1, 1, 1], new[] { SettingPopup.IsFirstTimeKey, SettingPopup.MusicKey, SettingPopup.VolumeKey, SettingPopup.VibrationKey }.Select(k => preferences.GetInt(k)));
        Assert.Equal([1f, 1f, 1f, 1f], new[] { Sounds.effectSource, Sounds.loopSource, Sounds.loop2Source, Sounds.loop3Source }.Select(s => s!.Volume));
        Assert.Equal(0.3f, MusicVolume);
        Assert.Equal(1f, game.Runtime.Audio.ListenerVolume);
    }

    [Fact]
    public void WithSoundOffStoredTheSceneStartsSilentWithTheKnobAtTheOffStop()
    {
        var preferences = game.Runtime.Preferences;
        // With this mark at 1 the scene keeps the stored switches; on a fresh install it writes
        // all of them as 1.
        preferences.SetInt(SettingPopup.IsFirstTimeKey, 1);
        // The key names mislead: MusicKey governs the effect sources and the listener volume,
        // VolumeKey the background music. With 0 and 1 here the effects are silent and the music
        // keeps its 0.3.
        preferences.SetInt(SettingPopup.MusicKey, 0);
        preferences.SetInt(SettingPopup.VolumeKey, 1);

        Open(SceneNames.Entrance);

        Assert.Equal([0f, 0f, 0f, 0f], new[] { Sounds.effectSource, Sounds.loopSource, Sounds.loop2Source, Sounds.loop3Source }.Select(s => s!.Volume));
        Assert.Equal(0f, game.Runtime.Audio.ListenerVolume);
        // The off stop is at x 151.7 and the on stop at 114.7, so the two knobs stand 37 apart
        // here.
        Assert.Equal(new System.Numerics.Vector3(151.7f, 0f, 0f), Popup.MusicBtnPosition!.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(114.7f, 0f, 0f), Popup.VolumeBtnPosition!.Transform.LocalPosition);
        Assert.Same(Popup.MusicBgOff, Popup.MusicInnerBg!.Sprite);
        Assert.Equal(0.3f, MusicVolume);
    }

    [Fact]
    public void TheSwitchesAreStoredAndTheMusicSwitchLeavesTheSoundAlone()
    {
        Open(SceneNames.Entrance);
        game.TapUi("SettingsButton");

        // This button switches the background music only; the listener volume stays at 1 until
        // MusicButton is tapped.
        game.TapUi("VolumeButton");
        Assert.Equal(0, game.Runtime.Preferences.GetInt(SettingPopup.VolumeKey));
        Assert.Equal(0f, MusicVolume);
        Assert.Equal(1f, game.Runtime.Audio.ListenerVolume);

        game.TapUi("MusicButton");
        Assert.Equal(0, game.Runtime.Preferences.GetInt(SettingPopup.MusicKey));
        Assert.Equal(0f, game.Runtime.Audio.ListenerVolume);
        Assert.Equal(0f, Sounds.effectSource!.Volume);

        // A new scene applies both again.
        game.Load(SceneNames.MainMenu);
        Assert.Equal((0f, 0f), (MusicVolume, game.Runtime.Audio.ListenerVolume));
    }

    [Fact]
    public void SoundOffSilencesEverySourceOfTheShopButTheBackgroundMusic()
    {
        Open(SceneNames.PizzaShop);
        game.TapUi("SettingsButton");

        game.TapUi("MusicButton");

        // Inactive objects are included, so that a source which is switched on later is covered
        // too.
        var sources = game.Scene.FindComponents<Engine.Audio.AudioSource>(includeInactive: true);
        // Assert.All passes on an empty list, so the list is first shown to hold something.
        Assert.NotEmpty(sources);
        Assert.All(sources, s => Assert.Equal(0f, s.EffectiveVolume));
        // Effective volume is compared here, not the source's own, to show that the sound switch
        // does not reach the music at all.
        Assert.Equal(0.3f, game.Runtime.Survivors.Find(BgSoundController.ObjectName)!.GetComponent<Engine.Audio.AudioSource>()!.EffectiveVolume);
    }

    [Fact]
    public void TheOpenPanelStopsTimeAndClosingItResumesWhereItStopped()
    {
        // Loaded without Open, because this test counts frames from the very start of the scene.
        game.Load(SceneNames.Entrance);
        game.Host.Wait(0.6f);
        game.TapUi("SettingsButton");
        Assert.True(Popup.IsOpen);
        Assert.True(GameManager.Instance.ForUI);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.False(Popup.SettingOpenButton!.Interactable);
        // The open button is hidden through the alpha of its image, and closing has to bring back
        // both the alpha and the press.
        Assert.Equal(0f, Popup.SettingOpenButton.GetComponent<Image>()!.Color.A);

        // The opening hold of 1.25 s stands still while the panel is open.
        game.Host.Wait(3f);
        Assert.True(GameManager.Instance.Splash);

        // The closing tap adds nothing to the hold: 36 + 2 + 37 frames make the 75 of 1.25 s.
        game.TapUi("CloseButton");
        Assert.False(Popup.IsOpen);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(Popup.SettingOpenButton.Interactable);
        Assert.Equal(1f, Popup.SettingOpenButton.GetComponent<Image>()!.Color.A);

        // 36 frames and the opening tap's two had passed before the clock stopped: 37 remain.
        game.Host.Step(36);
        Assert.True(GameManager.Instance.Splash);
        game.Host.Step();
        Assert.False(GameManager.Instance.Splash);
    }

    [Fact]
    public void InThePizzaShopThePanelLocksEveryThingAndLockerAndTapAndGivesThemBack()
    {
        Open(SceneNames.PizzaShop);
        var interactionLock = game.Host.Find<EnableDisableItems>();
        Assert.NotEmpty(interactionLock.lockers);
        Assert.NotEmpty(interactionLock.tapObject);
        var things = game.Scene.FindComponents<SprinkleStreet.Game.Items.Interactable>(includeInactive: true);
        // Characters are Interactables too, so they must be left out here and appear in their own
        // list. The comparison covers order as well as content, inactive objects included.
        Assert.Equal(things.Where(t => t is not CharacterManager).Select(t => t.SceneObject), interactionLock.dragObject);
        Assert.Equal(things.OfType<CharacterManager>().Select(c => c.SceneObject), interactionLock.characterObject);
        Assert.NotEmpty(interactionLock.characterObject);
        var bar = CharacterBarController.instance!;
        Assert.Contains(bar.characterPanelButton!.SceneObject, interactionLock.buttons);

        // The bar closes as the shop opens; its button is pressable again once it has.
        game.Host.Wait(1f);
        Assert.True(bar.characterPanelButton.Interactable);
        // Taken before opening, since closing must give each object its own earlier flag: one that
        // was already off has to stay off, not be switched on with the rest.
        var before = Snapshot(interactionLock);

        game.TapUi("SettingsButton");
        Assert.All(interactionLock.lockers, l => Assert.False(l.GetComponent<LockerObject>()!.Enabled));
        Assert.All(interactionLock.tapObject, t => Assert.False(t.GetComponent<Engine.Physics.Collider2D>()!.Enabled));
        Assert.All(interactionLock.dragObject, d => Assert.False(d.GetComponent<SprinkleStreet.Game.Items.Interactable>()!.isAllowToDrag));
        Assert.All(interactionLock.characterObject, c => Assert.False(c.GetComponent<CharacterManager>()!.isAllowToDrag));
        Assert.False(bar.characterPanelButton.Interactable);
        Assert.False(CameraController.instance!.Enabled);
        Assert.False(bar.Enabled);

        game.TapUi("CloseButton");
        Assert.Equal(before, Snapshot(interactionLock));
        Assert.True(bar.characterPanelButton.Interactable);
        Assert.True(CameraController.instance!.Enabled);
        Assert.True(bar.Enabled);
    }

    [Fact]
    public void OpeningAgainWhileOpenDoesNothing()
    {
        Open(SceneNames.Entrance);
        game.TapUi("SettingsButton");
        // The number of flags noted by the first opening; if a second call ran the lock again,
        // this bookkeeping could change and closing would restore the wrong state.
        var lockedFlags = game.Host.Find<EnableDisableItems>().buttonsWhichAreFalse.Count;

        // Called directly, as the open button takes no press while the panel is open.
        Popup.settingPanelOpen();

        Assert.Equal(lockedFlags, game.Host.Find<EnableDisableItems>().buttonsWhichAreFalse.Count);
    }

    [Fact]
    public void ThePanelsBackdropTakesEveryPressBehindIt()
    {
        Open(SceneNames.Entrance);
        game.TapUi("SettingsButton");

        // The left part of the pizza shop's front, beside the panel.
        var front = game.Find("PizzaShopButton").GetComponent<UIRect>()!.ScreenRect;
        // 40 units in from the left edge and halfway up; without the backdrop this press would
        // land on the shop's button.
        game.Host.Tap(new System.Numerics.Vector2(front.X + 40f, front.Center.Y));

        Assert.Equal(SceneNames.Entrance, game.Runtime.Scenes.ActiveSceneName);
        Assert.True(Popup.IsOpen);
    }

    [Fact]
    public void HomeClicksThenLoadsTheFirstSceneAQuarterSecondLater()
    {
        var device = new RecordingAudioDevice();
        // Set before the scene is loaded and the button tapped, so that the click is recorded.
        game.Runtime.Audio.Device = device;
        Open(SceneNames.Entrance);
        game.TapUi("SettingsButton");

        game.TapUi("HomeButton");
        Assert.Contains("buttonClick", device.Started);
        // Home starts the clock again at once, a quarter of a second before the scene changes.
        Assert.Equal(1f, game.Runtime.Time.TimeScale);

        // The call was made on the release frame: 15 frames make the 0.25 s.
        game.Host.Step(14);
        Assert.Equal(SceneNames.Entrance, game.Runtime.Scenes.ActiveSceneName);
        game.Host.Step();
        Assert.Equal(0, game.Runtime.ActiveScene.BuildIndex);
        Assert.False(GameManager.Instance.ForUI);
    }

    /// <summary>
    /// One digit per object, in the order lockers, taps, things, characters, so two snapshots match
    /// only if every flag does. Two lockers on and one tap object off begin as 110.
    /// </summary>
    private static string Snapshot(EnableDisableItems l) => string.Concat(
        l.lockers.Select(o => o.GetComponent<LockerObject>()!.Enabled ? "1" : "0")
            .Concat(l.tapObject.Select(o => o.GetComponent<Engine.Physics.Collider2D>()!.Enabled ? "1" : "0"))
            .Concat(l.dragObject.Select(o => o.GetComponent<SprinkleStreet.Game.Items.Interactable>()!.isAllowToDrag ? "1" : "0"))
            .Concat(l.characterObject.Select(o => o.GetComponent<CharacterManager>()!.isAllowToDrag ? "1" : "0")));

    private void Open(string scene)
    {
        game.Load(scene);

        // The transition curtains take presses until they have parted.
        game.Host.Wait(0.6f);
    }
}
