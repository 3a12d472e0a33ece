using Groundworks.Game.Content;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The first, menu and gameplay scenes, played through their user interface.</summary>
public class FrontEndSceneTests
{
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

        engine.Advance(0.1 + 0.6 + 0.05); // the delay, then the menu's background load
        Assert.Equal("MenuScene", engine.Scenes.Active.Name);
        Assert.NotNull(ClickManager.instance); // the click sound came along
    }

    [Fact]
    public void Play_shows_the_loading_screen_which_loads_the_gameplay_scene_and_the_menu_button_returns()
    {
        using var engine = Boot();
        engine.Advance(3.5);
        var ui = UISystem.For(engine);
        var menuPanel = engine.Scenes.Active.Find("MainPanel")!;
        var loading = engine.Scenes.Active.Find("LoadingScreen")!;
        Assert.False(loading.ActiveSelf);

        var pressed = ui.ClickOn(engine.Scenes.Active.Find("PlayButton")!);
        Assert.NotNull(pressed);
        Assert.True(loading.ActiveSelf);
        Assert.False(menuPanel.ActiveSelf);
        Assert.Equal(1, ClickManager.instance!.btnClick!.PlayCount);

        engine.Advance(0.6);
        var percent = loading.GetComponent<LoadingPlay>()!.percentLoaded!.Text;
        Assert.EndsWith("%", percent);
        engine.Advance(1.0);
        Assert.Equal(GameContent.GameplaySceneName, engine.Scenes.Active.Name);

        // Pause, then Menu: the 3-2-1 countdown, then the menu loads in the background.
        Assert.NotNull(ui.ClickOn(engine.Scenes.Active.Find("PauseButton")!));
        var pausePanel = engine.Scenes.Active.Find("PausePanel")!;
        Assert.NotNull(ui.ClickOn(pausePanel.FindDescendant("MenuButton")!));
        engine.Advance(3.0 + 0.6 + 0.1);
        Assert.Equal("MenuScene", engine.Scenes.Active.Name);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
