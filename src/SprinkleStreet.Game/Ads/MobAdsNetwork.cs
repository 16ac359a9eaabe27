/*
 * Keeps one banner, one interstitial and one rewarded ad in static fields and turns the network's
 * events into new loads, shows and caller callbacks. InitializeAds passes on the stored consent
 * and starts the network; the start callback sets initialized and makes the first loads. From then
 * on a closed interstitial or rewarded ad is replaced straight away, while one that failed to load
 * waits for the next show call. Handlers are attached between creating an ad and loading it, and
 * detached before it is replaced, so the handlers only deal with the current ad.
 */
using SprinkleStreet.Engine.Ads;
using SprinkleStreet.Engine.Core;
using SprinkleStreet.Game.Scenes;

namespace SprinkleStreet.Game.Ads;

/// <summary>
/// The game's one ads wrapper, kept across scene loads: it starts the ads network once the
/// player has dealt with the privacy notice, keeps a banner, an interstitial and a rewarded ad
/// loaded, and offers safe show and hide calls (nothing happens when no ad is ready).
/// </summary>
public sealed class MobAdsNetwork : Behaviour
{
    // The ads network's published test units: they never serve a real advertisement.
    public const string TestBannerUnit = "ca-app-pub-3940256099942544/6300978111";
    public const string TestInterstitialUnit = "ca-app-pub-3940256099942544/1033173712";
    public const string TestRewardedUnit = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>
    /// Name of the request extra that CreateAdRequest sets to "1" unless the stored consent is 1.
    /// </summary>
    public const string NonPersonalisedKey = "npa";

    public string BannerID = TestBannerUnit;
    public string RewardedVideoId = TestRewardedUnit;
    public string PackageName = string.Empty;
    /// <summary>
    /// Unit ids used in turn, one for each interstitial loaded; while this is empty no interstitial
    /// is created at all.
    /// </summary>
    public string[] InterstitialIds = [];
    /// <summary>
    /// Index of the id last picked by the rotation; LoadInterstitial() moves it on before using it.
    /// </summary>
    public int interstitialCounter = -1;

    public static BannerAd? bannerView;
    public static InterstitialAd? interstitial;
    public static RewardedAd? rewardedAd;
    public static string outputMessage = string.Empty;

    public bool initialized;
    public bool consentSet;

    /// <summary>True once <see cref="InitializeAds"/> has asked the network to start.</summary>
    public bool initializedCalled;
    /// <summary>
    /// When false, neither the network's start nor showBanner creates a banner; one that already
    /// exists can still be shown.
    /// </summary>
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;

    /// <summary>
    /// The wrapper that KeepFirst accepted in Awake; a second one arriving with a later scene does
    /// not take its place.
    /// </summary>
    public static MobAdsNetwork? instance;

    /// <summary>
    /// The last wish expressed through showBanner or HideBanner. It starts as hide, so a banner
    /// loaded early stays off the screen until someone asks for it.
    /// </summary>
    public CustumBannerStatus custumBannerStatus;
    /// <summary>
    /// Both actions belong to the latest ShowRewardedAd call; each new call overwrites them.
    /// </summary>
    public Action? successAction;
    public Action? failAction;

    public static string OutputMessage
    {
        get => outputMessage;
        set => outputMessage = value;
    }

    private IAdsSdk Sdk => Runtime.Ads;

    private bool Online => Runtime.Services.IsInternetReachable;

    /// <summary>Forgets the kept wrapper and its ads; for a fresh process state between test runs.</summary>
    internal static void Reset()
    {
        instance = null;
        bannerView = null;
        interstitial = null;
        rewardedAd = null;
        outputMessage = string.Empty;
    }

    protected override void Awake()
    {
        if (KeptAcrossLoads.KeepFirst(this, instance))
        {
            instance = this;
        }
    }

    protected override void OnDestroy()
    {
        // Only the kept wrapper clears the reference; a rejected duplicate being destroyed must
        // leave it alone.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        if (instance is { initialized: true })
        {
            return;
        }

        if (string.IsNullOrEmpty(PackageName))
        {
            Log("Enter a valid package name in inspector view!");
        }
        else
        {
            Log("Package Name IS :" + PackageName);
        }
    }

    /// <summary>Starts the ads network, once: a second call before it has finished starting does nothing either.</summary>
    public void InitializeAds()
    {
        if (initialized || initializedCalled)
        {
            return;
        }

        // Set before the network is asked, because initialized turns true only in the callback; a
        // call in between would otherwise start it twice.
        initializedCalled = true;
        // Consent goes first, so the network already has the answer when it starts and the first
        // ads are requested.
        PassConsent();
        Sdk.Initialize(() =>
        {
            initialized = true;
            if (intersitialUsed)
            {
                LoadInterstitial(0);
            }

            if (bannerUsed)
            {
                loadBanner();
            }

            if (rewardedAdUsed)
            {
                CreateAndLoadRewardedAd();
            }

            // Id 0 was loaded directly, without the rotation, so the counter is set to match; the
            // next LoadInterstitial() moves on to id 1, or back to 0 when there is only one.
            interstitialCounter = 0;
            Sdk.SetPauseAppWhileFullScreen(true);
        });
    }

