/*
 * Runs the settings panel and turns its two stored switches into volumes. The key names cross
 * over: "Music" governs effects, loops and the listener, while "Volume" governs the background
 * music. Start wires the buttons, then either writes first-run values or applies the stored ones;
 * each later press flips a preference and reapplies it through ShowMusic or ShowVolume. Opening
 * and closing share GameManager's ForUI, MainMenu.ExitIsOk, the time scale and the scene's lock,
 * so whatever one sets the other has to undo.
 */
using System.Numerics;
using SprinkleStreet.Engine.Audio;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rendering;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// The settings panel: sound and music switches kept in the preferences, a home button, and a
/// scene frozen behind it while it is open (time stopped, interaction locked, loops muted).
/// </summary>
public sealed class SettingPopup : Behaviour
{
    /// <summary>
    /// Holds 1 once the first-run values have been written, so 1 means "not the first time".
    /// </summary>
    public const string IsFirstTimeKey = "IsFirstTime";
    public const string MusicKey = "Music";
    public const string VolumeKey = "Volume";
    public const string VibrationKey = "Vibration";
    public const float MusicVolume = 0.3f;
    public const float HomeDelaySeconds = 0.25f;

    /// <summary>
    /// Local positions that replace the knob's whole position, Y and Z included; "on" lies 37 units
    /// lower in X than "off".
    /// </summary>
    public static readonly Vector3 KnobOn = new(114.7f, 0f, 0f);
    public static readonly Vector3 KnobOff = new(151.7f, 0f, 0f);

    public SceneObject? SettingPanelPopup;
    public Button? SettingOpenButton;
    public Button? SettingCloseButton;
    public Button? HomeButton;
    public Button? MusicButton;
    public Image? MusicInnerBg;
    public Image? MusicText;
    public Sprite? MusicBgOn;
    public Sprite? MusicBgOff;
    public Sprite? MusicOn;
    public Sprite? MusicOff;
    public SceneObject? MusicBtnPosition;
    public Button? VolumeButton;
    public Image? VolumeInnerBg;
    public Image? VolumeText;
    public Sprite? VolumeBgOn;
    public Sprite? VolumeBgOff;
    public Sprite? VolumeOn;
    public Sprite? VolumeOff;
    public SceneObject? VolumeBtnPosition;

    /// <summary>Whether the panel is showing.</summary>
    public bool IsOpen => SettingPanelPopup is { ActiveSelf: true };

    /// <summary>
    /// Applies the stored "Music" choice to the whole game's sounds (every source but the
    /// background music); before the settings were ever written, sound is on.
    /// </summary>
    public static void ApplySoundSwitch(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var preferences = runtime.Preferences;
        // Both parts are needed: with IsFirstTime not yet 1, off is false whatever Music holds,
        // giving volume 1. With IsFirstTime 1, Music 0 gives volume 0 and Music 1 gives volume 1.
        var off = preferences.GetInt(IsFirstTimeKey) == 1 && preferences.GetInt(MusicKey) != 1;
        runtime.Audio.ListenerVolume = off ? 0f : 1f;
    }

    protected override void Start()
    {
        SettingPanelPopup?.SetActive(false);
        SetInteractable(SettingCloseButton, false);
        MusicButton?.OnClick.AddListener(MusicBtn);
        VolumeButton?.OnClick.AddListener(VolumeBtn);
        HomeButton?.OnClick.AddListener(HomeBtn);
        SettingOpenButton?.OnClick.AddListener(settingPanelOpen);
        SettingCloseButton?.OnClick.AddListener(settingPanelClose);
        SetInteractable(SettingOpenButton, true);

        var preferences = Runtime.Preferences;
        // The first run stores every switch as on and sets the volumes directly, returning before
        // ShowMusic and ShowVolume; the switch pictures and knobs keep the look the scene gave
        // them.
        if (preferences.GetInt(IsFirstTimeKey) != 1)
        {
            preferences.SetInt(IsFirstTimeKey, 1);
            preferences.SetInt(MusicKey, 1);
            preferences.SetInt(VolumeKey, 1);
            preferences.SetInt(VibrationKey, 1);
            SetSoundSources(1f);
            SetBackgroundMusic(MusicVolume);
            ApplySoundSwitch(Runtime);
            return;
        }

        ShowMusic(preferences.GetInt(MusicKey) == 1);
        ShowVolume(preferences.GetInt(VolumeKey) == 1);
    }

    public void settingPanelOpen()
    {
        var flags = GameManager.Instance;
        // ForUI is already true while this panel is open, so a second press changes nothing.
        if (flags.ForUI)
        {
            return;
        }

        MainMenu.ExitIsOk = false;
        SettingPanelPopup?.SetActive(true);
        SetInteractable(SettingCloseButton, true);
        // The main menu's items are never locked here; settingPanelClose makes the same test, so
        // lock and unlock stay paired.
        if (Runtime.Scenes.ActiveSceneName != SceneNames.MainMenu)
        {
            EnableDisableItems.Of(Scene)?.DisableInteractiveItems();
        }

        MenuFlow.Click();
        SetLoops(0f);
        flags.ForUI = true;
        // Stops what runs on scaled time; PressBounce and ParentalGate count unscaled time and
        // keep working over the panel.
        Runtime.Time.TimeScale = 0f;
    }

