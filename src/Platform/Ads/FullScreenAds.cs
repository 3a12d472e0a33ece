namespace Groundworks.Platform.Ads;

/// <summary>
/// A loaded full-screen ad. It can be shown once; showing puts it over the whole window
/// (<see cref="AdPresentation.FullScreen"/>) until the player closes it. Its events come inside
/// a frame: opened, impression and paid right after a show, closed after the close button, or
/// failed-to-open instead of all of them.
/// </summary>
public abstract class FullScreenAd
{
    readonly AdService service;
    bool used;

    private protected FullScreenAd(AdService service, AdFormat format, string adUnitId)
    {
        this.service = service;
        Format = format;
        AdUnitId = adUnitId;
    }

    public AdFormat Format { get; }

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>On screen now.</summary>
    public bool IsShowing => service.Presentation.FullScreenAd == this;

    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdError>? FailedToOpen;

    /// <summary>Loaded, neither shown yet nor destroyed.</summary>
    public bool CanShowAd() => !IsDestroyed && !used;

    /// <summary>Frees the ad; an ad on screen stays there until it is closed.</summary>
    public void Destroy() => IsDestroyed = true;

    private protected void ShowCore(Action<Reward>? onReward)
    {
        AdError? error = null;
        if (!CanShowAd()) error = new AdError(AdError.AlreadyUsed, "The ad has already been shown or was destroyed.");
        else if (service.Config.ShowFailures.Contains(Format)) error = new AdError(AdError.InternalError, $"The {Format} ad could not be shown (configured failure).");
        else if (service.Presentation.FullScreenAd != null) error = new AdError(AdError.AdAlreadyShowing, "Another full-screen ad is already showing.");
        if (error != null)
        {
            service.Post(0, () => FailedToOpen?.Invoke(error));
            return;
        }
        used = true;
        service.Presentation.Open(this, onReward);
        service.Post(0, () =>
        {
            Opened?.Invoke();
            ImpressionRecorded?.Invoke();
            Paid?.Invoke(service.PaidValue());
        });
    }

    internal void RaiseClosed() => service.Post(0, () => Closed?.Invoke());

    internal void RaiseClicked() => service.Post(0, () => Clicked?.Invoke());

    public override string ToString() => $"{Format}({AdUnitId})";
}

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdService service, string adUnitId) : base(service, AdFormat.Interstitial, adUnitId) { }

    public void Show() => ShowCore(null);
}

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdService service, string adUnitId) : base(service, AdFormat.AppOpen, adUnitId) { }

    public void Show() => ShowCore(null);
}

/// <summary>A rewarded ad: the reward callback runs when the player has watched it to the end of
/// its countdown; closing it earlier gives nothing.</summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdService service, string adUnitId) : base(service, AdFormat.Rewarded, adUnitId) { }

    public void Show(Action<Reward>? onReward) => ShowCore(onReward ?? (_ => { }));
}

public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(AdService service, string adUnitId) : base(service, AdFormat.RewardedInterstitial, adUnitId) { }

    public void Show(Action<Reward>? onReward) => ShowCore(onReward ?? (_ => { }));
}
