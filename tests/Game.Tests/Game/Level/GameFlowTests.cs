/*
 * Checks the level flow manager by running the gameplay scene through GameplayRig, calling its
 * operations directly, advancing game time and reading panels, stored values, log lines and
 * progression events. The tests share nothing but the Level helper, and each disposes its own rig.
 * Many checks depend on the ad countdown, whose digit reads 3 at the call, 2 after one second and
 * 1 after two, when the interstitial shows; the panel closes after three. Times are therefore
 * chosen just before and just after such a boundary. The last test uses a bare engine without the
 * scene's panels.
 */
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The level flow manager in the real gameplay scene: completion and the unlock rule,
/// coins, banners, the ad countdowns, leaving the level, the control scheme, traffic and rain.</summary>
public class GameFlowTests
{
    /// <summary>
    /// The stored values are written through the prefs callback, before Start, so that the scene
    /// reads them as it loads. UnlockedLevels and Level get the same number, as a completion leaves
    /// them equal. The half second at the end lets the level get going, so times in the tests count
    /// from 0.5 s, not from zero.
    /// </summary>
    static GameplayRig Level(int level, int unlocked = 0, int coins = 0)
    {
        var rig = new GameplayRig(level, prefs: p =>
        {
            p.SetInt(PrefKeys.UnlockedLevels, unlocked);
            p.SetInt(PrefKeys.Level, unlocked);
            p.SetInt(PrefKeys.Coins, coins);
        }).Start();
        rig.Advance(0.5);
        return rig;
    }

    /// <summary>
    /// Completing a level unlocks the next one only if the played level equals the unlocked one and
    /// is not the last: 0 with 0 unlocked gives 1, 2 with 3 unlocked stays 3, and 4 with 4 stays 4.
    /// The events differ by a space and by their number: the first variant reports the level
    /// played, the second the unlocked number after the rule has run, so replaying level 2 reports
    /// 2 or 3.
    /// </summary>
    [Theory]
    // level, unlocked before, second variant, unlocked after, "Level" after, coins after, next button shown, event
    [InlineData(0, 0, false, 1, 1, 0, true, "Complete: Level Complete 0")]     // a fresh install
    [InlineData(0, 0, true, 1, 1, 1000, true, "Complete: Level Complete1")]
    [InlineData(4, 4, false, 4, 4, 0, false, "Complete: Level Complete 4")]    // the last level unlocks nothing
    [InlineData(4, 4, true, 4, 4, 1000, false, "Complete: Level Complete4")]
    [InlineData(2, 3, false, 3, 3, 0, true, "Complete: Level Complete 2")]     // replaying an earlier level
    [InlineData(2, 3, true, 3, 3, 1000, true, "Complete: Level Complete3")]
    public void Completion_applies_the_unlock_rule_pays_only_in_the_second_variant_and_reports(
        int level, int unlocked, bool second, int unlockedAfter, int levelAfter, int coinsAfter, bool nextShown, string reported)
    {
        using var rig = Level(level, unlocked);
        if (second) rig.Flow.levelCompleteSecond();
        else rig.Flow.levelComplete();

        var prefs = rig.Engine.Prefs;
        Assert.Equal((unlockedAfter, levelAfter, coinsAfter),
            (prefs.GetInt(PrefKeys.UnlockedLevels), GlobalValues.Level, prefs.GetInt(PrefKeys.Coins)));
        Assert.True((second ? rig.Flow.completedPaneltwo : rig.Flow.completedPanel)!.ActiveSelf);
        Assert.False((second ? rig.Flow.completedPanel : rig.Flow.completedPaneltwo)!.ActiveSelf);
        Assert.Equal(nextShown, rig.Flow.nextBtn!.ActiveSelf);
        Assert.Equal(reported, rig.ProgressionEvents.Last());
        Assert.Equal(1, rig.Engine.Log.Count(second ? "win way 2" : "win way 1"));
        Assert.False(rig.Flow.bgAudio!.IsPlaying);
    }

