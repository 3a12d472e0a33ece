using System.Collections;
using System.Globalization;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Ads;

/// <summary>
/// The one component that talks to the ad service: it holds the configured units of the five
/// formats, gathers consent, starts the service, loads the full-screen units one after another
/// and shows, hides and destroys banners by slot. Game code reaches it only through
/// <see cref="AdsController"/>. Every status line goes through <see cref="PrintStatus"/>, so it
/// reaches the log only when the facade's debug mode is on.
/// This file: start-up, consent, unit preparation and banners; the full-screen formats are in
/// AdmobManager.FullScreen.cs.
/// </summary>
public sealed partial class AdmobManager : Component
{
    public bool _TestMode = true;

    /// <summary>Invoked each time a full-screen ad is shown.</summary>
    public Action? FullScreenAd_Shown;

    /// <summary>Invoked each time a full-screen ad closes or fails to show.</summary>
    public Action? FullScreenAd_Closed;

    public bool StopShowingAdsOnLowEndDevices;
    public int minRamSize_GB = 1;
    public float deviceRam;
    public bool lowRam;

    public AdConsentController? _consentController;

    public BannerView?[]? _bannerViews;
    public bool[]? _bannerLoaded;
    public bool[]? _bannerShowing;
    public bool[]? _bannerShowingForAllADs;
    public string[]? _BannerAdId;
    public _bannerAd[] _BannerAdUnit = [];

    public InterstitialAd?[]? _interstitialAd;
    public string[]? InterstitialAdId;
    public bool isShowingInterstitial;
    public _InterstitialAd[] _InterstitialAdUnit = [];

    public RewardedAd?[]? _rewardedAd;
    public string[]? RewardedAdId;
    public bool isShowingRewarded;
    public _RewardedAd[] _RewardedAdUnit = [];

    public RewardedInterstitialAd?[]? _rewardedInterstitialAd;
    public string[]? RewardedInterstitialAdId;
    public bool isShowingRewardedInterstitial;
    public _RewardedInterstitalAd[] _RewardedInterstitalAdUnit = [];

    public readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    public DateTime _expireTime = DateTime.MinValue;
    public AppOpenAd? _appOpenAd;
    public string _AppOpenAdId = "";
    public bool isShowingAppopen;
    public bool CanShowAppOpen = true;
    public bool CanShowAppopenAtStartup;
    public int SecondsLimitToShowAppOpen = 3;
    public _appOpen _AppOpenAdUnit = new();

    // The start state of the ad service is shared by every copy of the manager for the life of
    // the app (one engine); a new engine starts unset.
    static readonly PerRun<bool?> initialized = new(null);

    /// <summary>Unset: never started or the start failed. False: start requested. True: started.</summary>
    internal static bool? _isInitialized
    {
        get => initialized.Value;
        set => initialized.Value = value;
    }

    AdService Ads => AdService.For(Engine);

    AnalyticsService Analytics => AnalyticsService.For(Engine);

    // ---- start-up ----------------------------------------------------------------------------

    protected override void OnFirstFrame()
    {
        Ads.PauseAppOnBackground = true;
        Ads.RaiseAdEventsOnMainThread = true;
        Start_Banner();
        Start_Interstitial();
        Start_Rewarded();
        Start_RewardedInterstitial();
        Start_AppOpen();
        StartSequence(StartSecond(), nameof(StartSecond));

        deviceRam = Engine.System.MemoryMiB;
        if (StopShowingAdsOnLowEndDevices && deviceRam < minRamSize_GB * 1024f)
        {
            lowRam = true;
            return;
        }
        Start_UserConsent();
    }

    protected override void OnDestroyed()
    {
        Ads.AppStateChanged -= OnAppStateChanged;
    }

    string UnitId(string configured, string sample) => _TestMode ? sample : (configured ?? "").Trim();

