/*
 * Boots engines on folders that hold a hostile preference file, backup or leftover, and checks the
 * log, the directory and the values. Loading happens while the engine starts, and saving happens
 * in the frame after a `Set` call, so each test prepares the folder first and runs a frame before
 * it looks at the disk. A further engine on the same folder then shows what was really stored.
 * Tests that mark a file immutable lift the flag in a `finally` block, before the folder is
 * disposed of, because an immutable file cannot be deleted.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using System.Text;
using Groundworks.Platform.Core;
using Groundworks.Platform.Storage;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Preference files that are not files, are huge, cannot be removed, or have leftovers in
/// the way of saving: the game still starts at once, says so in one short line, keeps the bad file
/// aside once and gets its values to the disk. Linux only: FIFOs, /dev/zero and chattr.</summary>
[SupportedOSPlatform("linux")]
public class HostilePreferenceFileTests
{
    /// <summary>
    /// Counts the characters of a whole log line, folder path included. A line that quoted the key
    /// of 1,048,576 characters from `Kinds` would far exceed it.
    /// </summary>
    const int LongestLogLine = 400;

    static Engine EngineOn(TestFolder folder) => TestEngine.Create(new JsonFilePreferenceStorage(folder.Path));

    /// <summary>Boots an engine on the folder, failing (instead of hanging the test run) when the
    /// start takes longer than a few seconds.</summary>
    static Engine StartWithin(TestFolder folder, TimeSpan limit)
    {
        // Opening a FIFO for reading can block until a writer appears, so the start runs on
        // another thread and `Wait` gives up at the limit. An exception during the start comes out
        // of `Wait` as an `AggregateException`.
        var start = Task.Run(() => EngineOn(folder));
        Assert.True(start.Wait(limit), $"the start did not finish within {limit.TotalSeconds} s");
        return start.Result;
    }

    /// <summary>
    /// Matches the full path as a substring, so lines about `prefs.json.bak`, `prefs.json.tmp` or a
    /// `.bad-1` copy count too. That is what lets the tests demand a single line for the whole
    /// incident.
    /// </summary>
    static List<LogLine> FileLines(Engine engine, TestFolder folder) =>
        engine.Log.Lines.Where(l => l.Text.Contains(folder.File("prefs.json"), StringComparison.Ordinal)).ToList();

    /// <summary>Puts something other than a small ordinary file under a name.</summary>
    public sealed record Kind(string Name, Action<string> Make, string Reason)
    {
        /// <summary>
        /// Gives the test case a readable name instead of the record's default text, which would
        /// include the delegate.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Yields each of the five kinds twice, with true to place it as the backup and false as the
    /// main file: ten cases.
    /// </summary>
    public static TheoryData<Kind, bool> Kinds()
    {
        var data = new TheoryData<Kind, bool>();
        // `Reason` must follow the path directly in the log line. The folder gets a file inside,
        // so deleting it non-recursively would fail. The huge key is 1 << 20 = 1,048,576
        // characters, well below the 16 MB limit, so that file gets past the size check and fails
        // on its content instead.
        var kinds = new[]
        {
            new Kind("a FIFO", path => Run("mkfifo", path), "is not an ordinary file"),
            new Kind("a link to an endless device", path => File.CreateSymbolicLink(path, "/dev/zero"), "is not an ordinary file"),
            new Kind("a folder", path => File.WriteAllText(Directory.CreateDirectory(path).FullName + "/inside", "x"), "is a folder"),
            new Kind("50 MB of random bytes", path =>
            {
                var bytes = new byte[50 * 1024 * 1024];
                // The fixed seed gives the same bytes in each run; 50 * 1024 * 1024 is 52,428,800
                // bytes, about three times the limit.
                new Random(3).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
            }, "is larger than 16 MB"),
            // Valid JSON of a wrong type under a megabyte-long key: the log must not quote it whole.
            new Kind("a wrong value under a huge key", path => File.WriteAllText(path,
                $$"""{ "formatVersion": 1, "values": { "{{new string('k', 1 << 20)}}": 5 } }"""), "holds a value of an unexpected type"),
        };
        foreach (var kind in kinds)
        {
            data.Add(kind, true);
            data.Add(kind, false);
        }
        return data;
    }

    static void Run(string tool, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(tool, args) { RedirectStandardError = true })!;
        p.WaitForExit();
        // Stops the test if the tool failed, since the case would otherwise run without its
        // hostile file.
        Assert.True(p.ExitCode == 0, $"{tool} failed: {p.StandardError.ReadToEnd()}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_file_of_any_kind_or_size_is_set_aside_at_once_in_one_short_line_and_saving_works(Kind kind, bool asBackup)
    {
        using var folder = new TestFolder();
        // As a backup the bad entry stands alone, with no main file beside it, so the load has to
        // go on to the backup. The expectations below are the same for both places.
        string bad = folder.File(asBackup ? "prefs.json.bak" : "prefs.json");
        kind.Make(bad);

        using var engine = StartWithin(folder, TimeSpan.FromSeconds(5));

        var line = Assert.Single(FileLines(engine, folder));
        Assert.True(line.Text.Length <= LongestLogLine, $"a log line of {line.Text.Length} characters");
        Assert.All(engine.Log.Lines, l => Assert.True(l.Text.Length <= LongestLogLine));
        Assert.Contains($"{bad} {kind.Reason}", line.Text);
        Assert.Contains($"it was kept as {bad}.bad-1", line.Text);
        // `File.Exists` is false for a folder, so both checks are needed to show that nothing is
        // left under the name.
        Assert.False(File.Exists(bad) || Directory.Exists(bad));

        engine.Prefs.SetInt("Coins", 42);
        engine.Frame(0.02);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
        using var again = EngineOn(folder);
        Assert.Equal(42, again.Prefs.GetInt("Coins"));
        // The bad entry was moved away at the first start, so a second start has nothing to
        // report.
        Assert.Empty(FileLines(again, folder));
    }

    [Fact]
    public void A_bad_file_that_cannot_be_removed_is_copied_aside_once_and_the_game_goes_on()
    {
        using var folder = new TestFolder();
        string prefs = folder.File("prefs.json");
        File.WriteAllText(prefs, "{ not json");
        // An immutable file cannot be written, renamed or deleted, even by root, so setting it
        // aside can only mean copying it. The assertion stops the test where the flag cannot be
        // set, as the file would then simply be moved.
        Assert.True(Chattr.Run("+i", prefs), "chattr +i does not work on this machine's temporary folder");
        try
        {
            using var engine = StartWithin(folder, TimeSpan.FromSeconds(5));

            var line = Assert.Single(FileLines(engine, folder));
            Assert.Contains("cannot be removed", line.Text);
            // The list is exact: the original stays in place, there is one copy, and no temporary
            // file is left behind.
            Assert.Equal(["prefs.json", "prefs.json.bad-1"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order());
            Assert.Equal("{ not json", File.ReadAllText(folder.File("prefs.json.bad-1")));
            Assert.Equal(0, engine.Prefs.GetInt("Coins"));
        }
        finally
        {
            Chattr.Run("-i", prefs);
        }
    }

    /// <summary>Something left under the name of the temporary file or of the backup.</summary>
    public sealed record Leftover(string Name, string FileName, bool Immutable)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Crosses the two names used while saving with two obstacles. A file cannot be renamed over a
    /// folder, and an immutable file can be neither overwritten nor replaced.
    /// </summary>
    public static TheoryData<Leftover> Leftovers() => new()
    {
        new Leftover("a folder named prefs.json.tmp", "prefs.json.tmp", Immutable: false),
        new Leftover("a folder named prefs.json.bak", "prefs.json.bak", Immutable: false),
        new Leftover("an immutable prefs.json.tmp", "prefs.json.tmp", Immutable: true),
        new Leftover("an immutable prefs.json.bak", "prefs.json.bak", Immutable: true),
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void A_leftover_in_the_way_of_saving_is_stepped_around_and_the_values_reach_the_disk(Leftover leftover)
    {
        using var folder = new TestFolder();
        File.WriteAllBytes(folder.File("prefs.json"), PreferenceFileFormat.Serialize(new Dictionary<string, PrefValue> { ["Coins"] = PrefValue.Of(1) }));
        string path = folder.File(leftover.FileName);
        if (leftover.Immutable)
        {
            File.WriteAllText(path, "left over");
            Assert.True(Chattr.Run("+i", path), "chattr +i does not work on this machine's temporary folder");
        }
        else
        {
            File.WriteAllText(Directory.CreateDirectory(path).FullName + "/inside", "x");
        }
        try
        {
            // Each run must find what the run before stored: run 2 reads 1 and saves 2, 12 and 2;
            // run 3 reads 2 and saves 3, 13 and 3; the last engine reads 3. The detour through
            // `run + 10` makes each set a real change, because setting an equal value would cause
            // no save. Three saves per run also show whether the backup message repeats.
            for (int run = 2; run <= 3; run++)
            {
                using var engine = EngineOn(folder);
                Assert.Equal(run - 1, engine.Prefs.GetInt("Coins"));
                engine.Prefs.SetInt("Coins", run);
                engine.Frame(0.02);
                engine.Prefs.SetInt("Coins", run + 10);
                engine.Frame(0.02);
                engine.Prefs.SetInt("Coins", run);
                engine.Frame(0.02);

                Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
                // A backup that cannot be written is said once per run, not once per save.
                Assert.Equal(leftover.FileName.EndsWith(".bak") ? 1 : 0, engine.Log.Lines.Count(l => l.Text.Contains("backup")));
            }
            using var last = EngineOn(folder);
            Assert.Equal(3, last.Prefs.GetInt("Coins"));
        }
        finally
        {
            if (leftover.Immutable) Chattr.Run("-i", path);
        }
    }

    [Fact]
    public void A_key_that_is_not_valid_UTF8_is_read_with_replacement_characters_and_reported_once()
    {
        using var folder = new TestFolder();
        // The byte 0xFF never occurs in valid UTF-8. It sits inside the key, between "Odd" and
        // "Key", and is read as one U+FFFD. A bad byte in a key is tolerated, whereas
        // `PreferenceStoreTests` expects bad bytes in a text value to make the whole file
        // unusable.
        byte[] file =
        [
            .. Encoding.UTF8.GetBytes("""{ "formatVersion": 1, "values": { "Coins": { "type": "int", "value": 7 }, "Odd"""),
            0xFF,
            .. Encoding.UTF8.GetBytes("""Key": { "type": "int", "value": 3 } } }"""),
        ];
        File.WriteAllBytes(folder.File("prefs.json"), file);

        using (var engine = EngineOn(folder))
        {
            Assert.Equal(7, engine.Prefs.GetInt("Coins"));
            Assert.Equal(3, engine.Prefs.GetInt("Odd\uFFFDKey"));
            var line = Assert.Single(FileLines(engine, folder));
            Assert.Contains("not valid UTF-8", line.Text);
            Assert.Contains("Odd\uFFFDKey", line.Text);
            Assert.True(File.Exists(folder.File("prefs.json"))); // the file is used, not set aside
            engine.Prefs.SetInt("Coins", 8);
            engine.Frame(0.02);
        }

        // Once saved, the key is valid UTF-8 and nothing more is said.
        using var again = EngineOn(folder);
        Assert.Equal(3, again.Prefs.GetInt("Odd\uFFFDKey"));
        Assert.Empty(FileLines(again, folder));
    }
}
