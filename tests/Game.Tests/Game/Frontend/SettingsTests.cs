/*
 * Checks the settings panel: volume sliders, the choice of control scheme and the rebinding of
 * keys. OpenSettings stores preferences, starts the menu and opens the panel, and Colours sums up
 * which scheme is lit. A scheme clicked in the panel is only pending in the controller field until
 * closing saves it to the preferences and the vehicle manager, whereas volumes and keys are stored
 * at once. The menu's own start stores scheme 0 before the panel reads it, so tests that need
 * another stored scheme write it later.
 */
using Groundworks.Game.Frontend;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The settings panel of the real menu scene.</summary>
public class SettingsTests
{
    /// <summary>
    /// PrefValue lets a test store floats for the volumes as well as ints. The values are in place
    /// before the menu starts, so its start-up code already sees them.
    /// </summary>
    static MenuRig OpenSettings(params (string Key, PrefValue Value)[] keys)
    {
        var rig = new MenuRig(stored: s => { foreach (var (k, v) in keys) s.Stored[k] = v; });
        rig.Click("SettingsButton");
        return rig;
    }

    /// <summary>
    /// Gives one letter each for touch, steering and tilt, in that order: Y chosen, B not chosen, R
    /// set by a reset, ? any other colour. YBB therefore means touch is chosen.
    /// </summary>
    static string Colours(Settings s) => string.Concat(new[] { s.touchBtn, s.steeringBtn, s.tiltBtn }.Select(i =>
        i!.Color == Settings.ChosenColor ? "Y" : i.Color == Settings.OtherColor ? "B" : i.Color == Settings.ResetColor ? "R" : "?"));

    [Fact]
    public void The_first_start_stores_full_volumes_and_marks_touch_buttons()
    {
        using var rig = OpenSettings();
        var s = rig.Settings;
        Assert.Equal(1, rig.Prefs.GetInt("First"));
        Assert.Equal((1f, 1f), (rig.Prefs.GetFloat("bgMusic"), rig.Prefs.GetFloat("Sound")));
        Assert.Equal((1f, 1f), (s.bgMusic!.Value, s.Sound!.Value));
        Assert.NotEmpty(s.sounds);
        Assert.Contains(s.sounds, x => x.Clip == "click"); // the kept click sound follows the sound slider
        // The music source is left out because it follows the music slider, not the sound slider.
        Assert.All(s.sounds.Where(x => x != s.bgSource), x => Assert.Equal(1f, x.Volume));
        Assert.Equal("YBB", Colours(s));
        Assert.Same(s, Settings.Instance);
    }

    [Fact]
    public void Stored_volumes_show_on_the_sliders_without_running_their_handlers()
    {
        using var rig = OpenSettings(("First", PrefValue.Of(1)), ("bgMusic", PrefValue.Of(0.3f)), ("Sound", PrefValue.Of(0.6f)),
            ("Controller", PrefValue.Of(2)));
        var s = rig.Settings;
        Assert.Equal((0.3f, 0.6f), (s.bgMusic!.Value, s.Sound!.Value));
        Assert.Equal(0.3f, s.bgSource!.Volume); // the menu's music took its volume as the menu opened
        // The handler logs this line when the music slider changes, so its absence shows that
        // filling in the stored value did not trigger it. The later change to 0.5 does log it.
        Assert.DoesNotContain(rig.Log, l => l.StartsWith("Background Music Volume", StringComparison.Ordinal));
        // The main menu stores 0 on its first frame, before the settings read it: touch is shown,
        // and it is the pending choice too.
        Assert.Equal("YBB", Colours(s));
        Assert.Equal(0, s.controller);

        s.Sound!.Value = 0.25f;
        Assert.Equal(0.25f, rig.Prefs.GetFloat("Sound"));
        Assert.Equal(0.25f, s.sounds.First(x => x.Clip == "click").Volume);
        s.bgMusic!.Value = 0.5f;
        Assert.Contains("Background Music Volume: 0.5", rig.Log);
        Assert.Equal((0.5f, 0.5f), (rig.Prefs.GetFloat("bgMusic"), s.bgSource.Volume));
    }

