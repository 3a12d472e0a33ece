/*
 * Checks which level buttons the menu opens, locks or marks for an ad, and what happens between
 * choosing a level and its loading screen. OpenLevels stores the two counters before the menu
 * starts and clicks through to the level panel; Faces then condenses the buttons into a string to
 * compare. The countdown tests move the engine's clock by hand, so their waits are chosen to fall
 * just before or just after the 3 s limit.
 */
using Groundworks.Game.Frontend;
using Groundworks.Platform.Ads;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The mode and level selection of the real menu scene.</summary>
public class LevelSelectionTests
{
    /// <summary>
    /// A null leaves its key unset, as on a first run, while 0 is really stored. The clicks matter
    /// too: the refresh runs when the level panel is shown.
    /// </summary>
    static MenuRig OpenLevels(int? unlocked, int? level)
    {
        var keys = new List<(string, int)>();
        if (unlocked is { } u) keys.Add(("UnlockedLevels", u));
        if (level is { } l) keys.Add(("Level", l));
        var rig = MenuRig.WithKeys([.. keys]);
        rig.Click("PlayButton");
        rig.Click("ClassicButton");
        return rig;
    }

    /// <summary>Each button as one letter: O open, * open with the ad mark, A locked with the ad
    /// mark, L locked, ? a mix of the two states.</summary>
    static string Faces(MenuRig rig) => string.Concat(rig.Levels.levelBtns!.Select(b =>
    {
        // An open button must show its face c and hide its lock, and a locked one the reverse; the
        // ad mark is independent of both.
        bool open = b.Interactable, face = b.Object.FindChild("c")!.ActiveSelf, locked = b.Object.FindChild("lock")!.ActiveSelf;
        bool ad = b.Object.FindChild("Ads")!.ActiveSelf;
        if (open != face || open == locked) return "?";
        return open ? (ad ? "*" : "O") : ad ? "A" : "L";
    }));

    /// <summary>
    /// Counting buttons from 0, those up to UnlockedLevels are open and the ad mark sits on number
    /// Level + 1; unset keys act as 0. So 3, 3 opens 0 to 3 and marks 4, while 7, 7 would mark 8,
    /// which has no button.
    /// </summary>
    [Theory]
    [InlineData(null, null, "OALLL")]
    [InlineData(4, 4, "OOOOO")]
    [InlineData(3, 3, "OOOOA")]
    [InlineData(2, 0, "O*OLL")] // the ad mark goes on level 2 (number 1), which is also open
    [InlineData(7, 7, "OOOOO")]
    [InlineData(-3, -3, "LLLLL")]
    [InlineData(0, -1, "*LLLL")]
    public void The_refresh_opens_the_unlocked_levels_and_marks_the_next_one_for_an_ad(int? unlocked, int? level, string expected)
    {
        using var rig = OpenLevels(unlocked, level);
        Assert.Equal(expected, Faces(rig));
        Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Level == Groundworks.Platform.Core.LogLevel.Error);
    }

    [Fact]
    public void The_refresh_runs_again_each_time_the_panel_is_shown()
    {
        using var rig = OpenLevels(null, null);
        Assert.Equal("OALLL", Faces(rig));
        rig.Click("LevelBackButton");
        // The reward raises both counters from 0 to 1, but the faces are compared only after the
        // panel has been reopened.
        rig.Menu.RewardUnlockSecond();
        rig.Click("ClassicButton");
        Assert.Equal("OOALL", Faces(rig));
    }

    [Fact]
    public void Choosing_a_level_stores_it_reports_it_and_counts_down_with_an_interstitial_at_1()
    {
        using var rig = OpenLevels(null, null);
        rig.Click("Level1Button");
        Assert.Equal(0, rig.Prefs.GetInt("CurrentLevel"));
        Assert.Contains("0level select", rig.Log);
        Assert.Equal(["Level Clicked 0"], rig.Progressions);
        Assert.True(rig.Shown("LevelCountdownPanel"));
        rig.Advance(0.5);
        Assert.Contains(rig.Ads.Presentation.Banners, b => b.Position == AdPosition.BottomLeft);

        var seen = new List<string>();
        // With the 0.5 s already passed, 170 frames reach about 3.3 s, enough for the whole
        // countdown. Stopping on the first frame that shows 1 proves the interstitial is up by
        // then.
        for (int f = 0; f < 170; f++)
        {
            rig.Engine.Frame(1.0 / 60);
            if (seen.Count == 0 || seen[^1] != rig.Levels.adstxts!.Text) seen.Add(rig.Levels.adstxts!.Text);
            if (rig.Levels.adstxts!.Text == "1") break;
        }
        Assert.Equal(["3", "2", "1"], seen);
        Assert.Equal(AdFormat.Interstitial, rig.Ads.Presentation.FullScreenAd?.Format);
    }

    [Fact]
    public void Choosing_twice_within_3_s_starts_again_from_3_and_loads_3_s_after_the_second_choice()
    {
        using var rig = OpenLevels(1, 1);
        rig.Click("Level1Button");
        rig.Advance(1.5);
        rig.Click("Level2Button");
        Assert.Equal("3", rig.Levels.adstxts!.Text);
        Assert.Equal(1, rig.Prefs.GetInt("CurrentLevel"));
        // If the first countdown were still running, it would load 1.5 s after the second choice,
        // so the screen being hidden at 2.9 s shows that it was replaced.
        rig.Advance(2.9);
        Assert.False(rig.Shown("LoadingScreen"));
        rig.Advance(0.11); // the screen shows for the few frames the level takes to load
        Assert.True(rig.Shown("LoadingScreen"));
        Assert.False(rig.Shown("LevelSelectionPanel"));
        Assert.False(rig.Shown("LevelCountdownPanel"));
    }

    [Fact]
    public void Back_during_the_countdown_calls_it_off_and_takes_its_banner_down()
    {
        using var rig = OpenLevels(null, null);
        rig.Click("Level1Button");
        rig.Advance(1.0);
        Assert.Contains(rig.Ads.Presentation.Banners, b => b.Position == AdPosition.BottomLeft);
        rig.Click("LevelBackButton");
        Assert.True(rig.Shown("ModeSelectionPanel"));
        // Four more seconds go well past the 3 s at which the level would have loaded.
        rig.Advance(4);
        Assert.False(rig.Shown("LoadingScreen"));
        Assert.Equal("MenuScene", rig.Scene.Name);
        Assert.DoesNotContain(rig.Ads.Presentation.Banners, b => b.Position == AdPosition.BottomLeft);

        rig.Click("ModeBackButton");
        Assert.True(rig.Shown("MainMenuPanel"));
    }

    [Fact]
    public void A_mode_other_than_Classic_is_stored_and_opens_nothing()
    {
        using var rig = new MenuRig();
        rig.Click("PlayButton");
        rig.Get<ModeSelection>("MenuCanvas").SelectMode("Advanced");
        Assert.Equal("Advanced", rig.Prefs.GetString("MODE"));
        Assert.False(rig.Shown("ModeSelectionPanel"));
        Assert.False(rig.Shown("LevelSelectionPanel"));
    }
}
