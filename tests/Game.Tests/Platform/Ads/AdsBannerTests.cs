/*
 * Follows the ad manager's banner slots from refused calls through loading, clicks, paid
 * impressions and failures to hiding and destruction. Calls go either to the manager directly or
 * through the facade, which first looks at the state of the slot. A slot keeps its view from the
 * first request until it is destroyed, and that view blocks a second load. Log checks take a mark
 * and compare only the lines written after it.
 */
using Groundworks.Platform.Ads;
using Xunit;

namespace Groundworks.Tests;

public class AdsBannerTests
{
    /// <summary>
    /// The ad unit id that the log and the analytics events are expected to carry for slots 0 and
    /// 1.
    /// </summary>
    const string SampleBanner = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>
    /// Each row gives an operation, an index and the exact log lines in order. The slots are 0 to
    /// 2, so 3 lies just past the end and -1 just before the start. The "blank" row uses a valid
    /// index, so only its empty unit id can cause the refusal.
    /// </summary>
    public static TheoryData<string, int, string[]> GuardCases => new()
    {
        { "loadandshow", 3, ["_Banner LoadAndShow called ", "Index for _bannerViews 3 is Out of Bound"] },
        { "show", 3, ["_Banner Show called", "_bannerViews 3 is Out of bound", "_bannerShowingForAllADs is true"] },
        { "hide", 3, ["_Banner Hide called", "_bannerViews 3 is Out of bound"] },
        { "hideforads", -1, ["_Banner Hide called", "_bannerViews -1 is Out of bound"] },
        { "destroy", 3, ["_Banner Destroy Called", "_bannerViews 3 is Out of bound"] },
        { "blank", 1, ["_Banner Show called", "_BannerAdId is IsNullOrWhiteSpace", "_bannerShowingForAllADs is true"] },
    };

    [Theory]
    [MemberData(nameof(GuardCases))]
    public void Banner_guards_refuse_with_their_lines_and_create_nothing(string operation, int index, string[] expected)
    {
        using var rig = new AdsRig();
        // Both test modes are turned off and the id is blanked before Start, so the manager starts
        // with the blank id. Three spaces must count as blank.
        if (operation == "blank")
        {
            rig.Facade.TestMode = false;
            rig.Manager._TestMode = false;
            rig.Manager._BannerAdUnit[1].ANDROID = "   ";
        }
        rig.Start();
        int mark = rig.Mark();
        var m = rig.Manager;
        switch (operation)
        {
            case "loadandshow": m.LoadAndShow_BannerAd(index); break;
            case "hide": m.Hide_BannerAd(index); break;
            case "hideforads": m.Hide_BannerAdForADs(index); break;
            case "destroy": m.Destroy_BannerAd(index); break;
            default: m.Show_BannerAd(index); break;
        }
        // Longer than a banner's load time, so a load started by mistake would have shown itself
        // by now.
        rig.Advance(1);

        Assert.Equal(expected, rig.LinesSince(mark));
        Assert.Empty(rig.Ads.Banners);
        Assert.Equal(0, rig.Loads(AdFormat.Banner));
    }

    [Fact]
    public void Showing_a_slot_twice_creates_one_banner_and_the_second_request_only_logs()
    {
        using var rig = new AdsRig().Start();
        int mark = rig.Mark();
        rig.Facade.ShowBannerAd_Admob(1);
        Assert.Equal(["No Admob Banner Ad Loaded so loading LoadAndShow_BannerAd", "_Banner LoadAndShow called "], rig.LinesSince(mark));

        // The first load is still running, so the facade finds no loaded banner and asks again.
        // The manager then stops because the slot already has a view.
        mark = rig.Mark();
        rig.Facade.ShowBannerAd_Admob(1);
        Assert.Equal(
        [
            "No Admob Banner Ad Loaded so loading LoadAndShow_BannerAd",
            "_Banner LoadAndShow called ",
            $"returning Because _bannerViews[index] BannerView({SampleBanner}, 320x50, Bottom)is not null",
        ], rig.LinesSince(mark));
        Assert.True(rig.Manager._bannerShowing![1]);

        rig.Advance(0.6);
        Assert.Equal(1, rig.Loads(AdFormat.Banner));
        var shown = Assert.Single(rig.Ads.Presentation.Banners);
        Assert.Equal((AdPosition.Bottom, "Test banner 320x50"), (shown.Position, shown.Label));
        Assert.True(rig.Manager._bannerLoaded![1]);

        // A click on the banner in the window reaches its handler.
        var rect = AdPresentation.BannerRect(shown, 1280, 720);
        // The click lands 10 pixels inside the banner's own rectangle. Its handlers are checked
        // after one more frame, and the opened content must have closed 1.1 s later.
        Assert.True(rig.Ads.Presentation.TryClick(rect.X + 10, rect.Y + 10, 1280, 720));
        rig.Engine.Frame(1.0 / 60);
        Assert.Contains("_bannerViews 1 Banner ad recorded a click.", rig.Log);
        Assert.Contains("_bannerViews 1 Banner view full screen content opened.", rig.Log);
        rig.Advance(1.1);
        Assert.Contains("_bannerViews 1 Banner view full screen content closed.", rig.Log);
    }

