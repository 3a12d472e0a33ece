/*
 * Checks how the level loader turns the stored level into an opening, a skip button and finally a
 * level created from its template. Levels 0, 1, 3 and 4 begin with an opening that ends by itself
 * or, on the first two, can be skipped; level 2 has none and starts on the first frame. The tests
 * start a GameplayRig with a stored level, advance time to either side of an expected moment and
 * read the loader's objects. The rig's counts of templates and full-screen ads show whether a step
 * has run, and how often.
 */
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The level loader in the real gameplay scene: openings per level, skip buttons and
/// their sequences, level 2 on the first frame, the template by path, and bad stored values.</summary>
public class LevelLoaderTests
{
    /// <summary>
    /// A missing object counts as off. Only the object's own switch is read, so one that is on
    /// under a parent that is off still counts as on.
    /// </summary>
    static bool On(SceneObject? o) => o != null && o.ActiveSelf;

    [Theory]
    // level, objects switched on at creation (by the loader's field and index), level text
    [InlineData(0, "AllOn1 AllOn0 lVL1aNIM0", "1")]
    [InlineData(1, "AllOn1 Forlvlt0 Forlvlt1 lVL1aNIM1", "2")]
    [InlineData(2, "AllOn1", "3")]
    [InlineData(3, "AllOn1 lVL1aNIM4", "4")]
    [InlineData(4, "AllOn1 ForlvlForFive", "5")]
    public void Creation_switches_on_the_openings_of_the_stored_level_and_shows_its_number(int level, string expected, string shown)
    {
        using var rig = new GameplayRig(level).Start();
        var l = rig.Loader;
        // The names of the objects found on are compared as a sorted list with the expected ones,
        // so an object that is on but not listed fails the test just as a missing one does.
        var candidates = new Dictionary<string, SceneObject?>
        {
            ["AllOn0"] = l.AllOn[0], ["AllOn1"] = l.AllOn[1],
            ["Forlvlt0"] = l.Forlvlt[0], ["Forlvlt1"] = l.Forlvlt[1], ["Forlvlt2"] = l.Forlvlt[2],
            ["lVL1aNIM0"] = l.lVL1aNIM[0], ["lVL1aNIM1"] = l.lVL1aNIM[1], ["lVL1aNIM4"] = l.lVL1aNIM[4],
            ["ForlvlForFive"] = l.ForlvlForFive,
        };
        Assert.Equal(expected.Split(' ').Order(), candidates.Where(c => On(c.Value)).Select(c => c.Key).Order());
        Assert.Equal(shown, l.levelText!.Text);
        Assert.Equal(0, rig.TemplatesCreated);
    }

    /// <summary>
    /// The two checks stand at 4.95 s and 5.05 s. Levels 3 and 4 have openings but get no button.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(3, false, false)]
    [InlineData(4, false, false)]
    public void Skip_buttons_appear_five_seconds_in_on_the_first_two_levels_only(int level, bool first, bool second)
    {
        using var rig = new GameplayRig(level).Start();
        rig.Advance(4.95);
        Assert.False(On(rig.Loader.SkipButton) || On(rig.Loader.SkipButtont));
        rig.Advance(0.1);
        Assert.Equal((first, second), (On(rig.Loader.SkipButton), On(rig.Loader.SkipButtont)));
    }

