using Groundworks.Platform;

namespace Groundworks.Game.Content;

/// <summary>Build index 1: the menu scene.</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Menu");
    }
}
