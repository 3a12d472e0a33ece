using Groundworks.Game.Autoplay;
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Playback;
using Xunit;

namespace Groundworks.Tests;

/// <summary>A demo (--autoplay) ends on its level's completion panel: the interstitial that the
/// panel's countdown brings up is closed first, as the bot closed every ad before it.</summary>
public class DemoEndTests
{
    [Fact]
    public void A_demo_ends_on_the_completion_panel_not_on_the_interstitial_its_countdown_shows()
    {
        using var engine = TestEngine.Create();
        GameContent.Register(engine);
        engine.Scenes.LoadNow(0);
        var ads = AdService.For(engine).Presentation;
        var driver = AutoplayDriver.For(0)!;
        bool interstitialSeen = false;
        for (int f = 0; f < 60 * 300 && driver.Status == PlayStatus.Running; f++)
        {
            driver.BeforeFrame(engine);
            if (GameManager.Instance?.completedPanel is { ActiveInHierarchy: true }) interstitialSeen |= ads.FullScreen != null;
            engine.Frame(1.0 / 60);
        }

        Assert.True(driver.Status == PlayStatus.Done, driver.Message);
        var flow = GameManager.Instance!;
        Assert.True(flow.completedPanel!.ActiveInHierarchy);
        Assert.True(interstitialSeen, "the completion countdown showed no interstitial: the test shows nothing");
        Assert.Null(ads.FullScreen);
        Assert.False(flow.adspanelf!.ActiveInHierarchy); // the countdown is over
        // Nothing more is coming: a while later the panel is still what the screen shows.
        engine.Advance(10);
        Assert.Null(ads.FullScreen);
        Assert.True(flow.completedPanel.ActiveInHierarchy);
    }
}
