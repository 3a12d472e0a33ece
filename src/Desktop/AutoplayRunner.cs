using Groundworks.Game.Autoplay;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Desktop;

/// <summary>--autoplay: once the gameplay scene runs, the stored level's bot decides the keys of
/// every frame after the devices have been read. A bot that gets stuck says why and lets go.</summary>
sealed class AutoplayRunner(Engine engine)
{
    LevelBot? bot;
    Scene? botScene;

    public void Step(InputState _)
    {
        var scene = engine.Scenes.Active;
        if (scene.Name != SceneTable.GameplaySceneName) return;
        if (botScene != scene)
        {
            botScene = scene;
            int level = engine.Prefs.GetInt(PrefKeys.CurrentLevel);
            bot = LevelBots.For(level, engine);
            if (bot == null) Console.Error.WriteLine($"groundworks: level {level} has no bot; play it yourself.");
        }
        if (bot == null || bot.Finished) return;
        try
        {
            bot.Step();
        }
        catch (BotStuckException e)
        {
            Console.Error.WriteLine($"groundworks: the bot stopped: {e.Message}");
            bot = null;
        }
    }
}
