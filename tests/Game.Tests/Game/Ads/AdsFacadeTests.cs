/*
 * Drives the ad facade, AdsController, through AdsRig and checks what reaches the screen, the
 * callbacks and the log. Storage, load settings and unit lists are prepared before the rig starts,
 * because start-up reads them. A test then makes requests through the facade and steps the
 * engine's clock by hand until loads or countdowns have run. Mark and LinesSince narrow the log to
 * what was written after a chosen moment.
 */
using Groundworks.Game.Ads;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

public class AdsFacadeTests
{
    /// <summary>
    /// Fills the storage before a rig is built on it, so the facade finds the key already present
    /// when it starts, as on a later launch.
    /// </summary>
    static MemoryPreferenceStorage StoredAdsRemoved(int value)
    {
        var storage = new MemoryPreferenceStorage();
        storage.Stored[AdsController.AdsRemovedKey] = PrefValue.Of(value);
        return storage;
    }

    /// <summary>
    /// With 1 stored there is no banner, no hide line and no interstitial; with 0 there are one
    /// banner, three hide lines and an interstitial. The rewarded part does not branch on removed,
    /// so it must behave the same in both rows.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_ads_removed_key_stops_banners_and_interstitials_but_not_rewarded_ads(int stored, bool removed)
    {
        using var rig = new AdsRig(storage: StoredAdsRemoved(stored)).Start(7);
        Assert.Equal(removed, rig.Facade._adsRemoved);

        rig.Facade.ShowBannerAd_Admob(0);
        // A banner is requested only when first shown, so its load needs this time before the
        // count means anything.
        rig.Advance(0.6);
        Assert.Equal(removed ? 0 : 1, rig.Ads.Presentation.Banners.Count);
        int mark = rig.Mark();
        rig.Facade.HideAllBanners_Admob();
        // Hiding all banners logs three lines although only one banner is up; with ads removed the
        // call has to stop before it logs any.
        Assert.Equal(removed ? 0 : 3, rig.LinesSince(mark).Count(l => l.StartsWith("Hide_BannerAd is called", StringComparison.Ordinal)));

        rig.Facade.ShowInterstitialAd_Admob();
        // The countdown variant must be refused as well, and before it raises its canvas, which is
        // checked below.
        if (removed) rig.Facade.ShowInterstitialAd_Loading_Admob();
        Assert.Equal(removed ? null : AdFormat.Interstitial, rig.Ads.Presentation.FullScreenAd?.Format);
        if (removed) Assert.False(rig.Facade._LoadingAdStuff.Canvas!.ActiveSelf);
        else rig.CloseFullScreen();
        rig.Advance(6);

        int rewards = 0;
        rig.Facade.ShowRewardedAd_Admob(() => rewards++);
        Assert.Equal(AdFormat.Rewarded, rig.Ads.Presentation.FullScreenAd?.Format);
        rig.CloseFullScreen(5.1);
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// Row one counts every second although the ad is ready. Row two may end early, so the first
    /// step, at 1 s, jumps from 5 to 0. Row three may also end early, but its load fails, so it
    /// runs the full 3 s and shows nothing.
    /// </summary>
    [Theory]
    [InlineData(5, false, true, new[] { "5", "4", "3", "2", "1", "0" }, 5.0, true)]
    [InlineData(5, true, true, new[] { "5", "0" }, 1.0, true)]
    [InlineData(3, true, false, new[] { "3", "2", "1", "0" }, 3.0, false)]
    public void The_interstitial_countdown_counts_in_real_time_then_shows_the_ad(int seconds, bool showWhenLoaded, bool loaded, string[] texts, double end, bool adShown)
    {
        using var rig = new AdsRig(loaded ? "latency=0.5" : "latency=0.5,loadfail=interstitial").Start(7);
        var panel = rig.Facade._LoadingAdStuff;
        panel._CountdownTime = seconds;
        panel.ShowWhenLoaded = showWhenLoaded;
        Assert.False(panel.Canvas!.ActiveSelf);

        var seen = new List<(string Text, double At)>();
        double start = rig.Engine.Clock.RealTime;
        // Records a text only when it differs from the last one, with the real time since the
        // start, so seen holds one entry per step and not one per frame.
        void Watch()
        {
            string t = panel._CountdownDisplay!.Text;
            if (seen.Count == 0 || seen[^1].Text != t) seen.Add((t, Math.Round(rig.Engine.Clock.RealTime - start, 2)));
        }
        rig.Facade.ShowInterstitialAd_Loading_Admob();
        // Sampled before any frame runs, so the opening number is recorded at time 0.
        Watch();
        Assert.True(panel.Canvas.ActiveSelf && panel._Timer_Panel!.ActiveSelf && panel._BackGround!.ActiveSelf);
        // Game time stands still during the countdown, so a countdown on scaled time would never
        // finish.
        Assert.Equal(0f, rig.Engine.Clock.TimeScale);
        // Eight seconds of frames outlast the longest countdown, 5 s, so the checks below see the
        // settled end state.
        for (int i = 0; i < 8 * 60; i++)
        {
            rig.Engine.Frame(1.0 / 60);
            Watch();
        }

        Assert.Equal(texts, seen.Select(s => s.Text));
        // Entry i must appear i seconds in: for the first row "4" at 1 s up to "1" at 4 s. The
        // last entry is left to the end time, as it may come early; with just "5" and "0" this
        // loop checks nothing.
        for (int i = 1; i < texts.Length - 1; i++) Assert.Equal(i, seen[i].At, 1);
        Assert.Equal(end, seen[^1].At, 1);
        // Game time runs again in all three rows, even while the ad is still on screen.
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        Assert.False(panel._Timer_Panel.ActiveSelf);
        Assert.Equal(adShown, rig.Ads.Presentation.FullScreenAd?.Format == AdFormat.Interstitial);
        Assert.Equal(adShown, panel.Canvas.ActiveSelf); // left up under the ad, put away without one
    }

    [Fact]
    public void The_rewarded_countdown_requests_the_missing_ad_and_ends_early_once_it_is_loaded()
    {
        using var rig = new AdsRig("latency=1.5,loadfail=rewarded+rewardedinterstitial").Start(9);
        // The start-up loads have failed by now. Clearing the failures lets the countdown's own
        // request succeed, still with the 1.5 s latency.
        rig.Ads.Config.LoadFailures.Clear();
        // Without this the countdown would run its full length even after the ad had arrived.
        rig.Facade._LoadingAdStuff.ShowWhenLoaded = true;
        int rewardedLoads = rig.Loads(AdFormat.Rewarded);
        int rewards = 0, failures = 0;

        int riLoads = rig.Loads(AdFormat.RewardedInterstitial);
        rig.Facade.ShowRewardedAd_Loading_Admob(() => rewards++, () => failures++);
        Assert.Equal(rewardedLoads + 1, rig.Loads(AdFormat.Rewarded));
        Assert.Equal(riLoads, rig.Loads(AdFormat.RewardedInterstitial)); // only the first missing format is asked for
        rig.Advance(2.05); // loaded at 1.5 s: the countdown ends at its 2 s step
        Assert.Equal("0", rig.Facade._LoadingAdStuff._CountdownDisplay!.Text);
        Assert.Equal(AdFormat.Rewarded, rig.Ads.Presentation.FullScreenAd?.Format);

        rig.CloseFullScreen(5.1);
        Assert.Equal((1, 0), (rewards, failures));
    }

    [Fact]
    public void A_second_facade_destroys_itself_but_still_hands_over_its_test_mode()
    {
        using var rig = new AdsRig().Start(1);
        var copy = rig.Engine.CreateObject("SecondFacade");
        // The copy shares the rig's manager but has test mode off, so a false on the manager
        // afterwards can only have come from the copy.
        copy.AddComponent<AdsController>(c => { c.TestMode = false; c._admobManager = rig.Manager; });
        rig.Advance(0.1);

        Assert.True(copy.IsDestroyed);
        Assert.Same(rig.Facade, AdsController.Instance);
        Assert.False(rig.Manager._TestMode);

        // The dead copy is no longer subscribed: one hide pass per full-screen show.
        rig.Manager._TestMode = true;
        // The rig was started with only 1, so the interstitial needs this time to load before it
        // can be shown.
        rig.Advance(7);
        int mark = rig.Mark();
        rig.Facade.ShowInterstitialAd_Admob();
        // A copy that still listened would add a second line for the same show.
        Assert.Equal(1, rig.LinesSince(mark).Count(l => l == "HideActiveBanners"));
    }

    [Fact]
    public void Facade_requests_with_bad_indexes_or_no_units_do_nothing_and_never_throw()
    {
        using var rig = new AdsRig();
        // Emptied before the start, so that start-up already finds no unit for this format.
        rig.Manager._RewardedInterstitalAdUnit = [];
        rig.Start(7);
        int failed = 0;
        var f = rig.Facade;

        f.ShowBannerAd_Admob(7);
        f.HideBannerAd_Admob(-2);
        f.DestroyBanner_Admob(3);
        f.ShowInterstitial_Admob(4);
        f.ShowRewardedAd_Admob(4, null, () => failed++);
        f.ShowRewardedInterstitialAd_Admob(0, null, () => failed++);
        f.ShowInterstitialAd_Max();
        // Both callbacks raise the same counter, so either of them running would push the total
        // past 1.
        f.ShowRewardedAd_Max(() => failed++, () => failed++);
        rig.Advance(1);

        Assert.Equal(1, failed); // only the rewarded request with nothing at index 4
        Assert.Empty(rig.Ads.Banners);
        Assert.Null(rig.Ads.Presentation.FullScreenAd);
        Assert.Contains("_RewardedInterstitialAdUnit is Null", rig.Log);
        Assert.Contains("Max SDK is removed from project, Please Add", rig.Log);
    }

    /// <summary>
    /// Reaches the bench in three ways: its methods, a click on its button and its keys. Hiding is
    /// checked without advancing the clock, while showing needs time for the load.
    /// </summary>
    [Fact]
    public void The_test_bench_shows_and_hides_slots_and_formats()
    {
        using var rig = new AdsRig().Start(7);
        var bench = Groundworks.Game.Content.AdsSetup.BuildTestPanel(rig.Engine.Scenes.Active);
        bench.ShowBanner(2);
        rig.Advance(0.6);
        Assert.Equal(AdPosition.BottomLeft, Assert.Single(rig.Ads.Presentation.Banners).Position);

        var ui = UISystem.For(rig.Engine);
        var hide = rig.Engine.Scenes.Active.Find("Button Hide rectangle [Ctrl 3]")!;
        Assert.NotNull(ui.ClickOn(hide));
        Assert.Empty(rig.Ads.Presentation.Banners);

        var input = InputState.Of(rig.Engine);
        input.PressKey(KeyCode.Alpha1);
        rig.Engine.Frame(1.0 / 60);
        // Released after one frame, so the key counts as a single press and is up again before the
        // combination below.
        input.ReleaseKey(KeyCode.Alpha1);
        rig.Advance(0.6);
        Assert.Equal(AdPosition.Top, Assert.Single(rig.Ads.Presentation.Banners).Position);
        // With Control held the same digit hides the slot instead of showing it; both keys must be
        // down in the same frame.
        input.PressKey(KeyCode.LeftControl);
        input.PressKey(KeyCode.Alpha1);
        rig.Engine.Frame(1.0 / 60);
        input.ReleaseAllKeys();
        Assert.Empty(rig.Ads.Presentation.Banners);

        bench.ShowRewarded();
        rig.CloseFullScreen(5.1);
        Assert.Contains("REWARDED", rig.Log);
    }
}
