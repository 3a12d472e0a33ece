namespace Groundworks.Desktop;

/// <summary>raylib ends the process when it cannot reach a display, so look before opening a window.</summary>
static class DisplayCheck
{
    /// <summary>Null when a window can be tried; else why not, in one line.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(wayland)
                ? "no display: DISPLAY is not set (run it on a desktop, or under a virtual screen such as xvfb-run)"
                : "no X display: DISPLAY is not set (under Wayland, XWayland must be running)";
        }
        // A local display ":N" has its socket in /tmp/.X11-unix; a remote one (host:N) is tried as it is.
        if (display.StartsWith(':'))
        {
            string number = display[1..].Split('.')[0];
            if (!File.Exists($"/tmp/.X11-unix/X{number}") && !Directory.Exists("/tmp/.X11-unix/X" + number))
                return $"no X server answers on display {display} (its socket /tmp/.X11-unix/X{number} is missing)";
        }
        return null;
    }
}
