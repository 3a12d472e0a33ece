using Groundworks.Game.Autoplay;
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Playback;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// Level 0 from the menu, its completion panel's Next, and level 1 in the gameplay scene that Next
/// loads, all in one engine as a player goes on. Level 1's loader stage is sensitive to the
/// moment its inputs meet the physics steps (a target inside the loader's turning circle was
/// circled until the bot gave up), so the bot also takes over level 1's site a few frames late.
/// </summary>
public class NextLevelTests
{
    const double Frame = 1.0 / 60;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void Level_0_then_Next_then_level_1_are_both_completed(int lateFrames)
    {
        using var engine = TestEngine.Create();
        GameContent.Register(engine);
        engine.Scenes.LoadNow(0);
        var completed = new List<int>();
        var driver = new AutoplayDriver(0, (l, e) => LevelBots.For(l, e)) { KeepPlaying = true, LevelCompleted = completed.Add };
        Scene? firstGameplay = null;
        bool waited = false;
        for (int f = 0; f < 60 * 1200 && driver.Status == PlayStatus.Running && driver.Completed < 2; f++)
        {
            var scene = engine.Scenes.Active;
            if (scene.Name == SceneTable.GameplaySceneName)
            {
                firstGameplay ??= scene;
                // Level 1's site is up once its opening was skipped.
                if (scene != firstGameplay && !waited && scene.Find("QuarryRocks") != null)
                {
                    waited = true;
                    for (int i = 0; i < lateFrames; i++) engine.Frame(Frame);
                }
            }
            driver.BeforeFrame(engine);
            engine.Frame(Frame);
        }
        Assert.True(driver.Status == PlayStatus.Running, driver.Message);
        Assert.Equal([0, 1], completed);
        Assert.True(waited, "Next did not load a new gameplay scene");
        Assert.Equal(2, engine.Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.Empty(engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }
}
