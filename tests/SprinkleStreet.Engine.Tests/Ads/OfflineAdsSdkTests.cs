/*
 * Pins down the ads that a HeadlessHost's runtime hands out: a load fails with no fill after half
 * a second, and the ads never show. The tests subscribe before LoadAd, then move time only through
 * host.Step, so each outcome falls on a known frame. Failures land in a local list or flag that
 * the asserts read.
 */
using SprinkleStreet.Engine.Ads;
using SprinkleStreet.Engine.Hosting;

namespace SprinkleStreet.Engine.Tests.Ads;

public sealed class OfflineAdsSdkTests
{
    [Fact]
    public void EveryLoadFailsAsNoFillAfterHalfASecondAndNothingEverShows()
    {
        var host = new HeadlessHost();
        var sdk = host.Runtime.Ads;
        var initialised = 0;
        sdk.Initialize(() => initialised++);
        host.Step();
        Assert.Equal(1, initialised);

        var banner = sdk.CreateBanner("unit-b", AdSize.SmartBanner, AdPosition.Top);
        var interstitial = sdk.CreateInterstitial("unit-i");
        var failures = new List<string>();
        banner.OnAdFailedToLoad += failures.Add;
        interstitial.OnAdFailedToLoad += failures.Add;
        interstitial.OnAdOpening += () => failures.Add("opened");
        banner.LoadAd(new AdRequest());
        interstitial.LoadAd(new AdRequest());
        // Show comes while both loads are pending, so an interstitial that opened would add
        // "opened" and break the exact comparison below.
        banner.Show();
        interstitial.Show();

        // 30 frames of 1/60 s make 0.5 s: the frame before, nothing has come back yet.
        host.Step(29);
        Assert.Empty(failures);
        Assert.True(interstitial.IsLoading);

        host.Step();
        Assert.Equal([OfflineAdsSdk.NoFillMessage, OfflineAdsSdk.NoFillMessage], failures);
        Assert.False(banner.IsVisible);
        Assert.False(interstitial.IsLoaded);
    }

    [Fact]
    public void FailuresComeInRealTimeWhileTheGameIsPaused()
    {
        var host = new HeadlessHost();
        // With game time stopped, only a delay counted in unscaled time can run out.
        host.Runtime.Time.TimeScale = 0f;
        var ad = host.Runtime.Ads.CreateRewarded("unit-r");
        var failed = false;
        ad.OnAdFailedToLoad += _ => failed = true;
        ad.LoadAd(new AdRequest());

        host.Step(30);

        Assert.True(failed);
    }

    [Fact]
    public void ADestroyedAdReportsNothing()
    {
        var host = new HeadlessHost();
        var ad = host.Runtime.Ads.CreateInterstitial("unit-i");
        var failed = false;
        ad.OnAdFailedToLoad += _ => failed = true;
        ad.LoadAd(new AdRequest());
        ad.Destroy();

        // 40 frames run past the 30 a load needs to fail, so the silence comes from Destroy.
        host.Step(40);

        Assert.False(failed);
    }
}
