using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>Saves what is on the screen as a PNG. Call after the frame is drawn and before it is
/// shown (the caller flushes raylib's batch first).</summary>
static class Screenshot
{
    /// <summary>Writes the PNG, creating its folder; false (and a message) when it cannot. raylib
    /// encodes the image in memory and we write the bytes ourselves, flushed to the disk, so a full
    /// disk or a failed write is reported instead of leaving a cut-off file behind a success.</summary>
    public static bool Save(string file, out string message)
    {
        string full = file;
        try
        {
            full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            byte[]? png = EncodeScreen();
            if (png == null)
            {
                message = $"Could not write the screenshot {full}: the image could not be encoded.";
                return false;
            }
            Write(full, png);
            message = $"Screenshot saved to {full}.";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            message = $"Could not write the screenshot {full}: {ex.Message}";
            return false;
        }
    }

    static unsafe byte[]? EncodeScreen()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0) return null;
            var png = new ReadOnlySpan<byte>(data, size).ToArray();
            MemFree(data);
            return png;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Writes and flushes the bytes; a write that fails removes what it left.</summary>
    static void Write(string path, byte[] bytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            try
            {
                if (File.Exists(path) && new FileInfo(path).Length != bytes.Length) File.Delete(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The write failure is what gets reported.
            }
            throw;
        }
    }
}
