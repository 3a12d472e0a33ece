using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Groundworks.LongRun;

/// <summary>
/// Frame times per level in a real window, held to a modest machine: for each level two copies of
/// the desktop program run at the same time, each on its own virtual screen (1280x720) and its
/// own four cores (taskset) with the software rasterizer on four threads (LP_NUM_THREADS=4), both
/// played by the level's bot (--autoplay N --bench): one draws the game, the other times only the
/// world's draw calls of the same frames (--bare, the floor). Run side by side they share whatever
/// else the machine is doing, so their ratio means something even on a busy machine.
///
/// Prints per level the median and 99th percentile frame time of both, the CPU time per frame
/// (process time over the measured frames, the rasterizer's threads included), the draw calls per
/// frame, the game's ratio to its floor and the peak resident memory; with --runs N each level runs
/// N times and the spread is shown. Fails (exit 1) when a level is not completed, or when the median
/// over the runs misses an aim: game median at most 12 ms, p99 at most 16.7 ms, at most 1.3 times
/// the floor's median.
///
/// Needs Xvfb, taskset and a Release build of the game (dotnet build -c Release src/Desktop).
/// </summary>
static partial class LevelFrames
{
    public const double AimMedianMs = 12, AimP99Ms = 16.7, AimRatio = 1.3;

    /// <summary>How the side-by-side runs are set up; see <see cref="Program"/> for the options.</summary>
    public sealed record Setup(int[] Levels, int Runs, string GameCores, string FloorCores, int Threads, int[]? Displays);

    public static int Run(Setup setup)
    {
        string dll = KillTest.GameProgram();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine($"frames: game on cores {setup.GameCores}, floor on cores {setup.FloorCores}, LP_NUM_THREADS={setup.Threads}, " +
                          $"1280x720, {setup.Runs} run(s) per level; {Load()}");
        Console.WriteLine($"  aims: game median <= {AimMedianMs} ms, p99 <= {AimP99Ms} ms, game median <= {AimRatio}x the floor's");
        using var screens = Screens.Start(setup.Displays);
        bool allMet = true;
        string? renderer = null;
        foreach (int level in setup.Levels)
        {
            var games = new List<Figures>();
            var floors = new List<Figures>();
            for (int run = 0; run < setup.Runs; run++)
            {
                string load = Load();
                var game = Task.Run(() => RunOne(dll, level, bare: false, screens.Game, setup.GameCores, setup.Threads));
                var floor = Task.Run(() => RunOne(dll, level, bare: true, screens.Floor, setup.FloorCores, setup.Threads));
                var (g, f) = (game.Result, floor.Result);
                games.Add(g);
                floors.Add(f);
                renderer ??= g.Renderer;
                Console.WriteLine(string.Format(inv,
                    "  level {0} run {1}: game median {2:F2} ms, p99 {3:F2} ms, cpu {4:F2} ms/frame, {5:F0} draw calls/frame | " +
                    "floor median {6:F2} ms, p99 {7:F2} ms, cpu {8:F2} ms/frame | ratio {9:F2}x | {10:F0} MB | {11} | {12}",
                    level, run + 1, g.Median, g.P99, g.CpuMs, g.DrawCalls, f.Median, f.P99, f.CpuMs,
                    f.Median > 0 ? g.Median / f.Median : 0, Math.Max(g.PeakMb, f.PeakMb),
                    g.Completed && f.Completed ? "completed" : "NOT completed" + Why(g, f), load));
            }
            bool completed = games.All(g => g.Completed) && floors.All(f => f.Completed);
            double median = Middle(games.Select(g => g.Median)), p99 = Middle(games.Select(g => g.P99));
            double ratio = Middle(games.Zip(floors, (g, f) => f.Median > 0 ? g.Median / f.Median : double.PositiveInfinity));
            var misses = new List<string>();
            if (!completed) misses.Add("not completed");
            if (median > AimMedianMs) misses.Add($"median {median:F2} ms > {AimMedianMs} ms");
            if (p99 > AimP99Ms) misses.Add($"p99 {p99:F2} ms > {AimP99Ms} ms");
            if (ratio > AimRatio) misses.Add($"{ratio:F2}x its floor > {AimRatio}x");
            allMet &= misses.Count == 0;
            Console.WriteLine(string.Format(inv,
                "level {0}: game median {1:F2} ms ({2}), p99 {3:F2} ms ({4}), cpu {5:F2} ms/frame ({6}); floor median {7:F2} ms, cpu {8:F2} ms/frame; ratio {9:F2}x: {10}",
                level, median, Spread(games.Select(g => g.Median)), p99, Spread(games.Select(g => g.P99)),
                Middle(games.Select(g => g.CpuMs)), Spread(games.Select(g => g.CpuMs)),
                Middle(floors.Select(f => f.Median)), Middle(floors.Select(f => f.CpuMs)), ratio,
                misses.Count == 0 ? "aims met" : "MISSED: " + string.Join(", ", misses)));
        }
        if (!string.IsNullOrEmpty(renderer)) Console.WriteLine("  " + renderer);
        Console.WriteLine($"  {Load()}");
        if (!allMet) Console.Error.WriteLine("frames: FAILED: a level missed an aim (see above)");
        return allMet ? 0 : 1;
    }

