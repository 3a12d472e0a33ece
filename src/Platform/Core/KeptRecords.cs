namespace Groundworks.Platform.Core;

/// <summary>
/// The in-memory copies of what a service records (analytics events, ad requests) are for tests
/// and a person looking at a running game; the files keep everything. Bounded, so that hours of
/// play do not pile them up: once full, the oldest quarter goes.
/// </summary>
public static class KeptRecords
{
    public const int MaxKept = 1_000;

    public static void Add<T>(List<T> records, T record, int maxKept = MaxKept)
    {
        if (records.Count >= maxKept) records.RemoveRange(0, Math.Max(1, maxKept / 4));
        records.Add(record);
    }
}