    /// <summary>
    /// Payment has no guard against repetition, so two calls pay 1000 twice, while the unlock is
    /// guarded by its own comparison. Both events carry the number 1 because the second call leaves
    /// the unlocked level where the first put it.
    /// </summary>
    [Fact]
    public void A_completion_called_twice_repeats_its_panel_payment_and_check_and_nothing_more()
    {
        using var rig = Level(0);
        rig.Flow.levelCompleteSecond();
        rig.Flow.levelCompleteSecond();
        Assert.Equal(2000, rig.Engine.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, rig.Engine.Prefs.GetInt(PrefKeys.UnlockedLevels)); // the second call finds 0 != 1
        Assert.Equal(["Complete: Level Complete1", "Complete: Level Complete1"], rig.ProgressionEvents.Where(e => e.StartsWith("Complete")));
        Assert.Equal(2, rig.Engine.Log.Count("win way 2"));

        rig.Flow.levelComplete();
        rig.Flow.levelComplete();
        Assert.Equal(2000, rig.Engine.Prefs.GetInt(PrefKeys.Coins)); // the first variant never pays
        Assert.Equal(1, rig.Engine.Prefs.GetInt(PrefKeys.UnlockedLevels));
    }

    /// <summary>
    /// Banners are compared 0.3 s after each call, which leaves a change that long to take effect.
    /// The whole sequence lasts 1.5 s, less than the two seconds a countdown needs to reach its
    /// interstitial, so no full-screen ad comes between the steps.
    /// </summary>
    [Fact]
    public void The_banners_follow_each_operation_in_its_order()
    {
        using var rig = Level(2);
        Assert.Equal([1], rig.VisibleBanners()); // level start: all hidden, then slot 1

        rig.Flow.Pause();
        rig.Advance(0.3);
        Assert.Equal([0, 2], rig.VisibleBanners());
        Assert.Equal("Undefined: Level Pause2", rig.ProgressionEvents.Last());
        Assert.True(rig.Flow.pausePanel!.ActiveSelf);
        Assert.False(rig.Flow.controls!.ActiveSelf);
        Assert.False(rig.Flow.bgAudio!.IsPlaying);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale); // the level runs on behind the pause panel

        rig.Flow.Resume();
        rig.Advance(0.3);
        Assert.Equal([1], rig.VisibleBanners());
        Assert.False(rig.Flow.pausePanel!.ActiveSelf);
        Assert.True(rig.Flow.controls!.ActiveSelf);
        Assert.True(rig.Flow.bgAudio!.IsPlaying);

        rig.Flow.levelComplete();
        rig.Advance(0.3);
        Assert.Equal([0, 2], rig.VisibleBanners());

        rig.Flow.Menu();
        rig.Advance(0.3);
        Assert.Equal([0], rig.VisibleBanners());

