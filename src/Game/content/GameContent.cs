using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Frontend;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content;

/// <summary>The game's build list: every scene of the scene table with its builder.</summary>
public static class GameContent
{
    public const string GameplaySceneName = SceneTable.GameplaySceneName;
    public const string TestYardSceneName = SceneTable.TestYardName;

    /// <summary>Adds the game's scenes and templates to a fresh engine. A scene is ready as soon as
    /// it is built (a few milliseconds): no load takes longer than that.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Add(new SceneDefinition(SceneTable.FirstScene, SceneTable.FirstSceneName, FirstScene.Build));
        engine.Scenes.Add(new SceneDefinition(SceneTable.MenuScene, SceneTable.MenuSceneName, MenuScene.Build));
        engine.Scenes.Add(new SceneDefinition(SceneTable.GameplayScene, SceneTable.GameplaySceneName, GameplayScene.Build));
        engine.Scenes.Add(new SceneDefinition(SceneTable.TestYard, SceneTable.TestYardName, TestYard.Build));
        engine.Scenes.Add(new SceneDefinition(SceneTable.Showroom, SceneTable.ShowroomName, Showroom.Build));
        StandInLevels.Register(engine);
        LevelTemplates.Register(engine);
        VehicleList.Register(engine);
        // The player's own keys, kept with the other settings.
        KeyBindingPrefs.Load(engine);
    }
}