    [Fact]
    public void Tilt_then_close_stores_2_switches_to_tilt_and_returns_to_the_menu()
    {
        using var rig = OpenSettings();
        rig.Advance(1);
        Assert.Contains(rig.Ads.Presentation.Banners, b => b.Position == AdPosition.BottomLeft);
        rig.Click("TiltChoice");
        Assert.Equal("BBY", Colours(rig.Settings));
        Assert.Equal(0, rig.Prefs.GetInt("Controller")); // pending until closed
        // A slowed clock makes it visible that closing the panel sets the time scale back to 1.
        rig.Engine.Clock.TimeScale = 0.5f;
        rig.Click("CloseSettingsButton");

        Assert.Equal(2, rig.Prefs.GetInt("Controller"));
        Assert.Equal(MobileControlMode.Tilt, VehicleManager.Of(rig.Engine).ControlMode);
        Assert.Equal(1f, rig.Engine.Clock.TimeScale);
        Assert.True(rig.Shown("MainMenuPanel"));
        Assert.False(rig.Shown("SettingsPanel"));
        Assert.True(rig.Shown("CrossPromotion"));
        // The banner's removal is checked a few frames after the close, unlike the panels, which
        // change at once.
        rig.Advance(0.1);
        Assert.DoesNotContain(rig.Ads.Presentation.Banners, b => b.Position == AdPosition.BottomLeft);
    }

    /// <summary>
    /// A reset has to change the pending choice as well as the stored one. If steering stayed
    /// pending, the preference would read 0 after the reset but closing the panel would store 1
    /// again.
    /// </summary>
    [Fact]
    public void Reset_after_steering_brings_back_touch_buttons_lit_alone_and_closing_keeps_them()
    {
        using var rig = OpenSettings();
        var s = rig.Settings;
        rig.Click("SteeringChoice");
        s.bgMusic!.Value = 0.2f;
        rig.Click("ResetButton");
        Assert.Equal(0, rig.Prefs.GetInt("Controller"));
        Assert.Equal(0, rig.Prefs.GetInt("SwapControl"));
        Assert.Equal("RBB", Colours(s)); // touch marked red, and no other scheme lit beside it
        Assert.False(s.steeringBtn!.Object.GetChild(0).ActiveSelf);
        Assert.Equal((1f, 1f), (s.bgMusic!.Value, rig.Prefs.GetFloat("bgMusic")));

        rig.Click("CloseSettingsButton");
        Assert.Equal(0, rig.Prefs.GetInt("Controller"));
        Assert.Equal(MobileControlMode.TouchButtons, VehicleManager.Of(rig.Engine).ControlMode);
    }

    /// <summary>
    /// The older choice, 1 or 2, has already been replaced by 0 when the panel opens.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void After_a_restart_the_panel_shows_the_scheme_the_menu_went_back_to_and_closing_keeps_it(int storedBefore)
    {
        // The menu's start goes back to the touch buttons; the panel must show that, not the older
        // choice, and closing it must store what it showed.
        using var rig = MenuRig.WithKeys(("First", 1), ("Controller", storedBefore));
        rig.Click("SettingsButton");
        Assert.Equal("YBB", Colours(rig.Settings));
        rig.Click("CloseSettingsButton");
        Assert.Equal(0, rig.Prefs.GetInt("Controller"));
        Assert.Equal(MobileControlMode.TouchButtons, VehicleManager.Of(rig.Engine).ControlMode);
    }

    /// <summary>
    /// The panel must read the stored scheme each time it opens rather than keep its last display:
    /// it closed on tilt, 1 is stored meanwhile, and it reopens with steering lit. Counting the
    /// letters other than B proves that one scheme is lit at each step, the red of a reset
    /// included.
    /// </summary>
    [Fact]
    public void Reopening_the_panel_shows_the_scheme_stored_since_and_one_scheme_is_lit_at_any_time()
    {
        using var rig = OpenSettings();
        var s = rig.Settings;
        var seen = new List<string>();
        rig.Click("TiltChoice");
        seen.Add(Colours(s));
        rig.Click("CloseSettingsButton");
        // A level's pause panel switches the scheme meanwhile.
        rig.Prefs.SetInt("Controller", 1);
        rig.Click("SettingsButton");
        seen.Add(Colours(s));
        rig.Click("ResetButton");
        seen.Add(Colours(s));
        rig.Click("SteeringChoice");
        seen.Add(Colours(s));
        Assert.Equal(["BBY", "BYB", "RBB", "BYB"], seen);
        Assert.All(seen, c => Assert.Equal(1, c.Count(ch => ch != 'B')));
    }

    /// <summary>
    /// Only 0, 1 and 2 are schemes, so a pending 7 is saved as 0; saving also puts the stored
    /// SwapControl of 5 back to 0.
    /// </summary>
    [Fact]
    public void A_pending_scheme_outside_0_to_2_saves_as_touch_buttons_and_clears_SwapControl()
    {
        using var rig = OpenSettings(("SwapControl", PrefValue.Of(5)));
        rig.Settings.controller = 7;
        rig.Settings.SaveSettings();
        Assert.Equal((0, 0), (rig.Prefs.GetInt("Controller"), rig.Prefs.GetInt("SwapControl")));
        Assert.Equal(MobileControlMode.TouchButtons, VehicleManager.Of(rig.Engine).ControlMode);
    }

