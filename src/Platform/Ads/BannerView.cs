namespace Groundworks.Platform.Ads;

/// <summary>
/// A banner at an anchor of the window. It loads when asked, becomes visible when its ad
/// arrives, and can be hidden, shown again and destroyed. Its events come inside a frame.
/// </summary>
public sealed class BannerView
{
    readonly AdService service;
    bool loading;

    internal BannerView(AdService service, string adUnitId, AdSize? size, AdPosition position)
    {
        this.service = service;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }

    public AdSize? Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }

    /// <summary>Drawn in the window (loaded and not hidden).</summary>
    public bool IsVisible { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Asked to be on screen (loaded or shown, and not hidden since): the place a
    /// screen's layout keeps free for it, whether or not its ad has arrived yet.</summary>
    public bool IsWanted { get; private set; }

    public int LoadCount { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action<AdValue>? Paid;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;

    /// <summary>Asks for an ad; the answer comes after the service's latency.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed || loading) return;
        IsWanted = true;
        loading = true;
        LoadCount++;
        service.Post(service.Config.LoadLatency, () =>
        {
            loading = false;
            if (IsDestroyed) return;
            var error = Size == null
                ? new AdError(AdError.InvalidRequest, "Invalid request: the banner has no size.")
                : service.DecideLoad(AdFormat.Banner, AdUnitId, out _);
            if (error != null)
            {
                LoadFailed?.Invoke(error);
                return;
            }
            IsLoaded = true;
            IsVisible = true;
            Loaded?.Invoke();
            if (IsVisible) Impression();
        }, new AdLoadRequest(AdFormat.Banner, AdUnitId, service.Now, service.Engine.Clock.FrameCount));
    }

    public void Show()
    {
        if (IsDestroyed) return;
        IsWanted = true;
        if (IsVisible) return;
        IsVisible = IsLoaded;
        if (IsVisible) service.Post(0, Impression);
    }

    public void Hide()
    {
        IsVisible = false;
        IsWanted = false;
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsVisible = false;
        IsWanted = false;
        service.Forget(this);
    }

    /// <summary>The player clicked the banner in the window: a click, then the advertiser's page
    /// (simulated: it opens and closes again a second later).</summary>
    internal void Click()
    {
        if (!IsVisible) return;
        service.Post(0, () =>
        {
            Clicked?.Invoke();
            FullScreenOpened?.Invoke();
        });
        service.Post(1.0, () => FullScreenClosed?.Invoke());
    }

    void Impression()
    {
        if (IsDestroyed) return;
        ImpressionRecorded?.Invoke();
        Paid?.Invoke(service.PaidValue());
    }

    /// <summary>The label the window shows on the banner.</summary>
    public string Label => Size is { IsAnchoredAdaptive: true } ? "Test adaptive banner" : $"Test banner {Size}";

    /// <summary>What the window draws for it (size and place never change, so it is made once).</summary>
    internal BannerDisplay? Display => Size == null ? null : display ??= new BannerDisplay(Position, Size, Label);

    BannerDisplay? display;

    public override string ToString() => $"BannerView({AdUnitId}, {Size?.ToString() ?? "no size"}, {Position})";
}
