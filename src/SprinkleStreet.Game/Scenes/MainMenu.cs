using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Services;
using SprinkleStreet.Game.Ads;

namespace SprinkleStreet.Game.Scenes;

/// <summary>
/// The main menu: keeps the screen awake, shows the privacy notice until it is accepted, starts
/// the ads once it is, and leads on to the entrance through the loading screen.
/// </summary>
public sealed class MainMenu : Behaviour
{
    public const string ConsentSetKey = "ConsentSet";
    public const string PrivacyKey = "Privacy";
    public const string StorePagePrefix = "market://details?id=";

    public SceneObject? PrivacyBox;

    /// <summary>Whether the back key may open the exit prompt.</summary>
    public static bool ExitIsOk;

    protected override void Start()
    {
        // The way on is always the loading screen: it is made ready while the menu shows.
        Runtime.Scenes.Expect(SceneNames.Loading);
        Runtime.Services.SleepTimeout = SleepTimeout.NeverSleep;
        Runtime.Input.MultiTouchEnabled = false;
        PrivacyBox?.SetActive(false);

        // The ads consent is only ever written by a grown-up's choice: until then there is no answer,
        // which counts as no personalised ads.
        if (Runtime.Preferences.GetInt(PrivacyKey) != 0)
        {
            PrivacyBox?.SetActive(false);
            ExitIsOk = true;
            if (MobAdsNetwork.instance is { initialized: false } ads)
            {
                ads.InitializeAds();
            }
        }
        else
        {
            PrivacyBox?.SetActive(true);
            ExitIsOk = false;
        }
    }

    public void PlayButton() => MenuFlow.GoThroughLoading(Runtime, SceneNames.Entrance);

    /// <summary>The store page, once a grown-up has passed the gate.</summary>
    public void RateBtn()
    {
        MenuFlow.Click();
        ParentalGate.OpenStorePage(Runtime);
    }
}
