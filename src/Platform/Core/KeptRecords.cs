namespace Groundworks.Platform.Core;

/// <summary>
/// The in-memory copies of what a service records (analytics events, ad requests) are for tests
/// and a person looking at a running game; the files keep everything. Bounded, so that hours of
/// play do not pile them up: once full, the oldest quarter goes.
/// </summary>
public static class KeptRecords
{
    /// <summary>About two rounds of the five levels' events: what a person looking at the running
    /// game, or a test, reads; the files keep everything.</summary>
    public const int MaxKept = 250;

    public static void Add<T>(List<T> records, T record, int maxKept = MaxKept)
    {
        if (records.Count >= maxKept) records.RemoveRange(0, Math.Max(1, maxKept / 4));
        records.Add(record);
    }
}
