using Groundworks.Game.Autoplay;
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Diagnostics;

namespace Groundworks.Bench;

/// <summary>
/// Every level played by its bot at the human pace (decisions at most every 0.25 s, a seeded
/// reaction time of 0.2 to 0.4 s, presses of at least 0.12 s, keys only), headless, from the
/// gameplay scene's start to the completion panel, ten seeds a level: how many complete and the
/// game time each takes (median and worst). Aim: every run completes, the median within 6 game
/// minutes and the worst within 8; below the aim the exit code is 1.
/// </summary>
public sealed class HandPaceBench : IBenchmark
{
    const double FrameSeconds = 1.0 / 60.0;
    const double LimitSeconds = 900;
    const int Seeds = 10;
    const double MedianAim = 360, WorstAim = 480;

    public string Name => "hand-pace";

    public void Run()
    {
        Console.WriteLine($"hand-pace: each level by its bot at the human pace, seeds 1 to {Seeds}, {MachineLoad.Describe()}");
        bool allMet = true;
        foreach (int level in LevelBots.Levels)
        {
            var times = new List<double>();
            var failures = new List<string>();
            for (int seed = 1; seed <= Seeds; seed++)
            {
                var (done, seconds, what) = Play(level, seed);
                if (done) times.Add(seconds);
                else failures.Add($"seed {seed}: {what}");
            }
            times.Sort();
            double median = times.Count == 0 ? double.NaN : times[times.Count / 2 - (times.Count % 2 == 0 ? 1 : 0)] / 2 + times[times.Count / 2] / 2;
            double worst = times.Count == 0 ? double.NaN : times[^1];
            bool met = times.Count == Seeds && median <= MedianAim && worst <= WorstAim;
            allMet &= met;
            Console.WriteLine($"  level {level} (shown {level + 1}): {times.Count}/{Seeds} completed, game time median {Minutes(median)}, worst {Minutes(worst)}" +
                (met ? "" : $"   BELOW THE AIM (10/10, median <= {Minutes(MedianAim)}, worst <= {Minutes(WorstAim)})"));
            foreach (var f in failures) Console.WriteLine($"    {f}");
        }
        Console.WriteLine($"  after: {MachineLoad.Describe()}");
        if (!allMet) Environment.ExitCode = 1;
    }

    static string Minutes(double seconds) => double.IsNaN(seconds) ? "-" : $"{(int)(seconds / 60)}:{seconds % 60:00.0}";

    static (bool Done, double Seconds, string What) Play(int level, int seed)
    {
        using var engine = new Engine();
        AdService.For(engine).Config = AdServiceConfig.Parse("latency=0.2");
        GameContent.Register(engine);
        engine.Scenes.LoadNow(SceneTable.FirstScene);
        engine.Advance(6.5, FrameSeconds); // consent, ad start-up
        engine.Prefs.SetString(PrefKeys.Mode, PrefKeys.ClassicMode);
        engine.Prefs.SetInt(PrefKeys.CurrentLevel, level);
        engine.Prefs.SetInt(PrefKeys.UnlockedLevels, level);
        var bot = LevelBots.For(level, engine, BotPace.Human, seed)!;
        engine.Scenes.LoadNow(SceneTable.GameplayScene);
        double start = engine.Clock.Time;
        try
        {
            while (!bot.CompletionShown)
            {
                if (engine.Clock.Time - start > LimitSeconds) return (false, engine.Clock.Time - start, $"not completed in {LimitSeconds} s; the bot was: {bot.Doing}");
                bot.Step();
                engine.Frame(FrameSeconds);
            }
        }
        catch (BotStuckException stuck)
        {
            return (false, engine.Clock.Time - start, $"{stuck.Message} (at {engine.Clock.Time - start:0.0} s)");
        }
        return (true, engine.Clock.Time - start, "");
    }
}
