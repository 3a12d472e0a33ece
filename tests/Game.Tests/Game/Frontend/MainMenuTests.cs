/*
 * Exercises the main menu: its start-up state, carousels, rewarded unlocks, countdown panel, exit
 * question, outside links and handling of unset references. Each test owns a MenuRig, which runs
 * the menu scene with chosen stored keys or ad behaviour, and acts through clicks or by calling
 * the menu's methods directly. Results are read from panels, preferences, the log and the
 * presented ads. Time moves only when the test advances it, so a delay is pinned down by one check
 * shortly before its end and one shortly after.
 */
using Groundworks.Game.Content.Menu;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The main menu of the real menu scene, through its buttons and the ad stand-in.</summary>
public class MainMenuTests
{
    [Fact]
    public void A_first_run_shows_0_coins_touch_controls_and_the_top_banner_at_full_volume()
    {
        using var rig = new MenuRig();
        Assert.Equal("0", rig.Menu.coinsText!.Text);
        Assert.Equal(0, rig.Prefs.GetInt("Controller"));
        // GetInt also gives 0 for a missing key, so HasKey is what shows that the menu stored its
        // choice.
        Assert.True(rig.Prefs.HasKey("Controller"));
        Assert.Equal(MobileControlMode.TouchButtons, VehicleManager.Of(rig.Engine).ControlMode);
        Assert.Equal(1f, AudioSettings.For(rig.Engine).MasterVolume);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        var banners = rig.Ads.Presentation.Banners;
        Assert.Single(banners);
        Assert.Equal(AdPosition.Top, banners[0].Position);
    }

    /// <summary>
    /// The stored scheme is overwritten with 0 whether it is a valid choice or, like 7, outside the
    /// range; the coins show that other stored values are kept.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(7)]
    public void Returning_to_the_menu_resets_a_control_scheme_chosen_in_a_level(int stored)
    {
        using var rig = MenuRig.WithKeys(("Controller", stored), ("Coins", 1234));
        Assert.Equal("1234", rig.Menu.coinsText!.Text);
        Assert.Equal(0, rig.Prefs.GetInt("Controller"));
        Assert.Equal(MobileControlMode.TouchButtons, VehicleManager.Of(rig.Engine).ControlMode);
    }

    /// <summary>
    /// LevelCarousel uses the index i and LevelObjs, the second carousel j and LevelObjs1. A step
    /// slides the page being left and the page coming in, and both are in place after 1.05 s. A
    /// step beyond either end must change neither the index nor the number of running tweens.
    /// </summary>
    [Fact]
    public void The_carousels_stop_at_their_ends_and_slide_two_pages_at_a_time()
    {
        using var rig = new MenuRig();
        var menu = rig.Menu;
        var tweens = Tweens.For(rig.Engine);
        int before = tweens.ActiveCount;

        rig.Click("LevelCarousel/LeftArrow");
        // Comparing the tween count as well catches a slide that starts although the index stayed
        // at 0.
        Assert.Equal((0, before), (menu.i, tweens.ActiveCount));

        rig.Click("LevelCarousel/RightArrow");
        Assert.Equal(1, menu.i);
        rig.Advance(1.05);
        Assert.Equal(-MainPages.CarouselOffset, menu.LevelObjs[0].GetComponent<UIRect>()!.AnchoredPosition.X, 1);
        Assert.Equal(0, menu.LevelObjs[1].GetComponent<UIRect>()!.AnchoredPosition.X, 1);

        // Ten calls without a frame between them overlap their slides, and the index must still
        // stop at the last page.
        for (int k = 0; k < 10; k++) menu.Right();
        Assert.Equal(menu.LevelObjs.Length - 1, menu.i);
        rig.Advance(1.05);
        int settled = tweens.ActiveCount;
        menu.Right();
        Assert.Equal((menu.LevelObjs.Length - 1, settled), (menu.i, tweens.ActiveCount));

        // Going forward and back in the same frame makes two slides compete for the same pages;
        // the later one must win, leaving page 0 in the centre and page 1 one offset to the right.
        menu.Right1();
        menu.Left1();
        Assert.Equal(0, menu.j);
        rig.Advance(1.05);
        Assert.Equal(0, menu.LevelObjs1[0].GetComponent<UIRect>()!.AnchoredPosition.X, 1);
        Assert.Equal(MainPages.CarouselOffset, menu.LevelObjs1[1].GetComponent<UIRect>()!.AnchoredPosition.X, 1);
    }

