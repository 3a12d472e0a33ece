namespace Groundworks.Platform.Storage;

/// <summary>
/// Where the game keeps its preference file, log and analytics files. In order of precedence:
/// the command-line value (the desktop program's <c>--data-dir</c>), the environment variable
/// <c>GROUNDWORKS_DATA_DIR</c>, <c>$XDG_DATA_HOME/groundworks</c>, and
/// <c>~/.local/share/groundworks</c> (on Windows the local application data folder instead).
/// Empty values count as not given; a relative <c>XDG_DATA_HOME</c> is ignored, as the XDG rules
/// ask; other relative paths are taken from the current folder.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "GROUNDWORKS_DATA_DIR";
    public const string FolderName = "groundworks";

    /// <summary>The data folder, created when it does not exist yet. When it cannot be created the
    /// path is still returned: the engine then reports in its log that it cannot write there.</summary>
    public static string Resolve(string? commandLineValue)
    {
        string folder = Choose(commandLineValue, Environment.GetEnvironmentVariable, HomeFolder());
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

    /// <summary>The folder that <see cref="Resolve"/> uses, without touching the disk.</summary>
    internal static string Choose(string? commandLineValue, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(commandLineValue)) return Path.GetFullPath(commandLineValue);

        string? fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);

        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);

        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);

        return Path.Combine(home, ".local", "share", FolderName);
    }

    static string HomeFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Directory.GetCurrentDirectory() : home;
    }
}
