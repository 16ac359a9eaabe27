using System.Collections;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Timing;
using SprinkleStreet.Game.Core;

namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// The start of the entrance and of every play scene: nothing can be picked up for the first
/// 1.25 s, then the rating prompt gets its chance to ask (where there is a store).
/// </summary>
public abstract class SceneOpening : Behaviour
{
    public const float OpeningSeconds = 1.25f;
    public const string RateEventName = "SceneOpened";

    protected override void Start()
    {
        GameManager.Instance.Splash = true;
        StartSequence(ShowRate());
    }

    public IEnumerator ShowRate()
    {
        yield return new WaitSeconds(OpeningSeconds);
        GameManager.Instance.Splash = false;
        Runtime.RatePrompt.LogEvent(RateEventName);

        // A rating needs a store to give it in: without one the prompt is never offered.
        if (Runtime.Store.IsAvailable)
        {
            Runtime.RatePrompt.ShowIfConditionsMet();
        }
    }
}
