/*
 * Drives the UI with a scripted mouse: a test sets the mouse in the engine's InputState, builds
 * the UiTree, lets UiPointer route the mouse to the tree's elements, then runs one engine frame. A
 * click takes two such frames, button down and then up. Escape takes a shorter way,
 * PauseButton.Press on a freshly built tree. Screen bundles these steps over a small made-up
 * scene, while later tests run them on the real menu, directly or through MenuRig.
 */
using System.Numerics;
using Groundworks.Desktop;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The mouse on the UI as the desktop program routes it: a finger on a touch screen.</summary>
public class PointerTests
{
    /// <summary>
    /// Screen.At has half of this size, 640 and 360, written into it, so the two must change
    /// together.
    /// </summary>
    static readonly Vector2 Window = new(1280, 720);

    /// <summary>A canvas with a button left of centre, a driving button right of centre, a slider
    /// at the bottom, and a button under a click-blocking backdrop at the top.</summary>
    sealed class Screen
    {
        public readonly Engine Engine;
        /// <summary>
        /// The scene-building lambda in the constructor assigns these, hence the null! until it has
        /// run.
        /// </summary>
        public UIButton Play = null!, Covered = null!, Pause = null!;
        public ControlButton Gas = null!;
        public UISlider Volume = null!;
        public int PlayClicks, CoveredClicks, PauseClicks;
        /// <summary>
        /// One tree and one pointer serve all frames of a test, since a click or a drag spans
        /// several of them.
        /// </summary>
        readonly UiTree tree = new();
        readonly UiPointer pointer = new();

        public Screen()
        {
            Engine = TestEngine.WithScene(scene =>
            {
                var canvas = scene.CreateObject("Canvas");
                canvas.AddComponent<Canvas>();
                Play = Element(canvas, "Play", new Vector2(-300, 0)).AddComponent<UIButton>().OnClick(() => PlayClicks++);
                Gas = Element(canvas, "Gas", new Vector2(300, 0)).AddComponent<ControlButton>();
                Volume = Element(canvas, "Volume", new Vector2(0, -250), new Vector2(400, 40)).AddComponent<UISlider>();
                Pause = Element(canvas, "PauseButton", new Vector2(500, 300)).AddComponent<UIButton>(b => b.Role = ButtonRole.Pause).OnClick(() => PauseClicks++);
                // Created before Backdrop, whose 300 by 150 image has the same centre and so spans
                // this whole 200 by 100 button; the order of the two puts the backdrop on top.
                var top = Element(canvas, "Covered", new Vector2(0, 250));
                Covered = top.AddComponent<UIButton>().OnClick(() => CoveredClicks++);
                var cover = Element(canvas, "Backdrop", new Vector2(0, 250), new Vector2(300, 150));
                cover.GetComponent<UIImage>()!.BlocksClicks = true;
            });
        }

        /// <summary>
        /// The position is the element's centre, so with the default size Play spans x -400 to -200
        /// and y -50 to 50. The tests choose their mouse points by these bounds.
        /// </summary>
        static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2? size = null)
        {
            var o = parent.Scene.CreateObject(name, parent);
            o.AddComponent<UIRect>(r => { r.AnchoredPosition = position; r.Size = size ?? new Vector2(200, 100); });
            o.AddComponent<UIImage>();
            return o;
        }

        /// <summary>Screen pixel of a point in reference units from the centre (y up).</summary>
        public static Vector2 At(float x, float y) => new(640 + x, 360 - y);

        /// <summary>One frame with the mouse at <paramref name="p"/>, the left button down or up.</summary>
        public void Frame(Vector2 p, bool down)
        {
            // The mouse is set and the tree rebuilt before the pointer looks at either, so a hit
            // is judged by this frame's mouse and layout.
            var input = InputState.Of(Engine);
            input.MousePosition = p;
            input.SetMouseButton(MouseButton.Left, down);
            tree.Build(Engine, Window);
            pointer.Update(Engine, tree, input, (int)Window.X, (int)Window.Y);
            Engine.Frame(1 / 60.0);
        }

