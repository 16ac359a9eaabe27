namespace SprinkleStreet.Engine.Ads;

/// <summary>
/// An ads network for tests: it records what the game asks for and raises an ad's events only
/// when the test says so (<see cref="CompleteLoad"/>, <see cref="FailLoad"/>, <see cref="Open"/>, …).
/// A show request on a loaded full-screen ad is recorded in <see cref="Shown"/>; the test then
/// opens and closes it.
/// </summary>
public sealed class ScriptedAdsSdk : IAdsSdk, IAdBackend
{
    private Action? pendingInitialization;

    public bool IsInitialized { get; private set; }

    /// <summary>How many times initialisation was asked for.</summary>
    public int InitializeCalls { get; private set; }

    /// <summary>The latest consent passed to the mediation partner, or null if none was.</summary>
    public bool? MediationConsent { get; private set; }

    public bool PauseAppWhileFullScreen { get; private set; }

    /// <summary>Every ad object created, in order.</summary>
    public List<AdUnit> Created { get; } = [];

    /// <summary>Every load request, in order, with the ad it was for.</summary>
    public List<(AdUnit Ad, AdRequest Request)> Loads { get; } = [];

    /// <summary>Full-screen ads the game asked to show, in order.</summary>
    public List<AdUnit> Shown { get; } = [];

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        InitializeCalls++;
        pendingInitialization = onComplete;
    }

    /// <summary>Reports initialisation complete to the last caller.</summary>
    public void CompleteInitialization()
    {
        var done = pendingInitialization ?? throw new InvalidOperationException("Nothing asked to initialise.");
        pendingInitialization = null;
        IsInitialized = true;
        done();
    }

    public void SetMediationConsent(bool consent) => MediationConsent = consent;

    public void SetPauseAppWhileFullScreen(bool pause) => PauseAppWhileFullScreen = pause;

    public BannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => Add(new BannerAd(this, unitId, size, position));

    public InterstitialAd CreateInterstitial(string unitId) => Add(new InterstitialAd(this, unitId));

    public RewardedAd CreateRewarded(string unitId) => Add(new RewardedAd(this, unitId));

    /// <summary>The most recently created ad of a kind, or null.</summary>
    public T? Latest<T>()
        where T : AdUnit => Created.OfType<T>().LastOrDefault();

    public void CompleteLoad(AdUnit ad) => ad.RaiseLoaded();

    public void FailLoad(AdUnit ad, string message = "No fill") => ad.RaiseFailedToLoad(message);

    public void Open(AdUnit ad) => ad.RaiseOpening();

    public void Close(AdUnit ad) => ad.RaiseClosed();

    public void FailToShow(RewardedAd ad, string message = "Ad expired") => ad.RaiseFailedToShow(message);

    public void EarnReward(RewardedAd ad) => ad.RaiseEarnedReward(new AdReward("coins", 1));

    public void LeaveApplication(BannerAd ad) => ad.RaiseLeavingApplication();

    void IAdBackend.LoadRequested(AdUnit ad) => Loads.Add((ad, ad.Request!));

    void IAdBackend.ShowRequested(AdUnit ad) => Shown.Add(ad);

    private T Add<T>(T ad)
        where T : AdUnit
    {
        Created.Add(ad);
        return ad;
    }
}
