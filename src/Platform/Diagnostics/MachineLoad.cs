namespace Groundworks.Platform.Diagnostics;

/// <summary>How busy the machine is, for benchmarks to print beside their figures so that a run
/// disturbed by other work shows as such.</summary>
public static class MachineLoad
{
    /// <summary>"load average 0.42 0.37 0.30 (1, 5, 15 min) on 15 cores", or the core count alone
    /// where the system does not report a load average.</summary>
    public static string Describe()
    {
        string cores = $"{Environment.ProcessorCount} cores";
        try
        {
            if (File.Exists("/proc/loadavg"))
            {
                var parts = File.ReadAllText("/proc/loadavg").Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 3) return $"load average {parts[0]} {parts[1]} {parts[2]} (1, 5, 15 min) on {cores}";
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return $"load average unknown on {cores}";
    }
}
