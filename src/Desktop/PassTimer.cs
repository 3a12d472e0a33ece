using System.Diagnostics;
using Raylib_cs;

namespace Groundworks.Desktop;

/// <summary>The passes of one drawn frame, in the order they run.</summary>
enum Pass { Engine, GatherAndLayout, Shadows, World, Pictures, Stretch, Ui, Overlays, Swap }

/// <summary>
/// Where a frame's time goes, pass by pass (--bench --passes). A software renderer queues the
/// drawing and does it later, on its own threads, so each pass is made to finish (glFinish)
/// before its time is read: the passes then add up to more than a frame without the timer, and
/// these figures are for comparing passes, never for the frame time itself.
/// </summary>
sealed class PassTimer
{
    static readonly int PassCount = Enum.GetValues<Pass>().Length;

    readonly double[] totals = new double[PassCount];
    readonly long[] bytes = new long[PassCount];
    long last, lastBytes;

    /// <summary>Frames timed so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Call at the start of a frame.</summary>
    public void BeginFrame()
    {
        Frames++;
        last = Stopwatch.GetTimestamp();
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The pass that ends here: all its drawing is made to finish first.</summary>
    public void Lap(Pass pass)
    {
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Finish();
        long now = Stopwatch.GetTimestamp();
        totals[(int)pass] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        bytes[(int)pass] += allocated - lastBytes;
        lastBytes = allocated;
    }

    public void Clear()
    {
        Array.Clear(totals);
        Array.Clear(bytes);
        Frames = 0;
    }

    /// <summary>"engine 0.12 ms (1 %), ..." per frame, with each pass's share and the bytes a pass
    /// allocated on the drawing thread, where it did.</summary>
    public string Describe()
    {
        double sum = totals.Sum();
        var parts = new List<string>();
        foreach (var pass in Enum.GetValues<Pass>())
        {
            double ms = Frames == 0 ? 0 : totals[(int)pass] / Frames;
            long b = bytes[(int)pass];
            parts.Add(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1:F2} ms ({2:P0}{3})",
                Name(pass), ms, sum > 0 ? totals[(int)pass] / sum : 0, b > 0 ? $", {b} B" : ""));
        }
        return string.Join(", ", parts);
    }

    static string Name(Pass pass) => pass switch
    {
        Pass.GatherAndLayout => "gather and layout",
        _ => pass.ToString().ToLowerInvariant(),
    };
}
