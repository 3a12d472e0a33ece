using System.Diagnostics;
using Groundworks.Game.Autoplay;
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;

namespace Groundworks.Bench;

/// <summary>
/// Each level played by its bot, headless, from the gameplay scene's start to the completion
/// panel, on fixed 1/60 s frames: the level's game time and how many game seconds run per wall
/// second. Target: at least 50 times real time.
/// </summary>
public sealed class LevelBotsBench : IBenchmark
{
    const double FrameSeconds = 1.0 / 60.0;
    const double LimitSeconds = 900;
    const double Target = 50;

    public string Name => "level-bots";

    public void Run()
    {
        Console.WriteLine($"level-bots: each bot's run from the gameplay scene's start to the completion panel, {Environment.ProcessorCount} cores");
        bool allMet = true;
        Play(LevelBots.Levels[0]); // warm-up: the first run pays for the code's first compilation
        foreach (int level in LevelBots.Levels)
        {
            var (gameSeconds, wallSeconds) = Play(level);
            double speed = gameSeconds / wallSeconds;
            allMet &= speed >= Target;
            Console.WriteLine($"  level {level} (shown {level + 1}): {gameSeconds,6:F1} s of game time in {wallSeconds,5:F2} s   {speed,6:F0}x real time   (target >= {Target:F0}x)");
        }
        if (!allMet) Environment.ExitCode = 1;
    }

    /// <summary>An engine past its start-up (consent, ads), with the level stored and unlocked and
    /// its bot made; the gameplay scene is not loaded yet.</summary>
    internal static (Engine Engine, LevelBot Bot) ReadyFor(int level)
    {
        var engine = new Engine(new EngineOptions { PreferenceStorage = new MemoryPreferenceStorage() });
        AdService.For(engine).Config = AdServiceConfig.Parse("latency=0.2");
        GameContent.Register(engine);
        engine.Scenes.LoadNow(SceneTable.FirstScene);
        engine.Advance(6.5, FrameSeconds); // consent, ad start-up
        engine.Prefs.SetString(PrefKeys.Mode, PrefKeys.ClassicMode);
        engine.Prefs.SetInt(PrefKeys.CurrentLevel, level);
        engine.Prefs.SetInt(PrefKeys.UnlockedLevels, level);
        return (engine, LevelBots.For(level, engine)!);
    }

    static (double Game, double Wall) Play(int level)
    {
        var (engine, bot) = ReadyFor(level);
        using var _ = engine;
        var clock = Stopwatch.StartNew();
        engine.Scenes.LoadNow(SceneTable.GameplayScene);
        double start = engine.Clock.Time;
        while (!bot.CompletionShown)
        {
            if (engine.Clock.Time - start > LimitSeconds) throw new InvalidOperationException($"level {level}: not completed; the bot was: {bot.Doing}");
            bot.Step();
            engine.Frame(FrameSeconds);
        }
        return (engine.Clock.Time - start, clock.Elapsed.TotalSeconds);
    }
}
