/*
 * Checks when ads from a ScriptedAdsSdk count as visible, showing or loaded. No clock runs: the
 * test itself moves each ad on by calling CompleteLoad, Open and Close on the sdk. Each test
 * builds its own sdk, so nothing carries over.
 */
using SprinkleStreet.Engine.Ads;

namespace SprinkleStreet.Engine.Tests.Ads;

public sealed class ScriptedAdsSdkTests
{
    [Fact]
    public void ABannerAppearsOnlyWhenLoadedAndWanted()
    {
        var sdk = new ScriptedAdsSdk();
        var banner = sdk.CreateBanner("b", AdSize.SmartBanner, AdPosition.Top);
        banner.Hide();
        banner.LoadAd(new AdRequest().AddKeyword("game"));
        sdk.CompleteLoad(banner);
        Assert.False(banner.IsVisible);

        banner.Show();
        Assert.True(banner.IsVisible);

        // The opposite order, Show before the load: the banner appears on completion without a
        // second Show.
        var second = sdk.CreateBanner("b", AdSize.SmartBanner, AdPosition.Top);
        second.Show();
        Assert.False(second.IsVisible);
        second.LoadAd(new AdRequest());
        sdk.CompleteLoad(second);
        Assert.True(second.IsVisible);
    }

    [Fact]
    public void AFullScreenAdIsUsedUpWhenItCloses()
    {
        var sdk = new ScriptedAdsSdk();
        var ad = sdk.CreateInterstitial("i");
        // A Show before loading is dropped, not kept for later.
        ad.Show();
        Assert.Empty(sdk.Shown);

        ad.LoadAd(new AdRequest());
        sdk.CompleteLoad(ad);
        ad.Show();
        sdk.Open(ad);
        Assert.True(ad.IsShowing);
        sdk.Close(ad);

        Assert.Equal([ad], sdk.Shown);
        Assert.False(ad.IsLoaded);
        Assert.False(ad.IsShowing);
    }
}
