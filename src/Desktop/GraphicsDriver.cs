using Raylib_cs;
using System.Runtime.InteropServices;

namespace Groundworks.Desktop;

/// <summary>What OpenGL driver the window got (asked once the window exists).</summary>
static class GraphicsDriver
{
    const uint GlRenderer = 0x1F01;

    [DllImport("libGL.so.1", EntryPoint = "glGetString")]
    static extern IntPtr GetString(uint name);

    /// <summary>The renderer's name, e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"; "" when unknown.</summary>
    public static string Renderer()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            return Marshal.PtrToStringAnsi(GetString(GlRenderer)) ?? "";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    static extern void GlFinish();

    /// <summary>Waits until everything drawn so far is on its target (profiling only: it stalls).</summary>
    public static void Finish()
    {
        if (OperatingSystem.IsLinux()) GlFinish();
    }

    [DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
    static extern void GlBindTexture(uint target, uint texture);

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    static extern void GlTexParameteri(uint target, uint name, int value);

    const uint Texture2D = 0x0DE1, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;
    const uint TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203;

    /// <summary>Makes a depth texture answer a shader's shadow lookup with the share of its 2x2
    /// nearest texels that are lit (hardware filtering: one lookup in place of four).</summary>
    public static void MakeShadowCompare(uint depthTexture)
    {
        GlBindTexture(Texture2D, depthTexture);
        GlTexParameteri(Texture2D, TextureMinFilter, (int)Linear);
        GlTexParameteri(Texture2D, TextureMagFilter, (int)Linear);
        GlTexParameteri(Texture2D, TextureCompareMode, (int)CompareRefToTexture);
        GlTexParameteri(Texture2D, TextureCompareFunc, (int)Lequal);
        GlBindTexture(Texture2D, 0);
    }

    [DllImport("libGL.so.1", EntryPoint = "glXGetProcAddressARB")]
    static extern IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    static unsafe delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    static bool blitLooked;

    const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorBufferBit = 0x4000;

    [DllImport("libGL.so.1", EntryPoint = "glGetError")]
    static extern uint GetError();

    /// <summary>Copies a framebuffer's picture onto the window's, scaled with bilinear filtering:
    /// a software renderer does it for about three quarters of the time of drawing the picture as
    /// a textured rectangle. False when the driver does not offer it or refused it (a window with
    /// multisampling cannot take a scaled copy); the caller then draws the rectangle, and this is
    /// not tried again.</summary>
    public static unsafe bool BlitToWindow(uint framebuffer, int width, int height, int windowWidth, int windowHeight)
    {
        if (!blitLooked)
        {
            blitLooked = true;
            if (OperatingSystem.IsLinux())
            {
                try
                {
                    blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)GetProcAddress("glBlitFramebuffer");
                }
                catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
                {
                    blit = null;
                }
            }
        }
        if (blit == null) return false;
        while (GetError() != 0) { } // earlier errors are not this copy's
        Rlgl.BindFramebuffer(ReadFramebuffer, framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        blit(0, 0, width, height, 0, 0, windowWidth, windowHeight, ColorBufferBit, Linear);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        if (GetError() == 0) return true;
        blit = null;
        return false;
    }

    [DllImport("libX11.so.6")]
    static extern int XInitThreads();

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPUTF8Str)] string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    /// <summary>
    /// Whether the window about to be opened will most likely draw in software, asked before it
    /// is opened so that its settings are chosen once: Mesa is told to (LIBGL_ALWAYS_SOFTWARE,
    /// GALLIUM_DRIVER), the machine has no GPU device (/dev/dri, /dev/nvidia0), or the X server
    /// offers no direct rendering at all (no DRI3, DRI2 or the NVIDIA driver's own), as a virtual
    /// screen does. When it cannot tell: false.
    /// </summary>
    public static bool ExpectSoftware()
    {
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is "1" or "true" or "yes") return true;
        string? gallium = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        if (gallium is "llvmpipe" or "softpipe" or "swrast") return true;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        // No GPU device at all: Mesa can only draw in software. Known without asking the X server.
        if (!HasGpuDevice()) return true;
        try
        {
            // Xlib must be made thread-safe before its first call, or the window's own (threaded)
            // use of it later is not: this look would otherwise come first.
            XInitThreads();
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            // Kept open until the window is: a connection right after another one closed is
            // now and then refused by a busy X server, and the window's refused connection ends
            // the process.
            probe = display;
            foreach (var direct in (string[])["DRI3", "DRI2", "NV-GLX"])
            {
                if (XQueryExtension(display, direct, out _, out _, out _) != 0) return false;
            }
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    static IntPtr probe;

    /// <summary>Closes the X connection <see cref="ExpectSoftware"/> opened; call once the window is open.</summary>
    public static void EndProbe()
    {
        if (probe == IntPtr.Zero) return;
        XCloseDisplay(probe);
        probe = IntPtr.Zero;
    }

    static bool HasGpuDevice()
    {
        try
        {
            if (Directory.Exists("/dev/dri") && Directory.EnumerateFiles("/dev/dri").Any()) return true;
            return File.Exists("/dev/nvidia0");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true; // cannot tell: ask the X server
        }
    }

    /// <summary>Mesa's software rasterisers (a virtual screen, a machine without a GPU driver).</summary>
    public static bool IsSoftware()
    {
        string r = Renderer();
        return r.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
               r.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
               r.Contains("swrast", StringComparison.OrdinalIgnoreCase);
    }
}
