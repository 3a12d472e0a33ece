using Groundworks.Platform.Core;

namespace Groundworks.Platform.Storage;

/// <summary>
/// Where the game keeps its preference file, log and analytics files. In order of precedence:
/// the command-line value (the desktop program's <c>--data-dir</c>), the environment variable
/// <c>GROUNDWORKS_DATA_DIR</c>, then the system's per-user folder: on Windows
/// <c>%LOCALAPPDATA%\Groundworks</c>, elsewhere <c>$XDG_DATA_HOME/groundworks</c>, else
/// <c>~/.local/share/groundworks</c>. Empty values count as not given; a relative
/// <c>XDG_DATA_HOME</c> or <c>LOCALAPPDATA</c> is ignored (the XDG rules ask so, and a folder that
/// moves with the current folder would lose the saves); other relative paths are taken from the
/// current folder. Never the game's own folder: an unpacked game may be read-only.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "GROUNDWORKS_DATA_DIR";
    public const string FolderName = "groundworks";

    /// <summary>The folder's name under Windows' local application data, capitalised as Windows
    /// programs name theirs.</summary>
    public const string WindowsFolderName = "Groundworks";

    /// <summary>The data folder, created when it does not exist yet. When it cannot be created the
    /// path is still returned: the engine then reports in its log that it cannot write there.</summary>
    public static string Resolve(string? commandLineValue)
    {
        string folder = Choose(commandLineValue, Environment.GetEnvironmentVariable, HomeFolder(), OperatingSystem.IsWindows());
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Reported by the log file and the preference store when they try to write.
        }
        return folder;
    }

    /// <summary>The folder that <see cref="Resolve"/> uses, without touching the disk: a function
    /// of the command line, the environment, the home folder and the system alone.</summary>
    internal static string Choose(string? commandLineValue, Func<string, string?> environment, string home, bool windows)
    {
        if (!string.IsNullOrWhiteSpace(commandLineValue)) return Path.GetFullPath(commandLineValue);

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        if (windows)
        {
            string? local = environment("LOCALAPPDATA");
            string root = !string.IsNullOrWhiteSpace(local) && IsRootedOnWindows(local) ? local : Join(home, "AppData\\Local", '\\');
            return Join(root, WindowsFolderName, '\\');
        }

        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Join(xdg, FolderName, '/');

        return Join(home, ".local/share/" + FolderName, '/');
    }

    /// <summary>Joins with the given system's separator, whichever system this runs on.</summary>
    static string Join(string root, string name, char separator) => root.TrimEnd('/', '\\') + separator + name;

    /// <summary>"C:\..." or a share ("\\server\..."), written either way round.</summary>
    static bool IsRootedOnWindows(string path) =>
        (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') ||
        path.StartsWith(@"\\", StringComparison.Ordinal) || path.StartsWith("//", StringComparison.Ordinal);

    /// <summary>The user's home, also before it exists (the folder is made below it). Never the
    /// current folder: that may be the game's own, read-only or shared. Without any home at all,
    /// the system's temporary folder.</summary>
    static string HomeFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }
}

/// <summary>
/// One running copy of the game per data folder. The first copy holds an exclusive lock on
/// "groundworks.lock" in the folder for as long as it runs (the system lets go of it when the
/// process ends, also after a crash); a second copy started on the same folder finds it held and
/// keeps its saves, log and analytics in memory only, so the first copy's files stay whole. It
/// still starts from the first copy's saved values, read without touching the folder.
/// </summary>
public sealed class DataFolderSession : IDisposable
{
    public const string LockFileName = "groundworks.lock";

    readonly FileStream? lockFile;

    DataFolderSession(string folder, FileStream? lockFile, bool shared)
    {
        Folder = folder;
        this.lockFile = lockFile;
        IsShared = shared;
        var storage = new JsonFilePreferenceStorage(folder);
        Preferences = shared ? new MemoryPreferenceStorage(storage.ReadWithoutChanges()) : storage;
    }

    /// <summary>Takes the folder's lock when it is free. A folder where no lock file can be made
    /// (read-only, missing) is used as before: its files report their own failures.</summary>
    public static DataFolderSession Open(string folder)
    {
        folder = Path.GetFullPath(folder);
        try
        {
            var stream = new FileStream(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderSession(folder, stream, shared: false);
        }
        catch (IOException ex) when (IsHeldElsewhere(ex))
        {
            return new DataFolderSession(folder, null, shared: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new DataFolderSession(folder, null, shared: false);
        }
    }

    /// <summary>The lock is held by another open of the file: EWOULDBLOCK from the lock on Linux
    /// and macOS, a sharing or lock violation on Windows.</summary>
    static bool IsHeldElsewhere(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public string Folder { get; }

    /// <summary>Another copy of the game holds the folder: this one writes nothing there.</summary>
    public bool IsShared { get; }

    /// <summary>The folder for the engine's log and analytics files; null when shared.</summary>
    public string? DataDirectory => IsShared ? null : Folder;

    /// <summary>The preference file, or (when shared) a copy of its values in memory.</summary>
    public IPreferenceStorage Preferences { get; }

    /// <summary>The line to log when shared; null otherwise.</summary>
    public string? Notice => IsShared
        ? $"Another copy of the game is using the data folder {Folder}: this copy keeps its saves, log and analytics in memory only."
        : null;

    public void Dispose() => lockFile?.Dispose();
}
