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

    /// <summary>Mesa's software rasterisers (a virtual screen, a machine without a GPU driver).</summary>
    public static bool IsSoftware()
    {
        string r = Renderer();
        return r.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
               r.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
               r.Contains("swrast", StringComparison.OrdinalIgnoreCase);
    }
}
