using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Core;
using SprinkleStreet.Game.Saving;

namespace SprinkleStreet.Game.Scenes;

/// <summary>What every menu button that changes scene does: click, hand the wanted scene over, load the loading screen.</summary>
internal static class MenuFlow
{
    public static void GoThroughLoading(Runtime runtime, string sceneName)
    {
        SoundManager.instance?.PlayEffect(SoundManager.instance.buttonClick);
        LoadingScene.SceneName = sceneName;
        runtime.Scenes.LoadScene(SceneNames.Loading);
    }

    /// <summary>
    /// Leaves a play scene by one of its own buttons: saved first, as the door and the back key
    /// save it, so that what the child left there is found again on the next visit.
    /// </summary>
    public static void LeaveThroughLoading(Component from, string sceneName)
    {
        SceneLeaving.SaveScene(from.Scene);
        GoThroughLoading(from.Runtime, sceneName);
    }

    public static void Click() => SoundManager.instance?.PlayEffect(SoundManager.instance.buttonClick);
}
