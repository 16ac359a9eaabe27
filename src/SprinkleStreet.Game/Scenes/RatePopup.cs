using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Rating;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.World;

namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// The friendly star popup the rating prompt asks for. While it shows it holds the scene's
/// interaction lock. Five stars lead to the store page, behind the parental gate; fewer stars
/// thank the player; "later" and "no thanks" close it.
/// </summary>
public sealed class RatePopup : Behaviour
{
    public const int StoreStars = 5;

    public SceneObject? panel;
    public Button[] starButtons = [];

    /// <summary>The lit picture of each star, shown up to the one pressed.</summary>
    public SceneObject[] litStars = [];

    public Button? laterButton;
    public Button? noThanksButton;

    private bool holdsLock;

    protected override void OnEnable()
    {
        Runtime.RatePrompt.Displayed += Show;
        Runtime.RatePrompt.Closed += Hide;
    }

    protected override void OnDisable()
    {
        Runtime.RatePrompt.Displayed -= Show;
        Runtime.RatePrompt.Closed -= Hide;
        if (panel is { ActiveSelf: true })
        {
            // The scene goes away with the popup open: it counts as "later".
            Runtime.RatePrompt.Close(RateOutcome.Later);
        }
    }

    protected override void Start()
    {
        panel?.SetActive(false);
        for (var i = 0; i < starButtons.Length; i++)
        {
            var stars = i + 1;
            starButtons[i].OnClick.AddListener(() => Stars(stars));
        }

        laterButton?.OnClick.AddListener(Later);
        noThanksButton?.OnClick.AddListener(NoThanks);
    }

    public void Stars(int count)
    {
        MenuFlow.Click();
        for (var i = 0; i < litStars.Length; i++)
        {
            litStars[i].SetActive(i < count);
        }

        Runtime.RatePrompt.Close(RateOutcome.Rated);
        if (count >= StoreStars)
        {
            ParentalGate.OpenStorePage(Runtime);
        }
    }

    public void Later()
    {
        MenuFlow.Click();
        Runtime.RatePrompt.Close(RateOutcome.Later);
    }

    public void NoThanks()
    {
        MenuFlow.Click();
        Runtime.RatePrompt.Close(RateOutcome.NoThanks);
    }

    private void Show()
    {
        foreach (var star in litStars)
        {
            star.SetActive(false);
        }

        panel?.SetActive(true);
        if (EnableDisableItems.Of(Scene) is { } sceneLock)
        {
            sceneLock.DisableInteractiveItems();
            holdsLock = true;
        }
    }

    private void Hide(RateOutcome outcome)
    {
        panel?.SetActive(false);
        if (holdsLock && EnableDisableItems.Of(Scene) is { } sceneLock)
        {
            sceneLock.EnableInteractiveItems();
        }

        holdsLock = false;
    }
}