    [Fact]
    public void Level_two_starts_on_the_first_frame_with_its_camera_controls_and_briefing()
    {
        using var rig = new GameplayRig(2).Start();
        rig.Engine.Frame(1.0 / 60);
        var l = rig.Loader;
        Assert.Equal(1, rig.TemplatesCreated);
        Assert.NotNull(rig.Scene.Find("Level2"));
        Assert.Equal((-12f, 7f, 4.5f), (l.DriveCamScript!.PitchAngle, l.DriveCamScript.Distance, l.DriveCamScript.Height));
        Assert.True(On(l.SndControllers[8]) && On(l.AllOn[0]) && On(l.DriveDragbutton) && On(l.DriveController) && On(l.DriveCam));
        Assert.True(rig.Briefings.panelMission!.ActiveSelf);
        Assert.Equal(["worrkk", "levels/2levelpath"], rig.Engine.Log.Texts.Where(t => t is "worrkk" || t.EndsWith("levelpath")));

        // The opening's end on level 2 as well: the template a second time.
        l.LoadTheLevel();
        Assert.Equal(2, rig.TemplatesCreated);
        Assert.True(On(l.SndControllers[2]) && On(l.SndControllers[6]) && On(l.SndControllers[7]));
    }

    /// <summary>
    /// Counted from the skip, nothing has started at 0.45 s; at 0.55 s the wait panel is gone and
    /// the ad and the level have come together. The mission text is set by 0.75 s, and the loader
    /// is still active then but switched off by 1.55 s.
    /// </summary>
    [Fact]
    public void Skipping_level_one_waits_half_a_second_shows_an_interstitial_starts_the_level_and_retires_the_loader()
    {
        using var rig = new GameplayRig(0).Start();
        rig.Advance(5.1);
        var l = rig.Loader;
        l.skiplvlOne();
        Assert.True(On(l.WaitPanel[0]));
        rig.Advance(0.45);
        Assert.Equal(0, rig.FullScreenShows);
        Assert.Equal(0, rig.TemplatesCreated);
        rig.Advance(0.1);
        Assert.False(On(l.WaitPanel[0]));
        Assert.Equal(1, rig.FullScreenShows);
        Assert.Equal(1, rig.TemplatesCreated);
        Assert.False(On(l.AllOn[1]) || On(l.SkipButton));
        Assert.True(On(l.DriveDragbutton) && On(l.DriveCam) && On(l.controller));
        Assert.True(rig.Flow.panelMissiong!.ActiveSelf);
        rig.Advance(0.2);
        Assert.Equal(rig.Flow.missions2[0], rig.Flow.txtMissiong!.Text);

        Assert.True(l.Object.ActiveSelf);
        rig.Advance(0.8);
        Assert.False(l.Object.ActiveSelf);
        Assert.Equal(1, rig.Engine.Log.Count("cameraaaa"));
        // The loader's object is only switched off, not destroyed, so its label can still be read.
        Assert.Equal("1", l.levelText!.Text);
    }

    /// <summary>
    /// Unlike the skip of level 0, this one leaves the loader off as soon as the wait is over, and
    /// its text goes to the briefing panel rather than the flow manager's mission panel. The text
    /// itself is checked 0.2 s after that.
    /// </summary>
    [Fact]
    public void Skipping_level_two_opens_briefing_five_and_the_machine_view_and_retires_the_loader_at_once()
    {
        using var rig = new GameplayRig(1).Start();
        rig.Advance(5.1);
        var l = rig.Loader;
        l.skiplvlTwo();
        Assert.True(On(l.WaitPanel[1]));
        rig.Advance(0.55);
        Assert.False(On(l.WaitPanel[1]));
        Assert.Equal(1, rig.FullScreenShows);
        Assert.Equal(1, rig.TemplatesCreated);
        Assert.True(On(l.Forlvlt[0]) && On(l.Forlvlt[1]) && On(l.Forlvlt[2]) && On(l.SndControllers[1]));
        Assert.True(l.DriveCam!.GetComponent<Groundworks.Platform.Vehicles.ChaseCamera>()!.AutoFocus);
        Assert.False(l.Object.ActiveSelf);
        rig.Advance(0.2);
        Assert.Equal(rig.Briefings.missions1[5], rig.Briefings.txtMission!.Text);
    }

