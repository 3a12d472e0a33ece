using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Storage;

/// <summary>
/// The text of the preference file: UTF-8 JSON with a format version and one typed value per key.
/// <code>
/// {
///   "formatVersion": 1,
///   "values": {
///     "Coins": { "type": "int", "value": 1000 },
///     "MODE": { "type": "string", "value": "Classic" },
///     "bgMusic": { "type": "float", "value": 0.5 }
///   }
/// }
/// </code>
/// Numbers are written and read with the invariant culture; floats use the shortest text that
/// reads back to the same bits. JSON has no NaN or infinity, so those floats are written as the
/// strings "NaN", "Infinity" and "-Infinity".
/// </summary>
public static class PreferenceFileFormat
{
    public const int CurrentVersion = 1;

    const string VersionField = "formatVersion";
    const string ValuesField = "values";
    const string TypeField = "type";
    const string ValueField = "value";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people, never embedded in a page: keep letters like "ü" as they are.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + values.Count * 48);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber(VersionField, CurrentVersion);
            w.WriteStartObject(ValuesField);
            // Sorted, so two saves of the same values give the same file.
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.Type)
                {
                    case PrefType.Int:
                        w.WriteString(TypeField, "int");
                        w.WriteNumber(ValueField, v.Int);
                        break;
                    case PrefType.Float:
                        w.WriteString(TypeField, "float");
                        if (float.IsFinite(v.Float)) w.WriteNumber(ValueField, v.Float);
                        else w.WriteString(ValueField, v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString(TypeField, "string");
                        w.WriteString(ValueField, v.String ?? "");
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        var bytes = buffer.WrittenSpan.ToArray();
        return [.. bytes, (byte)'\n'];
    }

    /// <summary>Reads a whole file. On failure <paramref name="problem"/> says what is wrong, in
    /// words that follow "the file ...": "is empty", "is not valid JSON (...)". Never throws: any
    /// failure of the parser is a problem of the file.</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, PrefValue> values, out string problem) =>
        TryParse(bytes, out values, out problem, out _);

    /// <summary>As above; <paramref name="rewrittenKeys"/> lists keys that were not valid UTF-8 and
    /// were read with replacement characters (the file is still used).</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, PrefValue> values, out string problem, out List<string> rewrittenKeys)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        rewrittenKeys = [];
        try
        {
            problem = Parse(bytes, values, rewrittenKeys);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            problem = $"cannot be read ({Excerpt(ex.Message)})";
        }
        if (problem.Length == 0) return true;
        values.Clear();
        rewrittenKeys.Clear();
        return false;
    }

    /// <summary>Fills <paramref name="values"/>; returns the problem, or "" when the file is good.</summary>
    static string Parse(ReadOnlySpan<byte> bytes, Dictionary<string, PrefValue> values, List<string> rewrittenKeys)
    {
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..]; // a byte-order mark from a text editor
        if (bytes.IsEmpty) return "is empty";

        // Bytes that are not UTF-8 read as replacement characters; below, a key may hold them
        // (reported), a text value may not (its text is lost, so the file is not used).
        bool validUtf8 = System.Text.Unicode.Utf8.IsValid(bytes);
        byte[] text = validUtf8 ? bytes.ToArray() : System.Text.Encoding.UTF8.GetBytes(System.Text.Encoding.UTF8.GetString(bytes));

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException ex)
        {
            return $"is not valid JSON ({Excerpt(ex.Message)})";
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "does not hold a JSON object";
            if (!root.TryGetProperty(VersionField, out var versionElement) || versionElement.ValueKind != JsonValueKind.Number ||
                !versionElement.TryGetInt32(out int version))
            {
                return $"has no \"{VersionField}\" number";
            }
            if (version > CurrentVersion)
                return $"was written by a newer version of the game (format version {version}, this game reads {CurrentVersion})";
            if (version < 1) return $"has an unknown format version {version}";
            if (!root.TryGetProperty(ValuesField, out var valuesElement) || valuesElement.ValueKind != JsonValueKind.Object)
                return $"has no \"{ValuesField}\" object";

            foreach (var entry in valuesElement.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value))
                    return $"holds a value of an unexpected type under the key \"{Excerpt(entry.Name)}\": {Excerpt(entry.Value.GetRawText())}";
                bool replaced = !validUtf8 && entry.Name.Contains('\uFFFD');
                if (!validUtf8 && value.Type == PrefType.String && value.String!.Contains('\uFFFD'))
                    return $"holds text that is not valid UTF-8 under the key \"{Excerpt(entry.Name)}\"";
                if (replaced) rewrittenKeys.Add(entry.Name);
                values[entry.Name] = value;
            }
        }
        return "";
    }

    static bool TryReadValue(JsonElement e, out PrefValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object
            || !e.TryGetProperty(TypeField, out var type) || type.ValueKind != JsonValueKind.String
            || !e.TryGetProperty(ValueField, out var v))
        {
            return false;
        }
        switch (type.GetString())
        {
            case "int" when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i):
                value = PrefValue.Of(i);
                return true;
            case "float" when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f):
                value = PrefValue.Of(f);
                return true;
            case "float" when v.ValueKind == JsonValueKind.String && TryReadNonFinite(v.GetString(), out float nf):
                value = PrefValue.Of(nf);
                return true;
            case "string" when v.ValueKind == JsonValueKind.String:
                value = PrefValue.Of(v.GetString()!);
                return true;
            default:
                return false;
        }
    }

    static bool TryReadNonFinite(string? text, out float f)
    {
        f = text switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => 0,
        };
        return !float.IsFinite(f);
    }

    /// <summary>At most <paramref name="max"/> characters of a text for a log line, on one line:
    /// a parser's message or a value can quote any amount of a hostile file.</summary>
    internal static string Excerpt(string text, int max = LogText.MaxQuoted) => LogText.Quote(text, max);
}
