using System.Runtime.InteropServices;

namespace Groundworks.Platform.Storage;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename inside it survives a power cut. .NET has
/// no call for this (a folder cannot be opened as a FileStream), so on Linux and macOS it opens
/// the folder with the C library and syncs it. Best effort: on other systems, or when the sync
/// fails, nothing happens (the file itself was already flushed).
/// </summary>
internal static partial class DirectorySync
{
    const int ReadOnly = 0; // O_RDONLY: the same value on Linux and macOS

    public static void TrySync(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0) return;
            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to call: the folder is synced by the system later.
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
