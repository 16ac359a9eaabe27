/*
 * Taps the buttons of the ads test scene and checks its success and failure labels and its banner.
 * The constructor installs the ScriptedAdsSdk and the reachability before loading the scene, so
 * the scene's code meets them from its first step. The tests then finish initialisation, loading
 * and rewards by calling the sdk themselves, which fixes the order of events.
 */
using SprinkleStreet.Engine.Ads;
using SprinkleStreet.Engine.UI;
using SprinkleStreet.Game.Levels;
using SprinkleStreet.Game.Scenes;
using SprinkleStreet.Game.Tests.Support;

namespace SprinkleStreet.Game.Tests.Ads;

public sealed class AdsCallingScriptTests
{
    private readonly ScriptedAdsSdk sdk = new();
    private readonly GameHost game = GameHost.Create();

    public AdsCallingScriptTests()
    {
        game.Runtime.Ads = sdk;
        game.Runtime.Services.Reachability = new FixedReachability(true);
        game.Load(SceneNames.AdsTest);
        game.Host.Step();
    }

    private string Counts => Count("SuccessCount") + "/" + Count("FailCount");

    /// <summary>
    /// The label's text sits on a child named Line0, not on the label object itself.
    /// </summary>
    private string Count(string label) => game.Find(label).Transform.Find("Line0")!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void ThePanelCountsRewardedSuccessesAndFailuresOnItsLabels()
    {
        Assert.Equal("0/0", Counts);

        game.TapUi("InitializeButton");
        Assert.Equal(1, sdk.InitializeCalls);
        sdk.CompleteInitialization();

        // Asked for before the ad has loaded: a failure at once.
        game.TapUi("RewardedButton");
        Assert.Equal("0/1", Counts);

        var rewarded = sdk.Latest<RewardedAd>()!;
        sdk.CompleteLoad(rewarded);
        game.TapUi("RewardedButton");
        Assert.Same(rewarded, sdk.Shown[^1]);
        sdk.EarnReward(rewarded);
        Assert.Equal("1/1", Counts);

        // The next ad has to finish loading before the button can show it. This time showing it
        // fails, which raises the failure count and leaves the success count alone.
        sdk.CompleteLoad(sdk.Latest<RewardedAd>()!);
        game.TapUi("RewardedButton");
        sdk.FailToShow((RewardedAd)sdk.Shown[^1]);
        Assert.Equal("1/2", Counts);
    }

    [Fact]
    public void TheBannerButtonsShowAndHideTheLoadedBanner()
    {
        game.TapUi("InitializeButton");
        sdk.CompleteInitialization();
        var banner = sdk.Latest<BannerAd>()!;
        sdk.CompleteLoad(banner);
        // Loading alone must not make the banner visible; that takes the show button.
        Assert.False(banner.IsVisible);

        game.TapUi("ShowBannerButton");
        Assert.True(banner.IsVisible);
        game.TapUi("HideBannerButton");
        Assert.False(banner.IsVisible);
    }
}
