/*
 * Drives interstitial, rewarded, rewarded interstitial and app open ads through an AdsRig, partly
 * by its facade and partly by its manager. A settings string sets latency and which formats fail
 * to load, load empty or fail to show. A test builds a rig, changes the manager's setup if it
 * needs to, calls Start(7) so that the first loads can finish, and only then sends requests. Time
 * moves only when the rig is advanced or an ad is closed, so the checks before and after such a
 * step tell what happens at once from what happens later. The results are read from callbacks,
 * load counts, analytics events, log lines and the manager's isShowing flags.
 */
using Groundworks.Platform.Ads;
using Xunit;

namespace Groundworks.Tests;

public class AdsFullScreenTests
{
    // Rewarded requests through the facade: which callback runs in each case.
    [Theory]
    [InlineData("watched", "latency=0.5", 1, 0)]
    [InlineData("closed early", "latency=0.5", 0, 0)]
    [InlineData("fails to open", "latency=0.5,showfail=rewarded", 0, 0)]
    [InlineData("another ad on screen", "latency=0.5", 0, 0)]
    [InlineData("no rewarded units", "latency=0.5", 0, 0)]
    [InlineData("nothing loaded", "latency=0.5,loadfail=rewarded+rewardedinterstitial", 0, 1)]
    [InlineData("low memory", "latency=0.5", 0, 1)]
    [InlineData("index outside the units", "latency=0.5", 0, 1)]
    [InlineData("only the rewarded interstitial loaded", "latency=0.5,loadfail=rewarded", 1, 0)]
    [InlineData("only the rewarded interstitial, closed early", "latency=0.5,loadfail=rewarded", 0, 0)]
    public void Rewarded_requests_run_at_most_one_callback(string situation, string settings, int rewards, int failures)
    {
        // The low memory case needs two things together: a device of 512 MiB, set here, and the
        // manager's switch for low-end devices, set below before Start.
        using var rig = new AdsRig(settings, memoryMiB: situation == "low memory" ? 512 : 8192);
        // With an empty unit list neither callback runs (0, 0), unlike an index outside a filled
        // list, which runs the failed callback once (0, 1).
        if (situation == "no rewarded units") rig.Manager._RewardedAdUnit = [];
        if (situation == "low memory") rig.Manager.StopShowingAdsOnLowEndDevices = true;
        rig.Start(7);
        // The interstitial takes the screen first, so the rewarded request below finds it
        // occupied. It is then dropped without running either callback.
        if (situation == "another ad on screen") rig.Facade.ShowInterstitialAd_Admob();

        // Counters rather than flags, so that a callback run twice gives 2 and fails the
        // comparison with 1.
        int rewarded = 0, failed = 0;
        rig.Facade.ShowRewardedAd_Admob(situation == "index outside the units" ? 5 : 0, () => rewarded++, () => failed++);
        var onScreen = rig.Ads.Presentation.FullScreenAd;
        // Only an ad of a rewarded format is closed; the interstitial of the occupied-screen case
        // stays up. Closing after 2.1 seconds is past the 2 seconds until the close button works
        // but short of the 5 seconds for the reward, while 5.1 seconds earns it.
        if (onScreen is { Format: AdFormat.Rewarded or AdFormat.RewardedInterstitial })
            rig.CloseFullScreen(situation.Contains("closed early", StringComparison.Ordinal) ? 2.1 : 5.1);
        // One more second gives callbacks that come after the close, or after a failed opening,
        // the time to be counted.
        rig.Advance(1);

        Assert.Equal((rewards, failures), (rewarded, failed));
        // Both flags must be down in every row, because either format can have answered the
        // request and a refused or failed one must not leave its flag set.
        Assert.False(rig.Manager.isShowingRewarded || rig.Manager.isShowingRewardedInterstitial);
    }

    [Fact]
    public void With_only_the_rewarded_interstitial_loaded_it_is_shown_and_a_rewarded_ad_is_requested()
    {
        // The rewarded load fails while the rewarded interstitial load succeeds, which leaves the
        // second format as the only one to show.
        using var rig = new AdsRig("latency=0.5,loadfail=rewarded").Start(7);
        // Counted after Start, so the loads made during start-up do not enter the difference
        // checked below.
        int rewardedLoads = rig.Loads(AdFormat.Rewarded);
        rig.Facade.ShowRewardedAd_Admob(() => { }, () => { });

        Assert.Equal(AdFormat.RewardedInterstitial, rig.Ads.Presentation.FullScreenAd?.Format);
        // No time has passed since the request, so the new rewarded load is asked for within the
        // show call itself and is counted when requested, not when finished.
        Assert.Equal(rewardedLoads + 1, rig.Loads(AdFormat.Rewarded));
        // The second show event comes from the opened handler, which needs a moment of simulated
        // time to run. Both events carry the type RewardedVideo although a rewarded interstitial
        // is on screen.
        rig.Advance(0.1);
        // Two show events: the one of the show request and the one of the opened handler.
        Assert.Equal(2, rig.Analytics.OfKind("ad").Count(e => e["action"] == "Show" && e["adType"] == "RewardedVideo"));
    }

