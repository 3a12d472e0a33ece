/*
 * Checks which log lines reach the terminal, which reach only the log file, and in what form. The
 * first tests write to an engine's log while the console is redirected to strings; the next run
 * the whole desktop program headless in a temporary data folder and read its output and log file.
 * The last one stays inside an engine and follows the ad debug flag from scene to scene.
 */
using Groundworks.Game.Ads;
using Groundworks.Game.Content;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

/// <summary>What a player who starts the game from a terminal sees there: the warnings, the errors
/// and the lines meant for them; the game's diagnostic lines stay in the log file.</summary>
public class ConsoleTests
{
    /// <summary>Writes through an echoing log with the console caught.</summary>
    static (string Out, string Err) Echoed(bool echoInfo, Action<EngineLog> write)
    {
        // The console writers belong to the whole process, so the old ones are kept and put back
        // in the finally block, even when an assertion inside the callback throws.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            // Declared inside the try, the engine is disposed before the console is restored, so
            // anything it echoes while closing is caught too.
            using var engine = TestEngine.Create();
            engine.Log.Echo = true;
            engine.Log.EchoInfo = echoInfo;
            write(engine.Log);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
        return (o.ToString(), e.ToString());
    }

    /// <summary>
    /// Warnings and notices are expected on standard output, errors on standard error. The two rows
    /// differ only in the plain info line.
    /// </summary>
    [Theory]
    [InlineData(false, "[warn] careful\nScreenshot saved\n", "[error] broken\n")]
    [InlineData(true, "worrkk\n[warn] careful\nScreenshot saved\n", "[error] broken\n")]
    public void The_console_gets_warnings_errors_and_notices_and_diagnostic_lines_only_when_verbose(bool verbose, string stdout, string stderr)
    {
        var (o, e) = Echoed(verbose, log =>
        {
            log.Info("worrkk");
            log.Warning("careful");
            log.Notice("Screenshot saved");
            log.Error("broken");
            Assert.Equal(["worrkk", "careful", "Screenshot saved", "broken"], log.Texts); // the log keeps every line
        });
        // The writers use the platform's line ending, so it is made uniform before comparing.
        Assert.Equal(stdout, o.ReplaceLineEndings("\n"));
        Assert.Equal(stderr, e.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_line_with_control_characters_reaches_the_console_and_the_file_escaped_and_cannot_pass_for_two()
    {
        using var dir = new TestFolder();
        var (o, _) = Echoed(false, log => log.Warning("a\u001b[2Jb\n[error] forged"));
        Assert.Equal("[warn] a\\u001B[2Jb\n    [error] forged\n", o.ReplaceLineEndings("\n"));

        // The using statement disposes the engine before the next line reads the log file.
        using (var engine = TestEngine.Create(dataDirectory: dir.Path)) engine.Log.Info("x\u0007y\n[warn] forged");
        Assert.Equal(["x\\u0007y", "    [warn] forged"], File.ReadAllLines(dir.File("groundworks.log")));
    }

    [Fact]
    public void A_headless_demo_keeps_the_terminal_for_what_matters_and_the_log_file_for_the_rest()
    {
        using var dir = new TempFolder();
        // A damaged preference file: its warning must reach the terminal among everything else.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), "{ not json");
        var run = DesktopProgram.Run(["--data-dir", dir.Path, "--headless", "--autoplay", "0"], display: null);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");

        string[] terminal = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Contains(terminal, l => l.StartsWith("[warn] Preference file ", StringComparison.Ordinal));
        Assert.Contains(terminal, l => l.Contains("played to its completion panel", StringComparison.Ordinal));
        // Two lines are required above; this leaves room for two more and fails when further
        // chatter reaches the terminal.
        Assert.True(terminal.Length <= 4, "the terminal got:\n" + run.Output);

        string[] log = File.ReadAllLines(Path.Combine(dir.Path, "groundworks.log"));
        // These must match whole lines of the file, which shows that info lines are stored without
        // a tag.
        foreach (var diagnostic in new[] { "worrkk", "cameraaaa", "win way 1" }) Assert.Contains(diagnostic, log);
        // The ad code's status lines follow the facade's debug flag, which a release keeps off.
        Assert.DoesNotContain(log, l => l.Contains("_Banner", StringComparison.Ordinal) || l.Contains("CanHideBanner", StringComparison.Ordinal));
    }

    [Fact]
    public void Verbose_and_ads_debug_bring_the_diagnostic_and_status_lines_back_to_the_terminal()
    {
        using var dir = new TempFolder();
        var run = DesktopProgram.Run(["--data-dir", dir.Path, "--headless", "--after", "8", "--verbose", "--ads", "debug"], display: null);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("Scene 'MenuScene' loaded.", run.Output);
        Assert.Contains("Initializing the ad SDK.", run.Output);
    }

    [Fact]
    public void The_test_yard_switches_the_ad_status_lines_on_and_leaving_it_switches_them_off()
    {
        using var engine = TestEngine.Create();
        GameContent.Register(engine);
        engine.Scenes.LoadNow(0);
        engine.Advance(1);
        // The same facade object is checked through both scene changes below, so the test relies
        // on it outliving the scene it was found in.
        var facade = AdsController.Instance!;
        Assert.False(facade.DebugMode);

        engine.Scenes.LoadNow("TestYard");
        engine.Advance(1);
        Assert.True(facade.DebugMode);
        // Remembers how long the log is, so that only lines written by the call below are searched
        // and not those from loading the scenes.
        int mark = engine.Log.Lines.Count;
        facade.HideBanner_Admob(0);
        Assert.Contains(engine.Log.Lines.Skip(mark), l => l.Text.StartsWith("_Banner", StringComparison.Ordinal));

        engine.Scenes.LoadNow(1);
        engine.Advance(1);
        Assert.False(facade.DebugMode);
    }
}
