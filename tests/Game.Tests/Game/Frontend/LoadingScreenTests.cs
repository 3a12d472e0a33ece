/*
 * Tests the loading screens and the splash on small engines whose start scene each test builds
 * itself. Boot registers that scene with two targets and loads it at once, running the build
 * callback before it returns, so the variables captured in the callback are set when the test goes
 * on. LoadingPlay loads the gameplay scene by itself once active, LoadingScreens combines a timer
 * with a load, and Splashscene goes to build index 1. A change of the active scene's name from
 * "Start" is the sign that a load has finished.
 */
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

public class LoadingScreenTests
{
    /// <summary>
    /// Must equal the scene name that LoadingPlay asks for by itself, since the tests never pass it
    /// in.
    /// </summary>
    const string Gameplay = "CareerMode 3";

    /// <summary>An engine whose scene 0 is built by <paramref name="build"/>, with "CareerMode 3"
    /// (loading in <paramref name="loadSeconds"/>) and "Target" in the build list.</summary>
    static Engine Boot(Action<Scene> build, float loadSeconds = 1f)
    {
        var engine = TestEngine.Create();
        engine.Scenes.Add(new SceneDefinition(0, "Start", build));
        // Sits at index 1 because the splash loads by build index, not by name.
        engine.Scenes.Add(new SceneDefinition(1, "Target", s => s.CreateObject("TargetMarker")) { LoadSeconds = loadSeconds });
        engine.Scenes.Add(new SceneDefinition(2, Gameplay, s => s.CreateObject("GameplayMarker")) { LoadSeconds = loadSeconds });
        engine.Scenes.LoadNow(0);
        return engine;
    }

    /// <summary>
    /// The references are set while the component is added. With active false the object is
    /// switched off before the first frame, so its automatic load does not start until a test shows
    /// it.
    /// </summary>
    static LoadingPlay AddLoadingPlay(Scene scene, SceneObject? adsPanel, bool active)
    {
        var screen = scene.CreateObject("Loading");
        var bar = scene.CreateObject("Bar", screen).AddComponent<UIImage>(i => i.Fill = FillMethod.Horizontal);
        var text = scene.CreateObject("Percent", screen).AddComponent<UIText>();
        var loading = screen.AddComponent<LoadingPlay>(l => { l.loadingBar = bar; l.percentLoaded = text; l.adsPanels = adsPanel; });
        screen.SetActive(active);
        return loading;
    }

