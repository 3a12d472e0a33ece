using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Groundworks.Desktop;

/// <summary>
/// Times the start of the program, from the process's own start to the first frame on screen, in
/// named stages, for one log line ("First frame 0.61 s after start: runtime 0.09, window 0.12,
/// ..."): the start is part of what a player feels, so it is measured on every run.
/// </summary>
sealed class StartupClock
{
    readonly List<(string Stage, double Seconds)> stages = new();
    readonly double origin;
    double last;
    bool reported;

    public StartupClock()
    {
        // The process began before Main: count the runtime's own start too.
        double sinceProcessStart;
        try
        {
            sinceProcessStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            sinceProcessStart = 0;
        }
        origin = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency - Math.Max(0, sinceProcessStart);
        Mark("runtime");
    }

    /// <summary>Seconds since the process started.</summary>
    public double Now => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency - origin;

    /// <summary>Ends the stage of that name here.</summary>
    public void Mark(string stage)
    {
        if (reported) return;
        double now = Now;
        stages.Add((stage, now - last));
        last = now;
    }

    /// <summary>The report once the first frame is shown; null after the first time.</summary>
    public string? FirstFrame()
    {
        if (reported) return null;
        Mark("first frame");
        reported = true;
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(string.Format(inv, "First frame {0:F2} s after start:", last));
        for (int i = 0; i < stages.Count; i++) sb.Append(string.Format(inv, "{0} {1} {2:F2}", i == 0 ? "" : ",", stages[i].Stage, stages[i].Seconds));
        sb.Append('.');
        return sb.ToString();
    }
}
