using Groundworks.Platform.Core;

namespace Groundworks.Platform.Storage;

/// <summary>
/// The preference store on disk: one JSON file (see <see cref="PreferenceFileFormat"/>) in the
/// data folder, with the previous version kept beside it as a backup.
/// <para>Saving never leaves a half-written file under the real name: the new text goes to
/// "prefs.json.tmp" in the same folder (a fresh name when a leftover blocks that one), is flushed
/// to the disk, and then replaces "prefs.json" in one rename, the old file becoming
/// "prefs.json.bak"; finally the folder itself is synced so the rename survives a power cut. After
/// a crash at any moment the file is the old or the new version, whole. A backup that cannot be
/// written is skipped (said once in the log) rather than failing the save.</para>
/// <para>Loading reads "prefs.json", else "prefs.json.bak", else starts from defaults. Only an
/// ordinary file of at most <see cref="MaxFileBytes"/> is read. A file that cannot be used (empty,
/// cut short, not JSON, values of the wrong type, written by a newer game, a folder, a pipe, a
/// device, too large, unreadable) is renamed aside once ("prefs.json.bad-1", "-2", ...), never
/// deleted or overwritten, and reported in one short log line.</para>
/// </summary>
public sealed class JsonFilePreferenceStorage : IPreferenceStorage
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>Far beyond any real preference file (a few kilobytes); a larger one is not read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    bool backupFailureReported;

    /// <param name="description">What the file is, as the log names it ("Window file").</param>
    public JsonFilePreferenceStorage(string folder, string fileName = DefaultFileName, string description = "Preference file")
    {
        Description = description;
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
    }

    public string Folder { get; }

    public string Description { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TempPath { get; }

    // ---- loading ------------------------------------------------------------------------------

    enum ReadState { Missing, Read, Unusable }

    readonly record struct ReadResult(ReadState State, Dictionary<string, PrefValue>? Values = null, string Problem = "", List<string>? RewrittenKeys = null);

    public Dictionary<string, PrefValue> Load(EngineLog log)
    {
        var main = Read(FilePath);
        if (main.State == ReadState.Read) return Use(main, FilePath, log);

        string report = main.State == ReadState.Missing
            ? $"{Description} {FilePath} is missing"
            : $"{Description} {FilePath} {main.Problem}; {SetAside(FilePath)}";

        var backup = Read(BackupPath);
        switch (backup.State)
        {
            case ReadState.Read:
                log.Warning($"{report}; using the backup {BackupPath}.");
                return Use(backup, BackupPath, log);
            case ReadState.Unusable:
                log.Warning($"{report}; the backup {BackupPath} {backup.Problem}; {SetAside(BackupPath)}; starting from default values.");
                break;
            default:
                // A fresh install has neither file: nothing to report.
                if (main.State == ReadState.Unusable) log.Warning($"{report}; there is no backup; starting from default values.");
                break;
        }
        return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
    }

    /// <summary>The stored values without touching the folder: no file is set aside and nothing is
    /// logged. For a second copy of the game, which must leave the first copy's files alone.</summary>
    public Dictionary<string, PrefValue> ReadWithoutChanges()
    {
        foreach (var path in new[] { FilePath, BackupPath })
        {
            var result = Read(path);
            if (result.State == ReadState.Read) return result.Values!;
        }
        return new Dictionary<string, PrefValue>(StringComparer.Ordinal);
    }

    Dictionary<string, PrefValue> Use(ReadResult result, string path, EngineLog log)
    {
        if (result.RewrittenKeys is { Count: > 0 } keys)
        {
            string list = string.Join(", ", keys.Take(5).Select(k => $"\"{PreferenceFileFormat.Excerpt(k, 40)}\""));
            log.Warning($"{Description} {path} has {keys.Count} key(s) that are not valid UTF-8, read with replacement characters: {list}{(keys.Count > 5 ? ", ..." : "")}.");
        }
        return result.Values!;
    }

    /// <summary>Reads one file. Never throws: whatever goes wrong makes the file unusable.</summary>
    static ReadResult Read(string path)
    {
        try
        {
            if (Directory.Exists(path)) return new ReadResult(ReadState.Unusable, Problem: "is a folder, not a file");
            if (!File.Exists(path)) return new ReadResult(ReadState.Missing);
            byte[]? bytes = RegularFileReader.Read(path, MaxFileBytes, out string problem);
            if (bytes == null) return new ReadResult(ReadState.Unusable, Problem: problem);
            return PreferenceFileFormat.TryParse(bytes, out var values, out problem, out var rewritten)
                ? new ReadResult(ReadState.Read, values, RewrittenKeys: rewritten)
                : new ReadResult(ReadState.Unusable, Problem: problem);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return new ReadResult(ReadState.Unusable, Problem: $"cannot be read ({PreferenceFileFormat.Excerpt(ex.Message)})");
        }
    }

    /// <summary>Renames an unusable file to the first free "NAME.bad-N", in one attempt: a file
    /// that cannot be moved stays where it is (a failed move may leave one copy under the new
    /// name). Says what happened.</summary>
    static string SetAside(string path)
    {
        string? aside = null;
        for (int n = 1; n <= 10_000 && aside == null; n++)
        {
            string candidate = $"{path}.bad-{n}";
            if (!File.Exists(candidate) && !Directory.Exists(candidate)) aside = candidate;
        }
        if (aside == null) return "it stays where it is (no free name to set it aside)";
        try
        {
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: false);
            return $"it was kept as {aside}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            string why = PreferenceFileFormat.Excerpt(ex.Message);
            return File.Exists(aside)
                ? $"a copy was kept as {aside}, but the file itself cannot be removed ({why}) and stays where it is"
                : $"it could not be set aside ({why}) and stays where it is";
        }
    }

    // ---- saving -------------------------------------------------------------------------------

    public bool Save(IReadOnlyDictionary<string, PrefValue> values, EngineLog log)
    {
        byte[] text = PreferenceFileFormat.Serialize(values);
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = OpenTemporary(out temp))
            {
                stream.Write(text);
                stream.Flush(flushToDisk: true);
            }
            Commit(temp, log);
            DirectorySync.TrySync(Folder);
            if (failing)
            {
                failing = false;
                log.Notice($"Preferences saved again to {FilePath}.");
            }
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Said once as an error; while the disk keeps refusing, each further try is a diagnostic line.
            string line = $"Preferences could not be saved to {FilePath} ({PreferenceFileFormat.Excerpt(ex.Message)}); the values stay in memory and the file on disk is unchanged.";
            if (failing) log.Info(line);
            else log.Error(line);
            failing = true;
            TryDelete(temp ?? TempPath);
            return false;
        }
    }

    /// <summary>The last save failed (its error is logged once, until a save works again).</summary>
    bool failing;

    /// <summary>"prefs.json.tmp", or a fresh name beside it when a leftover under that name (a
    /// folder, a file that cannot be replaced) cannot be opened for writing.</summary>
    FileStream OpenTemporary(out string path)
    {
        path = TempPath;
        try
        {
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            path = $"{TempPath}-{Path.GetRandomFileName().Replace(".", "")}";
            return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
    }

    /// <summary>Puts the written temporary file in place, keeping the old file as the backup. When
    /// the backup cannot be written (a leftover folder or locked file under its name) the new file
    /// still goes in place, in one rename, and the log says once that the backup is skipped.</summary>
    void Commit(string temp, EngineLog log)
    {
        if (!File.Exists(FilePath))
        {
            File.Move(temp, FilePath);
            return;
        }
        try
        {
            File.Replace(temp, FilePath, BackupPath);
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            File.Move(temp, FilePath, overwrite: true); // throws when the folder itself cannot be written
            if (backupFailureReported) return;
            backupFailureReported = true;
            log.Warning($"The preference backup {BackupPath} cannot be written ({PreferenceFileFormat.Excerpt(ex.Message)}); saving without updating it.");
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next save truncates it.
        }
    }
}
