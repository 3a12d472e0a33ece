namespace Groundworks.Platform.Ads;

/// <summary>A rectangle in window pixels, origin at the top-left corner.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public bool Contains(float x, float y) => x >= X && x < X + Width && y >= Y && y < Y + Height;
}

/// <summary>A banner as the window draws it.</summary>
public sealed record BannerDisplay(AdPosition Position, AdSize Size, string Label);

/// <summary>The full-screen ad as the window draws it; <see cref="CloseInSeconds"/> counts down to
/// the moment the close button works (0 once it does).</summary>
public sealed record FullScreenDisplay(AdFormat Format, string Label, bool CloseActive, int? RewardSecondsLeft, int CloseInSeconds = 0);

/// <summary>The consent form as the window draws it.</summary>
public sealed record ConsentFormDisplay(string Title, string Text, string ConsentButton, string DoNotConsentButton);

/// <summary>
/// What the window shows of the ad service, as plain data: the visible banners at their anchors,
/// the full-screen ad on top of everything (its close button works after
/// <see cref="CloseDelaySeconds"/> of real time; a rewarded ad counts down
/// <see cref="RewardSeconds"/> to its reward), and the consent form above that. The desktop
/// program draws it with <see cref="BannerRect"/>, <see cref="CloseButtonRect"/> and the consent
/// rectangles, and passes clicks to <see cref="TryClick"/>; tests press the buttons directly.
/// Sizes are in window pixels at one pixel per density-independent pixel.
/// </summary>
public sealed class AdPresentation
{
    public const float CloseDelaySeconds = 2f;
    public const float RewardSeconds = 5f;
    public const string FullScreenLabel = "Test ad";

    /// <summary>The line under the title: which format this is, so a person can tell them apart.</summary>
    public static string DescribeFormat(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "Interstitial from the simulated ad network",
        AdFormat.Rewarded => "Rewarded video from the simulated ad network",
        AdFormat.RewardedInterstitial => "Rewarded interstitial from the simulated ad network",
        AdFormat.AppOpen => "App-open ad from the simulated ad network",
        _ => FullScreenLabel,
    };

    readonly AdService service;
    double shownAt;
    Action<Reward>? reward;
    bool rewardGiven;
    Action<bool>? consentAnswer;

    internal AdPresentation(AdService service) => this.service = service;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAd? FullScreenAd { get; private set; }

    /// <summary>Banners drawn now, in creation order (later ones on top). Read every frame by the
    /// window, so the list is refilled in place rather than made anew.</summary>
    public IReadOnlyList<BannerDisplay> Banners
    {
        get
        {
            shownBanners.Clear();
            var views = service.Banners;
            for (int i = 0; i < views.Count; i++) // by index: a foreach over the interface would box its enumerator
            {
                var b = views[i];
                if (b.IsVisible && b.Display is { } d) shownBanners.Add(d);
            }
            return shownBanners;
        }
    }

    readonly List<BannerDisplay> shownBanners = new();

    public FullScreenDisplay? FullScreen
    {
        get
        {
            if (FullScreenAd is not { } ad) return null;
            double elapsed = service.Now - shownAt;
            int? left = reward == null ? null : Math.Max(0, (int)Math.Ceiling(RewardSeconds - elapsed - 1e-9));
            int closeIn = Math.Max(0, (int)Math.Ceiling(CloseDelaySeconds - elapsed - 1e-9));
            // The same display while nothing on it changes: the window asks every frame.
            if (lastShown is not { } last || last.Format != ad.Format || last.CloseInSeconds != closeIn || last.RewardSecondsLeft != left)
            {
                lastShown = new FullScreenDisplay(ad.Format, DescribeFormat(ad.Format), closeIn == 0, left, closeIn);
                service.Engine.Scenes.Changes++; // the ad's countdown moved on: a change on screen
            }
            return lastShown;
        }
    }

    FullScreenDisplay? lastShown;

    public ConsentFormDisplay? ConsentForm { get; private set; }

    internal void Open(FullScreenAd ad, Action<Reward>? onReward)
    {
        FullScreenAd = ad;
        shownAt = service.Now;
        reward = onReward;
        rewardGiven = false;
    }

    /// <summary>Runs in the ad slot of every frame: a rewarded ad watched to the end of its
    /// countdown earns its reward.</summary>
    internal void Update()
    {
        if (FullScreenAd == null || reward == null || rewardGiven) return;
        if (service.Now - shownAt + 1e-9 < RewardSeconds) return;
        rewardGiven = true;
        GiveReward(reward);
    }

