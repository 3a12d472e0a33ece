using System.Globalization;
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// Small stand-ins for the five level templates at "levels/0" to "levels/4", until the real
/// levels replace this file: each is a short stretch of road with a finish marker tagged
/// "FinishPoint2" ahead of the spawn point, so every level can be driven to its completion.
/// </summary>
public static class StandInLevels
{
    public const int Count = 5;

    /// <summary>Where the stand-in's finish marker stands, ahead of the player's spawn point.</summary>
    public static readonly Vector3 FinishCentre = new(0, 1.5f, 35f);

    public static string PathOf(int level) => string.Format(CultureInfo.InvariantCulture, LoadLevel.LevelPathFormat, level);

    public static void Register(Engine engine)
    {
        for (int level = 0; level < Count; level++)
        {
            int n = level;
            engine.Templates.Register(PathOf(n), new Template($"Level{n}", root => Build(root, n)));
        }
    }

    static void Build(SceneObject root, int level)
    {
        var scene = root.Scene;
        var finish = SitePieces.Marker(scene, "FinishMarker", "FinishPoint2", FinishCentre, new Vector3(7f, 3f, 3f),
            new Color(0.2f, 1f, 0.3f), root);
        for (int i = 0; i <= level; i++)
        {
            Blocks.Block(finish, $"Flag{i}", new Vector3(-3f + i * 1.5f, 2.2f, 0), new Vector3(0.3f, 0.6f, 0.05f),
                SiteMaterials.Make("Flag", Palette.SiteYellow));
        }
    }
}