        rig.Flow.Next();
        rig.Advance(0.3);
        Assert.Equal([1], rig.VisibleBanners());
    }

    /// <summary>
    /// The restart is proved by time: the first countdown would show its interstitial 2.0 s after
    /// the first pause, which is 0.5 s after the second. At 1.9 s after the second pause there is
    /// still none, and at 2.1 s there is exactly one.
    /// </summary>
    [Fact]
    public void A_second_pause_restarts_countdown_A_from_three_and_only_it_reaches_the_interstitial()
    {
        using var rig = Level(2);
        var digit = rig.Flow.adstxts!;
        rig.Flow.Pause();
        Assert.True(rig.Flow.adspanelf!.ActiveSelf);
        Assert.Equal("3", digit.Text);
        rig.Advance(1.5);
        Assert.Equal("2", digit.Text);

        rig.Flow.Pause();
        Assert.Equal("3", digit.Text);
        rig.Advance(1.9);
        Assert.Equal("2", digit.Text);
        Assert.Equal(0, rig.FullScreenShows); // the first countdown never reached "1"
        rig.Advance(0.2);
        Assert.Equal("1", digit.Text);
        Assert.Equal(1, rig.FullScreenShows);
        rig.Advance(1.0);
        Assert.False(rig.Flow.adspanelf!.ActiveSelf);
        Assert.Equal(1, rig.FullScreenShows);
    }

    /// <summary>
    /// Countdown A is one second ahead of B. After another 1.05 s A has run 2.05 s and reads 1,
    /// while B has run 1.05 s and reads 2, so the single interstitial is A's.
    /// </summary>
    [Fact]
    public void The_two_completion_variants_count_down_on_their_own_panels_side_by_side()
    {
        using var rig = Level(2);
        rig.Flow.levelComplete();
        rig.Advance(1.0);
        rig.Flow.levelCompleteSecond(); // handle B: does not stop countdown A
        Assert.Equal(("2", "3"), (rig.Flow.adstxts!.Text, rig.Flow.adstxtst!.Text));
        Assert.True(rig.Flow.adspanelf!.ActiveSelf && rig.Flow.adspanelft!.ActiveSelf);
        rig.Advance(1.05);
        Assert.Equal(("1", "2"), (rig.Flow.adstxts!.Text, rig.Flow.adstxtst!.Text));
        Assert.Equal(1, rig.FullScreenShows);
    }

    /// <summary>
    /// The new level is stored at the call and the scene changes only later, so the reloaded scene
    /// starts from the raised value. The label counts from one: stored level 2 is shown as 3.
    /// </summary>
    [Fact]
    public void Next_raises_the_level_at_once_and_reloads_the_gameplay_scene_after_the_countdown()
    {
        using var rig = Level(1, unlocked: 2);
        var before = rig.Scene;
        rig.Flow.Next();
        Assert.Equal(2, rig.Engine.Prefs.GetInt(PrefKeys.CurrentLevel));
        rig.Advance(2.5);
        Assert.Same(before, rig.Scene);
        rig.CloseFullScreen();
        rig.Advance(1.5);
        Assert.NotSame(before, rig.Scene);
        Assert.Equal("CareerMode 3", rig.Scene.Name);
        Assert.Equal("3", rig.Loader.levelText!.Text);
    }

    /// <summary>
    /// Here the stored level goes from 3 to 4, the last one, and the reloaded scene shows it as 5.
    /// The digit read is the one on the second variant's panel.
    /// </summary>
    [Fact]
    public void Nextt_uses_countdown_B_and_also_raises_the_level_at_once()
    {
        using var rig = Level(3, unlocked: 3);
        rig.Flow.levelCompleteSecond();
        rig.Flow.Nextt();
        Assert.Equal(4, rig.Engine.Prefs.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal("3", rig.Flow.adstxtst!.Text);
        rig.Advance(3.5);
        rig.CloseFullScreen();
        rig.Advance(0.5);
        Assert.Equal("5", rig.Loader.levelText!.Text);
    }

    [Fact]
    public void Replay_reloads_at_once_without_a_countdown_and_keeps_the_level()
    {
        using var rig = Level(3, unlocked: 4);
        var before = rig.Scene;
        // A changed time scale is set first so that the check below proves Replay puts it back to
        // 1 rather than finding it there.
        rig.Engine.Clock.TimeScale = 0.5f;
        rig.Flow.Replay();
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        Assert.False(rig.Flow.adspanelf!.ActiveSelf);
        rig.Advance(0.3);
        Assert.NotSame(before, rig.Scene);
        Assert.Equal(3, rig.Engine.Prefs.GetInt(PrefKeys.CurrentLevel));
        Assert.Equal(0, rig.FullScreenShows);
    }

    [Fact]
    public void Menu_counts_down_with_an_interstitial_then_loads_the_menu()
    {
        using var rig = Level(0);
        rig.Flow.Pause();
        rig.Advance(1.0);
        // Had the pause countdown kept running beside this one, it would have shown an
        // interstitial of its own one second from here, and the count below would be 2.
        rig.Flow.Menu(); // replaces the pause countdown
        Assert.Equal("3", rig.Flow.adstxts!.Text);
        rig.Advance(2.1);
        Assert.Equal(1, rig.FullScreenShows);
        rig.CloseFullScreen();
        rig.Advance(1.0);
        Assert.Equal(GameplayRig.MenuName, rig.Scene.Name);
    }

    /// <summary>
    /// Schemes 0 to 2 are stored as they are and leave SwapControl alone. Scheme 3 shows its own
    /// group but is stored as 0 with touch buttons, and numbers outside 0 to 3 fall back to group
    /// 0; these cases also write 0 to SwapControl.
    /// </summary>
    [Theory]
    // scheme asked for, group shown, mobile controls, "Controller", "SwapControl" (-1: not written)
    [InlineData(0, 0, MobileControlMode.TouchButtons, 0, -1)]
    [InlineData(1, 1, MobileControlMode.SteeringWheel, 1, -1)]
    [InlineData(2, 2, MobileControlMode.Tilt, 2, -1)]
    [InlineData(3, 3, MobileControlMode.TouchButtons, 0, 0)]
    [InlineData(-1, 0, MobileControlMode.TouchButtons, 0, 0)]
    [InlineData(7, 0, MobileControlMode.TouchButtons, 0, 0)]
    public void SwitchControls_shows_one_group_switches_the_scheme_and_stores_it(
        int scheme, int shownGroup, MobileControlMode mode, int stored, int swap)
    {
        using var rig = Level(2);
        rig.Flow.SwitchControls(1); // start from another scheme
        // Minus one marks SwapControl as untouched, since an unwritten integer would read 0 and
        // look like a real write. The switch to scheme 1 before it does the same for Controller: a
        // 0 read later must have been stored by the call under test.
        rig.Engine.Prefs.SetInt(PrefKeys.SwapControl, -1);

        rig.Flow.SwitchControls(scheme);
        var groups = rig.Flow.controlsBtns;
        Assert.Equal(4, groups.Length);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == shownGroup), groups.Select(g => g.ActiveSelf));
        Assert.Equal(mode, VehicleManager.Of(rig.Engine).ControlMode);
        Assert.Equal((stored, swap), (rig.Engine.Prefs.GetInt(PrefKeys.Controller), rig.Engine.Prefs.GetInt(PrefKeys.SwapControl)));
    }

    [Fact]
    public void The_level_starts_with_the_control_group_of_the_scheme_chosen_before()
    {
        using var rig = new GameplayRig(2);
        // The mode is set before Start because the flow manager picks the group from the vehicle
        // manager's mode as the level begins, not from the stored Controller value, which stays 0
        // here.
        VehicleManager.Of(rig.Engine).SetMobileControlMode(MobileControlMode.SteeringWheel);
        rig.Start();
        rig.Advance(0.1);
        Assert.Equal([false, true, false, false], rig.Flow.controlsBtns.Select(g => g.ActiveSelf));
        Assert.Equal(0, rig.Engine.Prefs.GetInt(PrefKeys.Controller)); // only shown, not stored
    }

    /// <summary>
    /// The rig is built without the Level helper, whose half second would shift the count: 7.9 s is
    /// just short of the start and 8.1 s just past it.
    /// </summary>
    [Fact]
    public void Traffic_starts_eight_seconds_into_the_level_and_its_cars_drive()
    {
        using var rig = new GameplayRig(2).Start();
        rig.Advance(7.9);
        Assert.False(rig.Flow.Trafice!.ActiveSelf);
        Assert.True(rig.Flow.Environment.All(e => e.ActiveSelf));
        rig.Advance(0.2);
        Assert.True(rig.Flow.Trafice!.ActiveSelf);
        var car = rig.Flow.Trafice.GetChild(0);
        var at = car.Position;
        rig.Advance(1.0);
        Assert.True(System.Numerics.Vector3.Distance(at, car.Position) > 8f, $"the car moved from {at} to {car.Position}");
    }

    /// <summary>
    /// Counted from the closing of the text, the first rain starts at 9 s, the dry spell at 29 s
    /// and the second rain at 36 s; the checks stand 0.1 s on either side of each. The log line is
    /// written once for each wet phase, so its count tells how many have begun.
    /// </summary>
    [Fact]
    public void Rain_starts_nine_seconds_after_the_first_mission_text_closes_and_cycles_twenty_wet_seven_dry()
    {
        using var rig = Level(2);
        var road = rig.Flow.reflectRoad!;
        var dry = road.Materials[0];
        rig.Flow.btnOpenGameManager(4, 0.1f);
        rig.Advance(1.0);
        Assert.Equal(rig.Flow.missions2[4], rig.Flow.txtMissiong!.Text);

        rig.Flow.OnOktext();
        Assert.False(rig.Flow.panelMissiong!.ActiveSelf);
        rig.Advance(8.9);
        Assert.False(rig.Flow.Rain!.ActiveSelf);
        Assert.Equal(0, rig.Flow.k);
        rig.Advance(0.2);
        Assert.True(rig.Flow.Rain!.ActiveSelf);
        Assert.Equal(0f, rig.Flow.directionlight!.Intensity);
        Assert.Same(rig.Flow.newone[0], road.Materials[0]);
        Assert.Same(rig.Flow.newone[2], road.Materials[2]);
        Assert.Equal(1, rig.Engine.Log.Count("work inner"));

        rig.Advance(19.8);
        Assert.True(rig.Flow.Rain!.ActiveSelf);
        rig.Advance(0.2);
        Assert.False(rig.Flow.Rain!.ActiveSelf);
        Assert.Equal(1.5f, rig.Flow.directionlight!.Intensity);
        Assert.Same(rig.Flow.newone[1], road.Materials[0]);
        // Drying puts on another material from newone and does not bring back the one the road had
        // when the level started.
        Assert.NotSame(dry, road.Materials[0]);

        rig.Advance(6.8);
        Assert.False(rig.Flow.Rain!.ActiveSelf);
        rig.Advance(0.2);
        Assert.True(rig.Flow.Rain!.ActiveSelf);
        Assert.Same(rig.Flow.newone[0], road.Materials[0]);

        // Closing a later text does not start a second cycle.
        rig.Flow.btnOpenGameManager(5, 0.1f);
        // This close comes about 36.1 s into the cycle. A second cycle would start raining at
        // about 45 s and still be wet at the check near 56 s, and would add a third log line.
        rig.Flow.OnOktext();
        rig.Advance(19.9);
        Assert.False(rig.Flow.Rain!.ActiveSelf);
        Assert.Equal(2, rig.Engine.Log.Count("work inner"));
    }

    /// <summary>
    /// A stored 0.8 plays at 0.4. Without a stored value the volume read is 0, and half of that is
    /// silence.
    /// </summary>
    [Fact]
    public void The_music_plays_at_half_the_stored_volume_and_silently_on_a_fresh_install()
    {
        using (var rig = new GameplayRig(2, prefs: p => p.SetFloat(PrefKeys.BgMusic, 0.8f)).Start())
        {
            rig.Advance(0.1);
            Assert.Equal(0.4f, rig.Flow.bgAudio!.Volume, 4);
        }
        using (var fresh = new GameplayRig(2).Start())
        {
            fresh.Advance(0.1);
            Assert.Equal(0f, fresh.Flow.bgAudio!.Volume);
        }
    }

    /// <summary>
    /// The manager that came first stays the instance. The newcomer removes its whole object, not
    /// just its component, and the check waits a moment for that to happen.
    /// </summary>
    [Fact]
    public void A_second_flow_manager_in_the_scene_destroys_itself()
    {
        using var rig = Level(2);
        var first = rig.Flow;
        var copy = rig.Scene.CreateObject("SecondManager");
        var second = copy.AddComponent<GameManager>();
        rig.Advance(0.1);
        Assert.Same(first, GameManager.Instance);
        Assert.True(copy.IsDestroyed);
        Assert.True(second.IsDestroyed);
    }

    /// <summary>
    /// Pause runs twice so that a warning repeated on each call would show up as a duplicate line.
    /// With nothing stored, the level and the unlocked number are both 0, so a completion that
    /// carries on past the missing panels raises the latter to 1.
    /// </summary>
    [Fact]
    public void A_flow_manager_missing_its_panels_names_each_once_and_carries_on()
    {
        GameManager gm = null!;
        using var engine = TestEngine.WithScene(s => gm = s.CreateObject("Flow").AddComponent<GameManager>());
        engine.Advance(0.1);
        gm.Pause();
        gm.Pause();
        gm.levelComplete();
        var missing = engine.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        Assert.Contains(ReferenceGuard.Line("GameManager", "Flow", "pausePanel"), missing);
        Assert.Contains(ReferenceGuard.Line("GameManager", "Flow", "completedPanel"), missing);
        Assert.Equal(missing.Distinct().Count(), missing.Count); // each once
        Assert.Equal(1, engine.Prefs.GetInt(PrefKeys.UnlockedLevels)); // the rest of the completion happened
    }
}
