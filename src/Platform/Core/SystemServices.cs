using System.Diagnostics;

namespace Groundworks.Platform.Core;

/// <summary>What the game asks of the operating system: memory size, outside pages, quitting.</summary>
public sealed class SystemServices
{
    readonly EngineLog log;

    internal SystemServices(EngineLog log) => this.log = log;

    /// <summary>System memory in mebibytes. Tests set a fixed value.</summary>
    public int MemoryMiB { get; set; } = ReadMemoryMiB();

    /// <summary>Set once the game asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Addresses handed to the system's URL handler (kept for tests and the log).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Starts the URL handler; replaced in tests so nothing is launched.</summary>
    public Action<string> UrlLauncher { get; set; } = LaunchWithSystemHandler;

    public void Quit()
    {
        log.Info("Quit requested.");
        QuitRequested = true;
    }

    /// <summary>Opens an outside page. Only absolute http and https addresses are opened, and the
    /// address goes to the handler as one argument, never through a shell.</summary>
    public bool OpenUrl(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            log.Warning($"Not opening '{url}': only http and https addresses are opened.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        try
        {
            UrlLauncher(uri.AbsoluteUri);
            return true;
        }
        catch (Exception ex)
        {
            log.Warning($"Could not open {uri.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    static void LaunchWithSystemHandler(string url)
    {
        string handler = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(handler) { UseShellExecute = false };
        psi.ArgumentList.Add(url);
        using var _ = Process.Start(psi);
    }

    static int ReadMemoryMiB()
    {
        try
        {
            if (File.Exists("/proc/meminfo"))
            {
                foreach (var line in File.ReadLines("/proc/meminfo"))
                {
                    if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length >= 2 && long.TryParse(parts[1], out long kib)) return (int)(kib / 1024);
                }
            }
        }
        catch (IOException)
        {
        }
        return (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    }
}