    void Start_Banner()
    {
        int n = _BannerAdUnit.Length;
        _BannerAdId = new string[n];
        for (int i = 0; i < n; i++) _BannerAdId[i] = UnitId(_BannerAdUnit[i]?.ANDROID ?? "", SampleBannerId);
        _bannerViews = new BannerView?[n];
        _bannerLoaded = new bool[n];
        _bannerShowing = new bool[n];
        _bannerShowingForAllADs = new bool[n];
    }

    void Start_Interstitial()
    {
        InterstitialAdId = _InterstitialAdUnit.Select(u => UnitId(u?.ANDROID ?? "", SampleInterstitialId)).ToArray();
        _interstitialAd = new InterstitialAd?[_InterstitialAdUnit.Length];
    }

    void Start_Rewarded()
    {
        RewardedAdId = _RewardedAdUnit.Select(u => UnitId(u?.ANDROID ?? "", SampleRewardedId)).ToArray();
        _rewardedAd = new RewardedAd?[_RewardedAdUnit.Length];
    }

    void Start_RewardedInterstitial()
    {
        RewardedInterstitialAdId = _RewardedInterstitalAdUnit.Select(u => UnitId(u?.ANDROID ?? "", SampleRewardedInterstitialId)).ToArray();
        _rewardedInterstitialAd = new RewardedInterstitialAd?[_RewardedInterstitalAdUnit.Length];
    }

    void Start_AppOpen() => _AppOpenAdId = UnitId(_AppOpenAdUnit?.ANDROID ?? "", SampleAppOpenId);

    /// <summary>The start-up window in which a freshly loaded app-open ad may show at once.</summary>
    IEnumerator StartSecond()
    {
        yield return new WaitSeconds(SecondsLimitToShowAppOpen);
        CanShowAppopenAtStartup = false;
    }

    // ---- consent and service start ---------------------------------------------------------

    void Start_UserConsent()
    {
        if (Ads.Consent.CanRequestAds) InitializeAdSdk();
        InitializeAdSdkConsent();
    }

    void InitializeAdSdkConsent()
    {
        PrintStatus("Gathering user consent for ads.");
        if (_consentController == null)
        {
            PrintStatus("No consent controller is set; starting the ad SDK without consent.");
            InitializeAdSdk();
            return;
        }
        _consentController.GatherConsent(error =>
        {
            if (error != null) PrintStatus("Failed to gather consent with error: " + error);
            else PrintStatus("User consent updated.");
            InitializeAdSdk();
        });
    }

    /// <summary>Starts the ad service unless a start is in flight or done.</summary>
    internal void InitializeAdSdk()
    {
        if (_isInitialized != null) return;
        _isInitialized = false;
        if (!_TestMode && _consentController is { CanRequestAds: true })
            Ads.SetRequestConfiguration(new RequestConfiguration(TagForChildDirectedTreatment: false, TagForUnderAgeOfConsent: false, SameAppKeyEnabled: true));
        PrintStatus("Initializing the ad SDK.");
        Ads.Initialize(status =>
        {
            if (status == null)
            {
                PrintStatus("Ad SDK initialization failed.");
                _isInitialized = null;
                return;
            }
            PrintStatus("Ad SDK initialization complete.");
            _isInitialized = true;
            StartSequence(nameof(InitiliazeAdUnits));
            Ads.AppStateChanged -= OnAppStateChanged;
            Ads.AppStateChanged += OnAppStateChanged;
            LoadAppOpenAd();
        });
    }

    /// <summary>Loads the full-screen units one by one, 2 seconds apart; banners load on their first show.</summary>
    IEnumerator InitiliazeAdUnits()
    {
        for (int i = 0; i < _InterstitialAdUnit.Length; i++)
        {
            RequestAndLoadInterstitialAd(i);
            yield return new WaitSeconds(2f);
        }
        for (int i = 0; i < _RewardedAdUnit.Length; i++)
        {
            RequestAndLoadRewardedAd(i);
            yield return new WaitSeconds(2f);
        }
        for (int i = 0; i < _RewardedInterstitalAdUnit.Length; i++)
        {
            RequestAndLoadRewarded_InterstitalAd(i);
            yield return new WaitSeconds(2f);
        }
        yield return null;
    }

