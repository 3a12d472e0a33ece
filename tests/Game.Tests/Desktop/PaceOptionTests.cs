/*
 * Checks how the desktop's command line reads the bot's pace and seed, one row per command line:
 * an accepted line must yield its pace and seed, a refused one an error holding the expected
 * words.
 */
using Groundworks.Desktop;
using Xunit;

namespace Groundworks.Tests;

public class PaceOptionTests
{
    [Theory]
    [InlineData("--autoplay 2", null, false, 1)]
    [InlineData("--autoplay 2 --pace exact", null, false, 1)]
    [InlineData("--autoplay 2 --pace human", null, true, 1)]
    [InlineData("--headless --autoplay 4 --pace human --seed 42", null, true, 42)]
    [InlineData("--pace human", "--pace goes with --autoplay", true, 1)]
    [InlineData("--autoplay 1 --pace slow", "--pace needs exact or human", false, 1)]
    [InlineData("--autoplay 1 --pace", "--pace needs exact or human", false, 1)]
    [InlineData("--autoplay 1 --seed 3", "--seed goes with --autoplay LEVEL --pace human", false, 3)]
    [InlineData("--autoplay 1 --pace human --seed -3", "--seed needs a whole number", true, 1)]
    [InlineData("--autoplay 1 --pace human --seed 99999999999", "--seed needs a whole number", true, 1)]
    public void The_bots_pace_and_seed_parse_or_say_what_is_wrong(string args, string? error, bool human, int seed)
    {
        var o = DesktopOptions.Parse(args.Split(' '));
        // For a refused line only the message is compared; the human and seed columns of such a
        // row go unchecked, as with 99999999999, which no int can hold.
        if (error != null)
        {
            Assert.NotNull(o.Error);
            Assert.Contains(error, o.Error);
            return;
        }
        Assert.Null(o.Error);
        Assert.Equal(human, o.HumanPace);
        // Rows without --seed expect 1.
        Assert.Equal(seed, o.Seed);
    }
}
