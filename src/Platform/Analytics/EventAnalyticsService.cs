using Groundworks.Platform.Core;

namespace Groundworks.Platform.Analytics;

/// <summary>Result of the event analytics service's dependency check.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled = 1,
    UnavailableInvalid = 2,
    UnavailableMissing = 3,
    UnavailablePermission = 4,
    UnavailableUpdating = 5,
    UnavailableUpdateRequired = 6,
    UnavailableOther = 7,
}

/// <summary>
/// The event analytics service of one engine: a dependency check that reports on the main thread
/// (inside a frame), collection on or off, user properties, the session time-out, and named events
/// with at most one text parameter. Events logged while collection is off are dropped, as the
/// real service does. Kept in memory and appended to "event-analytics.jsonl" in the data folder.
/// </summary>
public sealed class EventAnalyticsService : IEngineSystem, IDisposable
{
    public const string FileName = "event-analytics.jsonl";

    /// <summary>The predefined user property naming how the player signed up.</summary>
    public const string SignUpMethodProperty = "sign_up_method";

    readonly Engine engine;
    readonly JsonLinesFile file;
    readonly List<RecordedEvent> events = new();
    readonly Dictionary<string, string> userProperties = new();
    readonly List<(double Due, Action Action)> pending = new();
    readonly List<(double Due, Action Action)> due = new();

    EventAnalyticsService(Engine engine)
    {
        this.engine = engine;
        file = new JsonLinesFile(engine.Options.DataDirectory, FileName, engine.Log);
    }

    public static EventAnalyticsService For(Engine engine) => engine.GetOrAddSystem(static e => new EventAnalyticsService(e));

    /// <summary>What the next dependency checks report (tests change it).</summary>
    public DependencyStatus DependencyResult { get; set; } = DependencyStatus.Available;

    /// <summary>Seconds of real time a dependency check takes.</summary>
    public double CheckLatency { get; set; } = 0.05;

    public bool CollectionEnabled { get; private set; }

    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);

    public IReadOnlyDictionary<string, string> UserProperties => userProperties;

    public IReadOnlyList<RecordedEvent> Events => events;

    public int DroppedEvents { get; private set; }

    /// <summary>Checks (and would repair) the service's dependencies; reports inside a later frame.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> report)
    {
        var result = DependencyResult;
        pending.Add((engine.Clock.RealTime + CheckLatency, () => report(result)));
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetUserProperty(string name, string value) => userProperties[name ?? ""] = value ?? "";

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;

    public void LogEvent(string name) => Record(name, null, null);

    public void LogEvent(string name, string parameterName, string parameterValue) => Record(name, parameterName ?? "", parameterValue ?? "");

    void Record(string name, string? parameterName, string? parameterValue)
    {
        if (!CollectionEnabled)
        {
            DroppedEvents++;
            return;
        }
        var line = new Dictionary<string, object?>
        {
            ["name"] = name ?? "",
            ["frame"] = engine.Clock.FrameCount,
            ["time"] = Math.Round(engine.Clock.RealTime, 3),
        };
        if (parameterName != null)
        {
            line["parameter"] = parameterName;
            line["value"] = parameterValue;
        }
        KeptRecords.Add(events, new RecordedEvent(name ?? "", line));
        file.Append(line);
    }

    void IEngineSystem.Frame()
    {
        if (pending.Count == 0) return;
        double now = engine.Clock.RealTime + 1e-6;
        due.Clear();
        foreach (var p in pending)
        {
            if (p.Due <= now) due.Add(p);
        }
        if (due.Count == 0) return;
        foreach (var p in due) pending.Remove(p);
        foreach (var p in due)
        {
            if (engine.ThrowOnComponentException)
            {
                p.Action();
                continue;
            }
            try
            {
                p.Action();
            }
            catch (Exception ex)
            {
                engine.Log.Error($"An event analytics callback failed: {ex}");
            }
        }
    }

    public void Dispose() => file.Dispose();
}