    /// <summary>
    /// The second failure has to restart the notice's 2 s timer. Left alone, the first timer would
    /// hide the notice 0.5 s after the second failure, so it must still show at 1.9 s and be gone
    /// at 2.05 s. A failed ad must also leave the unlock counters unwritten.
    /// </summary>
    [Fact]
    public void Two_rewarded_failures_1_5_s_apart_keep_the_notice_up_until_2_s_after_the_second()
    {
        using var rig = new MenuRig("latency=0.2,loadfail=rewarded+rewardedinterstitial");
        rig.Click("PlayButton");
        rig.Click("ClassicButton");
        rig.Click("Level2Button/Ads");
        Assert.True(rig.Shown("AdsNotAvailablePanel"));
        rig.Advance(1.5);
        rig.Menu.RewardedADButtonSecond();
        rig.Advance(1.9);
        Assert.True(rig.Shown("AdsNotAvailablePanel"));
        rig.Advance(0.15);
        Assert.False(rig.Shown("AdsNotAvailablePanel"));
        Assert.Equal(0, rig.Prefs.GetInt("UnlockedLevels"));
        Assert.False(rig.Prefs.HasKey("Level"));
    }

    /// <summary>
    /// The level numbers count from 0, so 1 is the second level. Each case has its own button, lock
    /// marks and ad request, but all four raise the same two counters, here from 2 to 3. The reward
    /// hides marks 0 and 1 and shows mark 2; mark 3 is shown for levels 1 and 2 only.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void A_watched_rewarded_ad_opens_its_level_button_and_raises_both_counters_by_one(int level, bool showsMark3)
    {
        using var rig = MenuRig.WithKeys(("UnlockedLevels", 2), ("Level", 2));
        var menu = rig.Menu;
        // Every array gets a fourth mark, hidden: only the second and third level's reward shows it.
        var extra = rig.Scene.CreateObject("ExtraMark");
        extra.SetActive(false);
        // An array that already has four marks is kept as it is; a shorter one of three gets the
        // extra mark at index 3.
        SceneObject[] WithFour(SceneObject[] marks) => marks.Length >= 4 ? marks : [.. marks, extra];
        menu.lockimg = WithFour(menu.lockimg);
        menu.lockimgthrd = WithFour(menu.lockimgthrd);
        menu.lockimgfor = WithFour(menu.lockimgfor);
        menu.lockimgfive = WithFour(menu.lockimgfive);
        var (button, marks, ask) = level switch
        {
            1 => (menu.levelBtns, menu.lockimg, (Action)menu.RewardedADButtonSecond),
            2 => (menu.levelBtnthrd, menu.lockimgthrd, menu.RewardedADButtonThird),
            3 => (menu.levelBtnfor, menu.lockimgfor, menu.RewardedADButtonFor),
            _ => (menu.levelBtnfive, menu.lockimgfive, menu.RewardedADButtonFive),
        };
        // An array that came with four marks has its own object here, which may be showing, so it
        // is hidden before the reward runs.
        marks[3].SetActive(false);

        ask();
        Assert.Equal(AdFormat.Rewarded, rig.Ads.Presentation.FullScreenAd?.Format);
        // The unlock comes from watching the ad to its end, not from asking for it.
        rig.WatchAndClose();

        Assert.True(button!.Interactable);
        Assert.Equal([false, false, true, showsMark3], marks.Take(4).Select(m => m.ActiveSelf));
        Assert.Equal(3, rig.Prefs.GetInt("UnlockedLevels"));
        Assert.Equal(3, rig.Prefs.GetInt("Level"));
    }

    [Fact]
    public void Short_lock_mark_arrays_and_counters_at_the_int_limit_are_logged_and_nothing_throws()
    {
        using var rig = MenuRig.WithKeys(("UnlockedLevels", int.MaxValue), ("Level", 0));
        var menu = rig.Menu;
        // One mark is left, so index 2, which the reward would show, does not exist. The missing
        // mark is logged by its index and the remaining steps go on.
        menu.lockimgfive = menu.lockimgfive[..1];
        menu.RewardUnlockfive();
        Assert.True(menu.levelBtnfive!.Interactable);
        // Adding one would overflow to a negative number and lock everything, so this counter
        // stays put while Level still rises from 0 to 1.
        Assert.Equal(int.MaxValue, rig.Prefs.GetInt("UnlockedLevels"));
        Assert.Equal(1, rig.Prefs.GetInt("Level"));
        Assert.Contains(ReferenceGuard.Line("MainPages", "MenuCanvas", "lockimgfive", 2), rig.Log);
        Assert.Contains(rig.Log, l => l.Contains("\"UnlockedLevels\" is already at its largest value"));
    }

    /// <summary>
    /// An ad can finish after its menu is gone. The test keeps a reference to the destroyed menu
    /// and calls the callbacks on it: the counters must still be stored, with the unset Level
    /// counting as 0, and no scene object may be needed for that.
    /// </summary>
    [Fact]
    public void A_reward_that_arrives_after_the_menu_was_left_still_unlocks_and_touches_nothing_gone()
    {
        using var rig = MenuRig.WithKeys(("UnlockedLevels", 0));
        var menu = rig.Menu;
        rig.Engine.Scenes.Load(2);
        rig.Advance(0.1);
        Assert.True(menu.IsDestroyed);

        menu.RewardUnlockSecond();
        menu.RewardedADFail();

        Assert.Equal(1, rig.Prefs.GetInt("UnlockedLevels"));
        Assert.Equal(1, rig.Prefs.GetInt("Level"));
        Assert.Contains(rig.Log, l => l.Contains("rewarded unlock arrived after the menu closed"));
    }

