/*
 * Checks the promotion panel, the click sound and the scroll area's opening animation in small
 * scenes built by each test instead of the real menu. The promotion panels share the static index
 * crossads.no, so the image a panel shows depends on the order in which panels are enabled and
 * step. Promo builds such a panel and Shown reads back which image is visible. Time moves only
 * through the engine, mostly in steps of 0.05 s.
 */
using System.Numerics;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

public class MenuComponentTests
{
    /// <summary>
    /// The images are created first, as children of the panel, so that the component receives a
    /// complete list while it is being added.
    /// </summary>
    static SceneObject Promo(Scene scene, string name, int images, bool active = true)
    {
        var panel = scene.CreateObject(name);
        var list = new SceneObject[images];
        for (int i = 0; i < images; i++) list[i] = scene.CreateObject($"{name} image {i}", panel);
        panel.AddComponent<crossads>(c => c.crosspromo = list);
        panel.SetActive(active);
        return panel;
    }

    static int Shown(SceneObject panel)
    {
        var images = panel.GetComponent<crossads>()!.crosspromo;
        var shown = images.Select((o, i) => (o, i)).Where(x => x.o.ActiveSelf).Select(x => x.i).ToArray();
        // A failure code is negative and so can never equal an image index: with two images
        // visible the result is -3.
        return shown.Length == 1 ? shown[0] : -shown.Length - 1; // -1: none shown, < -1: several
    }

    /// <summary>
    /// The index moves on before an image is shown, so a fresh panel begins with 1 and not 0. The
    /// step falls exactly on 4.0 s, and after image 2 the index wraps to 0 at 8.0 s.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(3.9, 1)]
    [InlineData(4.0, 2)]
    [InlineData(8.0, 0)]
    [InlineData(12.0, 1)]
    public void A_fresh_promotion_panel_shows_image_1_then_2_then_0_each_for_4_s(double time, int expected)
    {
        SceneObject panel = null!;
        using var engine = TestEngine.WithScene(s => panel = Promo(s, "Promo", 3));
        engine.Advance(time, 0.05);
        Assert.Equal(expected, Shown(panel));
    }

    [Fact]
    public void Two_panels_share_the_index_and_a_panel_enabled_again_continues_one_image_further()
    {
        SceneObject a = null!, b = null!;
        using var engine = TestEngine.WithScene(s => { a = Promo(s, "A", 3); b = Promo(s, "B", 3); });
        // A is enabled first and takes the index from 0 to 1; B then takes it to 2, although both
        // panels have just started.
        Assert.Equal(1, Shown(a));
        Assert.Equal(2, Shown(b));
        Assert.Equal(2, crossads.no);

        b.SetActive(false);
        // The extra 0.01 s lets B be enabled just after A's step, which fixes the order of their
        // next steps: A at 8.00 s, B at about 8.01 s.
        engine.Advance(4.01, 0.05); // A goes on to image 0
        Assert.Equal(0, Shown(a));

        b.SetActive(true);            // continues after the image shown last anywhere
        Assert.Equal(1, Shown(b));
        engine.Advance(4, 0.05);      // A's next step comes first, then B's
        Assert.Equal(2, Shown(a));
        Assert.Equal(0, Shown(b));
    }

    [Fact]
    public void Disabling_while_image_2_is_shown_and_enabling_again_shows_image_0_at_once()
    {
        SceneObject panel = null!;
        using var engine = TestEngine.WithScene(s => panel = Promo(s, "Promo", 3));
        engine.Advance(4.5, 0.05);
        Assert.Equal(2, Shown(panel));

        // The index must stand still while the panel is off. Had it kept stepping for these 10 s,
        // it would have moved two images further and the panel would not come back with image 0.
        panel.SetActive(false);
        engine.Advance(10, 0.05);
        panel.SetActive(true);

        Assert.Equal(0, Shown(panel));
    }

    /// <summary>
    /// With one image the next index is 0 again. With an empty list Shown gives -1, and the shared
    /// index must stay at 0 without an error at the start or at any step.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, -1)]
    public void A_single_image_is_shown_again_every_4_s_and_an_empty_list_shows_nothing(int images, int expected)
    {
        SceneObject panel = null!;
        using var engine = TestEngine.WithScene(s => panel = Promo(s, "Promo", images));
        for (int step = 0; step < 3; step++)
        {
            Assert.Equal(expected, Shown(panel));
            engine.Advance(4, 0.05);
        }
        Assert.Equal(0, crossads.no);
    }

