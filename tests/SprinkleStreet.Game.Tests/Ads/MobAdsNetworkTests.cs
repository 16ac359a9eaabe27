/*
 * Drives MobAdsNetwork against a scripted ad SDK, so a test decides when an ad loads, fails,
 * opens, pays out or closes. The constructor puts the SDK and a fixed reachability into the
 * runtime and loads a scene holding one ads component, which the tests reach through its static
 * instance. Most tests then call Initialise, fire SDK events by hand and compare the recorded
 * loads and shows. Outcomes are mostly asserted without stepping a frame, so callbacks must run
 * inside the call that causes them.
 */
using SprinkleStreet.Engine.Ads;
using SprinkleStreet.Game.Ads;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Ads;

public sealed class MobAdsNetworkTests
{
    private readonly ScriptedAdsSdk sdk = new();
    private readonly GameHost game = GameHost.Create();
    private readonly MobAdsNetwork ads;

    public MobAdsNetworkTests()
    {
        // The SDK and the network state go in before the scene loads, so the component cannot wake
        // up with other ones.
        game.Runtime.Ads = sdk;
        game.Runtime.Services.Reachability = new FixedReachability(true);
        game.Runtime.Scenes.RegisterExtra("Ads", scene =>
            scene.CreateObject("AdsManager").AddComponent<MobAdsNetwork>().InterstitialIds = ["i0", "i1", "i2"]);
        game.Load("Ads");
        ads = MobAdsNetwork.instance!;
    }

    [Fact]
    public void InterstitialsTakeTheirUnitsInRotationOneAfterEveryShownAd()
    {
        Initialise();
        var used = new List<string>();
        // Four rounds over three units prove the wrap-around: the fourth takes "i0" again. Each
        // round picks up the ad requested during the round before, so the next load must have
        // started by the time Close returns.
        for (var i = 0; i < 4; i++)
        {
            var ad = sdk.Latest<InterstitialAd>()!;
            used.Add(ad.UnitId);
            sdk.CompleteLoad(ad);
            ads.ShowInterstitial();
            Assert.Same(ad, sdk.Shown[^1]);
            sdk.Open(ad);
            sdk.Close(ad);
        }

        Assert.Equal(["i0", "i1", "i2", "i0"], used);
    }