    [Fact]
    public void With_neither_rewarded_format_loaded_failed_runs_at_once_and_only_a_rewarded_interstitial_is_requested()
    {
        using var rig = new AdsRig("latency=0.5,loadfail=rewarded+rewardedinterstitial").Start(7);
        int rewardedLoads = rig.Loads(AdFormat.Rewarded), riLoads = rig.Loads(AdFormat.RewardedInterstitial);
        int failed = 0;
        rig.Facade.ShowRewardedAd_Admob(() => { }, () => failed++);

        // There is no Advance before this check, so the failed callback has to run inside the
        // request, not on a later frame.
        Assert.Equal(1, failed);
        // The rewarded count stays as it was, the reverse of the case where the rewarded
        // interstitial could be shown and a rewarded ad was requested in its place.
        Assert.Equal(rewardedLoads, rig.Loads(AdFormat.Rewarded));
        Assert.Equal(riLoads + 1, rig.Loads(AdFormat.RewardedInterstitial));
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_reward_still_sends_the_reward_received_event()
    {
        using var rig = new AdsRig().Start(7);
        rig.Facade.ShowRewardedAd_Admob(() => { }, () => { });
        // The two countdowns run side by side: closing becomes possible after 2 seconds, the
        // reward is due after 5. Between them lies the span in which an ad can be closed early.
        Assert.Equal(5, rig.Ads.Presentation.FullScreen!.RewardSecondsLeft);
        Assert.False(rig.Ads.Presentation.FullScreen.CloseActive);
        Assert.Equal(2, rig.Ads.Presentation.FullScreen.CloseInSeconds);
        rig.Advance(1.5);
        // Remaining times are rounded up to whole seconds: after 1.5 seconds, 0.5 left reads as 1
        // and 3.5 left reads as 4.
        Assert.Equal((1, 4), (rig.Ads.Presentation.FullScreen!.CloseInSeconds, rig.Ads.Presentation.FullScreen.RewardSecondsLeft));
        // 1.5 + 0.6 = 2.1 seconds, just past the moment at which closing is allowed and well
        // before the reward at 5.
        rig.CloseFullScreen(0.6);

        // The event is sent exactly once although the reward time was not reached, so it does not
        // show that the reward callback ran.
        var e = Assert.Single(rig.Analytics.OfKind("ad"), e => e["action"] == "RewardReceived");
        Assert.Equal(("RewardedVideo", "Admob", "<RewardedAd>"), (e["adType"], e["sdkName"], e["placement"]));
        Assert.Contains("Rewarded ad full screen content closed.", rig.Log);
    }

    [Fact]
    public void Two_full_screen_requests_in_one_frame_show_only_the_first()
    {
        using var rig = new AdsRig().Start(7);
        int failed = 0;
        // Marks the current end of the log, so that only lines written by the three requests are
        // counted.
        int mark = rig.Mark();
        // The three requests follow each other with no Advance between them, so the later two must
        // be refused by state that the first sets at once.
        rig.Manager.ShowInterstitialAd(0);
        rig.Manager.ShowRewardedAd(0, () => { }, () => failed++);
        rig.Manager.ShowRewardedInterstitalAd(0, () => { }, () => failed++);
        rig.Advance(0.1);

        // One line for each refused request: the interstitial passes, the other two find an ad
        // showing.
        Assert.Equal(2, rig.LinesSince(mark).Count(l => l == "AnyFullScreenAdShowing == true"));
        // A request refused because of another ad does not run its failed callback, so a caller
        // hears nothing of it.
        Assert.Equal(0, failed);
        Assert.Equal(AdFormat.Interstitial, rig.Ads.Presentation.FullScreenAd?.Format);
        Assert.True(rig.Manager.isShowingInterstitial);
        Assert.False(rig.Manager.isShowingRewarded);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, true)] // reload first, then the hook
    [InlineData(AdFormat.Rewarded, false)]    // the hook first, then the reload
    public void On_close_the_reload_and_the_closed_hook_come_in_the_order_of_the_format(AdFormat format, bool reloadBeforeHook)
    {
        using var rig = new AdsRig().Start(7);
        int loadsBefore = rig.Loads(format);
        // Starts as null so that a hook that never runs fails the comparison instead of passing
        // with a stale number.
        int? loadsAtHook = null;
        // Reads the load count while the hook runs, which is what reveals whether the reload was
        // already requested.
        rig.Manager.FullScreenAd_Closed += () => loadsAtHook = rig.Loads(format);
        if (format == AdFormat.Interstitial) rig.Manager.ShowInterstitialAd(0);
        else rig.Manager.ShowRewardedAd(0, null, null);
        rig.CloseFullScreen();

        // With one load before, the interstitial hook must see 2 and the rewarded hook still 1.
        Assert.Equal(reloadBeforeHook ? loadsBefore + 1 : loadsBefore, loadsAtHook);
        // Whatever the order, closing leads to exactly one new load of the format.
        Assert.Equal(loadsBefore + 1, rig.Loads(format));
    }

