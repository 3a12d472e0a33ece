using Groundworks.Game.Autoplay;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// Each level played by its bot from the gameplay scene's start to the completion panel: the
/// regression test of the whole game. The bot only presses keys and on-screen buttons; the real
/// physics and every task component carry the level.
/// </summary>
public class LevelBotTests
{
    public static TheoryData<int, bool, int, string, BotPace> Levels()
    {
        var data = new TheoryData<int, bool, int, string, BotPace>();
        // level, second variant, unlocked after, progression event; each by the exact bot and by
        // the bot pressing keys at a person's pace
        (int, bool, int, string)[] levels =
        [
            (0, false, 1, "Complete: Level Complete 0"),
            (1, false, 2, "Complete: Level Complete 1"),
            (2, true, 3, "Complete: Level Complete3"),
            (3, true, 4, "Complete: Level Complete4"),
            (4, false, 4, "Complete: Level Complete 4"),
        ];
        foreach (var pace in new[] { BotPace.Exact, BotPace.Human })
        {
            foreach (var (level, second, unlocked, progression) in levels) data.Add(level, second, unlocked, progression, pace);
        }
        return data;
    }

    static LevelBot BotFor(int level, Engine engine, BotPace pace) =>
        LevelBots.For(level, engine, pace, seed: 1) ?? throw new ArgumentOutOfRangeException(nameof(level), $"level {level} has no bot");

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_plays_the_level_to_its_completion_panel(int level, bool second, int unlockedAfter, string progression, BotPace pace)
    {
        using var run = new LevelPlaythrough(level, e => BotFor(level, e, pace)).Play();
        var rig = run.Rig;
        Assert.Equal(second, rig.Flow.completedPaneltwo!.ActiveSelf);
        Assert.Equal(!second, rig.Flow.completedPanel!.ActiveSelf);
        Assert.Equal(unlockedAfter, rig.Engine.Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(unlockedAfter, rig.Engine.Prefs.GetInt(PrefKeys.Level));
        Assert.Equal(second ? GameManager.CompletionCoins : 0, rig.Engine.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal([progression], rig.ProgressionEvents.Where(e => e.StartsWith("Complete", StringComparison.Ordinal)).ToArray());
        Assert.Equal(1, rig.Engine.Log.Count(second ? "win way 2" : "win way 1"));
        Assert.Equal(0, rig.Engine.Log.Count(second ? "win way 1" : "win way 2"));
        // The last level's card closes the story instead of pointing to a next job.
        string message = rig.Flow.completedPanel!.FindDescendant("Message")!.GetComponent<Groundworks.Platform.UI.UIText>()!.Text;
        Assert.Equal(level == 4, message.Contains("All five jobs done", StringComparison.Ordinal));
        // Every stage found what it switches: no missing reference on the way.
        Assert.Empty(rig.Engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }
}
