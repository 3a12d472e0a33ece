using System.Text;
using System.Text.Json;
using Groundworks.Platform.Core;
using Groundworks.Platform.Storage;

namespace Groundworks.Platform.Analytics;

/// <summary>
/// Appends one JSON object a line to a file in the data folder, so a person can read what the
/// game reported. Without a data folder nothing is written. Every line goes to the end of the file
/// in one write (see <see cref="AppendOnlyFile"/>), after ending a line an earlier run left torn.
/// A file that cannot be written is reported once in the log and then left alone; the events stay
/// in memory.
/// </summary>
internal sealed class JsonLinesFile : IDisposable
{
    readonly string? path;
    readonly EngineLog log;
    AppendOnlyFile? file;
    bool failed;

    public JsonLinesFile(string? dataDirectory, string fileName, EngineLog log)
    {
        path = dataDirectory == null ? null : Path.Combine(dataDirectory, fileName);
        this.log = log;
    }

    public void Append(IReadOnlyDictionary<string, object?> fields)
    {
        if (path == null || failed) return;
        try
        {
            if (file == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                file = new AppendOnlyFile(path);
            }
            file.Append(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(fields) + "\n"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failed = true;
            log.Warning($"Analytics file {path} cannot be written ({PreferenceFileFormat.Excerpt(ex.Message)}); events are kept in memory only.");
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>Reads a JSON-lines file back, one object a line. Lines that are not a whole JSON
    /// object (torn by a crash or a full disk) are skipped and reported in one log line.</summary>
    public static List<JsonElement> ReadAll(string path, EngineLog log)
    {
        var records = new List<JsonElement>();
        var torn = new List<int>();
        int number = 0;
        foreach (string line in File.ReadLines(path))
        {
            number++;
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind == JsonValueKind.Object) records.Add(doc.RootElement.Clone());
                else torn.Add(number);
            }
            catch (JsonException)
            {
                torn.Add(number);
            }
        }
        if (torn.Count > 0)
        {
            string which = string.Join(", ", torn.Take(10)) + (torn.Count > 10 ? ", ..." : "");
            log.Warning($"Analytics file {path} has {torn.Count} torn line(s) (line {which}); they were skipped.");
        }
        return records;
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}

/// <summary>One recorded event: its kind and its fields (texts and numbers).</summary>
public sealed record RecordedEvent(string Kind, IReadOnlyDictionary<string, object?> Fields)
{
    /// <summary>A field as text, in the invariant culture; "" when absent.</summary>
    public string this[string field] =>
        Fields.TryGetValue(field, out var v) ? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
}
