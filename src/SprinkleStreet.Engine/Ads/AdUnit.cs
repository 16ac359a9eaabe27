namespace SprinkleStreet.Engine.Ads;

/// <summary>
/// One ad object of a unit identifier: loads with a request, and reports loaded, failed to load,
/// opening and closed. A destroyed ad neither loads nor reports anything again.
/// </summary>
public abstract class AdUnit
{
    private readonly IAdBackend backend;

    private protected AdUnit(IAdBackend backend, string unitId)
    {
        ArgumentNullException.ThrowIfNull(unitId);
        this.backend = backend;
        UnitId = unitId;
    }

    public event Action? OnAdLoaded;

    public event Action<string>? OnAdFailedToLoad;

    public event Action? OnAdOpening;

    public event Action? OnAdClosed;

    public string UnitId { get; }

    /// <summary>The request of the latest load, or null before the first.</summary>
    public AdRequest? Request { get; private set; }

    public bool IsLoaded { get; private set; }

    /// <summary>True between a load request and its outcome.</summary>
    public bool IsLoading { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True from opening until closed.</summary>
    public bool IsShowing { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            return;
        }

        Request = request;
        IsLoaded = false;
        IsLoading = true;
        backend.LoadRequested(this);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
        IsLoading = false;
        IsShowing = false;
    }

    private protected void RequestShow()
    {
        if (!IsDestroyed)
        {
            backend.ShowRequested(this);
        }
    }

    internal void RaiseLoaded()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsLoading = false;
        IsLoaded = true;
        (this as BannerAd)?.UpdateVisibility();
        OnAdLoaded?.Invoke();
    }

    internal void RaiseFailedToLoad(string message)
    {
        if (IsDestroyed)
        {
            return;
        }

        IsLoading = false;
        IsLoaded = false;
        OnAdFailedToLoad?.Invoke(message);
    }

    internal void RaiseOpening()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsShowing = true;
        OnAdOpening?.Invoke();
    }

    internal void RaiseClosed()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsShowing = false;

        // A full-screen ad is used up once shown; a banner stays loaded.
        IsLoaded = this is BannerAd && IsLoaded;
        OnAdClosed?.Invoke();
    }
}

/// <summary>A strip ad; shown or hidden at will once loaded. Tapping it may leave the app.</summary>
public sealed class BannerAd : AdUnit
{
    internal BannerAd(IAdBackend backend, string unitId, AdSize size, AdPosition position)
        : base(backend, unitId)
    {
        Size = size;
        Position = position;
    }

    public event Action? OnAdLeavingApplication;

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>Whether the banner is on screen (only ever true once loaded).</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Whether the banner was asked to show; it appears only when it has loaded.</summary>
    public bool WantsVisible { get; private set; } = true;

    public void Show()
    {
        WantsVisible = true;
        IsVisible = IsLoaded && !IsDestroyed;
    }

    public void Hide()
    {
        WantsVisible = false;
        IsVisible = false;
    }

    internal void RaiseLeavingApplication()
    {
        if (!IsDestroyed)
        {
            OnAdLeavingApplication?.Invoke();
        }
    }

    internal void UpdateVisibility() => IsVisible = WantsVisible && IsLoaded && !IsDestroyed;
}

/// <summary>A full-screen ad between scenes.</summary>
public sealed class InterstitialAd : AdUnit
{
    internal InterstitialAd(IAdBackend backend, string unitId)
        : base(backend, unitId)
    {
    }

    public event Action? OnAdLeavingApplication;

    /// <summary>Shows the ad if it has loaded; otherwise nothing happens.</summary>
    public void Show()
    {
        if (IsLoaded)
        {
            RequestShow();
        }
    }

    internal void RaiseLeavingApplication()
    {
        if (!IsDestroyed)
        {
            OnAdLeavingApplication?.Invoke();
        }
    }
}

/// <summary>A full-screen ad that rewards the player for watching it to the end.</summary>
public sealed class RewardedAd : AdUnit
{
    internal RewardedAd(IAdBackend backend, string unitId)
        : base(backend, unitId)
    {
    }

    public event Action<string>? OnAdFailedToShow;

    public event Action<AdReward>? OnUserEarnedReward;

    /// <summary>Shows the ad if it has loaded; otherwise nothing happens.</summary>
    public void Show()
    {
        if (IsLoaded)
        {
            RequestShow();
        }
    }

    internal void RaiseFailedToShow(string message)
    {
        if (!IsDestroyed)
        {
            OnAdFailedToShow?.Invoke(message);
        }
    }

    internal void RaiseEarnedReward(AdReward reward)
    {
        if (!IsDestroyed)
        {
            OnUserEarnedReward?.Invoke(reward);
        }
    }
}

/// <summary>What a watched rewarded ad grants.</summary>
public readonly record struct AdReward(string Type, double Amount);
