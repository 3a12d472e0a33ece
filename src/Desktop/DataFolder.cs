namespace Groundworks.Desktop;

/// <summary>Where the game keeps its files when no folder is given on the command line.</summary>
static class DefaultDataFolder
{
    // Kept in one place so that the engine's own resolver can take over here.
    public static string Resolve(string? commandLineFolder)
    {
        if (!string.IsNullOrWhiteSpace(commandLineFolder)) return Path.GetFullPath(commandLineFolder);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "groundworks");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "groundworks");
    }
}
