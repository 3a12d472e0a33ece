using System.Globalization;

namespace Groundworks.Game.Level;

/// <summary>
/// The game's one table of scenes: build indices and names of the build list, and the path of
/// the level templates. The splash, the loading screens, the flow manager, the level loader and
/// the content's build list read it, so an index or a name is written once.
/// </summary>
public static class SceneTable
{
    public const int FirstScene = 0;
    public const int MenuScene = 1;
    public const int GameplayScene = 2;
    /// <summary>The driving yard for checks; not one of the game's own scenes.</summary>
    public const int TestYard = 3;
    /// <summary>Every machine on a turning stand, for looking them over.</summary>
    public const int Showroom = 4;

    public const string FirstSceneName = "FirstScene";
    public const string MenuSceneName = "MenuScene";
    public const string GameplaySceneName = "CareerMode 3";
    public const string TestYardName = "TestYard";
    public const string ShowroomName = "Showroom";

    /// <summary>The build list, by index.</summary>
    public static readonly IReadOnlyList<(int Index, string Name)> BuildList =
    [
        (FirstScene, FirstSceneName),
        (MenuScene, MenuSceneName),
        (GameplayScene, GameplaySceneName),
        (TestYard, TestYardName),
        (Showroom, ShowroomName),
    ];

    /// <summary>Where a level's template lives: "levels/{0}" with the level number.</summary>
    public const string LevelTemplateFormat = "levels/{0}";

    /// <summary>The number of levels: templates levels/0 to levels/4.</summary>
    public const int LevelCount = 5;

    /// <summary>The template path of a level, its number in decimal (level 3: "levels/3").</summary>
    public static string LevelTemplatePath(int level) =>
        string.Format(CultureInfo.InvariantCulture, LevelTemplateFormat, level);
}
