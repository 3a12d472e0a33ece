/*
 * Checks that banners leave the screen while a full-screen ad shows and return half a second after
 * it closes. The manager's _bannerShowingForAllADs holds one mark per slot for banners that are to
 * come back. Tests show banners, open and close an ad, then look at the visible positions on both
 * sides of the delay.
 */
using Groundworks.Platform.Ads;
using Xunit;

namespace Groundworks.Tests;

public class AdsBannerRestoreTests
{
    /// <summary>
    /// Waits 0.6 s because a banner takes 0.5 s to load, and confirms that all requested slots are
    /// visible before the test begins. The caller disposes the rig.
    /// </summary>
    static AdsRig RigWithBanners(params int[] slots)
    {
        var rig = new AdsRig().Start();
        foreach (int s in slots) rig.Facade.ShowBannerAd_Admob(s);
        rig.Advance(0.6);
        Assert.Equal(slots.Length, rig.Ads.Presentation.Banners.Count);
        return rig;
    }

    /// <summary>
    /// A set, because the order of the banners does not matter; slot 0 sits at the top and slot 1
    /// at the bottom.
    /// </summary>
    static HashSet<AdPosition> Visible(AdsRig rig) => rig.Ads.Presentation.Banners.Select(b => b.Position).ToHashSet();

    [Fact]
    public void Visible_banners_hide_under_a_full_screen_ad_and_return_half_a_second_of_real_time_after_it_closes()
    {
        using var rig = RigWithBanners(0, 1);
        rig.Facade.ShowInterstitialAd_Admob();
        Assert.Empty(rig.Ads.Presentation.Banners);
        Assert.True(rig.Facade.BlackBackgroundImage!.ActiveSelf);
        Assert.Equal([true, true, false], rig.Manager._bannerShowingForAllADs!);

        rig.Engine.Clock.TimeScale = 0; // the restore waits in real time
        rig.CloseFullScreen();
        Assert.False(rig.Facade.BlackBackgroundImage.ActiveSelf);
        // 0.45 s and then 0.1 s more enclose the restore at 0.5 s.
        rig.Advance(0.45);
        Assert.Empty(rig.Ads.Presentation.Banners);
        rig.Advance(0.1);
        Assert.Equal([AdPosition.Top, AdPosition.Bottom], Visible(rig));
        Assert.Equal([false, false, false], rig.Manager._bannerShowingForAllADs!);
    }

    [Fact]
    public void A_banner_the_game_hides_during_the_ad_stays_hidden_after_it()
    {
        using var rig = RigWithBanners(0, 1);
        rig.Facade.ShowInterstitialAd_Admob();
        rig.Advance(0.5);
        // The banner is already off screen, so this call has to cancel its pending return; slot 0
        // keeps its own.
        rig.Facade.HideBannerAd_Admob(1);
        rig.CloseFullScreen();
        rig.Advance(0.6);

        Assert.Equal([AdPosition.Top], Visible(rig));
    }

    [Fact]
    public void Another_full_screen_ad_before_the_restore_keeps_the_banners_away_until_it_closes()
    {
        using var rig = RigWithBanners(0);
        rig.Facade.ShowInterstitialAd_Admob();
        rig.CloseFullScreen();
        rig.Advance(0.2);
        rig.Facade.ShowRewardedAd_Admob(() => { }, () => { });
        Assert.True(rig.Manager.isShowingRewarded);
        // The first restore was due 0.3 s into this wait and must not bring the banner back under
        // the second ad.
        rig.Advance(1.0);
        Assert.Empty(rig.Ads.Presentation.Banners);

        rig.CloseFullScreen();
        rig.Advance(0.6);
        Assert.Equal([AdPosition.Top], Visible(rig));
    }

    [Fact]
    public void The_restore_gives_way_when_a_full_screen_ad_is_on_screen_by_then()
    {
        using var rig = RigWithBanners(0);
        rig.Manager.HideActiveBanners();
        rig.Manager.ShowActiveBanners();
        // Only the flag changes, after the wait has begun, so the restore must test it again when
        // the delay ends.
        rig.Manager.isShowingAppopen = true; // came up without the shown hook
        rig.Advance(0.6);

        Assert.Contains("AnyFullScreenAdShowing returned False, means Full Screen Already Active", rig.Log);
        Assert.Empty(rig.Ads.Presentation.Banners);
    }

    [Fact]
    public void A_banner_whose_load_finishes_under_a_full_screen_ad_keeps_its_restore_mark_and_returns_after_it()
    {
        // A level's start: the driving banner is asked for, the skip's interstitial follows
        // before the banner has loaded (latency 0.5 s).
        using var rig = new AdsRig().Start();
        rig.Facade.ShowBannerAd_Admob(1);
        rig.Advance(0.2);
        rig.Facade.ShowInterstitialAd_Admob();
        // The slot is marked although its banner is still loading; the load ends 0.3 s into the
        // next wait.
        Assert.True(rig.Manager._bannerShowingForAllADs![1]);
        rig.Advance(1.0); // the banner loads meanwhile
        Assert.Empty(rig.Ads.Presentation.Banners);
        Assert.True(rig.Manager._bannerShowingForAllADs[1]);

        rig.CloseFullScreen();
        rig.Advance(0.45);
        Assert.Empty(rig.Ads.Presentation.Banners);
        rig.Advance(0.1);
        Assert.Equal([AdPosition.Bottom], Visible(rig));
    }
}