    [Fact]
    public void The_shared_index_starts_again_with_a_new_run_of_the_game()
    {
        // The static index outlives the engine object. The second engine has no promotion panel,
        // so the 0 can only come from a reset between the runs.
        using (TestEngine.WithScene(s => Promo(s, "Promo", 3))) Assert.Equal(1, crossads.no);
        using var second = TestEngine.WithScene(_ => { });
        Assert.Equal(0, crossads.no);
    }

    [Fact]
    public void A_bound_button_restarts_the_click_sound_which_survives_scene_loads()
    {
        var engine = TestEngine.Create();
        using var _ = engine;
        UIButton button = null!;
        engine.Scenes.Add(new SceneDefinition(0, "Menu", s =>
        {
            var click = s.CreateObject("ClickSound");
            var source = click.AddComponent<SoundSource>(a => a.Clip = "click");
            click.AddComponent<ClickManager>(c => c.btnClick = source);
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            var b = s.CreateObject("Button", canvas);
            b.AddComponent<UIRect>(r => r.Size = new Vector2(200, 80));
            button = b.AddComponent<UIButton>();
            // The handler looks up ClickManager.instance at each click, so it does not hold on to
            // one particular object.
            button.OnClick(() => ClickManager.instance!.Btn_Click_Audio());
        }));
        engine.Scenes.Add(new SceneDefinition(1, "Other", s => s.CreateObject("Nothing")));
        engine.Scenes.LoadNow(0);
        engine.Frame(0.02);
        var sound = ClickManager.instance!.btnClick!;
        AudioSettings.For(engine).MasterVolume = 0.5f;

        UISystem.For(engine).ClickOn(button.Object);
        engine.Advance(0.1);
        Assert.True(sound.IsPlaying);
        // The sound must have moved on before the second click; otherwise a playback time of 0
        // afterwards would not prove a restart.
        Assert.True(sound.PlaybackTime > 0.05f);

        UISystem.For(engine).ClickOn(button.Object);
        Assert.Equal(2, sound.PlayCount);
        Assert.Equal(0f, sound.PlaybackTime);
        Assert.Equal(0.5f, sound.EffectiveVolume);

        engine.Advance(1);
        Assert.False(sound.IsPlaying); // the click is short

        // Scene 1 creates no ClickManager of its own, so an instance found now must be the one
        // from scene 0, kept in the persistent scene.
        engine.Scenes.LoadNow(1);
        Assert.NotNull(ClickManager.instance);
        Assert.Same(engine.Scenes.Persistent, ClickManager.instance!.Object.Scene);
    }

    /// <summary>
    /// The four cases cover each starting state of both components: the end state must be set
    /// outright, not toggled.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void After_the_opening_animation_the_scroll_area_is_enabled_and_the_animator_disabled(bool animatorOn, bool scrollOn)
    {
        AnimationController animator = null!;
        ScrollArea scroll = null!;
        using var engine = TestEngine.WithScene(s =>
        {
            var o = s.CreateObject("LevelScroll");
            animator = o.AddComponent<AnimationController>(a =>
            {
                // The clip slides the object up from -300 to 0 and fires its event by name at 0.5
                // s; the ScrollView on the same object has the method of that name.
                a.AddState("Open", new AnimationClip("open").Position(o, 0, new Vector3(0, -300, 0))
                    .Position(o, 0.5f, Vector3.Zero).Event(0.5f, "OnCompleteAnimation"));
                a.DefaultState = "Open";
            });
            scroll = o.AddComponent<ScrollArea>();
            o.AddComponent<ScrollView>();
        });
        scroll.Enabled = scrollOn;
        engine.Advance(0.45);
        Assert.True(animator.Enabled);
        animator.Enabled = animatorOn; // whatever the states were before the event
        // A disabled animator does not play on to its event, so in these cases the test calls the
        // handler itself.
        if (!animatorOn) animator.Object.GetComponent<ScrollView>()!.OnCompleteAnimation();

        engine.Advance(0.1);

        Assert.False(animator.Enabled);
        Assert.True(scroll.Enabled);
    }
}
