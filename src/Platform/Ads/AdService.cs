using Groundworks.Platform.Core;

namespace Groundworks.Platform.Ads;

/// <summary>
/// The ad service of one engine: initialisation, request configuration, app-state notifications,
/// banners and full-screen ads, and its consent component. Every answer and event reaches the
/// game on the main thread, inside the frame (the service's slot after the components' per-frame
/// steps); latencies are real time, so ads arrive while the game is paused.
/// Reach it with <see cref="For"/>; the desktop program draws <see cref="Presentation"/>.
/// </summary>
public sealed class AdService : IEngineSystem
{
    const double Epsilon = 1e-6;

    readonly Engine engine;
    readonly List<PendingEvent> pending = new();
    readonly List<PendingEvent> due = new();
    readonly List<AdLoadRequest> loadRequests = new();
    readonly List<BannerView> banners = new();
    long sequence;
    int initAttempts;

    sealed record PendingEvent(double Due, long Sequence, Action Action);

    AdService(Engine engine)
    {
        this.engine = engine;
        Presentation = new AdPresentation(this);
        Consent = new ConsentInformation(this, engine.Prefs);
    }

    /// <summary>The engine's ad service, created on first use.</summary>
    public static AdService For(Engine engine) => engine.GetOrAddSystem(static e => new AdService(e));

    internal Engine Engine => engine;

    internal double Now => engine.Clock.RealTime;

    public AdServiceConfig Config { get; set; } = new();

    /// <summary>What the window shows of the ads: banners, the full-screen ad, the consent form.</summary>
    public AdPresentation Presentation { get; }

    /// <summary>The consent component.</summary>
    public ConsentInformation Consent { get; }

    /// <summary>Option for mobile systems that pause the app under a full-screen ad; recorded only.</summary>
    public bool PauseAppOnBackground { get; set; }

    /// <summary>The game asked for its events on the main thread (they always are here).</summary>
    public bool RaiseAdEventsOnMainThread { get; set; }

    public RequestConfiguration? RequestConfiguration { get; private set; }

    public bool IsInitialized { get; private set; }

    public int InitializeCalls { get; private set; }

    /// <summary>Every load asked for, oldest first.</summary>
    public IReadOnlyList<AdLoadRequest> LoadRequests => loadRequests;

    /// <summary>Banner views that exist (not destroyed).</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    /// <summary>Raised, inside a frame, when the app comes to the foreground or goes to the background.</summary>
    public event Action<AppState>? AppStateChanged;

    public void SetRequestConfiguration(RequestConfiguration configuration) => RequestConfiguration = configuration;

    /// <summary>Starts the service; the completion gets a status, or null when the start failed.</summary>
    public void Initialize(Action<InitializationStatus?> completion)
    {
        InitializeCalls++;
        bool fails = initAttempts++ < Config.InitFailures;
        Post(Config.InitLatency, () =>
        {
            if (fails)
            {
                completion(null);
                return;
            }
            IsInitialized = true;
            completion(new InitializationStatus(new Dictionary<string, bool> { ["stand-in"] = true }));
        });
    }

    /// <summary>The host reports the window losing (background) or regaining (foreground) focus.
    /// Subscribers hear of it in the next frame's ad slot.</summary>
    public void NotifyAppState(AppState state) => Post(0, () => AppStateChanged?.Invoke(state));

    // ---- banners ---------------------------------------------------------------------------

    /// <summary>A new banner view; it loads when asked and shows itself when its ad arrives.</summary>
    public BannerView CreateBanner(string adUnitId, AdSize? size, AdPosition position)
    {
        var view = new BannerView(this, adUnitId ?? "", size, position);
        banners.Add(view);
        return view;
    }

    internal void Forget(BannerView view) => banners.Remove(view);

    // ---- full-screen loads -------------------------------------------------------------------

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> completion) =>
        Load(AdFormat.Interstitial, adUnitId, id => new InterstitialAd(this, id), completion);

    public void LoadRewarded(string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> completion) =>
        Load(AdFormat.Rewarded, adUnitId, id => new RewardedAd(this, id), completion);

    public void LoadRewardedInterstitial(string adUnitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> completion) =>
        Load(AdFormat.RewardedInterstitial, adUnitId, id => new RewardedInterstitialAd(this, id), completion);

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<AppOpenAd?, AdError?> completion) =>
        Load(AdFormat.AppOpen, adUnitId, id => new AppOpenAd(this, id), completion);

    void Load<T>(AdFormat format, string adUnitId, Func<string, T> create, Action<T?, AdError?> completion) where T : FullScreenAd
    {
        adUnitId ??= "";
        Post(Config.LoadLatency, () =>
        {
            var error = DecideLoad(format, adUnitId, out bool empty);
            if (empty) completion(null, null);
            else if (error != null) completion(null, error);
            else completion(create(adUnitId), null);
        }, new AdLoadRequest(format, adUnitId, Now, engine.Clock.FrameCount));
    }

    /// <summary>The outcome of one load: null when an ad is served.</summary>
    internal AdError? DecideLoad(AdFormat format, string adUnitId, out bool empty)
    {
        empty = Config.EmptyLoads.Contains(format);
        if (empty) return null;
        if (string.IsNullOrWhiteSpace(adUnitId)) return new AdError(AdError.InvalidRequest, "Invalid request: the ad unit identifier is empty.");
        if (Config.LoadFailures.Contains(format)) return new AdError(AdError.InternalError, $"The {format} load failed (configured failure).");
        if (Config.FillRate < 1.0 && engine.Random.NextDouble() >= Config.FillRate) return new AdError(AdError.NoFill, "No fill.");
        return null;
    }

    /// <summary>What an impression of this format earns.</summary>
    internal AdValue PaidValue() => new(Config.PaidMicros, Config.Currency);

    // ---- the frame -------------------------------------------------------------------------

    /// <summary>Runs an action in the ad slot of the frame once that many real seconds have passed
    /// (at the earliest in the current frame's slot when it has not run yet).</summary>
    internal void Post(double delaySeconds, Action action, AdLoadRequest? load = null)
    {
        if (load != null) KeptRecords.Add(loadRequests, load);
        pending.Add(new PendingEvent(Now + Math.Max(0, delaySeconds), ++sequence, action));
    }

    void IEngineSystem.Frame()
    {
        Presentation.Update();
        if (pending.Count == 0) return;
        // Events posted while these run wait for the next frame.
        long limit = sequence;
        double now = Now + Epsilon;
        due.Clear();
        foreach (var p in pending)
        {
            if (p.Due <= now && p.Sequence <= limit) due.Add(p);
        }
        if (due.Count == 0) return;
        due.Sort(EarliestFirst);
        foreach (var p in due) pending.Remove(p);
        for (int i = 0; i < due.Count; i++) Raise(due[i].Action);
        due.Clear();
    }

    static readonly Comparison<PendingEvent> EarliestFirst = (a, b) =>
        a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);

    /// <summary>Runs game code from an ad callback; a fault there is logged, not fatal (tests let it through).</summary>
    internal void Raise(Action action)
    {
        engine.Scenes.Changes++; // an answer of the ad service is an event for the game
        if (engine.ThrowOnComponentException)
        {
            action();
            return;
        }
        try
        {
            action();
        }
        catch (Exception ex)
        {
            engine.Log.Error($"An ad callback failed: {ex}");
        }
    }

    /// <summary>Number of answers and events still on their way.</summary>
    public int PendingEventCount => pending.Count;
}
