/*
 * Parses bench command lines and checks either the values read or the error reported. A row
 * without an error expects both numbers to match; in a row with one, only the message is checked
 * and the numbers are ignored.
 */
using Groundworks.Desktop;
using Xunit;

namespace Groundworks.Tests;

public class BenchOptionsTests
{
    [Theory]
    [InlineData("--bench 10", null, 10.0, 0)]
    [InlineData("--bench 1 --frames 10000", null, 1.0, 10000)]
    [InlineData("--bench 1 --frames 10000 --bare", null, 1.0, 10000)]
    [InlineData("--frames 100", "--frames goes with --bench", 0.0, 100)]
    [InlineData("--bench 1 --frames 0", "--frames needs a number", 1.0, 0)]
    [InlineData("--bench 1 --frames many", "--frames needs a number", 1.0, 0)]
    [InlineData("--bench 1 --frames", "--frames needs a number", 1.0, 0)]
    [InlineData("--bench 5 --passes", null, 5.0, 0)]
    [InlineData("--passes", "--passes goes with --bench", 0.0, 0)]
    [InlineData("--bench 5 --bare --passes", "--passes goes with --bench (and not with --bare)", 5.0, 0)]
    public void Bench_options_parse_or_say_what_is_wrong(string args, string? error, double seconds, int frames)
    {
        var o = DesktopOptions.Parse(args.Split(' '));
        if (error == null)
        {
            Assert.Null(o.Error);
            Assert.Equal(seconds, o.BenchSeconds);
            Assert.Equal(frames, o.BenchFrames);
        }
        else
        {
            // The expected text is a fragment of the message, so the row that combines --bare and
            // --passes spells out more of it than the row with --passes alone.
            Assert.NotNull(o.Error);
            Assert.Contains(error, o.Error);
        }
    }
}
