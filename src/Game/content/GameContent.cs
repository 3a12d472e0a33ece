using Groundworks.Game.Content.Levels;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content;

/// <summary>The game's build list: every scene, by build index and name.</summary>
public static class GameContent
{
    public const string GameplaySceneName = "CareerMode 3";
    public const string TestYardSceneName = "TestYard";

    /// <summary>Adds the game's scenes and templates to a fresh engine.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Add(new SceneDefinition(0, "FirstScene", FirstScene.Build) { LoadSeconds = 0.3f });
        engine.Scenes.Add(new SceneDefinition(1, "MenuScene", MenuScene.Build) { LoadSeconds = 0.6f });
        engine.Scenes.Add(new SceneDefinition(2, GameplaySceneName, GameplayScene.Build) { LoadSeconds = 1.2f });
        engine.Scenes.Add(new SceneDefinition(3, TestYardSceneName, TestYard.Build) { LoadSeconds = 0.3f });
        StandInLevels.Register(engine);
        VehicleList.Register(engine);
        // The throttle drags harder in mud, as the player's mission checker says.
        VehicleControls.MudSource = () => CarCheckScript.instance?.mud ?? false;
    }
}
