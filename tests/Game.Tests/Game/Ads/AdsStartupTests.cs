/*
 * Checks how the ad service gets started: the memory gate, consent, the choice of ad units, the
 * first loads and recovery from a failed start. Most tests change the manager, facade or settings
 * between building an AdsRig and starting it, since start-up reads them then.
 * AdmobManager._isInitialized is static and has three states: null before a start or after a
 * failed one, false while one is in flight, true once it succeeded. The last class loads the
 * game's real first scene instead of a rig.
 */
using Groundworks.Game.Ads;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Xunit;

namespace Groundworks.Tests;

public class AdsStartupTests
{
    /// <summary>
    /// The threshold is exclusive: 1023 trips the gate and 1024 does not. The 512 row is far below
    /// it but has the gate off, so the service starts all the same.
    /// </summary>
    [Theory]
    [InlineData(1023, true, true)]
    [InlineData(1024, true, false)]
    [InlineData(512, false, false)] // gate off: any memory size serves ads
    public void The_memory_gate_trips_below_the_threshold_and_then_nothing_starts(int memoryMiB, bool gateOn, bool expectLowRam)
    {
        using var rig = new AdsRig(memoryMiB: memoryMiB);
        rig.Manager.StopShowingAdsOnLowEndDevices = gateOn;
        rig.Start();

        Assert.Equal(memoryMiB, rig.Manager.deviceRam);
        Assert.Equal(expectLowRam, rig.Manager.lowRam);
        // The gate comes before everything else: on low memory neither the service nor the consent
        // update is called.
        Assert.Equal(expectLowRam ? 0 : 1, rig.Ads.InitializeCalls);
        Assert.Equal(expectLowRam ? 0 : 1, rig.Ads.Consent.UpdateCount);
        if (!expectLowRam) return;

        // With the gate tripped, later requests must be refused too, whether they come through the
        // facade or go straight to the manager.
        int mark = rig.Mark();
        rig.Facade.ShowBannerAd_Admob(0);
        rig.Manager.ShowInterstitialAd(0);
        rig.Manager.LoadAppOpenAd();
        rig.Advance(1);
        Assert.Empty(rig.Ads.LoadRequests);
        Assert.Contains("LowRAM", rig.LinesSince(mark));
    }

    [Fact]
    public void Test_mode_uses_the_sample_units_of_every_format_and_sets_no_request_configuration()
    {
        using var rig = new AdsRig().Start();
        var m = rig.Manager;

        // All banner slots share one sample id, while each of the other formats gets a single one.
        Assert.All(m._BannerAdId!, id => Assert.Equal("ca-app-pub-3940256099942544/6300978111", id));
        Assert.Equal(["ca-app-pub-3940256099942544/1033173712"], m.InterstitialAdId!);
        Assert.Equal(["ca-app-pub-3940256099942544/5224354917"], m.RewardedAdId!);
        Assert.Equal(["ca-app-pub-3940256099942544/5354046379"], m.RewardedInterstitialAdId!);
        Assert.Equal("ca-app-pub-3940256099942544/9257395921", m._AppOpenAdId);
        Assert.Null(rig.Ads.RequestConfiguration);
        // Looks at the ids actually sent with the requests, not just at those the manager holds.
        Assert.All(rig.Ads.LoadRequests, r => Assert.StartsWith("ca-app-pub-3940256099942544/", r.AdUnitId));
    }

    [Fact]
    public void Outside_test_mode_the_configured_units_are_trimmed_and_the_request_configuration_is_set()
    {
        using var rig = new AdsRig();
        // A facade hands its test mode to its manager, so both flags are cleared; with only one
        // cleared they could disagree.
        rig.Facade.TestMode = false;
        rig.Manager._TestMode = false;
        // Spaces on both sides and a trailing tab, so trimming has to handle more than plain
        // blanks.
        rig.Manager._InterstitialAdUnit[0].ANDROID = "  my-interstitial \t";
        rig.Start();

        Assert.Equal(["my-interstitial"], rig.Manager.InterstitialAdId!);
        Assert.Equal(new RequestConfiguration(false, false, true), rig.Ads.RequestConfiguration);
    }

