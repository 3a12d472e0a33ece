using System.Globalization;
using System.Numerics;
using Groundworks.Game.Autoplay;
using Groundworks.Game.Content;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Level;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Bench;

/// <summary>
/// Along each level's bot run, at two window sizes: the share of the time the player has controls
/// on screen during which the current objective (the shown marker nearest to the work) and, under
/// a crane, its hook or grab are on screen and under no element of the user interface or banner.
/// One line per level and size, one per stage (what the bot is doing) below it. Aim: at least 95%
/// on every level at both sizes; below it the exit code is 1. IN_VIEW_LEVELS=1,3 plays only those
/// levels; IN_VIEW_DEBUG=1 prints where the misses happen.
/// </summary>
public sealed class InViewBench : IBenchmark
{
    const double FrameSeconds = 1.0 / 60.0;
    const double LimitSeconds = 900;
    const double Aim = 0.95;
    /// <summary>Pixels round a point that must be clear too (the marker's foot is not a single pixel).</summary>
    const float Margin = 6f;

    static readonly Vector2[] Sizes = [new(1280, 720), new(900, 700)];

    public string Name => "in-view";

    public void Run()
    {
        Console.WriteLine($"in-view: objective and load on screen and clear of the HUD, share of player-control time; load {Load()}");
        bool met = true;
        var levels = Environment.GetEnvironmentVariable("IN_VIEW_LEVELS") is { Length: > 0 } only
            ? only.Split(',').Select(int.Parse).ToArray()
            : LevelBots.Levels.ToArray();
        foreach (int level in levels)
        {
            foreach (var size in Sizes)
            {
                var tally = Play(level, size);
                double share = tally.Share;
                met &= share >= Aim;
                Console.WriteLine($"  level {level} (shown {level + 1}) at {size.X}x{size.Y}: {share * 100,5:F1}% in view over {tally.Seconds,5:F1} s of control" +
                                  (share >= Aim ? "" : $"   BELOW {Aim * 100:F0}%"));
                foreach (var (stage, s) in tally.Stages)
                {
                    Console.WriteLine($"      {s.Share * 100,5:F1}%  {s.Seconds,5:F1} s  {stage}" + (s.Worst is { } w ? $"   (mostly: {w})" : ""));
                }
            }
        }
        if (!met) Environment.ExitCode = 1;
    }

    static string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "n/a";

    sealed class Share
    {
        public double Seconds, InView;
        public readonly Dictionary<string, double> Misses = new();
        public double Value => Seconds <= 0 ? 1 : InView / Seconds;
        public string? Worst => Misses.Count == 0 ? null : Misses.MaxBy(kv => kv.Value).Key;
    }

    sealed class Tally
    {
        public readonly Share All = new();
        readonly Dictionary<string, Share> stages = new();
        readonly List<string> order = new();
        public double Share => All.Value;
        public double Seconds => All.Seconds;

        public void Add(string stage, bool inView, string? why)
        {
            if (!stages.TryGetValue(stage, out var s))
            {
                stages[stage] = s = new Share();
                order.Add(stage);
            }
            foreach (var t in new[] { All, s })
            {
                t.Seconds += FrameSeconds;
                if (inView) t.InView += FrameSeconds;
                else if (why != null) t.Misses[why] = t.Misses.GetValueOrDefault(why) + FrameSeconds;
            }
        }

        public IEnumerable<(string, (double Share, double Seconds, string? Worst))> Stages =>
            order.Select(o => (o, (stages[o].Value, stages[o].Seconds, stages[o].Worst)));
    }

    static Tally Play(int level, Vector2 size)
    {
        using var engine = new Engine();
        AdService.For(engine).Config = AdServiceConfig.Parse("latency=0.2");
        GameContent.Register(engine);
        engine.Scenes.LoadNow(SceneTable.FirstScene);
        engine.Advance(6.5, FrameSeconds);
        engine.Prefs.SetString(PrefKeys.Mode, PrefKeys.ClassicMode);
        engine.Prefs.SetInt(PrefKeys.CurrentLevel, level);
        engine.Prefs.SetInt(PrefKeys.UnlockedLevels, level);
        var ui = UISystem.For(engine);
        ui.WindowSize = size;
        var bot = LevelBots.For(level, engine)!;
        engine.Scenes.LoadNow(SceneTable.GameplayScene);
        var watch = engine.Scenes.Active.FindAll<WorkWatch>().Single();
        var blocks = new List<UiBlock>();
        var tally = new Tally();
        double start = engine.Clock.Time;
        while (!bot.CompletionShown)
        {
            if (engine.Clock.Time - start > LimitSeconds) throw new InvalidOperationException($"level {level}: not completed; the bot was: {bot.Doing}");
            bot.Step();
            engine.Frame(FrameSeconds);
            watch.Look();
            if (!watch.ControlsShown || watch.View == null) continue;
            ScreenLayout.Gather(engine, size, blocks);
            if (blocks.Any(b => b.Backdrop)) continue; // a panel over everything: nobody works now
            if (watch.Objective == null && watch.Load == null) continue;
            var view = ScreenProjection.Of(watch.View, size);
            string? why = null;
            if (watch.Objective is { } objective) why = Miss("objective", objective.Point, objective.Object.Name, view, blocks, size);
            if (why == null && watch.Load is { } load) why = Miss("load", load.Position, load.Name, view, blocks, size);
            tally.Add(bot.Doing, why == null, why);
            if (why != null && Environment.GetEnvironmentVariable("IN_VIEW_DEBUG") == "1" && engine.Clock.FrameCount % 30 == 0)
                Console.WriteLine($"        {engine.Clock.Time - start,6:F1} s {bot.Doing}: {why}; machine {watch.Machine?.Name} at {watch.Machine?.Position}, " +
                                  $"objective {watch.Objective?.Object.Parent?.Name}/{watch.Objective?.Object.Name} at {watch.Objective?.Point}, view {watch.View?.Object.Name}");
        }
        return tally;
    }

    /// <summary>Why a point is not in view, or null when it is.</summary>
    static string? Miss(string what, Vector3 point, string name, ScreenProjection view, List<UiBlock> blocks, Vector2 size)
    {
        if (!view.TryProject(point, out var pixel)) return $"{what} {name} behind the view";
        if (pixel.X < Margin || pixel.Y < Margin || pixel.X > size.X - Margin || pixel.Y > size.Y - Margin) return $"{what} {name} off screen";
        foreach (var b in blocks)
        {
            var r = b.Screen;
            if (pixel.X >= r.X - Margin && pixel.X <= r.XMax + Margin && pixel.Y >= r.Y - Margin && pixel.Y <= r.YMax + Margin)
                return $"{what} {name} under {b.Name}";
        }
        return null;
    }
}