    /// <summary>
    /// The expected texts are compared character by character, so their spelling, capitals and
    /// trailing spaces, as in "AppOpen ", are part of what is checked and must change together with
    /// the reporting code.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, "InterStitial ad id", ", Formate = InterStitial, InterStitial Ad Id = ca-app-pub-3940256099942544/1033173712")]
    [InlineData(AdFormat.Rewarded, "Rewarded", ", Formate = Rewarded video, Rewarded Ad Id = ca-app-pub-3940256099942544/5224354917")]
    [InlineData(AdFormat.RewardedInterstitial, "RewardedInterstital ", ", Formate = RewardedInterstitial, RewardedInterstitial Ad Id = ca-app-pub-3940256099942544/5354046379")]
    [InlineData(AdFormat.AppOpen, "AppOpen ", ", Formate = AppOpen, _AppOpen AdId = ca-app-pub-3940256099942544/9257395921")]
    public void A_paid_full_screen_impression_reports_its_format(AdFormat format, string itemType, string eventValue)
    {
        using var rig = new AdsRig().Start(7);
        switch (format)
        {
            case AdFormat.Interstitial: rig.Manager.ShowInterstitialAd(0); break;
            case AdFormat.Rewarded: rig.Manager.ShowRewardedAd(0, null, null); break;
            case AdFormat.RewardedInterstitial: rig.Manager.ShowRewardedInterstitalAd(0, null, null); break;
            default: rig.Manager.ShowAppOpenAdIfAvailable(); break;
        }
        // The paid event follows the show after some simulated time, so the rig has to move on
        // before the events are read.
        rig.Advance(0.5);

        // Requires one business event in total, so an impression reported twice fails here.
        var business = Assert.Single(rig.Analytics.OfKind("business"));
        Assert.Equal((itemType, "1500", ""), (business["itemType"], business["amount"], business["cartType"]));
        // The currency text is the kind of this event, while the format and the ad id are in its
        // value.
        Assert.Equal(eventValue, Assert.Single(rig.EventAnalytics.Events, e => e.Kind == "adValue.CurrencyCode = USD")["value"]);
    }