    /// <summary>
    /// Progress is divided by 0.9 and capped at 1: 0.45 gives 0.5, 0.1125 gives 0.125, and 0.95
    /// would give 1.06 but shows as full.
    /// </summary>
    [Theory]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.1125f, 0.125f, "12%")]  // 12.5 goes to the even 12
    [InlineData(0.3375f, 0.375f, "38%")]  // 37.5 goes to the even 38
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(0.95f, 1f, "100%")]
    [InlineData(0f, 0f, "0%")]
    public void Progress_shows_as_a_fill_and_a_whole_percentage_with_ties_to_even(float progress, float fill, string percent)
    {
        LoadingPlay loading = null!;
        using var engine = Boot(s => loading = AddLoadingPlay(s, null, active: false));

        loading.ShowProgress(progress);

        Assert.Equal(fill, loading.loadingBar!.FillAmount, 4);
        Assert.Equal(percent, loading.percentLoaded!.Text);
    }

    [Theory]
    [InlineData(8, "12%")]
    [InlineData(24, "38%")]
    [InlineData(32, "50%")]
    public void The_engine_s_load_progress_reaches_the_screen_each_frame(int sixtyFourths, string percent)
    {
        // A 1 s load and frames of 1/64 s: the screen shows the progress of the frame before.
        LoadingPlay loading = null!;
        using var engine = Boot(s => loading = AddLoadingPlay(s, null, active: true), loadSeconds: 1f);

        // Frames of 1/64 s add up exactly in binary, so 8 of them give 0.125 and a true tie at
        // 12.5%. With 1/60 s, rounding errors could tip the result either way. The extra frame
        // makes up for the one-frame lag.
        engine.RunFrames(sixtyFourths + 1, 1.0 / 64);

        Assert.Equal(percent, loading.percentLoaded!.Text);
        Assert.Equal(sixtyFourths / 64f, loading.loadingBar!.FillAmount, 4);
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 7)]
    [InlineData(2.0)] // one frame longer than the whole load
    public void The_last_frame_drawn_before_the_gameplay_scene_shows_a_full_bar_and_100_percent(double frame)
    {
        LoadingPlay loading = null!;
        using var engine = Boot(s => loading = AddLoadingPlay(s, null, active: true), loadSeconds: 1f);
        var drawn = new List<string>();
        // The limit of 500 frames turns a load that never ends into a failed assert instead of a
        // hang. At 1/60 s it still covers over 8 s for a 1 s load.
        for (int i = 0; i < 500 && engine.Scenes.Active.Name == "Start"; i++)
        {
            engine.Frame(frame);
            // What the window draws after this frame: the loading screen, or the new scene.
            if (engine.Scenes.Active.Name == "Start") drawn.Add($"{loading.percentLoaded!.Text} {loading.loadingBar!.FillAmount:0.00}");
        }
        Assert.Equal(Gameplay, engine.Scenes.Active.Name);
        // Even a 2 s frame, longer than the whole load, may not jump straight to the new scene:
        // one frame with the full bar has to be drawn first.
        Assert.Equal("100% 1.00", drawn[^1]);
    }

    [Fact]
    public void Showing_the_loading_object_hides_the_ads_panel_at_once_and_loads_the_gameplay_scene_even_at_time_scale_0()
    {
        SceneObject ads = null!;
        LoadingPlay loading = null!;
        using var engine = Boot(s =>
        {
            ads = s.CreateObject("AdsPanel");
            loading = AddLoadingPlay(s, ads, active: false);
        });
        engine.Advance(1);
        Assert.Equal("Start", engine.Scenes.Active.Name); // inactive: nothing loads

        // Stopped before the object is shown, so both its short wait and the load have to run on
        // real time.
        engine.Clock.TimeScale = 0;
        loading.Object.SetActive(true);
        // No frame has run since SetActive, so the panel must be hidden within that call.
        Assert.False(ads.ActiveSelf);

        engine.Advance(1.1); // 0.01 s of real time, then a 1 s load
        Assert.Equal(Gameplay, engine.Scenes.Active.Name);
    }

    /// <summary>
    /// The bar fills in 3 s whatever the load does. A 1 s load still waits for the bar, and a 5 s
    /// load holds the switch back until 5 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 3.0, 0.97f)]
    [InlineData(5f, 5.0, 1f)]   // the bar has been full since 3 s
    public void The_timed_loading_screen_switches_after_its_time_or_when_loading_ends(float loadSeconds, double switchesAt, float fillJustBefore)
    {
        LoadingScreens screen = null!;
        using var engine = Boot(s =>
        {
            var bar = s.CreateObject("Bar").AddComponent<UIImage>();
            screen = s.CreateObject("Loading").AddComponent<LoadingScreens>(l => { l.SceneName = "Target"; l.fillImage = bar; });
        }, loadSeconds);

        engine.Advance(2.9);
        Assert.Equal("Start", engine.Scenes.Active.Name);
        // 2.9 of 3 s is a fill of 0.967.
        Assert.InRange(screen.fillImage!.FillAmount, 0.95f, 0.98f);

        // Moves to 0.1 s before the switch: next to nothing in the first row, which stays at 2.9
        // s, and 2 s in the second, which reaches 4.9 s with a full bar.
        engine.Advance(switchesAt - 2.9 - 0.1);
        Assert.Equal("Start", engine.Scenes.Active.Name);
        Assert.Equal(fillJustBefore, screen.fillImage!.FillAmount, 2);

        engine.Advance(0.2);
        Assert.Equal("Target", engine.Scenes.Active.Name);
    }

    [Fact]
    public void At_time_scale_0_the_timed_loading_screen_never_finishes()
    {
        LoadingScreens screen = null!;
        using var engine = Boot(s =>
        {
            // The fill is set to 0 so the last assert has a known start value to compare with.
            var bar = s.CreateObject("Bar").AddComponent<UIImage>(i => i.FillAmount = 0);
            screen = s.CreateObject("Loading").AddComponent<LoadingScreens>(l => { l.SceneName = "Target"; l.fillImage = bar; });
        });
        engine.Clock.TimeScale = 0;

        // Ten times the screen's 3 s, so a timer running on real time would have switched long
        // ago.
        engine.Advance(30, 0.1);

        Assert.Equal("Start", engine.Scenes.Active.Name);
        Assert.Equal(0f, screen.Timer);
        Assert.Equal(0f, screen.fillImage!.FillAmount);
    }

    [Fact]
    public void The_splash_restores_the_time_scale_and_always_proceeds_to_the_menu()
    {
        using var engine = Boot(s => s.CreateObject("Splash").AddComponent<Splashscene>(), loadSeconds: 0.5f);
        engine.Clock.TimeScale = 0;

        // Just short of the 2.5 s delay. The 0.7 s that follow cover the remaining 0.1 s and the
        // 0.5 s load, with 0.1 s to spare.
        engine.Advance(2.4);
        Assert.Equal("Start", engine.Scenes.Active.Name);
        Assert.Equal(1f, engine.Clock.TimeScale);
        engine.Advance(0.7);
        Assert.Equal("Target", engine.Scenes.Active.Name); // build index 1
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_scene_name_leaves_the_screen_as_it_is_and_logs_one_line_naming_it(bool timedScreen)
    {
        // Only one of the two is assigned, depending on timedScreen, so each later use has to be
        // under the same condition.
        LoadingPlay play = null!;
        LoadingScreens timed = null!;
        using var engine = Boot(s =>
        {
            if (timedScreen)
            {
                var bar = s.CreateObject("Bar").AddComponent<UIImage>(i => i.FillAmount = 0.2f);
                timed = s.CreateObject("Loading").AddComponent<LoadingScreens>(l => { l.SceneName = "NoSuchScene"; l.fillImage = bar; });
            }
            else
            {
                play = AddLoadingPlay(s, null, active: true);
                play.percentLoaded!.Text = "0%";
            }
        });
        // This frame lets the screen start by itself. For LoadingPlay the log is then cleared, and
        // the bad name is passed in by hand while its own load is running.
        engine.Frame(0.02);
        if (!timedScreen)
        {
            engine.Log.Clear();
            play.LoadScene("NoSuchScene");
        }

        engine.Advance(6);

        // Exactly one line after 6 s shows that the failure is reported once and not again in each
        // frame.
        Assert.Equal(1, engine.Log.Lines.Count(l => l.Text.Contains("NoSuchScene")));
        if (timedScreen) Assert.Equal(0.2f, timed.fillImage!.FillAmount);
        else Assert.Equal(Gameplay, engine.Scenes.Active.Name); // its own load of the gameplay scene went on
        if (timedScreen) Assert.Equal("Start", engine.Scenes.Active.Name);
    }

    [Fact]
    public void The_fill_bar_tweens_from_its_scene_value_to_full_with_exponential_ease_out()
    {
        UIImage fill = null!;
        using var engine = Boot(s =>
        {
            fill = s.CreateObject("Fill").AddComponent<UIImage>(i => i.FillAmount = 0.2f);
            fill.Object.AddComponent<loadingbar>(b => b.fillImage = fill);
        });
        engine.Frame(0.01); // first frame: the tween starts

        engine.Advance(0.5);
        // The tween lasts 2 s, so 0.5 s is a quarter of it. OutExpo gives about 0.823 there, and
        // 0.2 + 0.8 * 0.823 is about 0.859: the ease covers only the part the scene value left
        // empty.
        Assert.Equal(0.2f + 0.8f * Easing.Evaluate(Ease.OutExpo, 0.25f), fill.FillAmount, 3);
        engine.Advance(1.5);
        Assert.Equal(1f, fill.FillAmount);
    }
}