        public bool Escape()
        {
            // Built anew on each call, so a button hidden or given another role since the last
            // frame is taken into account. The result tells whether a button was pressed.
            tree.Build(Engine, Window);
            return PauseButton.Press(tree);
        }
    }

    [Fact]
    public void A_button_clicks_when_the_mouse_is_let_go_over_it_not_when_it_goes_down()
    {
        var s = new Screen();
        s.Frame(Screen.At(-300, 0), down: true);
        Assert.Equal(0, s.PlayClicks);
        s.Frame(Screen.At(-300, 0), down: false);
        Assert.Equal(1, s.PlayClicks);

        // Pressed, dragged off and let go elsewhere: no click, as on a touch screen.
        s.Frame(Screen.At(-300, 0), down: true);
        // The point (0, 0) lies in the gap between Play, which ends at x -200, and Gas, which
        // starts at 200, so the release lands on neither.
        s.Frame(Screen.At(0, 0), down: false);
        Assert.Equal(1, s.PlayClicks);
    }

    [Fact]
    public void A_driving_button_is_held_while_the_mouse_is_down_and_let_go_with_it()
    {
        var s = new Screen();
        s.Frame(Screen.At(300, 0), down: true);
        Assert.True(s.Gas.IsPressed);
        // 20 units right and 10 up is still inside Gas, which spans x 200 to 400: a small slip of
        // the mouse must not let the pedal go.
        s.Frame(Screen.At(320, 10), down: true);
        Assert.True(s.Gas.IsPressed);
        s.Frame(Screen.At(320, 10), down: false);
        Assert.False(s.Gas.IsPressed);
    }

    [Fact]
    public void A_click_blocking_image_keeps_clicks_from_the_button_below_it()
    {
        var s = new Screen();
        s.Frame(Screen.At(0, 250), down: true);
        s.Frame(Screen.At(0, 250), down: false);
        Assert.Equal(0, s.CoveredClicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_the_click()
    {
        var s = new Screen();
        // The same two frames click Play in the first test, so this flag alone accounts for the
        // count of zero.
        s.Play.Interactable = false;
        s.Frame(Screen.At(-300, 0), down: true);
        s.Frame(Screen.At(-300, 0), down: false);
        Assert.Equal(0, s.PlayClicks);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_mouse_and_stays_within_its_ends()
    {
        var s = new Screen();
        // The track is centred on x 0 and runs from -200 to 200, so -100 gives 100 / 400 = 0.25
        // and 100 gives 300 / 400 = 0.75.
        s.Frame(Screen.At(-100, -250), down: true);   // a quarter along the 400-unit track
        Assert.Equal(0.25f, s.Volume.NormalizedValue, 2);
        s.Frame(Screen.At(100, -250), down: true);
        Assert.Equal(0.75f, s.Volume.NormalizedValue, 2);
        // x 900 is pixel 1540, outside the 1280 pixel window: the drag still holds the slider
        // there, and the value stops at 1.
        s.Frame(Screen.At(900, -250), down: true);     // far past the end
        Assert.Equal(1f, s.Volume.NormalizedValue, 3);
        s.Frame(Screen.At(900, -250), down: false);
        s.Frame(Screen.At(-100, -250), down: false);    // moving without the button moves nothing
        Assert.Equal(1f, s.Volume.NormalizedValue, 3);
    }

    [Fact]
    public void Escape_presses_the_scenes_pause_button_and_nothing_without_one()
    {
        var s = new Screen();
        Assert.True(s.Escape());
        Assert.Equal(1, s.PauseClicks);
        // Hiding the object leaves its role as it was, so this shows that an inactive pause button
        // does not count.
        s.Pause.Object.SetActive(false);
        Assert.False(s.Escape());
        Assert.Equal(1, s.PauseClicks);
    }

    [Fact]
    public void Escape_finds_the_buttons_by_role_and_prefers_resume_over_pause_whatever_their_names()
    {
        var s = new Screen();
        int resumed = 0;
        // A resume button named like neither, on a panel drawn under the pause button.
        s.Play.Role = ButtonRole.Resume;
        s.Play.OnClick(() => resumed++);
        Assert.True(s.Escape());
        Assert.Equal((1, 0), (resumed, s.PauseClicks));
        // With the resume button hidden, the same key falls back to the pause button, and the
        // resume count stays at 1.
        s.Play.Object.SetActive(false);
        Assert.True(s.Escape());
        Assert.Equal((1, 1), (resumed, s.PauseClicks));
        s.Pause.Role = ButtonRole.None; // "PauseButton" by name alone is not enough
        Assert.False(s.Escape());
    }

    [Fact]
    public void The_key_help_shows_the_keys_bound_now()
    {
        using var engine = TestEngine.Create();
        var before = KeyHelp.Lines(engine);
        Assert.Contains(new HelpLine("Y,  H", "", "rope up and down"), before);
        Assert.Contains(new HelpLine("W / Up,  S / Down", "", "throttle, reverse"), before);
        // Only rope up is bound anew, so its half of the line changes and the H of rope down
        // stays. The lines are asked for again, as the earlier result predates the change.
        InputBindings.Of(engine).SetKeys(InputAction.RopeUp, KeyCode.PageUp);
        Assert.Contains(new HelpLine("Page Up,  H", "", "rope up and down"), KeyHelp.Lines(engine));
    }

    [Fact]
    public void Clicking_Play_in_the_real_menu_with_the_mouse_presses_it_once()
    {
        using var engine = TestEngine.Create();
        Game.Content.GameContent.Register(engine);
        engine.Scenes.LoadNow(1);
        engine.RunFrames(3);
        var tree = new UiTree();
        var pointer = new UiPointer();
        var input = InputState.Of(engine);
        var play = engine.Scenes.Active.Find("PlayButton")!;
        // The layout rectangle is in reference units; ToScreen turns it into window pixels, which
        // MousePosition is given in.
        var centre = UISystem.ToScreen(UISystem.ReferenceRectOf(play, Window), Window).Center;

        foreach (bool down in new[] { true, false })
        {
            input.MousePosition = centre;
            input.SetMouseButton(MouseButton.Left, down);
            tree.Build(engine, Window);
            pointer.Update(engine, tree, input, (int)Window.X, (int)Window.Y);
            engine.Frame(1 / 60.0);
        }

        // Exactly one: a press counted both on the way down and on the way up would give 2.
        Assert.Equal(1, play.GetComponent<UIButton>()!.PressCount);
    }

    /// <summary>Every panel of the real menu, clicked with the mouse as the desktop routes it:
    /// nothing covers a button the player needs, and each click presses exactly its button.</summary>
    [Theory]
    [InlineData("GarageButton", "NextButton", "PreviousButton", "Paint2", "SelectButton", "ModeBackButton")]
    [InlineData("SettingsButton", "TiltChoice", "KeyCap4", "DefaultKeysButton", "ResetButton", "CloseSettingsButton")]
    [InlineData("ExitButton", "ExitNoButton", "PlayButton", "ClassicButton", "Level2Button/Ads", "LevelBackButton")]
    [InlineData("LevelCarousel/RightArrow", "MachineCarousel/RightArrow", "PrivacyPolicyButton", "PlayButton", "ClassicButton", "Level1Button")]
    public void The_real_menus_panels_answer_the_mouse_button_by_button(params string[] names)
    {
        // One rig serves the whole row, so the names form a path: each button must be reachable
        // after the clicks before it, and reordering a row can break it.
        using var rig = new MenuRig();
        var tree = new UiTree();
        var pointer = new UiPointer();
        var input = InputState.Of(rig.Engine);
        foreach (var name in names)
        {
            var button = rig.Find(name).GetComponent<UIButton>()!;
            // The click is judged by the difference, so presses made before it do not matter.
            int before = button.PressCount;
            // The previous click may have changed the panel, so the tree is rebuilt before the
            // centre is read. First throws if the button has no element in it, which fails the
            // test.
            tree.Build(rig.Engine, Window);
            var centre = tree.Elements.First(e => e.Object == button.Object).Screen.Center;
            foreach (bool down in new[] { true, false })
            {
                input.MousePosition = centre;
                input.SetMouseButton(MouseButton.Left, down);
                tree.Build(rig.Engine, Window);
                pointer.Update(rig.Engine, tree, input, (int)Window.X, (int)Window.Y);
                rig.Engine.Frame(1 / 60.0);
            }
            Assert.True(before + 1 == button.PressCount, $"{name} was not pressed by its click");
            rig.Advance(1.2); // notices and slides settle, as a player would wait
            // Looked at after the wait, so an ad that opened during it is also closed before the
            // next button is clicked.
            if (rig.Ads.Presentation.FullScreenAd != null) rig.WatchAndClose();
        }
    }

    [Fact]
    public void Escape_leaves_each_menu_panel_and_on_the_main_menu_asks_whether_to_quit()
    {
        using var rig = new MenuRig();
        var tree = new UiTree();
        var input = InputState.Of(rig.Engine);
        // Presses through the tree without touching the input state, then runs one frame. The
        // result of Press is dropped because the tests look at the panel shown.
        void Escape()
        {
            tree.Build(rig.Engine, Window);
            PauseButton.Press(tree);
            rig.Engine.Frame(1 / 60.0);
        }

        rig.Click("PlayButton");
        rig.Click("ClassicButton");
        Escape();
        Assert.True(rig.Shown("ModeSelectionPanel"));
        Escape();
        Assert.True(rig.Shown("MainMenuPanel"));
        rig.Click("GarageButton");
        Escape();
        Assert.True(rig.Shown("MainMenuPanel"));

        // While a key is awaited, Escape only calls the wait off; the next one closes the settings.
        rig.Click("SettingsButton");
        rig.Click("KeyCap0");
        // Here the key also goes down in the input state, so that the key wait sees it during the
        // frame Escape() runs. It is let go before the next Escape(), which then acts on the
        // settings panel.
        input.PressKey(KeyCode.Escape);
        Escape();
        input.ReleaseKey(KeyCode.Escape);
        Assert.True(rig.Shown("SettingsPanel"));
        Escape();
        Assert.True(rig.Shown("MainMenuPanel"));

        // The first Escape opens the quit question and the second takes it back, so the engine
        // must not have been asked to quit at the end.
        Escape();
        Assert.True(rig.Shown("ExitPanel"));
        Escape();
        Assert.True(rig.Shown("MainMenuPanel"));
        Assert.False(rig.Engine.System.QuitRequested);
    }
}
