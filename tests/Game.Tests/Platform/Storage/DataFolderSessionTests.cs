/*
 * Starts a child process that holds a data folder, then opens a second `DataFolderSession` on it
 * in the test process. The child's "ready" has to come before the byte snapshot, which is compared
 * again once the second session's engine has run. Killing the child then leads to a third session
 * that owns the folder.
 */
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Storage;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Two copies of the game on one data folder: the second says so and writes nothing there.</summary>
public class DataFolderSessionTests
{
    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_leaves_the_first_copys_files_whole()
    {
        using var folder = new TestFolder();
        using var first = ChildProcess.Start(ChildProcess.HoldDataFolderArgument, folder.Path);
        // Blocks until the child prints a line; null means its output ended without one, and its
        // error stream goes into the failure message.
        string? said = first.StandardOutput.ReadLine();
        if (said != "ready") Assert.Fail($"the first copy said '{said}': {first.StandardError.ReadToEnd()}");
        string[] files = [AnalyticsService.FileName, JsonFilePreferenceStorage.DefaultFileName, "groundworks.log"];
        var before = files.ToDictionary(f => f, f => File.ReadAllBytes(folder.File(f)));

        using (var second = DataFolderSession.Open(folder.Path))
        {
            Assert.True(second.IsShared);
            Assert.Contains($"Another copy of the game is using the data folder {folder.Path}", second.Notice);
            Assert.Null(second.DataDirectory);
            using var engine = TestEngine.Create(second.Preferences, second.DataDirectory);

            Assert.Equal(100, engine.Prefs.GetInt("Coins")); // it starts from the first copy's values
            AnalyticsService.For(engine).AddDesignEvent("second copy");
            engine.Prefs.SetInt("Coins", 5);
            engine.RunFrames(3);
            Assert.Equal(5, engine.Prefs.GetInt("Coins"));
            // The changed value counts as saved although no file may change, as the byte
            // comparison below checks.
            Assert.False(engine.Prefs.IsDirty);
        }

        foreach (var f in files) Assert.True(before[f].SequenceEqual(File.ReadAllBytes(folder.File(f))), $"{f} changed");
        Assert.Equal(5, JsonLinesFile.ReadAll(folder.File(AnalyticsService.FileName), new EngineLog(() => 0)).Count);

        // A copy that ends, even killed, lets go of the folder.
        first.Kill();
        // `Kill` does not wait for the process to end, so opening sooner could still find the
        // folder held.
        first.WaitForExit();
        using var next = DataFolderSession.Open(folder.Path);
        Assert.False(next.IsShared);
        Assert.Equal(folder.Path, next.DataDirectory);
        Assert.Null(next.Notice);
    }
}