    // Its own method: a lambda that captures a local makes its closure where the local is
    // declared, which in Update would be on every frame.
    void GiveReward(Action<Reward> r) => service.Raise(() => r(new Reward("reward", 1)));

    /// <summary>Presses the close button of the full-screen ad; false when there is none or it
    /// is not active yet.</summary>
    public bool PressClose()
    {
        if (FullScreen is not { CloseActive: true }) return false;
        var ad = FullScreenAd!;
        // A reward that came due since the last frame is still given, before the close.
        if (reward != null && !rewardGiven && service.Now - shownAt + 1e-9 >= RewardSeconds)
        {
            rewardGiven = true;
            var r = reward;
            service.Post(0, () => r(new Reward("reward", 1)));
        }
        FullScreenAd = null;
        reward = null;
        ad.RaiseClosed();
        return true;
    }

    internal bool ShowConsentForm(Action<bool> answered)
    {
        if (ConsentForm != null) return false;
        ConsentForm = new ConsentFormDisplay("Your privacy",
            "This game shows test ads. Do you consent to personalised ads and to the use of your data for them?",
            "Consent", "Do not consent");
        consentAnswer = answered;
        return true;
    }

    public bool PressConsent() => Answer(true);

    public bool PressDoNotConsent() => Answer(false);

    bool Answer(bool consent)
    {
        if (ConsentForm == null) return false;
        var answered = consentAnswer!;
        ConsentForm = null;
        consentAnswer = null;
        answered(consent);
        return true;
    }

    // ---- layout and clicks -------------------------------------------------------------------

    public static AdRect BannerRect(BannerDisplay banner, int windowWidth, int windowHeight) =>
        BannerRect(banner.Position, banner.Size, windowWidth, windowHeight);

    /// <summary>Where a banner of that size goes at that position (layouts ask every frame: no display made).</summary>
    public static AdRect BannerRect(AdPosition position, AdSize size, int windowWidth, int windowHeight)
    {
        var (w, h) = size.Resolve(windowWidth);
        float x = position switch
        {
            AdPosition.TopLeft or AdPosition.BottomLeft => 0,
            AdPosition.TopRight or AdPosition.BottomRight => windowWidth - w,
            _ => (windowWidth - w) / 2f,
        };
        float y = position switch
        {
            AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight => 0,
            AdPosition.Center => (windowHeight - h) / 2f,
            _ => windowHeight - h,
        };
        return new AdRect(x, y, w, h);
    }

    public static AdRect CloseButtonRect(int windowWidth, int windowHeight) => new(windowWidth - 64, 16, 48, 48);

    public static AdRect ConsentPanelRect(int windowWidth, int windowHeight)
    {
        float w = Math.Min(560, windowWidth - 40), h = Math.Min(300, windowHeight - 40);
        return new AdRect((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h);
    }

    public static AdRect ConsentButtonRect(int windowWidth, int windowHeight)
    {
        var p = ConsentPanelRect(windowWidth, windowHeight);
        return new AdRect(p.X + p.Width / 2f + 10, p.Y + p.Height - 68, p.Width / 2f - 30, 48);
    }

    public static AdRect DoNotConsentButtonRect(int windowWidth, int windowHeight)
    {
        var p = ConsentPanelRect(windowWidth, windowHeight);
        return new AdRect(p.X + 20, p.Y + p.Height - 68, p.Width / 2f - 30, 48);
    }

    /// <summary>A click in the window at (x, y). True when the ads took it: the consent form and a
    /// full-screen ad take every click; a banner takes clicks on itself.</summary>
    public bool TryClick(float x, float y, int windowWidth, int windowHeight)
    {
        if (ConsentForm != null)
        {
            if (ConsentButtonRect(windowWidth, windowHeight).Contains(x, y)) PressConsent();
            else if (DoNotConsentButtonRect(windowWidth, windowHeight).Contains(x, y)) PressDoNotConsent();
            return true;
        }
        if (FullScreenAd is { } ad)
        {
            if (CloseButtonRect(windowWidth, windowHeight).Contains(x, y)) PressClose();
            else ad.RaiseClicked();
            return true;
        }
        for (int i = service.Banners.Count - 1; i >= 0; i--)
        {
            var view = service.Banners[i];
            if (!view.IsVisible || view.Size == null) continue;
            if (!BannerRect(new BannerDisplay(view.Position, view.Size, view.Label), windowWidth, windowHeight).Contains(x, y)) continue;
            view.Click();
            return true;
        }
        return false;
    }
}
