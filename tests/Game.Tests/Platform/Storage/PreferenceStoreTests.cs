/*
 * Runs the preference store against real files in a temporary folder, mostly through an engine.
 * Sets change values in memory and the end of a frame writes them, so the tests set, run a frame,
 * and then open a second engine or a fresh storage on the same folder to see what a restart would
 * find. Next to prefs.json they watch the .bak copy of the previous file, the .bad-N names given
 * to unusable files, and the log lines that mention them. Later groups make saves fail, check how
 * the data folder is chosen, and kill a child process while it saves.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.Versioning;
using System.Text;
using Groundworks.Platform.Core;
using Groundworks.Platform.Storage;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The preference file on disk. Linux only: the failure cases use its permission bits,
/// chattr and /dev/full.</summary>
[SupportedOSPlatform("linux")]
public class PreferenceStoreTests
{
    /// <summary>
    /// A second engine on the same folder stands for a restart, since it shares nothing with the
    /// first but the files. The caller disposes it.
    /// </summary>
    static Engine EngineOn(TestFolder folder) => TestEngine.Create(new JsonFilePreferenceStorage(folder.Path));

    /// <summary>Lines of the log that talk about the preference file or its backup.</summary>
    static List<LogLine> FileLines(Engine engine, TestFolder folder) =>
        engine.Log.Lines.Where(l => l.Text.Contains(folder.File("prefs.json"), StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Values that a careless text form would lose: 1/3 needs enough digits, 1e-38 and Epsilon are
    /// subnormal, 16777216 is 2^24, where floats stop holding every whole number, and NaN and the
    /// infinities have no JSON number form.
    /// </summary>
    static readonly float[] TrickyFloats =
    [
        0.1f, 1f / 3f, -0f, 0.5f, 1e-38f, float.Epsilon, float.MaxValue, float.MinValue, 16777216f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    /// <summary>
    /// Covers a text that looks like a German decimal number, letters whose case mapping differs in
    /// Turkish, characters JSON must escape, and an emoji that takes a surrogate pair in UTF-16.
    /// </summary>
    static readonly string[] TrickyStrings = ["", "Classic", "1,5", "İstanbul ıi Iİ", "Grüße \"quoted\" \\ \n tab\t", "🚜 digger"];

    [Theory]
    [InlineData("")]
    [InlineData("de-DE")]
    [InlineData("tr-TR")]
    public void Values_come_back_exactly_after_a_restart_under_any_culture(string culture)
    {
        // The culture belongs to the thread, which may go on to run other tests, so it is put back
        // in the finally block even when an assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var folder = new TestFolder();
            using (var first = EngineOn(folder))
            {
                var p = first.Prefs;
                p.SetInt("Coins", 1000);
                p.SetInt("Min", int.MinValue);
                p.SetInt("Max", int.MaxValue);
                p.SetString("MODE", "Classic");
                p.SetInt("mode", 7); // keys are case-sensitive, also where the culture folds letters oddly
                for (int i = 0; i < TrickyFloats.Length; i++) p.SetFloat($"f{i}", TrickyFloats[i]);
                for (int i = 0; i < TrickyStrings.Length; i++) p.SetString($"s{i}", TrickyStrings[i]);
                // The sets above are only in memory until this frame ends and writes them. The
                // engine is then disposed before the second one opens the folder.
                first.Frame(0.02);
            }

            using var second = EngineOn(folder);
            var q = second.Prefs;
            Assert.Equal(1000, q.GetInt("Coins"));
            Assert.Equal(int.MinValue, q.GetInt("Min"));
            Assert.Equal(int.MaxValue, q.GetInt("Max"));
            Assert.Equal("Classic", q.GetString("MODE"));
            Assert.Equal(7, q.GetInt("mode"));
            Assert.False(q.HasKey("Mode"));
            for (int i = 0; i < TrickyFloats.Length; i++)
            {
                // Compared by bits, because == would call NaN unequal to itself and could not tell
                // -0 from 0.
                Assert.True(BitConverter.SingleToInt32Bits(TrickyFloats[i]) == BitConverter.SingleToInt32Bits(q.GetFloat($"f{i}")),
                    $"float {TrickyFloats[i].ToString("R", CultureInfo.InvariantCulture)} came back as {q.GetFloat($"f{i}").ToString("R", CultureInfo.InvariantCulture)}");
            }
            for (int i = 0; i < TrickyStrings.Length; i++) Assert.Equal(TrickyStrings[i], q.GetString($"s{i}"));
            // Loading a sound file is silent, so any line naming it would mean it was rejected or
            // replaced by the backup.
            Assert.Empty(FileLines(second, folder));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_file_is_utf8_json_with_a_format_version_and_typed_values()
    {
        using var folder = new TestFolder();
        using (var engine = EngineOn(folder))
        {
            engine.Prefs.SetFloat("bgMusic", 0.5f);
            engine.Prefs.SetString("MODE", "Grüße");
            engine.Frame(0.02);
        }
        // This decoder throws on invalid bytes; the default one would quietly put replacement
        // characters in their place and hide a wrong encoding.
        string text = File.ReadAllText(folder.File("prefs.json"), new UTF8Encoding(false, throwOnInvalidBytes: true));
        Assert.Contains("\"formatVersion\": 1", text);
        // Pins the exact layout: line feeds only, two-space steps, the type written before the
        // value, and a decimal point.
        Assert.Contains("\"bgMusic\": {\n      \"type\": \"float\",\n      \"value\": 0.5\n    }", text);
        Assert.Contains("\"value\": \"Grüße\"", text);
    }

    [Fact]
    public void Absent_keys_read_as_their_defaults_and_a_value_read_as_another_type_reads_as_absent()
    {
        using var folder = new TestFolder();
        using (var engine = EngineOn(folder))
        {
            var p = engine.Prefs;
            Assert.Equal(0, p.GetInt("Coins"));
            Assert.Equal(5, p.GetInt("AdsRemoved", 5));
            Assert.Equal(0f, p.GetFloat("bgMusic"));
            Assert.Equal("", p.GetString("MODE"));
            // Asking for a default above must not have created the key.
            Assert.False(p.HasKey("AdsRemoved"));

            p.SetInt("Coins", 3);
            p.SetString("MODE", "Classic");
            engine.Frame(0.02);
        }
        using var again = EngineOn(folder);
        var q = again.Prefs;
        // Coins holds an int and is not converted: the other getters return their defaults. The
        // stored value is left alone, and HasKey looks only at the key, so the int can still be
        // read at the end.
        Assert.Equal("", q.GetString("Coins"));
        Assert.Equal(0f, q.GetFloat("Coins"));
        Assert.Equal(9, q.GetInt("MODE", 9));
        Assert.True(q.HasKey("Coins"));
        Assert.Equal(3, q.GetInt("Coins"));
    }

    /// <summary>Counts the writes that reach the file.</summary>
    sealed class CountingStorage(IPreferenceStorage inner) : IPreferenceStorage
    {
        public int Saves;

        public Dictionary<string, PrefValue> Load(EngineLog log) => inner.Load(log);

        public bool Save(IReadOnlyDictionary<string, PrefValue> values, EngineLog log)
        {
            // Counted before the inner call, so a save that returns false counts too.
            Saves++;
            return inner.Save(values, log);
        }
    }

    [Fact]
    public void All_sets_of_one_frame_reach_the_disk_in_one_write_at_the_end_of_that_frame()
    {
        using var folder = new TestFolder();
        var storage = new CountingStorage(new JsonFilePreferenceStorage(folder.Path));
        using var engine = TestEngine.Create(storage);

        for (int i = 0; i < 50; i++) engine.Prefs.SetInt($"UnlockedVehicle{i}", 1);
        engine.Prefs.SetInt("Coins", 10);
        engine.Prefs.SetInt("Coins", 20);
        // Nothing is written by the sets themselves, not even by 52 of them; the write belongs to
        // the end of the frame.
        Assert.False(File.Exists(folder.File("prefs.json")));
        engine.Frame(0.02);
        Assert.Equal(1, storage.Saves);

        // A separate storage reads the file afresh, so the values compared come from the disk and
        // not from the engine's memory.
        var onDisk = new JsonFilePreferenceStorage(folder.Path).Load(engine.Log);
        Assert.Equal(PrefValue.Of(20), onDisk["Coins"]);
        // Fifty vehicles and Coins, which was set twice but is one key holding its last value.
        Assert.Equal(51, onDisk.Count);

        engine.Prefs.SetInt("Coins", 20); // no change: nothing to write
        engine.RunFrames(3);
        Assert.Equal(1, storage.Saves);

        engine.Prefs.SetInt("Coins", 21);
        engine.Frame(0.02);
        Assert.Equal(2, storage.Saves);
    }

    [Fact]
    public void Keys_the_game_does_not_know_are_kept_and_the_previous_file_becomes_the_backup()
    {
        using var folder = new TestFolder();
        File.WriteAllText(folder.File("prefs.json"),
            """{ "formatVersion": 1, "values": { "FromAnotherVersion": { "type": "string", "value": "keep me" }, "Coins": { "type": "int", "value": 5 } } }""");
        // Kept as bytes because the backup must be the old file exactly, including its one-line
        // layout; a backup written anew from the parsed values would differ.
        var before = File.ReadAllBytes(folder.File("prefs.json"));

        using (var engine = EngineOn(folder))
        {
            engine.Prefs.SetInt("Coins", 6);
            engine.Frame(0.02);
        }

        Assert.Equal(before, File.ReadAllBytes(folder.File("prefs.json.bak")));
        using var again = EngineOn(folder);
        Assert.Equal("keep me", again.Prefs.GetString("FromAnotherVersion"));
        Assert.Equal(6, again.Prefs.GetInt("Coins"));
    }

    // ---- files that cannot be used ---------------------------------------------------------------

    static byte[] ValidFile(int coins) =>
        PreferenceFileFormat.Serialize(new Dictionary<string, PrefValue>
        {
            ["Coins"] = PrefValue.Of(coins),
            ["MODE"] = PrefValue.Of("Classic"),
            ["bgMusic"] = PrefValue.Of(0.75f),
        });

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>
    /// For bad values that are valid text; the overload below takes raw bytes, so that it can also
    /// carry sequences no UTF-8 encoder would produce.
    /// </summary>
    static byte[] WithValue(string valueJson) => WithValue(Utf8(valueJson));

    /// <summary>
    /// Puts a sound Coins of 1 in front of the bad entry. The tests expect Coins from the backup or
    /// the default and not this 1, so one bad value must reject the whole file and not just itself.
    /// </summary>
    static byte[] WithValue(byte[] valueJson) =>
        [.. Utf8("""{ "formatVersion": 1, "values": { "Coins": { "type": "int", "value": 1 }, "Bad": """), .. valueJson, .. Utf8(" } }")];

    /// <summary>
    /// Each case appears twice, with true and with false. The two theories that use it read the
    /// flag differently: one as whether a good backup exists, the other as whether the main file is
    /// missing.
    /// </summary>
    public static TheoryData<string, byte[], bool> UnusableFiles()
    {
        var data = new TheoryData<string, byte[], bool>();
        // The cut-off cases are slices of this file, and 777 is expected nowhere, so a value
        // salvaged from the intact part of a cut file would be noticed.
        var valid = ValidFile(777);
        int content = valid.Length - 1; // without the final newline, whose loss would still leave valid JSON
        // Some cases are not JSON at all, others parse but break a rule of the format: 3000000000
        // exceeds int.MaxValue (2147483647), and versions 0, -1 and 2 are refused just like a
        // missing one.
        var cases = new List<(string, byte[])>
        {
            ("empty", []),
            ("zeros of the right length", new byte[valid.Length]),
            ("not JSON", Utf8("Coins=1000\nMODE=Classic\n")),
            ("random bytes", RandomBytes(valid.Length)),
            ("a JSON array", Utf8("[1, 2, 3]")),
            ("no format version", Utf8("""{ "values": { } }""")),
            ("a newer format version", Utf8("""{ "formatVersion": 2, "values": { "Coins": { "type": "int", "value": 1 } } }""")),
            ("values is not an object", Utf8("""{ "formatVersion": 1, "values": [] }""")),
            ("an int holding a fraction", WithValue("""{ "type": "int", "value": 1.5 }""")),
            ("an int holding text", WithValue("""{ "type": "int", "value": "12" }""")),
            ("an int too large", WithValue("""{ "type": "int", "value": 3000000000 }""")),
            ("a float holding text", WithValue("""{ "type": "float", "value": "0,5" }""")),
            ("a string holding a number", WithValue("""{ "type": "string", "value": 5 }""")),
            ("an unknown value type", WithValue("""{ "type": "bool", "value": true }""")),
            ("a bare value without its type", WithValue("12")),
            ("a value without its value", WithValue("""{ "type": "int" }""")),
            // Well-formed JSON whose tokens are not what the reader expects.
            ("invalid UTF-8 in a text value", WithValue([.. Utf8("""{ "type": "string", "value": "a"""), 0xC3, 0x28, .. Utf8("\" }")])),
            ("overlong UTF-8 in a text value", WithValue([.. Utf8("""{ "type": "string", "value": "a"""), 0xC0, 0xAF, .. Utf8("\" }")])),
            ("a lone surrogate escape in a value", WithValue("""{ "type": "string", "value": "\ud800" }""")),
            ("a lone surrogate escape in a key", Utf8("""{ "formatVersion": 1, "values": { "\ud800": { "type": "int", "value": 1 } } }""")),
            ("a format version that is a string", Utf8("""{ "formatVersion": "1", "values": { } }""")),
            ("a format version that is a boolean", Utf8("""{ "formatVersion": true, "values": { } }""")),
            ("format version 0", Utf8("""{ "formatVersion": 0, "values": { "Coins": { "type": "int", "value": 1 } } }""")),
            ("format version -1", Utf8("""{ "formatVersion": -1, "values": { "Coins": { "type": "int", "value": 1 } } }""")),
        };
        // The cuts run from a lone opening brace to a file that lacks only its closing brace,
        // which is the last byte of the content.
        foreach (int cut in new[] { 1, 10, content / 3, content / 2, content - 1 }) cases.Add(($"cut after {cut} bytes", valid[..cut]));
        foreach (var (name, bytes) in cases)
        {
            data.Add(name, bytes, true);
            data.Add(name, bytes, false);
        }
        return data;
    }

    static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes each time, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The bad main file is moved to prefs.json.bad-1 with its bytes intact, and the values come
    /// from the backup (500) or, without one, from the defaults (0). The rest of the test goes on
    /// playing, to show that the next save and the next start work normally.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_file_is_set_aside_and_reported_once_and_the_backup_or_the_defaults_are_used(string what, byte[] bad, bool withBackup)
    {
        using var folder = new TestFolder();
        File.WriteAllBytes(folder.File("prefs.json"), bad);
        var backup = ValidFile(500);
        if (withBackup) File.WriteAllBytes(folder.File("prefs.json.bak"), backup);

        using var engine = EngineOn(folder);

        Assert.Equal(withBackup ? 500 : 0, engine.Prefs.GetInt("Coins"));
        Assert.Equal(withBackup ? "Classic" : "", engine.Prefs.GetString("MODE"));
        // One line has to tell the whole story: where the bad file went and what is used in its
        // place.
        var line = Assert.Single(FileLines(engine, folder));
        Assert.Contains(folder.File("prefs.json.bad-1"), line.Text);
        Assert.Contains(withBackup ? "using the backup" : "starting from default values", line.Text);
        Assert.False(File.Exists(folder.File("prefs.json")), what);
        Assert.Equal(bad, File.ReadAllBytes(folder.File("prefs.json.bad-1")));

        // Playing on saves normally and touches neither the set-aside file nor the backup.
        engine.Prefs.SetInt("Coins", 42);
        engine.Frame(0.02);
        Assert.Equal(bad, File.ReadAllBytes(folder.File("prefs.json.bad-1")));
        // The bad file had already been moved away, so this save found no previous file to turn
        // into the backup, and the good backup must survive it.
        if (withBackup) Assert.Equal(backup, File.ReadAllBytes(folder.File("prefs.json.bak")));
        using var again = EngineOn(folder);
        Assert.Equal(42, again.Prefs.GetInt("Coins"));
        // The bad file no longer has the name that is loaded, so the next start does not report it
        // again.
        Assert.Empty(FileLines(again, folder));
    }

    /// <summary>
    /// The loader reaches the backup in two ways: the main file is missing, or it is itself
    /// unusable. In both the backup is set aside too, and one log line covers the whole outcome.
    /// </summary>
    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void An_unusable_backup_is_set_aside_and_reported_once_and_the_defaults_are_used(string what, byte[] bad, bool mainIsMissing)
    {
        using var folder = new TestFolder();
        if (!mainIsMissing) File.WriteAllText(folder.File("prefs.json"), "{ cut sho");
        File.WriteAllBytes(folder.File("prefs.json.bak"), bad);

        using var engine = EngineOn(folder);

        Assert.Equal(0, engine.Prefs.GetInt("Coins"));
        var line = Assert.Single(FileLines(engine, folder));
        Assert.Contains("starting from default values", line.Text);
        // The backup is set aside under its own name, so its numbers do not compete with those of
        // the main file.
        Assert.Equal(bad, File.ReadAllBytes(folder.File("prefs.json.bak.bad-1")));
        Assert.False(File.Exists(folder.File("prefs.json.bak")), what);

        engine.Prefs.SetInt("Coins", 42);
        engine.Frame(0.02);
        using var again = EngineOn(folder);
        Assert.Equal(42, again.Prefs.GetInt("Coins"));
        Assert.Empty(FileLines(again, folder));
    }

    [Fact]
    public void When_file_and_backup_are_both_unusable_both_are_set_aside_under_free_names_in_one_line()
    {
        using var folder = new TestFolder();
        File.WriteAllText(folder.File("prefs.json"), "{ cut sho");
        File.WriteAllText(folder.File("prefs.json.bak"), "");
        // Takes the first free name in advance. The new bad file must then become bad-2 and leave
        // the older one untouched, while the backup still gets number 1 in its own series.
        File.WriteAllText(folder.File("prefs.json.bad-1"), "an older bad file");

        using var engine = EngineOn(folder);

        Assert.Equal(0, engine.Prefs.GetInt("Coins"));
        var line = Assert.Single(FileLines(engine, folder));
        // Both reasons stand in the same line: the main file was cut short and the backup has no
        // content.
        Assert.Contains("is not valid JSON", line.Text);
        Assert.Contains("is empty", line.Text);
        Assert.Equal("an older bad file", File.ReadAllText(folder.File("prefs.json.bad-1")));
        Assert.Equal("{ cut sho", File.ReadAllText(folder.File("prefs.json.bad-2")));
        Assert.Equal("", File.ReadAllText(folder.File("prefs.json.bak.bad-1")));
    }

    [Fact]
    public void A_missing_file_with_a_backup_loads_the_backup_and_says_so()
    {
        using var folder = new TestFolder();
        File.WriteAllBytes(folder.File("prefs.json.bak"), ValidFile(300));

        using var engine = EngineOn(folder);

        Assert.Equal(300, engine.Prefs.GetInt("Coins"));
        // Values still come back in this case, so the log line is what tells that they are the
        // backup's and may be older than the last save.
        Assert.Contains("is missing; using the backup", Assert.Single(FileLines(engine, folder)).Text);
    }

    // ---- saves that fail -------------------------------------------------------------------------

    /// <summary>A way to make the next saves in a folder fail, and to undo it.</summary>
    public sealed record SaveFailure(string Name, Func<TestFolder, Action> Break)
    {
        /// <summary>
        /// Replaces the text a record would generate, which would include the delegate, so that a
        /// test case shows just its name.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each entry breaks a folder and returns the action that undoes it, so the test can treat
    /// quite different failures alike.
    /// </summary>
    public static TheoryData<SaveFailure> SaveFailures() => new()
    {
        new SaveFailure("read-only folder", MakeReadOnly),
        // The temporary file leads to a device that is always full: the write fails with ENOSPC.
        new SaveFailure("full disk", f =>
        {
            // The link sits at the temporary name a save writes first, so the write goes to the
            // device while prefs.json itself is not involved.
            File.CreateSymbolicLink(f.File("prefs.json.tmp"), "/dev/full");
            // There is nothing to undo, and the link is not removed here. The later save can
            // succeed only if the storage gets past a leftover temporary file on its own.
            return () => { };
        }),
    };

    /// <summary>Makes the folder read-only. Root ignores permission bits, so for root the folder is
    /// also marked immutable.</summary>
    static Action MakeReadOnly(TestFolder folder)
    {
        var mode = File.GetUnixFileMode(folder.Path);
        // Without the write bits no entry can be created, renamed or deleted in the folder. Read
        // and execute stay, so the test can still open the files inside and compare them.
        File.SetUnixFileMode(folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead |
                                          UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        bool immutable = false;
        // Tries a real write instead of asking which user is running, which also covers other
        // reasons why permission bits have no effect.
        if (CanWrite(folder))
        {
            immutable = Chattr.Run("+i", folder.Path);
            // If the folder were still writable, the save would succeed and the test would fail
            // for a misleading reason, so it stops here with an explanation.
            Assert.True(immutable && !CanWrite(folder), "This machine cannot make a folder read-only for the test (chmod and chattr +i both had no effect).");
        }
        return () =>
        {
            // The flag has to go first, because the mode of an immutable folder cannot be changed.
            if (immutable) Chattr.Run("-i", folder.Path);
            File.SetUnixFileMode(folder.Path, mode);
        };
    }

    /// <summary>
    /// Creates and deletes a probe file. A refusal by the system arrives as one of the two caught
    /// exceptions and means no; any other exception is a real error and passes through.
    /// </summary>
    static bool CanWrite(TestFolder folder)
    {
        try
        {
            File.WriteAllText(folder.File("probe"), "");
            File.Delete(folder.File("probe"));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [Theory]
    [MemberData(nameof(SaveFailures))]
    public void A_failed_save_is_logged_keeps_values_and_file_and_a_later_save_works(SaveFailure failure)
    {
        using var folder = new TestFolder();
        using var engine = EngineOn(folder);
        engine.Prefs.SetInt("Coins", 1);
        engine.Frame(0.02);
        var before = File.ReadAllBytes(folder.File("prefs.json"));

        var undo = failure.Break(folder);
        try
        {
            engine.Prefs.SetInt("Coins", 2);
            // The first of these frames tries to save and fails. Half a pause is too short for the
            // retry, so exactly one error may be in the log.
            engine.RunFrames(Preferences.FirstRetryFrames / 2);

            var error = Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains(folder.File("prefs.json"), error.Text);
            Assert.Equal(2, engine.Prefs.GetInt("Coins"));
            // The failed save must leave the old file whole: the new value lives only in memory
            // until a write succeeds.
            Assert.Equal(before, File.ReadAllBytes(folder.File("prefs.json")));
        }
        finally
        {
            // Runs before the folder is disposed, even after a failed assertion, so that the
            // folder can be written to again by then.
            undo();
        }

        // Half of the pause has passed already, so another full one is sure to include the retry.
        // No value is set in between; the save comes from the store remembering that it is dirty.
        engine.RunFrames(Preferences.FirstRetryFrames);
        Assert.False(engine.Prefs.IsDirty);
        // The backup holds the file from before the failure, so the failed attempt did not move
        // files around on its way.
        Assert.Equal(before, File.ReadAllBytes(folder.File("prefs.json.bak")));
        Assert.Equal(2, new JsonFilePreferenceStorage(folder.Path).Load(engine.Log)["Coins"].Int);
    }

    /// <summary>A storage whose disk never recovers.</summary>
    sealed class AlwaysFailing : IPreferenceStorage
    {
        public int Attempts;

        public Dictionary<string, PrefValue> Load(EngineLog log) => new();

        public bool Save(IReadOnlyDictionary<string, PrefValue> values, EngineLog log)
        {
            // False is how a storage reports a failed save. The store then keeps its values dirty
            // and tries again after a pause.
            Attempts++;
            return false;
        }
    }

    [Fact]
    public void A_data_folder_that_vanished_while_the_game_runs_is_made_again_by_the_next_save()
    {
        using var parent = new TestFolder();
        // A folder below the test folder is used, so that the test can delete it while the parent
        // stays in place.
        string folder = Path.Combine(parent.Path, "data");
        Directory.CreateDirectory(folder);
        using var engine = TestEngine.Create(new JsonFilePreferenceStorage(folder));
        engine.Prefs.SetInt("Coins", 1);
        engine.Frame(0.02);
        Directory.Delete(folder, recursive: true); // a clean-up tool, or the player, removed it

        engine.Prefs.SetInt("Coins", 2);
        engine.Frame(0.02);
        Assert.False(engine.Prefs.IsDirty);
        // With no error logged, the very first attempt must have made the folder again, without
        // needing a retry.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(2, new JsonFilePreferenceStorage(folder).Load(engine.Log)["Coins"].Int);
    }

    [Fact]
    public void A_disk_that_keeps_failing_is_tried_less_and_less_often()
    {
        var storage = new AlwaysFailing();
        using var engine = TestEngine.Create(storage);
        engine.Prefs.SetInt("Coins", 1);

        // One frame for the first attempt, then a full pause in which no attempt may happen; the
        // frame after it brings the second.
        engine.RunFrames(1 + Preferences.FirstRetryFrames); // first try, then the first pause
        Assert.Equal(1, storage.Attempts);
        engine.Frame(0.02);
        Assert.Equal(2, storage.Attempts);

        engine.RunFrames(10 * 60 * 60); // ten minutes at 60 frames a second
        int attempts = storage.Attempts;
        // Two attempts were made before, the long run allows one for each longest pause, and 6
        // more leave room for the shorter pauses on the way there. At least 3 shows that the store
        // has not given up.
        Assert.InRange(attempts, 3, 2 + 10 * 60 * 60 / Preferences.MaxRetryFrames + 6);

        // The last chance at shut-down does not wait for the pause to end.
        Assert.True(engine.Prefs.IsBackingOff);
        // Goes to the storage at once although a pause is running, and passes its failure on as
        // false.
        Assert.False(engine.Prefs.SaveNow());
        Assert.Equal(attempts + 1, storage.Attempts);
    }

    // ---- the data folder ---------------------------------------------------------------------------

    [Theory]
    [InlineData("linux", "/cmd/line", "/env/dir", "/xdg", null, "/cmd/line")]
    [InlineData("linux", null, "/env/dir", "/xdg", null, "/env/dir")]
    [InlineData("linux", "", " ", "/xdg", null, "/xdg/groundworks")]
    [InlineData("linux", null, null, "/xdg/", null, "/xdg/groundworks")]
    [InlineData("linux", null, null, "relative/xdg", null, "/home/player/.local/share/groundworks")] // XDG paths must be absolute
    [InlineData("linux", null, null, null, @"C:\Users\player\AppData\Local", "/home/player/.local/share/groundworks")]
    [InlineData("windows", "/cmd/line", "/env/dir", null, @"C:\Users\player\AppData\Local", "/cmd/line")]
    [InlineData("windows", null, "/env/dir", null, @"C:\Users\player\AppData\Local", "/env/dir")]
    [InlineData("windows", null, null, "/xdg", @"C:\Users\player\AppData\Local", @"C:\Users\player\AppData\Local\Groundworks")]
    [InlineData("windows", null, null, null, @"D:/Profiles/player/Local/", @"D:/Profiles/player/Local\Groundworks")]
    [InlineData("windows", null, null, null, @"\\server\profiles\player", @"\\server\profiles\player\Groundworks")]
    [InlineData("windows", null, null, null, "Local", @"/home/player\AppData\Local\Groundworks")] // relative: the profile's own
    [InlineData("windows", null, null, null, null, @"/home/player\AppData\Local\Groundworks")]
    public void The_data_folder_is_the_command_line_then_the_environment_then_the_systems_per_user_folder(
        string system, string? commandLine, string? environmentValue, string? xdg, string? localAppData, string expected)
    {
        // A dictionary takes the place of the real environment, so the rows neither depend on the
        // machine's variables nor change them.
        var environment = new Dictionary<string, string?>
        {
            ["GROUNDWORKS_DATA_DIR"] = environmentValue, ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = localAppData,
        };
        // The system is an argument too, so Windows rows run anywhere. They expect a backslash to
        // be used for joining even below /home/player, which shows that the separator follows the
        // argument and not the system running the test. An empty or blank value counts as not set,
        // and a trailing slash is dropped before joining.
        Assert.Equal(expected, DataFolder.Choose(commandLine, name => environment.GetValueOrDefault(name), "/home/player", windows: system == "windows"));
    }

    /// <summary>A new user's home may not exist yet: the saves still go below it, never into the
    /// folder the game was started from (an unpacked game's own folder, perhaps read-only).</summary>
    [Fact]
    public void The_data_folder_goes_below_a_home_that_does_not_exist_yet_never_into_the_current_folder()
    {
        using var folder = new TestFolder();
        string home = folder.File("new-user");
        string startedIn = folder.File("game");
        Directory.CreateDirectory(startedIn);
        // The two variables that rank above the home are null, which leaves HOME to decide. The
        // test does not create that folder; only the start folder exists.
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["GROUNDWORKS_DATA_DIR"] = null };

        var run = DesktopProgram.Run(["--headless", "--after", "0.1"], display: null, environment, workingDirectory: startedIn);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Errors}");
        // The log file lies in the data folder, so finding it shows that the program created the
        // missing home and everything below it.
        Assert.True(File.Exists(Path.Combine(home, ".local", "share", "groundworks", "groundworks.log")), run.Output);
        Assert.Empty(Directory.GetFileSystemEntries(startedIn));
    }

    [Fact]
    public void Resolving_the_data_folder_creates_it()
    {
        using var folder = new TestFolder();
        // Two levels are missing, so the parent has to be created along with the folder itself.
        string wanted = folder.File("nested/data");
        Assert.Equal(wanted, DataFolder.Resolve(wanted));
        Assert.True(Directory.Exists(wanted));
    }

    // ---- a process killed while it saves --------------------------------------------------------

    [Fact]
    public void A_process_killed_at_random_moments_while_saving_always_leaves_a_whole_recent_file()
    {
        using var folder = new TestFolder();
        // The seed fixes the sequence of delays, but where a kill lands still depends on how fast
        // the child runs.
        var random = new Random(2024);
        var watch = Stopwatch.StartNew();
        int rounds = 0, killedAfterSaves = 0;
        // The counter found in the file after the previous round. It carries over because the
        // folder is kept between rounds and the child is expected to go on counting from what it
        // finds there.
        int lastCompleted = 0;

        // Ends after 40 rounds or 15 seconds, whichever comes first, so a slow disk shortens the
        // test instead of stalling it.
        while (rounds < 40 && watch.Elapsed < TimeSpan.FromSeconds(15))
        {
            rounds++;
            using var child = ChildProcess.Start(ChildProcess.SaveLoopArgument, folder.Path);
            var ready = new ManualResetEventSlim();
            var savedOnce = new ManualResetEventSlim();
            // Starts at the last known counter, so a child killed before reporting anything is
            // still held to the value already on disk. The output handler writes it from another
            // thread, hence the volatile access.
            int reported = lastCompleted;
            child.OutputDataReceived += (_, e) =>
            {
                // The child prints "ready" once and then the number of each completed save. The
                // null that marks the end of the output matches neither branch and is ignored.
                if (e.Data == "ready") ready.Set();
                else if (int.TryParse(e.Data, out int n))
                {
                    Volatile.Write(ref reported, n);
                    savedOnce.Set();
                }
            };
            child.BeginOutputReadLine();
            // Every other round waits for a completed save, so that most kills land in the middle
            // of the loop however slow the disk is; the others may hit the very first save.
            var startedEnough = rounds % 2 == 0 ? savedOnce : ready;
            if (!startedEnough.Wait(TimeSpan.FromSeconds(20)))
            {
                // Killed before its error output is read, because reading to the end would
                // otherwise wait for as long as the child lives.
                child.Kill();
                Assert.Fail("The save loop did not start: " + child.StandardError.ReadToEnd());
            }

            // Waits 0 to 39 ms, since the upper limit is exclusive, to spread the kills over
            // different moments of a save.
            Thread.Sleep(random.Next(0, 40));
            // A child that ended by itself was not interrupted, so its file would prove nothing
            // about being killed.
            if (child.HasExited) Assert.Fail($"The save loop stopped by itself ({child.ExitCode}): " + child.StandardError.ReadToEnd());
            child.Kill();
            // Without a timeout this also waits until the redirected output has been handled, so
            // the number read next is the last one the child managed to report.
            child.WaitForExit();

            int completed = Volatile.Read(ref reported);
            if (completed > lastCompleted) killedAfterSaves++;
            var log = new EngineLog(() => 0);
            var values = new JsonFilePreferenceStorage(folder.Path).Load(log);
            // An empty log means that the main file itself was read, with no fallback to the
            // backup and nothing set aside.
            Assert.Empty(log.Lines);
            // Only possible until a first save has reached the disk. Once a counter is known, an
            // empty result is a loss and fails below.
            if (completed == 0 && values.Count == 0) continue; // killed before its first save finished

            int counter = values["Counter"].Int;
            // The save in flight at the kill may have completed without being reported.
            Assert.InRange(counter, completed, completed + 1);
            // The padding is derived from the counter, so a file mixing parts of two saves would
            // not match. It also makes the file larger, which gives a kill more to interrupt.
            for (int i = 0; i < ChildProcess.PaddingKeys; i++) Assert.Equal(ChildProcess.PaddingFor(counter), values[$"Pad{i}"].String);
            lastCompleted = counter;
        }

        // Guards the test itself: kills that mostly came before any save would pass without
        // showing much. With all 40 rounds run, at least 20 must have followed a newly completed
        // save.
        Assert.True(rounds >= 10 && killedAfterSaves >= rounds / 2, $"only {killedAfterSaves} of {rounds} kills came after a completed save");
    }
}