    /// <summary>A grown-up answered the ads question: the partner hears the new answer, or the network starts with it.</summary>
    public void ConsentAnswered()
    {
        if (initializedCalled)
        {
            // The network is already starting or running, so only the consent is passed again. Ads
            // already requested keep their old request; the new answer reaches the next
            // CreateAdRequest.
            PassConsent();
        }
        else
        {
            InitializeAds();
        }
    }

    public AdRequest CreateAdRequest()
    {
        var request = new AdRequest().AddKeyword("game");
        // Read from the preferences for each request, so a changed answer counts from the next
        // load. Anything other than a stored 1 asks for non-personalised ads.
        if (Runtime.Preferences.GetInt(MainMenu.ConsentSetKey) != 1)
        {
            request.AddExtra(NonPersonalisedKey, "1");
        }

        return request;
    }

    public void loadBanner()
    {
        if (bannerView is not null)
        {
            // Detached before Destroy, so that a late event of the old banner cannot show or hide
            // its successor.
            UnsubscribeBanner(bannerView);
            bannerView.Destroy();
        }

        var banner = Sdk.CreateBanner(BannerID, AdSize.SmartBanner, AdPosition.Top);
        // Stored before LoadAd, because HandleAdLoaded shows or hides whatever bannerView holds.
        bannerView = banner;
        banner.OnAdLoaded += HandleAdLoaded;
        banner.OnAdFailedToLoad += HandleAdFailedToLoad;
        banner.OnAdOpening += HandleAdOpened;
        banner.OnAdClosed += HandleAdClosed;
        banner.OnAdLeavingApplication += HandleAdLeftApplication;
        banner.LoadAd(CreateAdRequest());
    }

    public void showBanner()
    {
        // The wish is recorded even when there is nothing to show yet; HandleAdLoaded reads it
        // when a banner arrives and shows it then.
        custumBannerStatus = CustumBannerStatus.show;
        if (bannerView is not null)
        {
            bannerView.Show();
        }
        else if (initialized && bannerUsed)
        {
            loadBanner();
        }
    }

    public void HideBanner()
    {
        custumBannerStatus = CustumBannerStatus.hide;
        bannerView?.Hide();
    }

    public void LoadInterstitial(int id)
    {
        if (id < 0)
        {
            return;
        }

        if (id >= InterstitialIds.Length)
        {
            // An id past the end falls back to the rotation, which yields a valid index, so the
            // two overloads cannot call each other endlessly. With an empty list nothing is
            // loaded.
            if (InterstitialIds.Length > 0)
            {
                LoadInterstitial();
            }

            return;
        }

        UnsubscribeInterstitial(interstitial);
        interstitial?.Destroy();

        var ad = Sdk.CreateInterstitial(InterstitialIds[id]);
        interstitial = ad;
        ad.OnAdLoaded += HandleInterstitialLoaded;
        ad.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
        ad.OnAdOpening += HandleInterstitialOpened;
        ad.OnAdClosed += HandleInterstitialClosed;
        ad.OnAdLeavingApplication += HandleInterstitialLeftApplication;
        ad.LoadAd(CreateAdRequest());
    }

    public void LoadInterstitial()
    {
        if (InterstitialIds.Length == 0)
        {
            return;
        }

        interstitialCounter++;
        // Wraps to the first id: with three ids the counter runs 0, 1, 2, 0.
        if (interstitialCounter >= InterstitialIds.Length)
        {
            interstitialCounter = 0;
        }

        LoadInterstitial(interstitialCounter);
    }

    public void ShowInterstitial()
    {
        if (interstitial is { IsLoaded: true } ad)
        {
            ad.Show();
        }
        else if (Online && initialized)
        {
            // Nothing is shown by this call; it only starts a load, so that a later call may find
            // an ad ready.
            LoadInterstitial();
        }
    }

    public void CreateAndLoadRewardedAd()
    {
        // The ad it replaces is let go first: its late events must not reach the new one's handlers.
        RemoveRewardedEvents();
        rewardedAd?.Destroy();

        var ad = Sdk.CreateRewarded(RewardedVideoId);
        rewardedAd = ad;
        ad.OnAdLoaded += HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad += HandleRewardedAdFailedToLoad;
        ad.OnAdOpening += HandleRewardedAdOpening;
        ad.OnAdFailedToShow += HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward += HandleUserEarnedReward;
        ad.OnAdClosed += HandleRewardedAdClosed;
        ad.LoadAd(CreateAdRequest());
    }

    public void ShowRewardedAd(Action Success, Action Fail)
    {
        successAction = Success;
        failAction = Fail;
        if (rewardedAd is { IsLoaded: true } ready)
        {
            ready.Show();
            return;
        }

        // Noted before the reload below, which fills rewardedAd and would make the test true even
        // on a first request.
        var existed = rewardedAd is not null;
        if (Online && initialized && rewardedAdUsed)
        {
            CreateAndLoadRewardedAd();
        }

        // The caller is told at once that no ad was shown; the ad now loading serves a later call
        // and is not shown by itself.
        failAction?.Invoke();
        if (existed)
        {
            Log("Rewarded ad is not ready yet"); // counted by tests
        }
    }