    [Fact]
    public void AFailedInterstitialIsNotRetriedUntilTheNextShow()
    {
        Initialise();
        sdk.FailLoad(sdk.Latest<InterstitialAd>()!);
        // Counted after the failure, so a retry in the 60 frames that follow would show up as an
        // extra load.
        var loads = sdk.Loads.Count;
        game.Host.Step(60);
        Assert.Equal(loads, sdk.Loads.Count);

        ads.ShowInterstitial();

        // The failed "i0" is not asked for again: the show moves the rotation on to "i1" and
        // displays nothing itself.
        Assert.Equal("i1", sdk.Loads[^1].Ad.UnitId);
        Assert.Empty(sdk.Shown);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void WithNoInterstitialReadyAShowLoadsTheNextOnlyWhenOnline(bool online, int newLoads)
    {
        Initialise();
        sdk.FailLoad(sdk.Latest<InterstitialAd>()!);
        // Swapped after initialising, so the first loads were made online and only the show meets
        // the new state.
        game.Runtime.Services.Reachability = new FixedReachability(online);
        var loads = sdk.Loads.Count;

        ads.ShowInterstitial();

        Assert.Equal(loads + newLoads, sdk.Loads.Count);
        Assert.Empty(sdk.Shown);
    }

    [Fact]
    public void ALateFailureOfAnOlderRewardedAdLeavesTheNewerOnesRewardAlone()
    {
        Initialise();
        var older = sdk.Latest<RewardedAd>()!;

        // Asked for before the first had loaded: a second one starts loading.
        ads.ShowRewardedAd(() => { }, () => { });
        var newer = sdk.Latest<RewardedAd>()!;
        Assert.NotSame(older, newer);
        // The older ad fails while the newer is still loading. If that failure cleared the current
        // ad or its callbacks, the show below would report a failure.
        sdk.FailLoad(older);
        sdk.CompleteLoad(newer);
        var (successes, failures) = (0, 0);

        ads.ShowRewardedAd(() => successes++, () => failures++);
        sdk.Open(newer);
        sdk.EarnReward(newer);
        sdk.Close(newer);

        Assert.Equal((1, 0), (successes, failures));
        Assert.NotSame(newer, sdk.Latest<RewardedAd>());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void ABannerThatLoadsLaterFollowsTheLastWish(bool showAsked, bool visible)
    {
        Initialise();
        if (showAsked)
        {
            ads.showBanner();
        }
        else
        {
            ads.HideBanner();
        }

        // The wish is given before the banner has loaded, so it has to be remembered and applied
        // when loading completes.
        sdk.CompleteLoad(MobAdsNetwork.bannerView!);

        Assert.Equal(visible, MobAdsNetwork.bannerView!.IsVisible);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ARewardedAdThatIsNotReadyFailsAtOnceAndStartsLoadingWhenOnline(bool online, int newLoads)
    {
        Initialise();
        game.Runtime.Services.Reachability = new FixedReachability(online);
        // Only rewarded loads are counted, so requests for other kinds of ad cannot disturb the
        // sum.
        var rewardedLoads = sdk.Loads.Count(l => l.Ad is RewardedAd);
        var (successes, failures) = (0, 0);

        ads.ShowRewardedAd(() => successes++, () => failures++);

        Assert.Equal((0, 1), (successes, failures));
        Assert.Equal(rewardedLoads + newLoads, sdk.Loads.Count(l => l.Ad is RewardedAd));
        Assert.Contains(game.Host.Logs.Lines, l => l.Message == "Rewarded ad is not ready yet");
    }

    [Fact]
    public void AWatchedRewardedAdRunsOnlyTheSuccessAndLoadsTheNextWhenClosed()
    {
        Initialise();
        var ad = sdk.Latest<RewardedAd>()!;
        sdk.CompleteLoad(ad);
        var (successes, failures) = (0, 0);

        ads.ShowRewardedAd(() => successes++, () => failures++);
        sdk.Open(ad);
        sdk.EarnReward(ad);
        sdk.Close(ad);

        // Closing after the reward must not also run the failure callback, hence one success and
        // no failure.
        Assert.Equal((1, 0), (successes, failures));
        Assert.NotSame(ad, sdk.Latest<RewardedAd>());
        Assert.False(sdk.Latest<RewardedAd>()!.IsLoaded);
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    public void ConsentDecidesThePartnerFlagAndTheNonPersonalisedExtra(int consent, bool partnerConsent, bool nonPersonalised)
    {
        // Set before initialising, because the first requests already carry the choice: 1 gives
        // partner consent and no extra, 0 gives no consent and the extra in all three requests.
        game.Runtime.Preferences.SetInt(MainMenu.ConsentSetKey, consent);

        Initialise();

        Assert.Equal(partnerConsent, sdk.MediationConsent);
        Assert.Equal(3, sdk.Loads.Count);
        Assert.All(sdk.Loads, l => Assert.Equal(nonPersonalised, l.Request.Extras.ContainsKey(MobAdsNetwork.NonPersonalisedKey)));
    }

    [Fact]
    public void InitialisesOnceAndEveryCallIsSafeBefore()
    {
        ads.ShowInterstitial();
        ads.showBanner();
        ads.HideBanner();
        var failed = false;
        ads.ShowRewardedAd(() => { }, () => failed = true);
        Assert.True(failed);
        Assert.Empty(sdk.Loads);

        Initialise();
        ads.InitializeAds();

        Assert.Equal(1, sdk.InitializeCalls);
        // Neither the show before initialising nor the second InitializeAds moved the rotation.
        Assert.Equal(0, ads.interstitialCounter);
        Assert.True(sdk.PauseAppWhileFullScreen);
    }

    /// <summary>
    /// Asks for initialisation and then lets the SDK report it done. On return three load requests
    /// are recorded, none of them completed.
    /// </summary>
    private void Initialise()
    {
        ads.InitializeAds();
        sdk.CompleteInitialization();
    }
}
