namespace SprinkleStreet.Engine.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>The banner's size: the full screen width, at the height the network picks.</summary>
public enum AdSize
{
    SmartBanner,
}

/// <summary>
/// A mobile ads network as the game sees it: initialisation with a completion, the partner
/// network's consent flag, and banner, interstitial and rewarded ad objects that load with a
/// request and report what happened through their events. Events arrive on the main thread.
/// </summary>
public interface IAdsSdk
{
    /// <summary>True once initialisation has completed.</summary>
    bool IsInitialized { get; }

    /// <summary>Starts the network; <paramref name="onComplete"/> runs when it is ready.</summary>
    void Initialize(Action onComplete);

    /// <summary>The mediation partner's consent to personalised ads.</summary>
    void SetMediationConsent(bool consent);

    /// <summary>Whether the app is paused while a full-screen ad shows (honoured on some platforms only).</summary>
    void SetPauseAppWhileFullScreen(bool pause);

    BannerAd CreateBanner(string unitId, AdSize size, AdPosition position);

    InterstitialAd CreateInterstitial(string unitId);

    RewardedAd CreateRewarded(string unitId);
}

/// <summary>What the network does with the requests of its ad objects.</summary>
internal interface IAdBackend
{
    void LoadRequested(AdUnit ad);

    void ShowRequested(AdUnit ad);
}