    /// <summary>
    /// A key serves one action at a time among those rebound here. Throttle starts with W and
    /// UpArrow; giving W to the brake leaves throttle with UpArrow, and both changes are stored.
    /// </summary>
    [Fact]
    public void A_key_is_rebound_stored_taken_from_its_old_action_and_reset_to_the_defaults()
    {
        using var rig = OpenSettings();
        var bindings = InputBindings.Of(rig.Engine);
        var input = InputState.Of(rig.Engine);
        // The cap buttons are named by their position in Rebindable, so the row numbers are looked
        // up instead of written out.
        int brakeRow = Array.IndexOf(KeyBindingPrefs.Rebindable, InputAction.Brake);
        int throttleRow = Array.IndexOf(KeyBindingPrefs.Rebindable, InputAction.Throttle);

        rig.Click($"KeyCap{brakeRow}");
        Assert.Equal(KeyRebinding.Waiting, rig.Find($"KeyCap{brakeRow}/Key").GetComponent<Platform.UI.UIText>()!.Text);
        input.PressKey(KeyCode.F1); // kept by the game
        // A press is noticed only when a frame runs. F1 is refused and the row goes on waiting,
        // which lets the following W be taken.
        rig.Engine.Frame(1 / 60.0);
        input.ReleaseKey(KeyCode.F1);
        input.PressKey(KeyCode.W);
        rig.Engine.Frame(1 / 60.0);
        input.ReleaseKey(KeyCode.W);
        rig.Engine.Frame(1 / 60.0);

        Assert.Equal([KeyCode.W], bindings.KeysOf(InputAction.Brake));
        Assert.Equal([KeyCode.UpArrow], bindings.KeysOf(InputAction.Throttle));
        Assert.Equal("W", rig.Prefs.GetString("Keys.Brake"));
        Assert.Equal("UpArrow", rig.Prefs.GetString("Keys.Throttle"));
        // The cap shows a short label, while the preference keeps the full key name.
        Assert.Equal("Up", rig.Find($"KeyCap{throttleRow}/Key").GetComponent<Platform.UI.UIText>()!.Text);

        rig.Click("DefaultKeysButton");
        Assert.Equal(Bindings.Default(InputAction.Brake).Keys, bindings.KeysOf(InputAction.Brake));
        Assert.Equal("W,UpArrow", rig.Prefs.GetString("Keys.Throttle"));
    }

    /// <summary>
    /// Loading works on a bare engine without the menu. For Reverse, Bogus is no key, the middle
    /// entry is empty and F1 is kept by the game, so nothing usable remains: the defaults stay and
    /// the log says why.
    /// </summary>
    [Fact]
    public void Stored_keys_come_back_in_the_next_run_and_a_value_naming_no_key_is_skipped()
    {
        using var next = TestEngine.Create(new MemoryPreferenceStorage());
        next.Prefs.SetString("Keys.Brake", "B");
        next.Prefs.SetString("Keys.Reverse", "Bogus,,F1");
        KeyBindingPrefs.Load(next);
        Assert.Equal([KeyCode.B], InputBindings.Of(next).KeysOf(InputAction.Brake));
        Assert.Equal(Bindings.Default(InputAction.Reverse).Keys, InputBindings.Of(next).KeysOf(InputAction.Reverse));
        Assert.Contains(next.Log.Texts, l => l.Contains("Reverse ('Bogus,,F1') names no usable key"));
    }

    [Fact]
    public void Escape_cancels_a_rebinding()
    {
        using var rig = OpenSettings();
        var input = InputState.Of(rig.Engine);
        rig.Click("KeyCap0");
        input.PressKey(KeyCode.Escape);
        rig.Engine.Frame(1 / 60.0);
        // A Listening value of -1 means that no row is waiting for a key.
        Assert.Equal(-1, rig.Find("KeysColumn").GetComponent<KeyRebinding>()!.Listening);
        Assert.Equal(Bindings.Default(InputAction.Throttle).Keys, InputBindings.Of(rig.Engine).KeysOf(InputAction.Throttle));
        // Cancelling must not write even the unchanged keys to the preferences.
        Assert.False(rig.Prefs.HasKey("Keys.Throttle"));
    }
}