    public void RemoveRewardedEvents()
    {
        if (rewardedAd is not { } ad)
        {
            return;
        }

        ad.OnAdLoaded -= HandleRewardedAdLoaded;
        ad.OnAdFailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.OnAdOpening -= HandleRewardedAdOpening;
        ad.OnAdFailedToShow -= HandleRewardedAdFailedToShow;
        ad.OnUserEarnedReward -= HandleUserEarnedReward;
        ad.OnAdClosed -= HandleRewardedAdClosed;
    }

    /// <summary>The store page of the app, once a grown-up has passed the gate.</summary>
    public void RateUs() => ParentalGate.OpenStorePage(Runtime);

    private void HandleAdLoaded()
    {
        Log("HandleAdLoaded event received");
        if (custumBannerStatus == CustumBannerStatus.show)
        {
            showBanner();
        }
        else
        {
            HideBanner();
        }
    }

    private void HandleAdFailedToLoad(string message) => Log("HandleFailedToReceiveAd event received with message: " + message);

    private void HandleAdOpened() => Log("HandleAdOpened event received");

    private void HandleAdClosed() => Log("HandleAdClosed event received");

    private void HandleAdLeftApplication() => Log("HandleAdLeftApplication event received");

    private void HandleInterstitialLoaded() => Log("HandleInterstitialLoaded event received");

    private void HandleInterstitialFailedToLoad(string message)
    {
        Log("HandleInterstitialFailedToLoad event received with message: " + message);
        // No new load from here, which keeps a failing network from being asked in a loop; the
        // next ShowInterstitial call tries the following id.
        UnsubscribeInterstitial(interstitial);
    }

    private void HandleInterstitialOpened() => Log("HandleInterstitialOpened event received");

    private void HandleInterstitialClosed()
    {
        Log("HandleInterstitialClosed event received");
        UnsubscribeInterstitial(interstitial);

        LoadInterstitial();
    }

    private void HandleInterstitialLeftApplication() => Log("HandleInterstitialLeftApplication event received");

    private void HandleRewardedAdLoaded() => Log("HandleRewardedAdLoaded event received");

    private void HandleRewardedAdFailedToLoad(string message)
    {
        Log("HandleRewardedAdFailedToLoad event received with message: " + message);
        // The failed ad stays in rewardedAd without handlers until the next ShowRewardedAd finds
        // it not loaded and replaces it.
        RemoveRewardedEvents();
    }

    private void HandleRewardedAdOpening() => Log("HandleRewardedAdOpening event received");

    private void HandleRewardedAdFailedToShow(string message)
    {
        Log("HandleRewardedAdFailedToShow event received with message: " + message);
        RemoveRewardedEvents();
        // Runs before the replacement is created, so the caller hears of the failure first.
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
    }

    private void HandleUserEarnedReward(AdReward reward)
    {
        Log("HandleRewardedAdRewarded event received for " + reward.Amount + " " + reward.Type);
        // The only place the success action runs: showing or closing the ad does not trigger it.
        successAction?.Invoke();
    }

    private void HandleRewardedAdClosed()
    {
        Log("HandleRewardedAdClosed event received");
        RemoveRewardedEvents();
        CreateAndLoadRewardedAd();
    }

    // Consent for the partner network only when a grown-up said yes; no answer is a no.
    private void PassConsent()
    {
        var preferences = Runtime.Preferences;
        // A missing answer and a stored 0 both pass false; only a stored 1 passes true, the same
        // test CreateAdRequest uses.
        Sdk.SetMediationConsent(preferences.HasKey(MainMenu.ConsentSetKey) && preferences.GetInt(MainMenu.ConsentSetKey) == 1);
    }

    /// <summary>
    /// Must mirror the subscriptions in loadBanner: a handler added there but not removed here
    /// would stay attached to a replaced banner.
    /// </summary>
    private void UnsubscribeBanner(BannerAd banner)
    {
        banner.OnAdLoaded -= HandleAdLoaded;
        banner.OnAdFailedToLoad -= HandleAdFailedToLoad;
        banner.OnAdOpening -= HandleAdOpened;
        banner.OnAdClosed -= HandleAdClosed;
        banner.OnAdLeavingApplication -= HandleAdLeftApplication;
    }

    private void UnsubscribeInterstitial(InterstitialAd? ad)
    {
        // Null before the first interstitial exists, which lets LoadInterstitial call this without
        // a check.
        if (ad is null)
        {
            return;
        }

        ad.OnAdLoaded -= HandleInterstitialLoaded;
        ad.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        ad.OnAdOpening -= HandleInterstitialOpened;
        ad.OnAdClosed -= HandleInterstitialClosed;
        ad.OnAdLeavingApplication -= HandleInterstitialLeftApplication;
    }
}