    public void settingPanelClose()
    {
        Runtime.Time.TimeScale = 1f;
        MainMenu.ExitIsOk = true;
        if (Runtime.Scenes.ActiveSceneName != SceneNames.MainMenu)
        {
            EnableDisableItems.Of(Scene)?.EnableInteractiveItems();
        }

        MenuFlow.Click();
        // Opening muted the loops, so closing reads the preference again: they return to 1 only if
        // the switch is on now, even when it was flipped while the panel was open.
        SetLoops(Runtime.Preferences.GetInt(MusicKey) == 1 ? 1f : 0f);
        GameManager.Instance.ForUI = false;
        SetInteractable(SettingCloseButton, false);
        SettingPanelPopup?.SetActive(false);
    }

    public void MusicBtn()
    {
        MenuFlow.Click();
        // Any stored value other than 1 counts as off, so 1 becomes 0 and everything else becomes
        // 1.
        var on = Runtime.Preferences.GetInt(MusicKey) != 1;
        Runtime.Preferences.SetInt(MusicKey, on ? 1 : 0);
        ShowMusic(on);
    }

    public void VolumeBtn()
    {
        MenuFlow.Click();
        var on = Runtime.Preferences.GetInt(VolumeKey) != 1;
        Runtime.Preferences.SetInt(VolumeKey, on ? 1 : 0);
        ShowVolume(on);
    }

    /// <summary>
    /// Restores the clock and ForUI at once, then leaves 0.25 s later through waitingforSound,
    /// which is called by name and so must keep a signature Invoke can find.
    /// </summary>
    public void HomeBtn()
    {
        MenuFlow.Click();
        Runtime.Time.TimeScale = 1f;
        GameManager.Instance.ForUI = false;
        Invoke(nameof(waitingforSound), HomeDelaySeconds);
    }

    /// <summary>Leaves for the title screen; a play scene is saved as its door saves it.</summary>
    public void waitingforSound()
    {
        GameManager.Instance.ForUI = false;
        // Saving has to come before the load, while the scene's objects are still there to be
        // saved.
        SceneLeaving.SaveScene(Scene);
        Runtime.Scenes.LoadScene(0);
    }

    /// <summary>Leaves for the street; a play scene is saved as its door saves it.</summary>
    public void BackBtnPress()
    {
        MenuFlow.Click();
        GameManager.Instance.ForUI = false;
        SceneLeaving.SaveScene(Scene);
        Runtime.Scenes.LoadScene(1);
    }

    private static void SetInteractable(Button? button, bool value)
    {
        if (button is not null)
        {
            button.Interactable = value;
        }
    }

    /// <summary>
    /// Each part is optional: a missing image or knob is skipped and the others still change.
    /// </summary>
    private static void ShowToggle(bool on, Image? background, Image? label, Sprite? bgOn, Sprite? bgOff, Sprite? textOn, Sprite? textOff, SceneObject? knob)
    {
        if (background is not null)
        {
            background.Sprite = on ? bgOn : bgOff;
        }

        if (label is not null)
        {
            label.Sprite = on ? textOn : textOff;
        }

        if (knob is not null)
        {
            knob.Transform.LocalPosition = on ? KnobOn : KnobOff;
        }
    }

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (source is not null)
        {
            source.Volume = volume;
        }
    }

    private static void SetLoops(float volume)
    {
        var sounds = SoundManager.instance;
        SetVolume(sounds?.loopSource, volume);
        SetVolume(sounds?.loop2Source, volume);
        SetVolume(sounds?.loop3Source, volume);
    }

    private static void SetSoundSources(float volume)
    {
        SetVolume(SoundManager.instance?.effectSource, volume);
        SetLoops(volume);
    }

    /// <summary>
    /// Sets the effect and loop sources one by one, then the listener. ApplySoundSwitch reads the
    /// stored preference rather than the argument, so MusicBtn must store the new value before
    /// calling this.
    /// </summary>
    private void ShowMusic(bool on)
    {
        SetSoundSources(on ? 1f : 0f);
        ApplySoundSwitch(Runtime);
        ShowToggle(on, MusicInnerBg, MusicText, MusicBgOn, MusicBgOff, MusicOn, MusicOff, MusicBtnPosition);
    }

    private void ShowVolume(bool on)
    {
        SetBackgroundMusic(on ? MusicVolume : 0f);
        ShowToggle(on, VolumeInnerBg, VolumeText, VolumeBgOn, VolumeBgOff, VolumeOn, VolumeOff, VolumeBtnPosition);
    }

    /// <summary>The kept music object is looked up each time; without one the choice is only stored.</summary>
    private void SetBackgroundMusic(float volume)
    {
        // Objects kept across loads are searched first, then this scene, which covers music that
        // has not been moved to the survivors.
        var music = Runtime.Survivors.Find(BgSoundController.ObjectName) ?? Scene.Find(BgSoundController.ObjectName);
        SetVolume(music?.GetComponent<AudioSource>(), volume);
    }
}
