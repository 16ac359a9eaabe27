using SprinkleStreet.Engine.Core;

namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// Keeps the main menu's music object across scene loads; coming back to the menu replaces the
/// kept one with the menu's own, so the music starts again and never plays twice.
/// </summary>
public sealed class MainScene : Behaviour
{
    public static SceneObject? BgMusic;

    public SceneObject? bgMusicInstance;

    protected override void Awake()
    {
        if (BgMusic is { IsDestroyed: false } kept)
        {
            Runtime.DestroyImmediate(kept);
        }

        BgMusic = null;
    }

    protected override void Start()
    {
        if (bgMusicInstance is not { IsDestroyed: false } music)
        {
            return;
        }

        BgMusic = music;
        Runtime.KeepAcrossLoads(music);
    }
}
