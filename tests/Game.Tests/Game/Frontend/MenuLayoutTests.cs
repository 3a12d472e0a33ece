using System.Numerics;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>
/// The menu's screens with the banners the game shows over them, laid out at three window sizes:
/// no two shown elements overlap (a banner included), nothing leaves the window. Each screen is
/// reached by clicking, as a player does.
/// </summary>
public class MenuLayoutTests
{
    static readonly Vector2[] Sizes = [new(1280, 720), new(900, 700), new(1920, 1080)];

    /// <summary>A window smaller than any of them: its 300 x 250 banner takes half the screen's height,
    /// so only that nothing leaves the window is asked of it.</summary>
    static readonly Vector2 Small = new(640, 480);

    [Fact]
    public void No_two_shown_elements_overlap_on_any_menu_screen_at_any_size()
    {
        using var rig = new MenuRig();
        var faults = new SortedSet<string>();
        void Check(string screen)
        {
            rig.Advance(1); // banners asked for on the way have arrived
            var blocks = new List<UiBlock>();
            foreach (var size in Sizes.Append(Small))
            {
                ScreenLayout.Gather(rig.Engine, size, blocks);
                if (size != Small)
                {
                    foreach (var (a, b) in ScreenLayout.Overlaps(blocks)) faults.Add($"{screen} at {size.X}x{size.Y}: {a} overlaps {b}");
                }
                foreach (var b in blocks.Where(b => !b.Covered && !b.Backdrop))
                {
                    var r = b.Screen;
                    if (r.X < -0.5f || r.Y < -0.5f || r.XMax > size.X + 0.5f || r.YMax > size.Y + 0.5f)
                        faults.Add($"{screen} at {size.X}x{size.Y}: {b} leaves the window");
                }
            }
        }
        Check("main menu");
        rig.Click("SettingsButton");
        Check("settings");
        rig.Click("CloseSettingsButton");
        rig.Click("ExitButton");
        Check("exit confirmation");
        rig.Click("ExitNoButton");
        rig.Click("GarageButton");
        Check("garage");
        rig.Click("GarageBackButton");
        rig.Click("PlayButton");
        Check("mode selection");
        rig.Click("ClassicButton");
        Check("level selection");
        rig.Click("Level1Button");
        rig.Advance(0.5);
        Check("level countdown");
        Assert.True(faults.Count == 0, $"{faults.Count} faults:\n" + string.Join("\n", faults));
    }
}
