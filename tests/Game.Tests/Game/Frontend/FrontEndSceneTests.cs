using Groundworks.Game.Content;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The first, menu and gameplay scenes, played through their user interface.</summary>
public class FrontEndSceneTests
{
    /// <summary>
    /// Scenes must be registered before index 0 can be loaded. The caller disposes the engine.
    /// </summary>
    static Engine Boot()
    {
        var engine = TestEngine.Create();
        GameContent.Register(engine);
        engine.Scenes.LoadNow(0);
        return engine;
    }

    [Fact]
    public void The_splash_fills_its_bar_and_moves_on_to_the_menu_after_its_delay()
    {
        using var engine = Boot();
        var fill = engine.Scenes.Active.Find("LoadingBar")!.GetComponent<loadingbar>()!.fillImage!;

        engine.Advance(2.4);
        Assert.Equal("FirstScene", engine.Scenes.Active.Name);
        Assert.True(fill.FillAmount > 0.99f);

        engine.Advance(0.1 + 0.05); // the delay, then the frames a background load takes: no waiting added
        Assert.Equal("MenuScene", engine.Scenes.Active.Name);
        Assert.NotNull(ClickManager.instance); // the click sound came along
    }

    [Fact]
    public void A_player_clicks_from_the_menu_through_mode_and_level_selection_into_the_gameplay_scene()
    {
        using var rig = MenuRig.WithKeys(("UnlockedLevels", 1), ("Level", 1));
        int clicks = ClickManager.instance!.btnClick!.PlayCount;

        rig.Click("PlayButton");
        Assert.False(rig.Shown("MainMenuPanel"));
        rig.Click("ClassicButton");
        Assert.Equal("Classic", rig.Prefs.GetString("MODE"));
        Assert.True(rig.Shown("LevelSelectionPanel"));
        Assert.True(rig.Find("Level2Button").GetComponent<UIButton>()!.CanPress);
        Assert.False(rig.Find("Level3Button").GetComponent<UIButton>()!.CanPress);

        rig.Click("Level2Button");
        Assert.Equal(1, rig.Prefs.GetInt("CurrentLevel"));
        Assert.Equal("3", rig.Levels.adstxts!.Text);
        rig.Advance(2.9);
        Assert.False(rig.Shown("LoadingScreen"));
        rig.Advance(0.11); // the screen shows for the few frames the level takes to load
        Assert.True(rig.Shown("LoadingScreen"));
        Assert.Equal(clicks + 3, ClickManager.instance!.btnClick!.PlayCount); // every button clicked

        rig.Advance(0.1);
        Assert.Equal(GameContent.GameplaySceneName, rig.Scene.Name);
        Assert.Contains("Level Clicked 1", rig.Progressions);

        // The countdown's interstitial is still up: close it, then Pause, then Menu (its own
        // 3-2-1 countdown), and the menu loads in the background.
        rig.WatchAndClose(2.1);
        rig.Click("PauseButton");
        rig.Click("PausePanel/MenuButton");
        rig.Advance(3.0 + 0.1);
        Assert.Equal("MenuScene", rig.Scene.Name);
        Assert.DoesNotContain(rig.Engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_level_s_loading_screen_shows_a_full_bar_and_its_texts_and_the_level_follows_at_once()
    {
        using var rig = MenuRig.WithKeys(("UnlockedLevels", 1));
        rig.Click("PlayButton");
        rig.Click("ClassicButton");
        rig.Click("Level1Button");
        rig.Advance(2.9); // the countdown
        var screen = rig.Find("LoadingScreen");
        var bar = screen.FindChild("Bar")!.FindChild("Fill")!.GetComponent<UIImage>()!;
        var percent = screen.FindChild("Percent")!.GetComponent<UIText>()!;
        var shown = new List<(string Percent, float Fill)>();
        double start = -1;
        for (int frame = 0; frame < 120 && rig.Scene.Name != GameContent.GameplaySceneName; frame++)
        {
            if (screen.ActiveInHierarchy)
            {
                if (start < 0) start = rig.Engine.Clock.RealTime;
                Assert.Equal("Heading to the site...", screen.FindChild("Heading")!.GetComponent<UIText>()!.Text);
                shown.Add((percent.Text, bar.FillAmount));
            }
            rig.Engine.Frame(1.0 / 60);
        }

        Assert.Equal(GameContent.GameplaySceneName, rig.Scene.Name);
        Assert.True(start >= 0, "the loading screen never showed");
        // The last frame drawn before the level is the full bar at 100%.
        Assert.Equal(("100%", 1f), shown[^1]);
        Assert.True(rig.Engine.Clock.RealTime - start <= 0.1, $"the level took {rig.Engine.Clock.RealTime - start:F3} s after its loading screen");
    }
}