    /// <summary>
    /// The last event is bracketed by 0.1 s on each side, for example 11.9 s and 12.1 s for level
    /// 0. Level 2 has no row as it has no opening.
    /// </summary>
    [Theory]
    // level, opening length: the opening's last event starts the level
    [InlineData(0, 12.0)]
    [InlineData(1, 12.0)]
    [InlineData(3, 10.0)]
    [InlineData(4, 10.0)]
    public void Each_opening_starts_its_level_when_it_ends(int level, double length)
    {
        using var rig = new GameplayRig(level).Start();
        rig.Advance(length - 0.1);
        Assert.Equal(0, rig.TemplatesCreated);
        rig.Advance(0.2);
        Assert.Equal(1, rig.TemplatesCreated);
        Assert.NotNull(rig.Scene.Find($"Level{level}"));
        var l = rig.Loader;
        if (level <= 1) Assert.False(On(l.AllOn[1])); // the opening's holder goes with it
        if (level == 3) Assert.False(On(l.ForlvlForStart));
        if (level == 4)
        {
            Assert.False(On(l.ForlvlForFive));
            Assert.False(On(rig.Flow.nextBtn)); // the last level has no next level
        }
        if (level == 3) Assert.Equal((5f, 15f, 7.9f), (l.DriveCamScript!.PitchAngle, l.DriveCamScript.Distance, l.DriveCamScript.Height));
        Assert.True(level == 1 ? rig.Briefings.panelMission!.ActiveSelf : rig.Flow.panelMissiong!.ActiveSelf);
        // An opening that runs to its end leaves the loader active; only the skips switch it off.
        Assert.True(l.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_level_runs_its_opening_and_start_with_a_clean_log(int level)
    {
        using var rig = new GameplayRig(level).Start();
        // Only lines written after Start are judged. The 15 s that follow outlast the longest
        // opening, 12 s, so the start of the level is covered too.
        int mark = rig.Mark();
        rig.Advance(15);
        Assert.Equal(1, rig.TemplatesCreated);
        var complaints = rig.Engine.Log.Lines.Skip(mark).Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
        Assert.Empty(complaints);
    }

    /// <summary>
    /// The label is the stored number plus one even for a level that does not exist, so -1 shows 0
    /// and 99 shows 100. The last two rows pair an existing level with another mode, which alone is
    /// enough to keep the level from starting.
    /// </summary>
    [Theory]
    // stored mode, stored level, level text shown
    [InlineData("Classic", -1, "0")]
    [InlineData("Classic", 5, "6")]
    [InlineData("Classic", 99, "100")]
    [InlineData("Arcade", 2, "3")]
    [InlineData("", 0, "1")]
    public void A_stored_value_outside_the_game_loads_the_scene_creates_no_level_and_says_so_once(string mode, int level, string shown)
    {
        using var rig = new GameplayRig(level, mode);
        // The mark is taken before Start, so the message is counted even if it is written while
        // the scene loads. Running 15 s then shows that it is not repeated and that no opening
        // starts a level later.
        int mark = rig.Mark();
        rig.Start();
        rig.Advance(15);
        Assert.Equal(shown, rig.Loader.levelText!.Text);
        Assert.Equal(0, rig.TemplatesCreated);
        Assert.Single(rig.LinesSince(mark), t => t.Contains("no level starts"));
        Assert.True(rig.Loader.Object.ActiveSelf);
        Assert.NotNull(rig.Flow); // the rest of the scene runs as usual
    }

    [Fact]
    public void A_level_without_a_template_writes_one_line_naming_the_path_and_creates_nothing()
    {
        // The rig leaves the level templates out, so the lookup by path fails on the first frame.
        // That costs one error line, and the briefing still opens.
        using var rig = new GameplayRig(2, levelTemplates: false).Start();
        var engine = rig.Engine;
        rig.Engine.Frame(1.0 / 60);
        Assert.Equal(0, rig.TemplatesCreated);
        Assert.Single(engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("'levels/2'"));
        Assert.True(rig.Briefings.panelMission!.ActiveSelf); // the level goes on without its set
    }
}
