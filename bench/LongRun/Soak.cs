using System.Diagnostics;
using Groundworks.Game.Autoplay;
using Groundworks.Game.Content;
using Groundworks.Platform.Core;
using Groundworks.Platform.Playback;
using Groundworks.Platform.Storage;

namespace Groundworks.LongRun;

/// <summary>
/// The game played round and round for hours of game time, headless: from the menu into level
/// 0, each level by its bot to the completion panel, Next, and after the last level the menu and
/// level 0 again. After a warm-up of one round, managed memory (after a full collection) and the
/// process's resident memory (after the collector has given back what it keeps in reserve) are
/// sampled at every completion. The levels' scenes differ in size,
/// so each level's samples are compared with that level's first: every level's must stay within
/// 5% of it, for both measures.
/// </summary>
static class Soak
{
    const double Frame = 1.0 / 60;
    const double Allowed = 0.05;

    public static int Run(double hours, int seed)
    {
        string dir = Program.TempFolder("soak");
        var wall = Stopwatch.StartNew();
        var managed = Enumerable.Range(0, 5).Select(_ => new List<long>()).ToArray();
        var resident = Enumerable.Range(0, 5).Select(_ => new List<long>()).ToArray();
        var perLevel = new int[5];
        try
        {
            using var engine = new Engine(new EngineOptions
            {
                DataDirectory = dir,
                PreferenceStorage = new JsonFilePreferenceStorage(dir),
                ThrowOnComponentException = true,
                Seed = seed,
            });
            GameContent.Register(engine);
            engine.Scenes.LoadNow(0);
            var driver = new AutoplayDriver(0, (l, e) => LevelBots.For(l, e)) { KeepPlaying = true };
            driver.LevelCompleted = level =>
            {
                perLevel[level]++;
                if (driver.Completed <= 5) return; // the first round warms up
                GC.Collect();
                GC.WaitForPendingFinalizers();
                managed[level].Add(GC.GetTotalMemory(forceFullCollection: true));
                // Give back what the collector keeps in reserve, so resident memory counts what lives.
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
                using var self = Process.GetCurrentProcess();
                resident[level].Add(self.WorkingSet64);
            };
            double end = hours * 3600;
            while (engine.Clock.RealTime < end)
            {
                driver.BeforeFrame(engine);
                if (driver.Status == PlayStatus.Failed)
                {
                    Console.Error.WriteLine($"soak: FAILED at {engine.Clock.RealTime:0.0} s of game time after {driver.Completed} completions (seed {seed}): {driver.Message}");
                    return 1;
                }
                engine.Frame(Frame);
            }
            Console.WriteLine($"soak: seed {seed}, {engine.Clock.RealTime / 3600:0.00} h of game time in {wall.Elapsed.TotalSeconds:0} s, " +
                              $"{driver.Completed} completions (per level: {string.Join(", ", perLevel)})");
        }
        finally
        {
            Program.TryDelete(dir);
        }
        bool flat = true;
        for (int level = 0; level < 5; level++)
        {
            flat &= Report($"level {level}: managed memory", managed[level]);
            flat &= Report($"level {level}: resident memory", resident[level]);
        }
        return flat ? 0 : 1;
    }

    static bool Report(string what, List<long> samples)
    {
        if (samples.Count < 2)
        {
            Console.WriteLine($"  {what}: too few samples after the warm-up ({samples.Count}); run longer");
            return false;
        }
        long first = samples[0], min = samples.Min(), max = samples.Max();
        double spread = (max - min) / (double)first;
        bool ok = spread <= Allowed;
        Console.WriteLine($"  {what}: first {Mb(first)}, min {Mb(min)}, max {Mb(max)}, last {Mb(samples[^1])} over {samples.Count} samples: " +
                          $"spread {spread:P1} ({(ok ? "flat" : "NOT flat")} within {Allowed:P0})");
        // The trend: the mean of each tenth of the samples.
        int tenth = Math.Max(1, samples.Count / 10);
        var means = Enumerable.Range(0, samples.Count / tenth).Select(i => Mb((long)samples.Skip(i * tenth).Take(tenth).Average()));
        Console.WriteLine($"    by tenths: {string.Join(", ", means)}");
        return ok;
    }

    static string Mb(long bytes) => $"{bytes / (1024.0 * 1024):0.0} MB";
}
