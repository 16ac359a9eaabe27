/*
 * Passes a panel's ad requests to the current MobAdsNetwork instance and tallies how rewarded ads
 * turn out. Start shows the initial counts; after that, each rewarded callback raises its count
 * and calls Show to refresh the labels.
 */
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.UI;

namespace SprinkleStreet.Game.Ads;

/// <summary>A test panel for the ads wrapper: a button per call, and counts of rewarded successes and failures.</summary>
public sealed class AdsCallingScript : Behaviour
{
    public int success;
    public int fails;
    public Text? successCount;
    public Text? failCOunt;

    protected override void Start()
    {
        Show();
    }

    public void Initialize() => MobAdsNetwork.instance?.InitializeAds();

    public void ShowInterstitial() => MobAdsNetwork.instance?.ShowInterstitial();

    public void ShowBanner() => MobAdsNetwork.instance?.showBanner();

    public void HideBanner() => MobAdsNetwork.instance?.HideBanner();

    /// <summary>
    /// Without an instance neither callback is handed over, so both counts stay as they are.
    /// </summary>
    public void ShowRewarded() => MobAdsNetwork.instance?.ShowRewardedAd(
        () =>
        {
            success++;
            Show();
        },
        () =>
        {
            fails++;
            Show();
        });

    /// <summary>
    /// Must follow a count change, or the labels keep the old number. Each label is optional and
    /// checked separately.
    /// </summary>
    private void Show()
    {
        if (successCount is not null)
        {
            successCount.Value = success.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (failCOunt is not null)
        {
            failCOunt.Value = fails.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