    /// <summary>Writes a status line when the facade's debug mode is on.</summary>
    public void PrintStatus(string _string, bool errorLog = false)
    {
        if (AdsController.Instance is { DebugMode: true }) Log.Info(_string);
    }

    static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- banners ---------------------------------------------------------------------------

    bool HasBannerUnits => _BannerAdUnit is { Length: > 0 };

    bool BannerSlotOutside(int index) => index < 0 || index >= _BannerAdUnit.Length;

    /// <summary>The slot arrays are built on the first frame; a request before that finds none.</summary>
    bool BannerArraysMissing(int index)
    {
        if (_bannerViews != null && _BannerAdId != null && index < _bannerViews.Length) return false;
        PrintStatus("Banner slots are not prepared yet");
        return true;
    }

    public void LoadAndShow_BannerAd(int index)
    {
        PrintStatus("_Banner LoadAndShow called ");
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (!HasBannerUnits) { PrintStatus("_BannerAdUnit " + index + " is Null"); return; }
        if (BannerSlotOutside(index)) { PrintStatus("Index for _bannerViews " + index + " is Out of Bound"); return; }
        if (BannerArraysMissing(index)) return;
        if (_bannerViews![index] is { } existing)
        {
            PrintStatus("returning Because _bannerViews[index] " + existing + "is not null");
            return;
        }

        var unit = _BannerAdUnit[index];
        var view = Ads.CreateBanner(_BannerAdId![index], unit._AdSize, unit._AdPosition);
        _bannerViews[index] = view;
        view.Loaded += () =>
        {
            _bannerLoaded![index] = true;
            if (_bannerShowing![index]) return;
            // A banner hidden for a full-screen ad while it loaded keeps its mark: it comes
            // back with the others after the ad.
            if (_bannerShowingForAllADs![index]) Hide_BannerAdForADs(index);
            else Hide_BannerAd(index);
        };
        view.LoadFailed += error =>
        {
            _bannerLoaded![index] = false;
            PrintStatus("_bannerViews " + index + " Banner ad failed to load with error: " + error.Message);
        };
        view.Paid += value => BannerPaid(index, value);
        view.ImpressionRecorded += () => { };
        view.Clicked += () => PrintStatus("_bannerViews " + index + " Banner ad recorded a click.");
        view.FullScreenOpened += () => PrintStatus("_bannerViews " + index + " Banner view full screen content opened.");
        view.FullScreenClosed += () => PrintStatus("_bannerViews " + index + " Banner view full screen content closed.");
        view.LoadAd(new AdRequest());
    }

    void BannerPaid(int index, AdValue value)
    {
        int amount = unchecked((int)value.Value);
        string id = _BannerAdId![index];
        Analytics.AddBusinessEvent(value.CurrencyCode, amount, "Banner", id, "");
        EventAnalyticsHandler.Instance?.LogAnalyticsEvent("adValue.CurrencyCode = " + value.CurrencyCode,
            ", adValue.Value = " + Decimal(amount), ", Formate = Banner, Banner Ad Id = " + id);
    }

    public bool CanShowBanner(int index)
    {
        PrintStatus("_Banner Show called");
        if (!BannerChecks(index)) return false;
        if (_bannerShowingForAllADs![index])
        {
            PrintStatus("_bannerShowingForAllADs " + "True" + "is true");
            return false;
        }
        PrintStatus("_bannerViews " + index + " CanShowBanner is returned true");
        return true;
    }

    public bool CanHideBanner(int index)
    {
        if (!BannerChecks(index)) return false;
        PrintStatus("_bannerViews " + index + " CanHideBanner is returned true");
        return true;
    }

