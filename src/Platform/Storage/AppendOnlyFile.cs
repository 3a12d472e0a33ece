using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Groundworks.Platform.Storage;

/// <summary>
/// A file that is only ever added to at its end. On Linux and macOS it is opened in append mode
/// (O_APPEND): the system puts every write at the current end of the file, so two writers never
/// overwrite each other, and each record goes out in one write call. Elsewhere the stream seeks
/// to the end before every write. A last line that an earlier writer left unfinished (a crash, a
/// full disk) is ended before the first new record, so records are never glued together.
/// </summary>
internal sealed partial class AppendOnlyFile : IDisposable
{
    readonly SafeFileHandle? handle;   // append mode, Linux and macOS
    readonly FileStream? stream;       // elsewhere
    bool checkedLastLine;

    public AppendOnlyFile(string path)
    {
        Path = path;
        int flags = OperatingSystem.IsLinux() ? LinuxAppendFlags : OperatingSystem.IsMacOS() ? MacAppendFlags : -1;
        if (flags < 0)
        {
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return;
        }
        // Made by .NET first, so the call below needs no O_CREAT and no (variadic) mode argument.
        new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite).Dispose();
        int fd = Open(path, flags);
        if (fd < 0) throw Failure("open");
        handle = new SafeFileHandle(fd, ownsHandle: true);
    }

    public string Path { get; }

    /// <summary>Writes one record (which ends in a newline) at the end of the file.</summary>
    public void Append(byte[] record)
    {
        if (!checkedLastLine)
        {
            checkedLastLine = true;
            if (LastByteIsNotNewline()) record = [(byte)'\n', .. record];
        }
        if (stream != null)
        {
            stream.Seek(0, SeekOrigin.End);
            stream.Write(record);
            stream.Flush();
            return;
        }
        WriteAll(record);
    }

    /// <summary>False also when the file cannot be read back: then it is written as it is.</summary>
    bool LastByteIsNotNewline()
    {
        try
        {
            using var read = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (read.Length == 0) return false;
            read.Seek(-1, SeekOrigin.End);
            return read.ReadByte() != '\n';
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    unsafe void WriteAll(byte[] bytes)
    {
        fixed (byte* start = bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = Write(handle!, start + done, bytes.Length - done);
                if (n < 0)
                {
                    if (Marshal.GetLastPInvokeError() == InterruptedCall) continue;
                    throw Failure("write");
                }
                done += (int)n;
            }
        }
    }

    IOException Failure(string what)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"Could not {what} {Path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    public void Dispose()
    {
        handle?.Dispose();
        stream?.Dispose();
    }

    // O_WRONLY | O_APPEND | O_CLOEXEC
    const int LinuxAppendFlags = 0x1 | 0x400 | 0x80000;
    const int MacAppendFlags = 0x1 | 0x8 | 0x1000000;
    const int InterruptedCall = 4; // EINTR, the same on Linux and macOS

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(SafeFileHandle fd, byte* buffer, nint count);
}
