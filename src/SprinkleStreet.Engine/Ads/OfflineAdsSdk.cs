using SprinkleStreet.Engine.Core;
using SprinkleStreet.Engine.Timing;

namespace SprinkleStreet.Engine.Ads;

/// <summary>
/// The desktop's ads network: it never shows an advertisement. Initialisation completes on the
/// next frame; every load fails with "No fill" <see cref="FailDelaySeconds"/> of real time later,
/// so the game's fallbacks for a missing ad run as they would offline.
/// </summary>
public sealed class OfflineAdsSdk : IAdsSdk, IAdBackend, IFrameSystem
{
    public const float FailDelaySeconds = 0.5f;
    public const string NoFillMessage = "No fill";

    private readonly List<(AdUnit Ad, double Due)> pendingFailures = [];
    private readonly List<Action> pendingInitializations = [];
    private double now;

    public FramePhase Phase => FramePhase.Simulation;

    public bool IsInitialized { get; private set; }

    public void Initialize(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        pendingInitializations.Add(onComplete);
    }

    public void SetMediationConsent(bool consent)
    {
        // Nothing is shared with any partner: there is no network.
    }

    public void SetPauseAppWhileFullScreen(bool pause)
    {
        // No full-screen ad ever opens.
    }

    public BannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new(this, unitId, size, position);

    public InterstitialAd CreateInterstitial(string unitId) => new(this, unitId);

    public RewardedAd CreateRewarded(string unitId) => new(this, unitId);

    public void Tick(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        now = runtime.Time.UnscaledTime;
        if (pendingInitializations.Count > 0)
        {
            IsInitialized = true;
            var completions = pendingInitializations.ToArray();
            pendingInitializations.Clear();
            foreach (var done in completions)
            {
                done();
            }
        }

        for (var i = 0; i < pendingFailures.Count; i++)
        {
            if (pendingFailures[i].Due <= now)
            {
                var ad = pendingFailures[i].Ad;
                pendingFailures.RemoveAt(i--);
                ad.RaiseFailedToLoad(NoFillMessage);
            }
        }
    }

    void IAdBackend.LoadRequested(AdUnit ad)
    {
        pendingFailures.RemoveAll(p => p.Ad == ad);
        pendingFailures.Add((ad, GameTime.Due(now, FailDelaySeconds)));
    }

    void IAdBackend.ShowRequested(AdUnit ad)
    {
        // Never loaded, so never shown.
    }
}
