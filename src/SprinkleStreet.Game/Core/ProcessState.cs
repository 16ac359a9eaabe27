using SprinkleStreet.Game.Ads;
using SprinkleStreet.Game.Cameras;
using SprinkleStreet.Game.Characters;
using SprinkleStreet.Game.Items;
using SprinkleStreet.Game.Saving;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Core;

/// <summary>
/// The game's process-wide state (touch listeners, drag and pan holds, game flags). A fresh
/// process starts with all of it cleared; hosts that run several sessions in one process (tests)
/// clear it between them.
/// </summary>
public static class ProcessState
{
    public static void Reset()
    {
        MainScript.ResetListeners();
        MainScript.instance = null;
        ItemMover.ResetDragState();
        ItemMover.instance = null;
        CameraController.ResetPanState();
        CameraController.instance = null;
        CharacterBarController.instance = null;
        SoundManager.instance = null;
        GameManager.instance = null;
        EnableDisableItems.instance = null;
        StateSaverAndLoader.instance = null;
        SplashController.instance = null;
        SplasAnimationController.instance = null;
        ParentalGate.instance = null;
        LoadingScene.SceneName = SceneNames.MainMenu;
        MainMenu.ExitIsOk = false;
        MainScene.BgMusic = null;
        BgSoundController.Reset();
        MobAdsNetwork.Reset();
    }
}
