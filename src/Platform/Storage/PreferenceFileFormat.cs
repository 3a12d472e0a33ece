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
    /// words that follow "the file ...": "is empty", "is not valid JSON (...)".</summary>
    public static bool TryParse(ReadOnlySpan<byte> bytes, out Dictionary<string, PrefValue> values, out string problem)
    {
        values = new Dictionary<string, PrefValue>(StringComparer.Ordinal);
        problem = "";
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..]; // a byte-order mark from a text editor
        if (bytes.IsEmpty)
        {
            problem = "is empty";
            return false;
        }

        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray());
        }
        catch (JsonException ex)
        {
            problem = $"is not valid JSON ({ex.Message})";
            return false;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "does not hold a JSON object";
                return false;
            }
            if (!root.TryGetProperty(VersionField, out var versionElement) || !versionElement.TryGetInt32(out int version))
            {
                problem = $"has no \"{VersionField}\" number";
                return false;
            }
            if (version > CurrentVersion)
            {
                problem = $"was written by a newer version of the game (format version {version}, this game reads {CurrentVersion})";
                return false;
            }
            if (version < 1)
            {
                problem = $"has an unknown format version {version}";
                return false;
            }
            if (!root.TryGetProperty(ValuesField, out var valuesElement) || valuesElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"has no \"{ValuesField}\" object";
                return false;
            }
            foreach (var entry in valuesElement.EnumerateObject())
            {
                if (!TryReadValue(entry.Value, out var value))
                {
                    problem = $"holds a value of an unexpected type under the key \"{entry.Name}\": {Shorten(entry.Value.GetRawText())}";
                    values.Clear();
                    return false;
                }
                values[entry.Name] = value;
            }
        }
        return true;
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

    static string Shorten(string text) => text.Length <= 60 ? text : text[..57] + "...";
}
