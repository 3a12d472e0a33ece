using Groundworks.Desktop;
using Xunit;

namespace Groundworks.Tests;

public class ShotsOptionTests
{
    [Theory]
    [InlineData("--shots-every 3", null, 3.0, false)]
    [InlineData("--autoplay 2 --shots-every 2.5", null, 2.5, true)]
    [InlineData("--play run.txt --shots-every 10", null, 10.0, true)]
    [InlineData("--shots-every 0.1", "--shots-every needs seconds", 0.0, false)]
    [InlineData("--shots-every often", "--shots-every needs seconds", 0.0, false)]
    [InlineData("--headless --autoplay 1 --shots-every 5", "cannot take --shots-every", 0.0, false)]
    public void Shots_option_parses_or_says_what_is_wrong(string args, string? error, double every, bool review)
    {
        var o = DesktopOptions.Parse(args.Split(' '));
        if (error != null)
        {
            Assert.NotNull(o.Error);
            Assert.Contains(error, o.Error);
            return;
        }
        Assert.Null(o.Error);
        Assert.Equal(every, o.ShotsEverySeconds);
        // Only a bot or a script is sped up: a person playing keeps the screen's pace.
        Assert.Equal(review, o.ReviewRun);
        Assert.Equal(review, o.Uncapped);
    }
}

public class OptionPathTests
{
    // The window works in a folder of its own, so names given on the command line are resolved
    // against the folder the game was started from, at once.
    [Theory]
    [InlineData("--play", "run.txt")]
    [InlineData("--record", "out/run.txt")]
    [InlineData("--screenshot", "shot.png")]
    [InlineData("--data-dir", "save")]
    public void Relative_names_are_made_absolute_against_the_starting_folder(string option, string name)
    {
        var o = DesktopOptions.Parse([option, name]);
        string? path = option switch
        {
            "--play" => o.PlayFile,
            "--record" => o.RecordFile,
            "--screenshot" => o.ScreenshotFile,
            _ => o.DataDirectory,
        };
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), name), path);
    }
}
