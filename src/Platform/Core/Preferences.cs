namespace Groundworks.Platform.Core;

public enum PrefType { Int, Float, String }

/// <summary>One stored value with its type.</summary>
public readonly record struct PrefValue(PrefType Type, int Int = 0, float Float = 0, string? String = null)
{
    public static PrefValue Of(int v) => new(PrefType.Int, Int: v);
    public static PrefValue Of(float v) => new(PrefType.Float, Float: v);
    public static PrefValue Of(string v) => new(PrefType.String, String: v);
}

/// <summary>Where the preference values live between runs.</summary>
public interface IPreferenceStorage
{
    /// <summary>Reads the stored values; never throws for bad data (it logs and falls back).</summary>
    Dictionary<string, PrefValue> Load(EngineLog log);

    /// <summary>Writes all values at once; false (and a log line) when the write failed.</summary>
    bool Save(IReadOnlyDictionary<string, PrefValue> values, EngineLog log);
}

/// <summary>Storage that keeps nothing between runs (tests that need no file, a second copy of the game).</summary>
public sealed class MemoryPreferenceStorage : IPreferenceStorage
{
    public MemoryPreferenceStorage()
    {
    }

    /// <summary>Starts with these values, as if they had been saved before.</summary>
    public MemoryPreferenceStorage(IReadOnlyDictionary<string, PrefValue> initial)
    {
        foreach (var kv in initial) Stored[kv.Key] = kv.Value;
    }

    public Dictionary<string, PrefValue> Stored { get; } = new();
    public int Saves { get; private set; }

    public Dictionary<string, PrefValue> Load(EngineLog log) => new(Stored);

    public bool Save(IReadOnlyDictionary<string, PrefValue> values, EngineLog log)
    {
        Stored.Clear();
        foreach (var kv in values) Stored[kv.Key] = kv.Value;
        Saves++;
        return true;
    }
}

/// <summary>
/// The preference store: typed integer, float and string values under case-sensitive keys.
/// Absent keys read as the default (0, 0.0, ""); a value read with another type than it was
/// stored with reads as absent. Sets are kept in memory and written to the storage once at the
/// end of the frame in which they happened.
/// </summary>
public sealed class Preferences
{
    readonly Dictionary<string, PrefValue> values;
    readonly IPreferenceStorage storage;
    readonly EngineLog log;

    public Preferences(IPreferenceStorage storage, EngineLog log)
    {
        this.storage = storage;
        this.log = log;
        values = storage.Load(log);
    }

    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.Type == PrefType.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.Type == PrefType.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.Type == PrefType.String ? v.String ?? "" : defaultValue;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value ?? ""));

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        IsDirty = true;
    }

    public IReadOnlyDictionary<string, PrefValue> All => values;

    /// <summary>Frames to wait after a first failed write before trying again; doubles with every
    /// further failure up to <see cref="MaxRetryFrames"/>, so a full or read-only disk is not
    /// retried (and logged) every frame.</summary>
    public const int FirstRetryFrames = 30;

    public const int MaxRetryFrames = 1800;

    int retryInterval;
    int framesUntilRetry;

    /// <summary>The last write failed and the store waits before it tries again.</summary>
    public bool IsBackingOff => framesUntilRetry > 0;

    /// <summary>Writes pending changes; the engine calls this at the end of every frame, so all the
    /// sets of one frame reach the storage in one write. After a failed write the values stay in
    /// memory and the store tries again after a pause that grows with each failure.</summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (framesUntilRetry > 0)
        {
            framesUntilRetry--;
            return;
        }
        Write();
    }

    /// <summary>Writes pending changes now, even during the pause after a failed write: for the
    /// last chance at shut-down. False when the write failed.</summary>
    public bool SaveNow()
    {
        if (!IsDirty) return true;
        Write();
        return !IsDirty;
    }

    void Write()
    {
        bool saved;
        try
        {
            saved = storage.Save(values, log);
        }
        catch (Exception ex)
        {
            log.Error($"Preferences could not be saved: {ex.Message}");
            saved = false;
        }
        if (saved)
        {
            IsDirty = false;
            retryInterval = 0;
            return;
        }
        retryInterval = retryInterval == 0 ? FirstRetryFrames : Math.Min(retryInterval * 2, MaxRetryFrames);
        framesUntilRetry = retryInterval;
    }
}
