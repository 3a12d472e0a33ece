/*
 * Checks the JSON-lines files that analytics events are written to, from the bytes of one line up
 * to files shared by two writers or cut off by a crash. The file tests write into a temporary
 * folder and read back with JsonLinesFile.ReadAll, which reports lines it can't parse to the log
 * it is given. The last test needs no file and compares the text of a single line.
 */
using System.Text.Json;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The analytics JSON-lines files on disk: lines are never glued together or torn.</summary>
public class AnalyticsFileTests
{
    /// <summary>
    /// The number n records the order of writing, so the reader's result shows lost, doubled or
    /// swapped lines.
    /// </summary>
    static Dictionary<string, object?> Fields(string writer, int n) => new() { ["writer"] = writer, ["n"] = n };

    [Fact]
    public void A_torn_last_line_is_ended_before_the_next_run_appends_and_the_reader_skips_it()
    {
        using var folder = new TestFolder();
        string path = folder.File(AnalyticsService.FileName);
        const string whole = """{"kind":"design","eventId":"before"}""";
        const string torn = """{"kind":"design","eventI""";
        File.WriteAllText(path, whole + "\n" + torn); // a crash or a full disk cut the last line

        // The engine is disposed before the file is read, so the event has been written and the
        // file closed by then.
        using (var engine = TestEngine.Create(dataDirectory: folder.Path))
            AnalyticsService.For(engine).AddDesignEvent("after");

        var lines = File.ReadAllLines(path);
        // The torn text stays as a line of its own. Without a line break put in first, "after"
        // would be glued to it and lost with it.
        Assert.Equal([whole, torn], lines[..2]);
        Assert.Equal("after", JsonDocument.Parse(lines[2]).RootElement.GetProperty("eventId").GetString());

        var log = new EngineLog(() => 0);
        var records = JsonLinesFile.ReadAll(path, log);
        Assert.Equal(["before", "after"], records.Select(r => r.GetProperty("eventId").GetString()));
        Assert.Contains("1 torn line(s) (line 2)", Assert.Single(log.Lines).Text);
    }

    [Fact]
    public void Two_writers_on_one_file_each_add_whole_lines_at_its_end()
    {
        using var folder = new TestFolder();
        var log = new EngineLog(() => 0);
        using var first = new JsonLinesFile(folder.Path, "events.jsonl", log);
        using var second = new JsonLinesFile(folder.Path, "events.jsonl", log);
        for (int i = 0; i < 50; i++)
        {
            // Both writers are open at once and take turns, so a writer that kept its own idea of
            // the file's end would overwrite the other's line.
            first.Append(Fields("first", i));
            second.Append(Fields("second", i));
        }

        var records = JsonLinesFile.ReadAll(folder.File("events.jsonl"), log);
        Assert.Empty(log.Lines);
        var seen = records.Select(r => (r.GetProperty("writer").GetString()!, r.GetProperty("n").GetInt32())).ToList();
        var expected = Enumerable.Range(0, 50).SelectMany(i => new[] { ("first", i), ("second", i) }).ToList();
        Assert.Equal(expected, seen);
    }

    public static TheoryData<object?, string> Values => new()
    {
        { "a \"quoted\" <text>", "\"a \\u0022quoted\\u0022 \\u003Ctext\\u003E\"" },
        { 42, "42" },
        { 1234567890123L, "1234567890123" },
        { 0.25f, "0.25" },
        { 12.345, "12.345" },
        { true, "true" },
        { null, "null" },
        { double.NaN, "\"NaN\"" }, // not a JSON number: kept as its text instead of failing the write
    };

    /// <summary>Each kind of value the services record is written as the same JSON as before the
    /// writer stopped using the reflection-based serializer.</summary>
    [Theory]
    [MemberData(nameof(Values))]
    public void A_line_writes_each_kind_of_value_as_json(object? value, string json)
    {
        string line = System.Text.Encoding.UTF8.GetString(JsonLinesFile.Line(new Dictionary<string, object?> { ["kind"] = "x", ["v"] = value }));
        // The keys keep the order they were added in, and the line break is part of the line.
        Assert.Equal("{\"kind\":\"x\",\"v\":" + json + "}\n", line);
    }
}
