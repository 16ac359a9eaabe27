using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Input;
using SprinkleStreet.Engine.Rating;
using SprinkleStreet.Game.Ads;
using SprinkleStreet.Game.Saving;
namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// The back key of a play scene: it closes what is open over the scene (the parental gate, the
/// settings panel, the rating prompt) and otherwise saves the scene and leaves it, once
/// (a scene that is not left with it, such as the street, only closes).
/// </summary>
public sealed class BackButtonScript : Behaviour
{
    public string goToSceneName = SceneNames.Entrance;
    public bool leavesTheScene = true;
    public bool stop;

    protected override void Update()
    {
        if (!Runtime.Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        if (CloseWhatIsOpen(Scene, Runtime))
        {
            return;
        }

        if (stop || !leavesTheScene)
        {
            return;
        }

        stop = true;
        SceneLeaving.SaveScene(Scene);
        Runtime.Scenes.LoadSceneAsync(goToSceneName);
    }

    /// <summary>
    /// What the back key does first in any scene: closes the topmost of the parental gate, the
    /// "start afresh?" question (as its "no"), an open settings panel, the rating prompt, the "quit?" prompt (as its "no") and the grown-ups'
    /// notice; false when none was open.
    /// </summary>
    internal static bool CloseWhatIsOpen(Scene scene, Runtime runtime)
    {
        if (ParentalGate.instance is { IsDestroyed: false, IsOpen: true } gate)
        {
            gate.Cancel();
            return true;
        }

        if (scene.FindComponent<StartAfresh>() is { IsAsking: true } reset)
        {
            reset.Cancel();
            return true;
        }

        foreach (var popup in scene.FindComponents<SettingPopup>())
        {
            if (popup.IsOpen)
            {
                popup.settingPanelClose();
                return true;
            }
        }

        if (runtime.RatePrompt.IsShowing)
        {
            runtime.RatePrompt.Close(RateOutcome.Later);
            return true;
        }

        if (scene.FindComponent<ExitPopUp>() is { IsOpen: true } exitPrompt)
        {
            exitPrompt.NoButton();
            return true;
        }

        if (scene.FindComponent<ConcentAndPolicy>() is { IsOpen: true } notice)
        {
            notice.Close();
            return true;
        }

        return false;
    }
}
