using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Groundworks.Platform.Storage;

/// <summary>
/// Reads a small file whole, and only when it is an ordinary file of bounded size. A named pipe in
/// its place would block an ordinary open for ever, and a link to an endless device would fill the
/// memory; both come back as a problem instead. On Linux and macOS the file is opened without
/// waiting (O_NONBLOCK), so a pipe with no writer cannot hold the game up.
/// </summary>
internal static partial class RegularFileReader
{
    /// <summary>Reads the file; null and a problem in words that follow "the file ..." when it is
    /// not an ordinary file or is larger than <paramref name="maxBytes"/>. I/O errors are thrown.</summary>
    public static byte[]? Read(string path, int maxBytes, out string problem)
    {
        problem = "";
        using var stream = new FileStream(OpenWithoutWaiting(path), FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek)
        {
            problem = "is not an ordinary file (a pipe, socket or terminal)";
            return null;
        }
        long length = stream.Length;
        if (length > maxBytes)
        {
            problem = $"is larger than {maxBytes / (1024 * 1024)} MB ({length} bytes)";
            return null;
        }
        // One byte more than the file claims to hold: a device reports no length but never ends.
        var buffer = new byte[length + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > length)
        {
            problem = "is not an ordinary file (a device, or a file that keeps growing)";
            return null;
        }
        return buffer[..total];
    }

    static SafeFileHandle OpenWithoutWaiting(string path)
    {
        int flags = OperatingSystem.IsLinux() ? LinuxReadOnlyNonBlocking : OperatingSystem.IsMacOS() ? MacReadOnlyNonBlocking : -1;
        if (flags < 0) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);

        int fd = Open(path, flags);
        if (fd < 0)
        {
            // Let .NET open it the ordinary way for its usual exception (not found, denied, ...).
            // The open that failed without waiting fails the same way again without waiting.
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    // O_RDONLY | O_NONBLOCK | O_CLOEXEC
    const int LinuxReadOnlyNonBlocking = 0x0 | 0x800 | 0x80000;
    const int MacReadOnlyNonBlocking = 0x0 | 0x4 | 0x1000000;

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);
}
