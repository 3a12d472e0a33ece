using Groundworks.Platform.Core;

namespace Groundworks.Game.Autoplay;

/// <summary>The bot of each level, for the tests, the benchmarks and the desktop's autoplay.</summary>
public static class LevelBots
{
    /// <summary>The levels that have a bot.</summary>
    public static readonly int[] Levels = [0, 1, 2, 3, 4];

    /// <summary>The bot that plays <paramref name="level"/> at a pace (at the human pace the seed
    /// draws its reaction times), or null when the level has none.</summary>
    public static LevelBot? For(int level, Engine engine, BotPace pace = BotPace.Exact, int seed = 0)
    {
        LevelBot? bot = level switch
        {
            0 => new Level0Bot(engine),
            1 => new Level1Bot(engine),
            2 => new Level2Bot(engine),
            3 => new Level3Bot(engine),
            4 => new Level4Bot(engine),
            _ => null,
        };
        return pace == BotPace.Exact ? bot : bot?.WithPace(pace, seed);
    }
}
