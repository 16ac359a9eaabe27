using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// The background music object: the first one becomes the kept one, later ones remove
/// themselves. Every scene carries one, so there is music however the game starts.
/// </summary>
public sealed class BgSoundController : Behaviour
{
    public const string ObjectName = "BgSound";

    private static BgSoundController? instance;

    public static BgSoundController? Instance => instance;

    protected override void Awake()
    {
        if (!KeptAcrossLoads.KeepFirst(this, instance))
        {
            return;
        }

        instance = this;

        // A choice made before there was any music to apply it to still counts.
        var preferences = Runtime.Preferences;
        if (GetComponent<Engine.Audio.AudioSource>() is { } source && preferences.GetInt(SettingPopup.IsFirstTimeKey) == 1)
        {
            source.Volume = preferences.GetInt(SettingPopup.VolumeKey) == 1 ? SettingPopup.MusicVolume : 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Forgets the kept music; for a fresh process state between test runs.</summary>
    internal static void Reset() => instance = null;
}