    [Fact]
    public void Show_on_a_loaded_slot_sends_one_ad_event_and_one_event_analytics_event_each_time()
    {
        using var rig = new AdsRig().Start();
        rig.Facade.ShowBannerAd_Admob(0);
        rig.Advance(0.6);
        // Taken after the first show, so that only the events of the direct calls below are
        // counted.
        int adEvents = rig.Analytics.OfKind("ad").Count();
        int showEvents() => rig.EventAnalytics.Events.Count(e => e.Kind == "Ad Action = Show");
        Assert.Equal(0, showEvents());

        // Calling the manager directly passes by the facade's check for a visible banner, so both
        // calls report.
        rig.Manager.Show_BannerAd(0);
        rig.Manager.Show_BannerAd(0); // already visible: sent again

        var ad = rig.Analytics.OfKind("ad").Skip(adEvents).ToList();
        Assert.Equal(2, ad.Count);
        Assert.Equal(("Show", "Banner", "ADMOB", " _BannerAdId " + SampleBanner), (ad[0]["action"], ad[0]["adType"], ad[0]["sdkName"], ad[0]["placement"]));
        Assert.Equal(2, showEvents());
        var e = rig.EventAnalytics.Events.Last();
        Assert.Equal((", Ad Type = Banner ", ", Formate = Banner, Banner Ad Id = " + SampleBanner), (e["parameter"], e["value"]));

        // Through the facade an already visible slot sends nothing.
        rig.Facade.ShowBannerAd_Admob(0);
        Assert.Equal(adEvents + 2, rig.Analytics.OfKind("ad").Count());
    }

    [Fact]
    public void A_banner_hidden_before_its_load_finished_is_hidden_again_when_it_loads()
    {
        using var rig = new AdsRig().Start();
        rig.Facade.ShowBannerAd_Admob(2);
        // The view exists but has not loaded yet. The hide must be remembered, or the finished
        // load would put the banner on screen.
        rig.Facade.HideBannerAd_Admob(2);
        rig.Advance(0.6);

        Assert.True(rig.Manager._bannerLoaded![2]);
        Assert.Empty(rig.Ads.Presentation.Banners);

        // Loaded but hidden: the facade shows it at once.
        rig.Facade.ShowBannerAd_Admob(2);
        // No time passes after the request, so the banner comes from the finished load and not
        // from a new one.
        var shown = Assert.Single(rig.Ads.Presentation.Banners);
        Assert.Equal((AdPosition.BottomLeft, "Test banner 300x250"), (shown.Position, shown.Label));
    }

    /// <summary>
    /// The second row keeps the low 32 bits: 5,000,000,000 - 4,294,967,296 = 705,032,704.
    /// </summary>
    [Theory]
    [InlineData(1500L, 1500)]
    [InlineData(5_000_000_000L, 705_032_704)] // 64-bit amounts are truncated to 32 bits
    public void A_paid_banner_impression_sends_a_business_event_and_an_event_analytics_event(long micros, int expected)
    {
        using var rig = new AdsRig().Start();
        // Set before the banner is requested, so the impression reports this amount. Both
        // analytics services must then receive the same truncated number.
        rig.Ads.Config.PaidMicros = micros;
        rig.Facade.ShowBannerAd_Admob(0);
        rig.Advance(0.6);

        var business = Assert.Single(rig.Analytics.OfKind("business"));
        Assert.Equal(("USD", expected.ToString(System.Globalization.CultureInfo.InvariantCulture), "Banner", SampleBanner, ""),
            (business["currency"], business["amount"], business["itemType"], business["itemId"], business["cartType"]));
        var paid = Assert.Single(rig.EventAnalytics.Events, e => e.Kind == "adValue.CurrencyCode = USD");
        Assert.Equal((", adValue.Value = " + expected, ", Formate = Banner, Banner Ad Id = " + SampleBanner), (paid["parameter"], paid["value"]));
    }

    [Fact]
    public void A_banner_that_failed_to_load_keeps_its_view_until_the_slot_is_destroyed()
    {
        using var rig = new AdsRig("latency=0.5,loadfail=banner").Start();
        rig.Facade.ShowBannerAd_Admob(0);
        rig.Advance(0.6);
        Assert.Contains("_bannerViews 0 Banner ad failed to load with error: The Banner load failed (configured failure).", rig.Log);

        // Loads would succeed from here on, but the failed view still occupies the slot, so the
        // next request starts none and the count stays at 1.
        rig.Ads.Config.LoadFailures.Clear();
        rig.Facade.ShowBannerAd_Admob(0);
        rig.Advance(0.6);
        Assert.Equal(1, rig.Loads(AdFormat.Banner));
        Assert.Empty(rig.Ads.Presentation.Banners);

        // Destroying the slot removes the view, so the request after it loads again and raises the
        // count to 2.
        rig.Facade.DestroyBanner_Admob(0);
        Assert.Contains("Destroy Banner called at Index 0", rig.Log);
        rig.Facade.ShowBannerAd_Admob(0);
        rig.Advance(0.6);
        Assert.Equal(2, rig.Loads(AdFormat.Banner));
        Assert.Single(rig.Ads.Presentation.Banners);
    }

    [Fact]
    public void Hide_all_banners_hides_every_slot_through_the_facade()
    {
        using var rig = new AdsRig().Start();
        for (int i = 0; i < 3; i++) rig.Facade.ShowBannerAd_Admob(i);
        rig.Advance(0.6);
        Assert.Equal(3, rig.Ads.Presentation.Banners.Count);

        int mark = rig.Mark();
        rig.Facade.HideAllBanners_Admob();
        Assert.Empty(rig.Ads.Presentation.Banners);
        // Other log lines are filtered out; the remaining ones must name the slots in ascending
        // order, once each.
        Assert.Equal(["Hide_BannerAd is called ad Index = 0", "Hide_BannerAd is called ad Index = 1", "Hide_BannerAd is called ad Index = 2"],
            rig.LinesSince(mark).Where(l => l.StartsWith("Hide_BannerAd", StringComparison.Ordinal)));
    }
}
