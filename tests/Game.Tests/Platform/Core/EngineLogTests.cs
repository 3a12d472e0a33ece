/*
 * Writes three times as many lines as the log keeps in memory, then checks what memory and the
 * file hold.
 */
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

public class EngineLogTests
{
    [Fact]
    public void The_log_keeps_the_newest_lines_in_memory_and_every_line_in_its_file()
    {
        using var dir = new TestFolder();
        int written = 3 * EngineLog.MaxKept;
        using (var engine = new Engine(new EngineOptions { DataDirectory = dir.Path }))
        {
            for (int i = 0; i < written; i++) engine.Log.Info($"line {i}");

            var kept = engine.Log.Lines;
            Assert.InRange(kept.Count, EngineLog.MaxKept * 3 / 4, EngineLog.MaxKept);
            Assert.Equal($"line {written - 1}", kept[^1].Text);
            // What is kept runs without a gap up to the newest line.
            int first = int.Parse(kept[0].Text["line ".Length..]);
            Assert.Equal(written - kept.Count, first);
        }
        // Read only after the engine is disposed. The prefix leaves out lines the engine logs
        // itself.
        var file = File.ReadAllLines(dir.File("groundworks.log"));
        Assert.Equal(written, file.Count(l => l.StartsWith("line ", StringComparison.Ordinal)));
    }
}
