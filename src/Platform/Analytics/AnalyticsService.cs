using Groundworks.Platform.Core;

namespace Groundworks.Platform.Analytics;

public enum ProgressionStatus { Undefined = 0, Start = 1, Complete = 2, Fail = 3 }

public enum AdAction { Undefined = 0, Clicked = 1, Show = 2, FailedShow = 3, RewardReceived = 4, Request = 5, Loaded = 6 }

public enum AdType { Undefined = 0, Video = 1, RewardedVideo = 2, Playable = 3, Interstitial = 4, OfferWall = 5, Banner = 6 }

/// <summary>What the analytics service calls back with when the system asks the player about tracking.</summary>
public interface ITrackingAuthorizationListener
{
    void OnTrackingNotDetermined();
    void OnTrackingRestricted();
    void OnTrackingDenied();
    void OnTrackingAuthorized();
}

/// <summary>
/// The analytics service of one engine: initialisation, then progression, design, ad and business
/// events. The latest events are kept in memory (<see cref="Events"/>); all are appended to "analytics.jsonl" in
/// the data folder. Events sent before initialisation are kept too, marked as such.
/// </summary>
public sealed class AnalyticsService : IEngineSystem, IDisposable
{
    public const string FileName = "analytics.jsonl";

    readonly Engine engine;
    readonly JsonLinesFile file;
    readonly List<RecordedEvent> events = new();

    AnalyticsService(Engine engine)
    {
        this.engine = engine;
        file = new JsonLinesFile(engine.Options.DataDirectory, FileName, engine.Log);
    }

    public static AnalyticsService For(Engine engine) => engine.GetOrAddSystem(static e => new AnalyticsService(e));

    public bool IsInitialized { get; private set; }

    public int InitializeCalls { get; private set; }

    public IReadOnlyList<RecordedEvent> Events => events;

    /// <summary>Starts the service; its keys and settings are its own configuration. Later calls
    /// are counted and change nothing.</summary>
    public void Initialize()
    {
        InitializeCalls++;
        if (IsInitialized) return;
        IsInitialized = true;
        Record("initialize", new());
    }

    public void AddProgressionEvent(ProgressionStatus status, string progression) =>
        Record("progression", new() { ["status"] = status.ToString(), ["progression"] = progression ?? "" });

    public void AddDesignEvent(string eventId) => Record("design", new() { ["eventId"] = eventId ?? "" });

    public void AddDesignEvent(string eventId, float value) =>
        Record("design", new() { ["eventId"] = eventId ?? "", ["value"] = value });

    public void AddAdEvent(AdAction action, AdType adType, string sdkName, string placement) =>
        Record("ad", new()
        {
            ["action"] = action.ToString(),
            ["adType"] = adType.ToString(),
            ["sdkName"] = sdkName ?? "",
            ["placement"] = placement ?? "",
        });

    public void AddBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) =>
        Record("business", new()
        {
            ["currency"] = currency ?? "",
            ["amount"] = amount,
            ["itemType"] = itemType ?? "",
            ["itemId"] = itemId ?? "",
            ["cartType"] = cartType ?? "",
        });

    /// <summary>Events of one kind ("progression", "design", "ad", "business").</summary>
    public IEnumerable<RecordedEvent> OfKind(string kind) => events.Where(e => e.Kind == kind);

    void Record(string kind, Dictionary<string, object?> fields)
    {
        var line = new Dictionary<string, object?>
        {
            ["kind"] = kind,
            ["frame"] = engine.Clock.FrameCount,
            ["time"] = Math.Round(engine.Clock.RealTime, 3),
        };
        if (!IsInitialized) line["beforeInitialize"] = true;
        foreach (var kv in fields) line[kv.Key] = kv.Value;
        KeptRecords.Add(events, new RecordedEvent(kind, line));
        file.Append(line);
    }

    public void Dispose() => file.Dispose();
}
