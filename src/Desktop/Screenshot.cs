using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>Saves what is on the screen as a PNG. Call after the frame is drawn and before it is
/// shown (the caller flushes raylib's batch first).</summary>
static class Screenshot
{
    /// <summary>Writes the PNG, creating its folder; false (and a message) when it cannot.</summary>
    public static bool Save(string file, out string message)
    {
        try
        {
            string full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            var image = LoadImageFromScreen();
            // raylib's own screenshot call drops folders from the name; exporting keeps them.
            bool ok = ExportImage(image, full);
            UnloadImage(image);
            message = ok ? $"Screenshot saved to {full}." : $"Could not write the screenshot {full}.";
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            message = $"Could not write the screenshot {file}: {ex.Message}";
            return false;
        }
    }
}
