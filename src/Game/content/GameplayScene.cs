using Groundworks.Platform;

namespace Groundworks.Game.Content;

/// <summary>Build index 2, "CareerMode 3": the gameplay scene.</summary>
public static class GameplayScene
{
    public static void Build(Scene scene)
    {
        scene.CreateObject("Gameplay");
    }
}
