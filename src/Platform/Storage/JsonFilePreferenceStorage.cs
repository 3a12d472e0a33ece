using Groundworks.Platform.Core;

namespace Groundworks.Platform.Storage;

/// <summary>
/// The preference store on disk: one JSON file (see <see cref="PreferenceFileFormat"/>) in the
/// data folder, with the previous version kept beside it as a backup.
/// <para>Saving never leaves a half-written file under the real name: the new text goes to
/// "prefs.json.tmp" in the same folder, is flushed to the disk, and then replaces "prefs.json"
/// in one rename, the old file becoming "prefs.json.bak"; finally the folder itself is synced so
/// the rename survives a power cut. After a crash at any moment the file is the old or the new
/// version, whole.</para>
/// <para>Loading reads "prefs.json", else "prefs.json.bak", else starts from defaults. A file that
/// cannot be used (empty, cut short, not JSON, values of the wrong type, written by a newer game)
/// is renamed aside ("prefs.json.bad-1", "-2", ...), never deleted or overwritten, and reported in
/// one log line.</para>
/// </summary>
public sealed class JsonFilePreferenceStorage : IPreferenceStorage
{
    public const string DefaultFileName = "prefs.json";

    public JsonFilePreferenceStorage(string folder, string fileName = DefaultFileName)
    {
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, fileName);
        BackupPath = FilePath + ".bak";
        TempPath = FilePath + ".tmp";
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath { get; }

    public string TempPath { get; }

    // ---- loading ------------------------------------------------------------------------------

    enum ReadState { Missing, Read, Unusable }

    readonly record struct ReadResult(ReadState State, Dictionary<string, PrefValue>? Values = null, string Problem = "");

    public Dictionary<string, PrefValue> Load(EngineLog log)
    {
        var main = Read(FilePath);
        if (main.State == ReadState.Read) return main.Values!;

        string report = main.State == ReadState.Missing
            ? $"Preference file {FilePath} is missing"
            : $"Preference file {FilePath} {main.Problem}; {SetAside(FilePath)}";

        var backup = Read(BackupPath);
        switch (backup.State)
        {
            case ReadState.Read:
                log.Warning($"{report}; using the backup {BackupPath}.");
                return backup.Values!;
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

    static ReadResult Read(string path)
    {
        if (!File.Exists(path)) return new ReadResult(ReadState.Missing);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new ReadResult(ReadState.Unusable, Problem: $"cannot be read ({ex.Message})");
        }
        return PreferenceFileFormat.TryParse(bytes, out var values, out string problem)
            ? new ReadResult(ReadState.Read, values)
            : new ReadResult(ReadState.Unusable, Problem: problem);
    }

    /// <summary>Renames an unusable file to the first free "NAME.bad-N"; says what happened.</summary>
    static string SetAside(string path)
    {
        for (int n = 1; n <= 1000; n++)
        {
            string aside = $"{path}.bad-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return $"it was kept as {aside}";
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                if (File.Exists(aside)) continue; // taken meanwhile: try the next name
                return $"it could not be set aside ({ex.Message}) and stays where it is";
            }
        }
        return "it stays where it is (no free name to set it aside)";
    }

    // ---- saving -------------------------------------------------------------------------------

    public bool Save(IReadOnlyDictionary<string, PrefValue> values, EngineLog log)
    {
        byte[] text = PreferenceFileFormat.Serialize(values);
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(text);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath)) File.Replace(TempPath, FilePath, BackupPath);
            else File.Move(TempPath, FilePath);
            DirectorySync.TrySync(Folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences could not be saved to {FilePath} ({ex.Message}); the values stay in memory and the file on disk is unchanged.");
            TryDelete(TempPath);
            return false;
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
