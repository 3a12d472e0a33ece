using System.Buffers;
using System.Globalization;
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
            file.Append(Line(fields));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failed = true;
            log.Warning($"Analytics file {path} cannot be written ({PreferenceFileFormat.Excerpt(ex.Message)}); events are kept in memory only.");
            file?.Dispose();
            file = null;
        }
    }

    /// <summary>One object on one line, ending in a line feed. The writer is explicit about the
    /// value types the services record (texts, whole and decimal numbers, flags), so it needs no
    /// reflection; any other value is written as its text.</summary>
    internal static byte[] Line(IReadOnlyDictionary<string, object?> fields)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (name, value) in fields)
            {
                w.WritePropertyName(name);
                WriteValue(w, value);
            }
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case int i: w.WriteNumberValue(i); break;
            case long l: w.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): w.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): w.WriteNumberValue(d); break;
            case IFormattable f: w.WriteStringValue(f.ToString(null, CultureInfo.InvariantCulture)); break;
            default: w.WriteStringValue(value.ToString()); break;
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