    /// <summary>
    /// The countdown keeps running after the panel is hidden, and its last step hides the panel
    /// again. At 2.9 s the text is 1 and the panel still shows; at 3.05 s it has been hidden.
    /// </summary>
    [Fact]
    public void Settings_closed_within_3_s_lose_the_countdown_panel_when_its_last_step_runs()
    {
        using var rig = new MenuRig();
        var menu = rig.Menu;
        rig.Click("SettingsButton");
        Assert.False(menu.adspanel!.ActiveSelf); // shown and hidden in the same frame
        Assert.Equal("3", menu.adstxt!.Text);
        rig.Advance(1.0);
        Assert.Single(rig.Ads.Presentation.Banners, b => b.Position == AdPosition.BottomLeft);
        menu.adspanel!.SetActive(true); // as a settings close that shows it would
        rig.Advance(1.9);
        Assert.True(menu.adspanel!.ActiveSelf);
        Assert.Equal("1", menu.adstxt!.Text);
        rig.Advance(0.15);
        Assert.False(menu.adspanel!.ActiveSelf);
    }

    [Fact]
    public void Exit_asks_first_No_returns_without_the_countdown_panel_and_Yes_quits()
    {
        using var rig = new MenuRig();
        rig.Click("ExitButton");
        Assert.True(rig.Shown("ExitPanel"));
        Assert.False(rig.Shown("MainMenuPanel"));
        rig.Advance(1);
        Assert.Contains(rig.Ads.Presentation.Banners, b => b.Position == AdPosition.BottomLeft);

        rig.Click("ExitNoButton");
        Assert.True(rig.Shown("MainMenuPanel"));
        Assert.False(rig.Shown("ExitPanel"));
        Assert.False(rig.Menu.adspanel!.ActiveSelf);
        Assert.DoesNotContain(rig.Ads.Presentation.Banners, b => b.Position == AdPosition.BottomLeft);
        // Opening the question and answering No must not request a quit; only Yes does.
        Assert.False(rig.Engine.System.QuitRequested);

        rig.Click("ExitButton");
        rig.Click("ExitYesButton");
        Assert.True(rig.Engine.System.QuitRequested);
    }

    [Fact]
    public void The_outside_pages_and_the_promotion_open_their_https_addresses()
    {
        using var rig = new MenuRig();
        rig.Click("PrivacyPolicyButton");
        rig.Click("RateUsButton");
        rig.Click("MoreGamesButton");
        rig.Menu.BtnAdd();
        var promo = rig.Menu.Object.Scene.Find("CrossPromotion")!.GetComponent<crossads>()!;
        // Single also requires that exactly one promotion is showing, and its name makes the
        // button's path unambiguous.
        var shown = promo.crosspromo.Single(p => p.ActiveSelf);
        rig.Click(shown.Name + "/GetButton");
        rig.Menu.OpenURL("javascript:alert(1)");

        var opened = rig.Engine.System.OpenedUrls;
        Assert.Equal([MenuLinks.PrivacyPolicy, MenuLinks.RateUs, MenuLinks.MoreGames, MenuLinks.Promoted], opened.Take(4));
        Assert.Contains("store/apps/details?id=com.kestrowe.groundworks", MenuLinks.RateUs);
        Assert.Contains("store/apps/developer?id=Kestrowe", MenuLinks.MoreGames);
        // Six requests were made and five addresses recorded, each starting with https, so the
        // javascript one was turned away.
        Assert.Equal(5, opened.Count);
        Assert.All(opened, u => Assert.StartsWith("https://", u));
    }

    /// <summary>
    /// With menuPanel unset, the play button must still open the mode selection. Pressing it twice
    /// shows that the missing reference is logged once rather than on each use. The garage does the
    /// same for its price text and still shows the select button.
    /// </summary>
    [Fact]
    public void A_scene_reference_left_unset_is_reported_once_and_the_other_steps_still_run()
    {
        using var rig = new MenuRig();
        rig.Menu.menuPanel = null;
        rig.Garage.priceText = null;
        rig.Menu.BtnPlayGame();
        rig.Menu.BtnPlayGame();
        rig.Garage.EnableBtn();

        Assert.True(rig.Shown("ModeSelectionPanel"));
        Assert.Single(rig.Log, l => l == ReferenceGuard.Line("MainPages", "MenuCanvas", "menuPanel"));
        Assert.Contains(ReferenceGuard.Line("CarSelection", "Garage", "priceText"), rig.Log);
        Assert.True(rig.Garage.selectBtn!.ActiveSelf);
    }
}