    /// <summary>
    /// A stored 0 means no earlier status and 3 stands for Obtained. Rows without a button expect
    /// no form to wait for an answer. In the two failure rows the service starts although consent
    /// was not settled.
    /// </summary>
    public static TheoryData<string, int, string?, int, ConsentStatus> ConsentPaths => new()
    {
        // settings, stored status before the run, button pressed, service starts, stored status after
        { "consent=notrequired", 0, null, 1, ConsentStatus.NotRequired },
        { "consent=obtained", 3, null, 1, ConsentStatus.Obtained }, // early start and consent path: still one start
        { "consent=required", 0, "consent", 0, ConsentStatus.Obtained }, // the form closing does not start the service
        { "consent=required", 0, "refuse", 0, ConsentStatus.Required },
        { "consent=required", 3, null, 1, ConsentStatus.Obtained }, // the next launch after consenting
        { "consent=required,consentfail=update", 0, null, 1, ConsentStatus.Unknown },
        { "consent=required,consentfail=form", 0, null, 1, ConsentStatus.Required },
    };

    [Theory]
    [MemberData(nameof(ConsentPaths))]
    public void Consent_paths_start_the_service_at_most_once(string settings, int storedBefore, string? press, int starts, ConsentStatus after)
    {
        var storage = new MemoryPreferenceStorage();
        // Zero leaves the key out altogether, as on a first launch, instead of writing a status of
        // 0.
        if (storedBefore != 0) storage.Stored[ConsentInformation.PreferenceKey] = PrefValue.Of(storedBefore);
        using var rig = new AdsRig(settings, storage);
        // Gives the consent update time to finish and the form time to appear before a button is
        // pressed.
        rig.Advance(1);

        if (press != null)
        {
            var form = rig.Ads.Presentation.ConsentForm;
            Assert.NotNull(form);
            Assert.Equal(("Consent", "Do not consent"), (form.ConsentButton, form.DoNotConsentButton));
            // The press must report success; otherwise a press that did nothing could pass for a
            // refusal.
            Assert.True(press == "consent" ? rig.Ads.Presentation.PressConsent() : rig.Ads.Presentation.PressDoNotConsent());
        }
        // Long enough for a start and its first load, so a count of 0 means no start and not a
        // late one.
        rig.Advance(6);

        Assert.Null(rig.Ads.Presentation.ConsentForm);
        // The exact count also catches a double start, which the row with consent already stored
        // could cause by starting early and again after the consent path.
        Assert.Equal(starts, rig.Ads.InitializeCalls);
        Assert.Equal(after, rig.Ads.Consent.ConsentStatus);
        // The status must also be saved for the next launch; a missing key reads as 0.
        Assert.Equal((int)after, storage.Stored.TryGetValue(ConsentInformation.PreferenceKey, out var v) ? v.Int : 0);
        // Loads must follow the start: interstitials are requested in exactly those rows where the
        // service started.
        Assert.Equal(starts == 1, rig.Ads.LoadRequests.Any(r => r.Format == AdFormat.Interstitial));
        if (settings.Contains("consentfail", StringComparison.Ordinal))
            Assert.Contains(rig.Log, l => l.StartsWith("Failed to gather consent with error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_consent_error_still_starts_the_service_without_the_request_configuration()
    {
        using var rig = new AdsRig("consent=required,consentfail=update");
        // Test mode alone would leave the request configuration unset. With it off, the null below
        // can only come from the consent error.
        rig.Facade.TestMode = false;
        rig.Manager._TestMode = false;
        rig.Start();

        Assert.Contains("Failed to gather consent with error: The consent information could not be updated (configured failure).", rig.Log);
        Assert.Equal(1, rig.Ads.InitializeCalls);
        Assert.Null(rig.Ads.RequestConfiguration);
    }

    /// <summary>
    /// Follows the state through a retry: null after the failure, false while the second start
    /// runs, true at its end. The setting fails only the first start.
    /// </summary>
    [Fact]
    public void A_failed_start_returns_to_unset_and_the_next_request_starts_again()
    {
        using var rig = new AdsRig("initfail=1").Start();
        Assert.Equal(1, rig.Ads.InitializeCalls);
        Assert.Null(AdmobManager._isInitialized);
        Assert.Empty(rig.Ads.LoadRequests);

        rig.Manager.InitializeAdSdk();
        rig.Manager.InitializeAdSdk(); // in flight: returns at once
        Assert.False(AdmobManager._isInitialized);
        rig.Advance(6);

        // Two in total, the failed start and one retry: the second of the back-to-back calls added
        // none.
        Assert.Equal(2, rig.Ads.InitializeCalls);
        Assert.True(AdmobManager._isInitialized);
        Assert.Equal(1, rig.Loads(AdFormat.Interstitial));
        Assert.Equal(1, rig.Loads(AdFormat.AppOpen));
    }

    [Fact]
    public void A_new_engine_starts_with_the_service_unstarted()
    {
        // Disposing the first rig ends its engine while the static state is still true; the second
        // rig must find it null before its own start.
        using (var first = new AdsRig().Start()) Assert.True(AdmobManager._isInitialized);
        using var second = new AdsRig();
        Assert.Null(AdmobManager._isInitialized);
        second.Start();
        Assert.Equal(1, second.Ads.InitializeCalls);
    }

    [Fact]
    public void Full_screen_units_are_requested_one_by_one_two_seconds_apart_and_banners_wait_for_their_first_show()
    {
        using var rig = new AdsRig().Start();
        // Single throws unless a format was requested exactly once, so this also rules out
        // repeated requests.
        var times = new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial }
            .Select(f => rig.Ads.LoadRequests.Single(r => r.Format == f).RealTime).ToArray();

        // With the interstitial at time t, the rewarded ad follows at t + 2 and the rewarded
        // interstitial at t + 4. The app-open ad does not queue: it goes out together with the
        // interstitial.
        Assert.Equal(2.0, times[1] - times[0], 3);
        Assert.Equal(2.0, times[2] - times[1], 3);
        Assert.Equal(rig.Ads.LoadRequests.Single(r => r.Format == AdFormat.AppOpen).RealTime, times[0], 3);
        Assert.Equal(0, rig.Loads(AdFormat.Banner));
        Assert.Contains("Ad SDK initialization complete.", rig.Log);
    }

    [Fact]
    public void Status_lines_reach_the_log_only_in_debug_mode()
    {
        using var rig = new AdsRig();
        // Turned off before the start, because the line in question is written during start-up.
        rig.Facade.DebugMode = false;
        rig.Start();
        Assert.DoesNotContain("Ad SDK initialization complete.", rig.Log);
        Assert.Contains("Gathering consent.", rig.Log); // the consent controller writes directly
    }

    [Fact]
    public void Everything_of_the_ad_start_up_stays_alive_across_a_scene_load()
    {
        using var rig = new AdsRig().Start();
        rig.Engine.Scenes.Load(1);
        // Lets the requested scene change take place before anything is checked.
        rig.Advance(0.1);

        // Shows that the scene really changed; otherwise the survival checks below would prove
        // nothing.
        Assert.Equal("Menu", rig.Engine.Scenes.Active.Name);
        Assert.Same(rig.Facade, AdsController.Instance);
        Assert.False(rig.Manager.IsDestroyed);
        Assert.False(rig.Consent.IsDestroyed);
        Assert.NotNull(EventAnalyticsHandler.Instance);
        Assert.NotNull(EventAnalyticsInitializer.Instance);
        Assert.True(rig.Analytics.IsInitialized);
    }
}

/// <summary>
/// Runs the game's registered content in a plain test engine, so it checks the values set up in the
/// real first scene and not those of a rig.
/// </summary>
public class AdsFirstSceneTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("debug", true)]
    public void The_first_scene_of_the_game_starts_ads_and_analytics_in_test_mode_with_status_lines_only_when_asked(string settings, bool debug)
    {
        using var engine = TestEngine.Create();
        Groundworks.Game.Content.GameContent.Register(engine);
        // Set before the scene loads, because its components take the debug setting from here as
        // they start.
        AdService.For(engine).Config = AdServiceConfig.Parse(settings);
        engine.Scenes.LoadNow(0);
        engine.Advance(1.0);

        var facade = AdsController.Instance!;
        Assert.True(facade.TestMode);
        Assert.Equal(debug, facade.DebugMode);
        // The debug setting must have a real effect: the same line is present in one row and
        // absent in the other.
        Assert.Equal(debug, engine.Log.Contains("Ad SDK initialization complete."));
        Assert.True(facade._admobManager!._TestMode);
        Assert.Equal(3, facade._admobManager._BannerAdUnit.Length);
        // Three separate flags, for the analytics service, its handler and the ad manager, so each
        // start is confirmed on its own.
        Assert.True(Groundworks.Platform.Analytics.AnalyticsService.For(engine).IsInitialized);
        Assert.True(EventAnalyticsHandler.Instance!.isInitialized);
        Assert.True(AdmobManager._isInitialized);
        Assert.Equal(-1, facade.Object.Scene.BuildIndex); // kept across scene loads
    }
}
