using System.Diagnostics;
using Groundworks.Platform.Core;

namespace Groundworks.Bench;

/// <summary>Times of single engine frames, sorted, and the bytes allocated per frame on any thread
/// (the physics solver may use worker threads).</summary>
public sealed record FrameFigures(double[] SortedMs, double BytesPerFrame)
{
    public double Median => Percentile(0.5);

    public double Percentile(double p) => SortedMs[Math.Min(SortedMs.Length - 1, (int)(p * SortedMs.Length))];
}

public static class FrameMeter
{
    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> and measures each.</summary>
    public static FrameFigures Measure(Engine engine, int frames, double frameSeconds)
    {
        var times = new double[frames];
        long before = GC.GetTotalAllocatedBytes(precise: true);
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            engine.Frame(frameSeconds);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        long bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
        Array.Sort(times);
        return new FrameFigures(times, bytes / (double)frames);
    }
}
