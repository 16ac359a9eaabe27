using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Core;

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

    public static void Click() => SoundManager.instance?.PlayEffect(SoundManager.instance.buttonClick);
}
