using System.Text.Json;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Analytics;

/// <summary>
/// Appends one JSON object a line to a file in the data folder, so a person can read what the
/// game reported. Without a data folder nothing is written. A file that cannot be written is
/// reported once in the log and then left alone; the events stay in memory.
/// </summary>
internal sealed class JsonLinesFile : IDisposable
{
    readonly string? path;
    readonly EngineLog log;
    StreamWriter? writer;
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
            if (writer == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            writer.WriteLine(JsonSerializer.Serialize(fields));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failed = true;
            log.Warning($"Analytics file {path} cannot be written ({ex.Message}); events are kept in memory only.");
            writer?.Dispose();
            writer = null;
        }
    }

    public void Dispose()
    {
        writer?.Dispose();
        writer = null;
    }
}

/// <summary>One recorded event: its kind and its fields (texts and numbers).</summary>
public sealed record RecordedEvent(string Kind, IReadOnlyDictionary<string, object?> Fields)
{
    /// <summary>A field as text, in the invariant culture; "" when absent.</summary>
    public string this[string field] =>
        Fields.TryGetValue(field, out var v) ? Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture) ?? "" : "";
}
