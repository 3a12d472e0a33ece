/*
 * Runs the desktop program in process through DesktopProgram.Run with no display, and judges it by
 * its exit code and its captured output and error text. Each run gets a new temporary folder as
 * its data directory, so it starts without progress saved by another. The runs here expect 0 for a
 * good end, 2 for a script or command line that is refused, and 3 for a script whose wait ran out.
 */
using Xunit;

namespace Groundworks.Tests;

/// <summary>The desktop program without a window: scripts played headless end with an exit code
/// that says how they ended.</summary>
public class HeadlessTests
{
    [Theory]
    [InlineData("0 wait PlayButton 30\n1 click PlayButton\n1 wait ClassicButton 5\n2 click ClassicButton\n2 wait Level1Button 5\n3 click Level1Button\n3 wait SkipButton 30\n4 hold W\n5 release W",
        0, "the script ran to its end (9 steps)")]
    [InlineData("0 wait NoSuchPanel 2", 3, "line 1: 'NoSuchPanel' was not shown within 2 s.")]
    [InlineData("0 hold W\n1 jump", 2, "line 2: 'jump' is not a step")]
    public void A_script_played_headless_ends_with_an_exit_code_that_says_how(string script, int exitCode, string message)
    {
        using var dir = new TempFolder();
        string file = Path.Combine(dir.Path, "run.txt");
        File.WriteAllText(file, script);
        var run = DesktopProgram.Run(["--data-dir", dir.Path, "--headless", "--play", file], display: null);

        // The exit code is checked first and with a message of its own, so a failure shows what
        // the run printed and not just two numbers.
        Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        // A script that ends well reports on the output, a failed one on the errors.
        Assert.Contains(message, exitCode == 0 ? run.Output : run.Errors);
        Assert.DoesNotContain("Usage:", run.Errors); // a bad script is not a bad command line
    }

    /// <summary>
    /// The rows come from the bots' own level list, so a level added there is played here as well.
    /// </summary>
    public static TheoryData<int> LevelsWithBots => new(Groundworks.Game.Autoplay.LevelBots.Levels);

    /// <summary>The short play of every level that CI runs: from a fresh install's menu (locked
    /// levels opened through their ad marks) to the level's completion panel, by its bot.</summary>
    [Theory]
    [MemberData(nameof(LevelsWithBots))]
    public void Autoplay_plays_a_level_from_the_menu_to_its_completion_headless(int level)
    {
        using var dir = new TempFolder();
        var run = DesktopProgram.Run(["--data-dir", dir.Path, "--headless", "--autoplay", level.ToString(System.Globalization.CultureInfo.InvariantCulture)], display: null);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}\n{Tail(run.Output)}");
        // Levels are numbered from 0 but shown from 1, so level 4 is reported as "level 4 (shown
        // 5)".
        Assert.Contains($"level {level} (shown {level + 1}) played to its completion panel", run.Output);
    }

    /// <summary>
    /// Keeps the last 30 lines, where the end of a long run is told; a shorter text comes back
    /// whole.
    /// </summary>
    static string Tail(string text) => string.Join("\n", text.Split('\n').TakeLast(30));

    [Theory]
    [InlineData("--headless", "--headless needs --play FILE, --autoplay LEVEL or --after SECONDS")]
    [InlineData("--headless --after 1 --screenshot a.png", "--headless draws nothing")]
    [InlineData("--headless --after 1 --record r.txt", "--record goes with a window")]
    [InlineData("--autoplay 7", "--autoplay needs a level from 0 to 4")]
    [InlineData("--play a.txt --autoplay 1", "--play and --autoplay cannot be combined")]
    public void Headless_options_that_do_not_fit_together_are_refused(string args, string message)
    {
        using var dir = new TempFolder();
        // The row is split at single spaces, so no argument in it can contain a space.
        var run = DesktopProgram.Run(["--data-dir", dir.Path, .. args.Split(' ')], display: null);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
    }

    [Fact]
    public void A_headless_run_with_a_time_limit_runs_that_long_and_ends_well()
    {
        using var dir = new TempFolder();
        var run = DesktopProgram.Run(["--data-dir", dir.Path, "--headless", "--after", "3"], display: null);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("ran 3 s of game time", run.Output);
    }
}
