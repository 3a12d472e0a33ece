using System.Reflection;

namespace Groundworks.Platform.Core;

/// <summary>The game's version, as the build set it (Directory.Build.props): shown in the menu's
/// corner and printed by --version.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
