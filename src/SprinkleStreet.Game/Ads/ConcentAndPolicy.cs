using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Ads;

/// <summary>The main menu's consent question and privacy-policy panel.</summary>
public sealed class ConcentAndPolicy : Behaviour
{
    public SceneObject? consentPanel;
    public SceneObject? privacyPanel;

    public void Accept() => Answer(1);

    public void Decline() => Answer(0);

    public void ShowPrivacy()
    {
        MenuFlow.Click();
        if (MobAdsNetwork.instance is { initialized: true } ads)
        {
            ads.HideBanner();
        }

        MainMenu.ExitIsOk = false;
        privacyPanel?.SetActive(true);
    }

    public void PrivacyOkay()
    {
        MenuFlow.Click();
        Runtime.Preferences.SetInt(MainMenu.PrivacyKey, 1);
        if (MobAdsNetwork.instance is { initialized: false } ads)
        {
            ads.InitializeAds();
        }

        privacyPanel?.SetActive(false);
        MainMenu.ExitIsOk = true;
    }

    private void Answer(int consent)
    {
        MenuFlow.Click();
        Runtime.Preferences.SetInt(MainMenu.ConsentSetKey, consent);
        consentPanel?.SetActive(false);
        MobAdsNetwork.instance?.InitializeAds();
    }
}