    // Bad indexes, blank units, load errors and show failures take their logged paths.
    [Theory]
    [InlineData("latency=0.5", true, "show interstitial 3", "Interstitial Ad 3 is Out of bound")]
    [InlineData("latency=0.5", true, "load interstitial -1", "_interstitialAd -1 is Out of bound")]
    [InlineData("latency=0.5", true, "load rewarded 2", "Rewarded Ad 2 is Out of bound")]
    [InlineData("latency=0.5", true, "show rewarded interstitial 4", "Rewarded_Interstitalad is not ready yet, failed.")]
    [InlineData("latency=0.5", false, "blank interstitial unit", "Interstitial ad 0 failed to load an ad with error : Code: 1, Message: Invalid request: the ad unit identifier is empty.")]
    [InlineData("latency=0.5,loadfail=interstitial", true, "start", "Interstitial ad 0 failed to load an ad with error : Code: 0, Message: The Interstitial load failed (configured failure).")]
    [InlineData("latency=0.5,loadfail=rewarded", true, "start", "Rewarded ad failed to load an ad with error : Code: 0, Message: The Rewarded load failed (configured failure).")]
    [InlineData("latency=0.5,loadfail=rewardedinterstitial", true, "start", "RewardedInterstital ad failed to load with error: The RewardedInterstitial load failed (configured failure).")]
    [InlineData("latency=0.5,loadfail=appopen", true, "start", "App open ad failed to load an ad with error : Code: 0, Message: The AppOpen load failed (configured failure).")]
    [InlineData("latency=0.5,loadempty=interstitial", true, "start", "Unexpected error: Interstitial ad  0 load event fired with null ad and null error.")]
    [InlineData("latency=0.5,loadempty=rewarded", true, "start", "Unexpected error: Rewarded load event fired with null ad and null error.")]
    [InlineData("latency=0.5,loadempty=rewardedinterstitial", true, "start", "RewardedInterstital ad failed to load.")]
    [InlineData("latency=0.5,loadempty=appopen", true, "start", "Unexpected error: App open ad load event fired with  null ad and null error.")]
    [InlineData("latency=0.5,loadfail=interstitial", true, "show interstitial 0", "Interstitial ad 0 is not ready yet.")]
    [InlineData("latency=0.5,showfail=interstitial", true, "show interstitial 0", "Interstitial ad 0 failed to open full screen content with error : Code: 0, Message: The Interstitial ad could not be shown (configured failure).")]
    [InlineData("latency=0.5,showfail=rewarded", true, "show rewarded 0", "Rewarded ad failed to open full screen content with error : Code: 0, Message: The Rewarded ad could not be shown (configured failure).")]
    [InlineData("latency=0.5,showfail=appopen", true, "show app open", "App open ad failed to open full screen content with error : Code: 0, Message: The AppOpen ad could not be shown (configured failure).")]
    public void Faults_take_their_logged_path_and_leave_nothing_on_screen(string settings, bool testMode, string action, string expectedLine)
    {
        using var rig = new AdsRig(settings);
        // Facade and manager each hold a test mode flag. Both get the same value before Start,
        // because the first loads are made there.
        rig.Facade.TestMode = testMode;
        rig.Manager._TestMode = testMode;
        // A single space, not an empty string: the expected message calls the identifier empty, so
        // blank text has to be treated like none. It is set before Start so that the first load
        // already meets it.
        if (action == "blank interstitial unit") rig.Manager._InterstitialAdUnit[0].ANDROID = " ";
        rig.Start(7);
        var m = rig.Manager;
        // The actions "start" and "blank interstitial unit" have no case, since their fault occurs
        // in the loads during Start and the line is already in the log.
        switch (action)
        {
            case "show interstitial 3": m.ShowInterstitialAd(3); break;
            case "show interstitial 0": m.ShowInterstitialAd(0); break;
            case "load interstitial -1": m.RequestAndLoadInterstitialAd(-1); break;
            case "load rewarded 2": m.RequestAndLoadRewardedAd(2); break;
            // An index past the units gives the "not ready yet" line for this format, where the
            // interstitial show reports an index out of bounds.
            case "show rewarded interstitial 4": m.ShowRewardedInterstitalAd(4, null, null); break;
            case "show rewarded 0": m.ShowRewardedAd(0, null, null); break;
            case "show app open": m.ShowAppOpenAdIfAvailable(); break;
        }
        // A show failure may be reported after the call returns, so a second passes before the log
        // and the flags are read.
        rig.Advance(1);

        Assert.Contains(expectedLine, rig.Log);
        // Every fault must end in the same state: no ad on screen, all four flags down and the
        // black background hidden.
        Assert.Null(rig.Ads.Presentation.FullScreenAd);
        Assert.False(m.isShowingInterstitial || m.isShowingRewarded || m.isShowingRewardedInterstitial || m.isShowingAppopen);
        Assert.False(rig.Facade.BlackBackgroundImage!.ActiveSelf);
    }

    [Fact]
    public void Destroy_operations_empty_their_unit_and_ignore_bad_indexes()
    {
        using var rig = new AdsRig().Start(7);
        var m = rig.Manager;
        m.DestroyInterstitialAd(0);
        m.DestroyRewardedlAd(0);
        m.DestroyRewarded_InterstitalAd(0);
        // Units 9 and -1 do not exist. The calls pass if they do not throw, since an exception
        // would end the test here.
        m.DestroyInterstitialAd(9);
        m.DestroyRewardedlAd(-1);
        m.DestroyAppOpenAd();

        // The arrays themselves remain and only slot 0 is emptied. The app open ad is a single
        // field without an index.
        Assert.Null(m._interstitialAd![0]);
        Assert.Null(m._rewardedAd![0]);
        Assert.Null(m._rewardedInterstitialAd![0]);
        Assert.Null(m._appOpenAd);
        Assert.Contains("Destroying app open ad.", rig.Log);
    }
}
