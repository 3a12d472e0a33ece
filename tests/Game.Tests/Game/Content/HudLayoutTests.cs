using System.Numerics;
using Groundworks.Game.Autoplay;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// Every combination of panels, keys, cards, toasts and banners that a level shows along its
/// bot's run, laid out at three window sizes: no two shown elements overlap (except what a
/// full-window backdrop covers on purpose: the HUD behind the pause or completion panel), and
/// nothing leaves the window.
/// </summary>
public class HudLayoutTests
{
    /// <summary>The three sizes a player most likely has, and a window smaller than any of them.</summary>
    static readonly Vector2[] Sizes = [new(1280, 720), new(900, 700), new(1920, 1080), new(640, 480)];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void No_two_shown_elements_overlap_at_any_size(int level)
    {
        using var run = new LevelPlaythrough(level, e => LevelBots.For(level, e)!);
        var engine = run.Rig.Engine;
        var ui = UISystem.For(engine);
        var blocks = new List<UiBlock>();
        var seen = new HashSet<string>();
        var faults = new SortedSet<string>();
        int combinations = 0;
        void Look()
        {
            ScreenLayout.Gather(engine, Sizes[0], blocks);
            string shown = string.Join("|", blocks.Where(b => !b.Covered).Select(b => b.Name));
            if (!seen.Add(shown)) return;
            combinations++;
            foreach (var size in Sizes)
            {
                ScreenLayout.Gather(engine, size, blocks);
                foreach (var (a, b) in ScreenLayout.Overlaps(blocks))
                    faults.Add($"{size.X}x{size.Y} while '{run.Bot.Doing}': {a} overlaps {b}");
                foreach (var b in blocks.Where(b => !b.Covered && !b.Backdrop))
                {
                    var r = b.Screen;
                    if (r.X < -0.5f || r.Y < -0.5f || r.XMax > size.X + 0.5f || r.YMax > size.Y + 0.5f)
                        faults.Add($"{size.X}x{size.Y} while '{run.Bot.Doing}': {b} leaves the window");
                }
            }
            ui.Arrange(ui.WindowSize);
        }
        run.Play(onFrame: Look, afterSeconds: 4);
        Assert.True(combinations > 3, $"only {combinations} combinations of panels seen");
        Assert.True(faults.Count == 0, $"{faults.Count} faults in {combinations} combinations:\n" + string.Join("\n", faults));
    }
}
