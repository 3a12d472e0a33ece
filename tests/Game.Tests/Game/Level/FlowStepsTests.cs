using Groundworks.Game.Level;
using Xunit;

namespace Groundworks.Tests;

/// <summary>What the level flow's buttons leave on screen: the machine panels, and the banners of
/// each completion and leaving step.</summary>
public class FlowStepsTests
{
    static GameplayRig Level(int level)
    {
        var rig = new GameplayRig(level, prefs: p => p.SetInt(PrefKeys.UnlockedLevels, 4)).Start();
        rig.Advance(0.5);
        return rig;
    }

    [Fact]
    public void Pause_takes_the_loader_arm_panel_off_the_screen()
    {
        using var rig = Level(1);
        var arm = rig.Flow.backoecontrol!;
        arm.SetActive(true); // the loader stage shows its arm keys
        rig.Flow.Pause();
        Assert.False(arm.ActiveSelf);
        Assert.True(rig.Flow.pausePanel!.ActiveSelf);
    }

    public static TheoryData<string, int[]> Steps => new()
    {
        { "levelCompleteSecond", [0, 2] },
        { "levelComplete", [0, 2] },
        { "Nextt", [1] },
        { "Next", [1] },
        { "Replay", [1] },
        { "Menu", [0] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_completion_and_leaving_step_shows_its_banners(string step, int[] banners)
    {
        using var rig = Level(3);
        rig.Flow.levelCompleteSecond(); // the completion panel's banners: 0 and 2
        rig.Advance(0.3);
        if (step is "Nextt" or "Next" or "Replay" or "Menu")
        {
            Assert.Equal([0, 2], rig.VisibleBanners());
        }
        else
        {
            // From driving: only slot 1 up.
            rig.Flow.Resume();
            rig.Advance(0.3);
            Assert.Equal([1], rig.VisibleBanners());
        }
        switch (step)
        {
            case "levelCompleteSecond": rig.Flow.levelCompleteSecond(); break;
            case "levelComplete": rig.Flow.levelComplete(); break;
            case "Nextt": rig.Flow.Nextt(); break;
            case "Next": rig.Flow.Next(); break;
            case "Replay": rig.Flow.Replay(); break;
            case "Menu": rig.Flow.Menu(); break;
        }
        rig.Engine.Frame(1.0 / 60); // the banners as the step left them, before any scene load
        Assert.Equal(banners, rig.VisibleBanners());
    }
}