    static string Why(Figures g, Figures f) =>
        g.Completed ? $" (floor: {f.Problem})" : $" (game: {g.Problem})";

    static double Middle(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    static string Spread(IEnumerable<double> values)
    {
        var v = values.ToArray();
        return v.Length < 2 ? "one run" : string.Format(CultureInfo.InvariantCulture, "{0:F2}-{1:F2}", v.Min(), v.Max());
    }

    static string Load()
    {
        try
        {
            var parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"load average {parts[0]} {parts[1]} {parts[2]}";
        }
        catch (IOException)
        {
            return "load average unknown";
        }
    }

    sealed record Figures(double Median, double P99, double CpuMs, double DrawCalls, double PeakMb, bool Completed, string Renderer, string Problem);

    static Figures RunOne(string dll, int level, bool bare, int display, string cores, int threads)
    {
        string data = Program.TempFolder($"frames-{level}{(bare ? "-bare" : "")}");
        try
        {
            var psi = new ProcessStartInfo("taskset") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-c", cores, "dotnet", dll, "--data-dir", data, "--size", "1280x720", "--autoplay",
                         level.ToString(CultureInfo.InvariantCulture), "--bench", "900" })
                psi.ArgumentList.Add(a);
            if (bare) psi.ArgumentList.Add("--bare");
            psi.Environment["DISPLAY"] = ":" + display.ToString(CultureInfo.InvariantCulture);
            psi.Environment["LP_NUM_THREADS"] = threads.ToString(CultureInfo.InvariantCulture);
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            string errorText = errors.Result;
            var bench = BenchLine().Match(output);
            var calls = CallsLine().Match(output);
            var end = EndLine().Match(output);
            var renderer = output.Split('\n').FirstOrDefault(l => l.StartsWith("renderer:", StringComparison.Ordinal)) ?? "";
            double Num(Match m, string g) => m.Success ? double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture) : 0;
            bool completed = end.Success && end.Groups["state"].Value == "completed";
            string problem = completed ? "" : end.Success ? end.Value : $"exit {p.ExitCode}: {LastLine(errorText)}";
            return new Figures(Num(bench, "median"), Num(bench, "p99"), Num(bench, "cpu"),
                Num(calls, "world") + Num(calls, "shadow"), Num(end, "rss"), completed, renderer.Trim(), problem);
        }
        finally
        {
            Program.TryDelete(data);
        }
    }

    static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "no output";

    [GeneratedRegex(@"bench (game|bare): .* median (?<median>[0-9.]+) ms, p99 (?<p99>[0-9.]+) ms, .* cpu (?<cpu>[0-9.]+) ms per frame")]
    private static partial Regex BenchLine();

    [GeneratedRegex(@"per frame: (?<world>[0-9.]+) world draw calls .*, (?<shadow>[0-9.]+) shadow draw calls")]
    private static partial Regex CallsLine();

    [GeneratedRegex(@"level \d+: (?<state>completed|NOT completed).* peak resident memory (?<rss>[0-9.]+) MB")]
    private static partial Regex EndLine();

    /// <summary>The two virtual screens: given ones (already running), or two Xvfb servers started
    /// here on free display numbers and stopped at the end.</summary>
    sealed class Screens : IDisposable
    {
        readonly List<Process> servers = new();

        public int Game { get; private set; }

        public int Floor { get; private set; }

        public static Screens Start(int[]? displays)
        {
            var s = new Screens();
            if (displays != null)
            {
                (s.Game, s.Floor) = (displays[0], displays[1]);
                return s;
            }
            s.Game = s.StartServer();
            s.Floor = s.StartServer();
            return s;
        }

        /// <summary>An Xvfb on a display number it picks itself (-displayfd), which it prints.</summary>
        int StartServer()
        {
            var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start (apt-get install xvfb).");
            servers.Add(p);
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            string? line = p.StandardOutput.ReadLine();
            if (!int.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out int display))
                throw new InvalidOperationException($"Xvfb did not say which display it took (it said '{line}').");
            return display;
        }

        public void Dispose()
        {
            foreach (var p in servers)
            {
                try
                {
                    p.Kill();
                    p.WaitForExit();
                }
                catch (InvalidOperationException)
                {
                    // it had ended
                }
                p.Dispose();
            }
        }
    }
}
