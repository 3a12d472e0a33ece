using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Groundworks.LongRun;

/// <summary>
/// Frame times per level in a real window: for each level the desktop program runs under a
/// virtual screen with the level's bot (--autoplay N --bench), once drawing the game and once
/// timing only the world's draw calls of the same frames (--bare, the floor), one after the other
/// in this run. Prints per level the median and 99th percentile of both, their ratio and the
/// process's peak resident memory. Needs xvfb-run and a Release build of the game.
/// </summary>
static partial class LevelFrames
{
    public static int Run(int seed)
    {
        string dll = KillTest.GameProgram();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("level  game median  game p99  floor median  floor p99  median/floor  peak RSS  completed");
        bool allDone = true;
        for (int level = 0; level < 5; level++)
        {
            var game = RunOne(dll, level, bare: false);
            var floor = RunOne(dll, level, bare: true);
            allDone &= game.Completed && floor.Completed;
            Console.WriteLine(string.Format(inv, "{0,5}  {1,8:F2} ms  {2,6:F2} ms  {3,9:F2} ms  {4,7:F2} ms  {5,11:F2}x  {6,5:F0} MB  {7}",
                level, game.Median, game.P99, floor.Median, floor.P99, floor.Median > 0 ? game.Median / floor.Median : 0,
                Math.Max(game.PeakMb, floor.PeakMb), game.Completed && floor.Completed ? "yes" : "NO"));
            if (!string.IsNullOrEmpty(game.Renderer) && level == 0) Console.WriteLine("  " + game.Renderer);
        }
        return allDone ? 0 : 1;
    }

    sealed record Figures(double Median, double P99, double PeakMb, bool Completed, string Renderer);

    static Figures RunOne(string dll, int level, bool bare)
    {
        string data = Program.TempFolder($"frames-{level}");
        try
        {
            var psi = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", dll, "--data-dir", data, "--autoplay",
                         level.ToString(CultureInfo.InvariantCulture), "--bench", "900" })
                psi.ArgumentList.Add(a);
            if (bare) psi.ArgumentList.Add("--bare");
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEndAsync();
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            _ = errors.Result;
            var bench = BenchLine().Match(output);
            var end = EndLine().Match(output);
            var renderer = output.Split('\n').FirstOrDefault(l => l.StartsWith("renderer:", StringComparison.Ordinal)) ?? "";
            double Num(Match m, string g) => m.Success ? double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture) : 0;
            return new Figures(Num(bench, "median"), Num(bench, "p99"), Num(end, "rss"),
                end.Success && end.Groups["state"].Value == "completed", renderer.Trim());
        }
        finally
        {
            Program.TryDelete(data);
        }
    }

    [GeneratedRegex(@"bench (game|bare): .* median (?<median>[0-9.]+) ms, p99 (?<p99>[0-9.]+) ms")]
    private static partial Regex BenchLine();

    [GeneratedRegex(@"level \d+: (?<state>completed|NOT completed).* peak resident memory (?<rss>[0-9.]+) MB")]
    private static partial Regex EndLine();
}
