using System.Runtime.InteropServices;

namespace Groundworks.Desktop;

/// <summary>
/// raylib ends the process (or crashes in its GL set-up) when it cannot reach a display or load
/// the libraries a window needs, so look first and say in one line what is missing and how to
/// get it: the game's own raylib library, the X display, the X11 client library, the OpenGL
/// library, and an OpenGL (GLX) driver for the display.
/// </summary>
static unsafe class DisplayCheck
{
    const string MesaPackages = "libgl1 libglx-mesa0 libgl1-mesa-dri";

    /// <summary>Null when a window can be tried; else why not, in one line.</summary>
    public static string? WhyNoWindow()
    {
        if (WhyNoRaylib() is { } raylib) return raylib;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        return WhyNoDisplay() ?? WhyNoGl();
    }

    /// <summary>The native library beside the game (or, run from the sources, in the build's
    /// runtimes folder), found the way the game's own calls find it.</summary>
    static string? WhyNoRaylib()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _)) return null;
        string file = OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";
        return $"the game's graphics library {file} is missing or broken in {AppContext.BaseDirectory.TrimEnd('/', '\\')} (unpack the whole archive again)";
    }

    static string? WhyNoDisplay()
    {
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

    static IntPtr probe;
    static delegate* unmanaged<IntPtr, int> closeDisplay;

    /// <summary>
    /// The libraries raylib's window opens at run time, and whether the display offers OpenGL
    /// through a driver that loads (a missing Mesa or NVIDIA GLX driver shows only then). The
    /// connection stays open until the window is (<see cref="EndProbe"/>): a busy X server now
    /// and then refuses a connection that comes right after another one closed.
    /// </summary>
    static string? WhyNoGl()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "the X11 client library libX11.so.6 is missing (Debian, Ubuntu: sudo apt install libx11-6)";
        if (!NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx))
            return $"the OpenGL library (libGLX.so.0 or libGL.so.1) is missing (Debian, Ubuntu: sudo apt install {MesaPackages})";

        var initThreads = (delegate* unmanaged<int>)NativeLibrary.GetExport(x11, "XInitThreads");
        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var free = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");
        if (!NativeLibrary.TryGetExport(glx, "glXGetFBConfigs", out var getConfigs))
            return $"the OpenGL library has no GLX (Debian, Ubuntu: sudo apt install {MesaPackages})";

        // Xlib must be made thread-safe before its first call: the window uses it from threads.
        initThreads();
        probe = openDisplay(IntPtr.Zero);
        if (probe == IntPtr.Zero)
        {
            Thread.Sleep(250); // see above: one more try
            probe = openDisplay(IntPtr.Zero);
        }
        if (probe == IntPtr.Zero)
            return $"the X server on display {Environment.GetEnvironmentVariable("DISPLAY")} refused the connection (is this user allowed on it? see xhost and XAUTHORITY)";
        // Asking for the screen's framebuffer configurations loads the display's OpenGL driver:
        // none come back when the display has no OpenGL or the driver does not load.
        int count = 0;
        var configs = ((delegate* unmanaged<IntPtr, int, int*, IntPtr>)getConfigs)(probe, defaultScreen(probe), &count);
        if (configs != IntPtr.Zero) free(configs);
        if (count <= 0)
            return $"the display offers no OpenGL, or its OpenGL driver does not load (Debian, Ubuntu: sudo apt install {MesaPackages}; or the graphics card maker's driver)";
        return null;
    }

    /// <summary>Closes the connection <see cref="WhyNoWindow"/> opened; call once the window is open.</summary>
    public static void EndProbe()
    {
        if (probe == IntPtr.Zero) return;
        closeDisplay(probe);
        probe = IntPtr.Zero;
    }
}