    /// <summary>The checks both guards share, in order, with their lines.</summary>
    bool BannerChecks(int index)
    {
        if (lowRam) { PrintStatus("LowRAM"); return false; }
        if (!HasBannerUnits) { PrintStatus("_BannerAdUnit is Null"); return false; }
        if (BannerSlotOutside(index)) { PrintStatus("_bannerViews " + index + " is Out of bound"); return false; }
        if (BannerArraysMissing(index)) return false;
        if (string.IsNullOrWhiteSpace(_BannerAdId![index])) { PrintStatus("_BannerAdId is IsNullOrWhiteSpace"); return false; }
        return true;
    }

    public void Show_BannerAd(int index)
    {
        if (!CanShowBanner(index))
        {
            PrintStatus("_bannerShowingForAllADs is true");
            return;
        }
        if (_bannerViews![index] is { } view && _bannerLoaded![index])
        {
            view.Show();
            _bannerShowing![index] = true;
            string id = _BannerAdId![index];
            Analytics.AddAdEvent(AdAction.Show, AdType.Banner, "ADMOB", " _BannerAdId " + id);
            EventAnalyticsHandler.Instance?.LogAnalyticsEvent("Ad Action = Show", ", Ad Type = Banner ", ", Formate = Banner, Banner Ad Id = " + id);
            return;
        }
        _bannerShowing![index] = true;
        LoadAndShow_BannerAd(index);
    }

    public void Hide_BannerAd(int index)
    {
        PrintStatus("_Banner Hide called");
        if (!CanHideBanner(index)) return;
        _bannerViews![index]?.Hide();
        _bannerShowing![index] = false;
        // A banner the game hid is not brought back after a full-screen ad.
        _bannerShowingForAllADs![index] = false;
    }

    public void Hide_BannerAdForADs(int index)
    {
        PrintStatus("_Banner Hide called");
        if (!CanHideBanner(index)) return;
        _bannerViews![index]?.Hide();
        _bannerShowing![index] = false;
    }

    public void Destroy_BannerAd(int index)
    {
        PrintStatus("_Banner Destroy Called");
        if (lowRam) { PrintStatus("LowRAM"); return; }
        if (!HasBannerUnits) { PrintStatus("_BannerAdUnit " + index + " is Null"); return; }
        if (BannerSlotOutside(index)) { PrintStatus("_bannerViews " + index + " is Out of bound"); return; }
        if (BannerArraysMissing(index)) return;
        _bannerViews![index]?.Destroy();
        _bannerViews[index] = null;
        _bannerLoaded![index] = false;
        _bannerShowing![index] = false;
        _bannerShowingForAllADs![index] = false;
    }

    /// <summary>A full-screen ad came up: hide the visible banners and remember them.</summary>
    public void HideActiveBanners()
    {
        PrintStatus("HideActiveBanners");
        StopSequence(nameof(ShowActiveBanners_Co));
        if (_BannerAdId == null || _bannerShowing == null || _bannerShowingForAllADs == null)
        {
            PrintStatus("_BannerAdId is null");
            return;
        }
        for (int slot = 0; slot < _bannerShowing.Length; slot++)
        {
            if (!_bannerShowing[slot]) continue;
            _bannerShowingForAllADs[slot] = true;
            Hide_BannerAdForADs(slot);
        }
    }

    /// <summary>A full-screen ad closed: bring the remembered banners back half a second later.</summary>
    public void ShowActiveBanners() => StartSequence(nameof(ShowActiveBanners_Co));

    IEnumerator ShowActiveBanners_Co()
    {
        yield return new WaitRealSeconds(0.5f);
        if (AnyFullScreenAdShowing())
        {
            PrintStatus("AnyFullScreenAdShowing returned False, means Full Screen Already Active");
            yield break;
        }
        if (_bannerShowingForAllADs == null) yield break;
        for (int slot = 0; slot < _bannerShowingForAllADs.Length; slot++)
        {
            if (!_bannerShowingForAllADs[slot]) continue;
            _bannerShowingForAllADs[slot] = false;
            Show_BannerAd(slot);
        }
    }
}
