/*
 * Exercises the simulated ad service: reading its settings text, deciding whether a load fills,
 * routing clicks and placing banners. Tests that load ads set the configuration first, request the
 * ad, then advance the engine past the latency so that the callbacks run. Clicks and rectangles
 * are computed for a 1280 by 720 window.
 */
using Groundworks.Platform.Ads;
using Xunit;

namespace Groundworks.Tests;

public class AdServiceTests
{
    [Fact]
    public void A_settings_text_sets_every_part()
    {
        // Commas separate settings, and a plus sign joins several formats within one value. The
        // space after the first comma must be accepted.
        var c = AdServiceConfig.Parse("fill=0.5, latency=1.5,loadfail=interstitial+appopen,showfail=rewarded,consent=required,initfail=2,consentfail=form,paid=99,currency=EUR");
        Assert.Equal((0.5, 1.5, 2, ConsentScenario.Required, true, false, 99L, "EUR"),
            (c.FillRate, c.LoadLatency, c.InitFailures, c.Consent, c.ConsentFormFails, c.ConsentUpdateFails, c.PaidMicros, c.Currency));
        // Sorted so that the check does not depend on the order in which the collection yields its
        // formats.
        Assert.Equal([AdFormat.Interstitial, AdFormat.AppOpen], c.LoadFailures.Order());
        Assert.Equal([AdFormat.Rewarded], c.ShowFailures);
        Assert.Equal(1.0, AdServiceConfig.Parse("").FillRate);
    }

    /// <summary>
    /// In the last row the comma splits the text into "fill=0", which is valid, and "5", which is
    /// then reported as the unknown setting.
    /// </summary>
    [Theory]
    [InlineData("fill=2", "'2' is not a number from 0 to 1")]
    [InlineData("latency=-1", "'-1' is not a number")]
    [InlineData("loadfail=video", "'video' is not an ad format")]
    [InlineData("consent=maybe", "'maybe' is not a consent situation")]
    [InlineData("colour=red", "unknown setting 'colour'")]
    [InlineData("fill=0,5", "unknown setting '5'")] // a decimal comma reads as a new setting
    public void A_bad_settings_text_is_refused_with_a_sentence_naming_the_bad_part(string settings, string expected)
    {
        Assert.False(AdServiceConfig.TryParse(settings, out _, out string error));
        Assert.Contains(expected, error, StringComparison.Ordinal);
        Assert.StartsWith($"Ad settings '{settings}': ", error, StringComparison.Ordinal);
        // The same text goes through both entry points: TryParse returns the sentence, while Parse
        // throws.
        Assert.Throws<FormatException>(() => AdServiceConfig.Parse(settings));
    }

    [Fact]
    public void The_fill_rate_draws_from_the_engine_random_source_and_repeats_with_its_seed()
    {
        // Records 40 loads as one string: 'a' for an ad, 'n' for no fill and '?' for another
        // error. Each run creates a fresh engine, so equal strings show that the random draws
        // repeat.
        static string Run()
        {
            using var engine = TestEngine.Create();
            var ads = AdService.For(engine);
            ads.Config = AdServiceConfig.Parse("fill=0.5,latency=0.1");
            var outcome = new char[40];
            for (int i = 0; i < outcome.Length; i++)
            {
                // The callback runs after the loop, when i is already 40, so each one needs its
                // own copy of the index.
                int n = i;
                ads.LoadInterstitial("unit", new AdRequest(), (ad, error) => outcome[n] = ad != null ? 'a' : error?.Code == AdError.NoFill ? 'n' : '?');
            }
            engine.Advance(0.2);
            return new string(outcome);
        }
        string first = Run();
        Assert.Equal(first, Run());
        Assert.Contains('a', first);
        Assert.Contains('n', first);
        Assert.DoesNotContain('?', first);
    }

    [Fact]
    public void Clicks_hit_the_consent_form_first_then_the_full_screen_close_button_once_active()
    {
        using var engine = TestEngine.Create();
        var ads = AdService.For(engine);
        ads.Config = AdServiceConfig.Parse("latency=0.1,consent=required");
        InterstitialAd? loaded = null;
        ads.LoadInterstitial("unit", new AdRequest(), (ad, _) => loaded = ad);
        int closed = 0;
        engine.Advance(0.2);
        loaded!.Closed += () => closed++;
        loaded.Show();
        // Opens the form while the interstitial is showing, so the two compete for the same
        // clicks.
        ads.Consent.ShowPrivacyOptionsForm(_ => { });

        var consent = AdPresentation.ConsentButtonRect(1280, 720);
        var close = AdPresentation.CloseButtonRect(1280, 720);
        Assert.True(ads.Presentation.TryClick(close.X + 5, close.Y + 5, 1280, 720)); // taken by the form
        Assert.NotNull(ads.Presentation.ConsentForm);
        Assert.True(ads.Presentation.TryClick(consent.X + 5, consent.Y + 5, 1280, 720));
        Assert.Equal(ConsentStatus.Obtained, ads.Consent.ConsentStatus);

        Assert.True(ads.Presentation.TryClick(close.X + 5, close.Y + 5, 1280, 720)); // too early: stays
        engine.Advance(0.1);
        Assert.NotNull(ads.Presentation.FullScreenAd);
        // By now about 2.1 s have passed since the refused click, and the close button has to be
        // active.
        engine.Advance(2.0);
        Assert.True(ads.Presentation.FullScreen!.CloseActive);
        Assert.True(ads.Presentation.TryClick(close.X + 5, close.Y + 5, 1280, 720));
        engine.Frame(0.01);
        Assert.Null(ads.Presentation.FullScreenAd);
        Assert.Equal(1, closed);
        Assert.False(ads.Presentation.TryClick(640, 360, 1280, 720)); // nothing of the ads left there
    }

    /// <summary>
    /// Centring gives (1280 - 320) / 2 = 480 across and (720 - 50) / 2 = 335 down; the right edge
    /// gives 1280 - 320 = 960 and the bottom 720 - 50 = 670.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 480, 0)]
    [InlineData(AdPosition.Bottom, 480, 670)]
    [InlineData(AdPosition.TopRight, 960, 0)]
    [InlineData(AdPosition.BottomLeft, 0, 670)]
    [InlineData(AdPosition.Center, 480, 335)]
    public void Banners_sit_at_their_anchor(AdPosition position, float x, float y)
    {
        var rect = AdPresentation.BannerRect(new BannerDisplay(position, AdSize.Banner, "Test banner 320x50"), 1280, 720);
        Assert.Equal(new AdRect(x, y, 320, 50), rect);
        // FullWidth takes the window's width. The height does not grow in proportion: width 500
        // gives 75, but 1280 gives only 90.
        Assert.Equal((1280, 90), AdSize.AnchoredAdaptive(AdSize.FullWidth).Resolve(1280));
        Assert.Equal((500, 75), AdSize.AnchoredAdaptive(500).Resolve(1280));
    }
}
