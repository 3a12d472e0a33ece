/*
 * Checks what a run reports when its values cannot be written, at three depths:
 * HeadlessRun.CheckSaved over a stub storage, the JSON file storage over a locked folder, and the
 * whole program in a process of its own. The last two lock the folder with chattr +i, which stops
 * files being created or replaced in it even for root. The flag is taken off in a finally block,
 * because a folder that still carries it cannot be deleted.
 */
using Groundworks.Desktop;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

/// <summary>A run whose values could not be saved (a read-only folder, a full disk) says so once at
/// its end, and a headless run ends with a status of its own for it.</summary>
public class UnsavedRunTests
{
    /// <summary>A disk that refuses every write, or takes every one.</summary>
    sealed class Disk(bool works) : IPreferenceStorage
    {
        public Dictionary<string, PrefValue> Load(EngineLog log) => new();

        public bool Save(IReadOnlyDictionary<string, PrefValue> values, EngineLog log) => works;
    }

    /// <summary>
    /// The status is what the run would have ended with anyway. A refused save changes it only when
    /// it is 0 and the run is headless, while the error line is due whenever the save was refused.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0, 0)]
    [InlineData(false, true, 0, HeadlessRun.NotSaved)]
    [InlineData(false, true, HeadlessRun.DriverFailed, HeadlessRun.DriverFailed)] // the failure says more
    [InlineData(false, false, 0, 0)]   // a window run closes as usual, with the line
    public void At_the_end_a_run_that_could_not_save_says_so_in_one_line(bool diskWorks, bool headless, int status, int exit)
    {
        using var engine = TestEngine.Create(new Disk(diskWorks));
        engine.Prefs.SetInt("Coins", 1000);
        engine.RunFrames(3);

        Assert.Equal(exit, HeadlessRun.CheckSaved(engine, "/some/folder", status, headless));
        var lines = engine.Log.Lines.Where(l => l.Text.Contains("could not be saved in /some/folder", StringComparison.Ordinal)).ToList();
        Assert.Equal(diskWorks ? 0 : 1, lines.Count);
        if (!diskWorks) Assert.Equal(LogLevel.Error, lines[0].Level);
    }

    [Fact]
    public void A_disk_that_keeps_refusing_is_reported_once_until_it_works_again()
    {
        using var dir = new TestFolder();
        using var engine = TestEngine.Create(new Groundworks.Platform.Storage.JsonFilePreferenceStorage(dir.Path));
        engine.Prefs.SetInt("Coins", 1);
        engine.Frame(0.02);
        Assert.True(Chattr.Run("+i", dir.Path), "chattr +i does not work on this machine's temporary folder");
        try
        {
            // Five different values, 2 to 6, each with a save of its own, against the single error
            // line allowed below.
            for (int i = 0; i < 5; i++)
            {
                engine.Prefs.SetInt("Coins", 2 + i);
                engine.Prefs.SaveNow();
            }
        }
        finally
        {
            Chattr.Run("-i", dir.Path);
        }
        Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Error);
        // No value has been set since the last refusal, so the recovery must come from the save
        // alone.
        Assert.True(engine.Prefs.SaveNow());
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("saved again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_level_played_on_a_read_only_folder_ends_with_its_own_status_and_one_line()
    {
        using var dir = new TempFolder();
        Assert.True(Chattr.Run("+i", dir.Path), "chattr +i does not work on this machine's temporary folder");
        DesktopProgram.Result run;
        try
        {
            run = DesktopProgram.Run(["--data-dir", dir.Path, "--headless", "--autoplay", "0"], display: null);
        }
        finally
        {
            Chattr.Run("-i", dir.Path);
        }
        Assert.True(run.ExitCode == HeadlessRun.NotSaved, $"exit {run.ExitCode}\n{run.Output}\n{run.Errors}");
        Assert.Contains("played to its completion panel", run.Output);
        Assert.Single(run.Errors.Split('\n'), l => l.Contains($"could not be saved in {dir.Path}", StringComparison.Ordinal));
        // Leaves room for the report and two more lines; a stack trace would normally overrun it.
        Assert.True(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length <= 3, "stderr:\n" + run.Errors);
    }
}
