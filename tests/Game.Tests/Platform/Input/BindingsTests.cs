/*
 * Checks the path from a physical input to what the game does with it. The first class checks the
 * default bindings table for gaps and clashes. The second asks InputBindings about presses, values
 * and rebinding while keys, pad and on-screen keys are worked through InputState. The last follows
 * steering and throttle on to the vehicle manager's driver input. Bindings belong to an engine, so
 * each test that changes them works on its own.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

public class BindingsTableTests
{
    [Fact]
    public void Every_action_has_one_row_in_order_with_a_label_and_an_input()
    {
        var actions = Enum.GetValues<InputAction>();
        // Equal counts together with the row-by-row match below prove that no action is missing,
        // doubled or out of place. A new action needs its row at the same position as in the enum.
        Assert.Equal(actions.Length, Bindings.Defaults.Count);
        for (int i = 0; i < actions.Length; i++)
        {
            var row = Bindings.Defaults[i];
            Assert.True(row.Action == actions[i], $"row {i} is {row.Action}, not {actions[i]}");
            Assert.False(string.IsNullOrWhiteSpace(row.Label), $"{row.Action} has no label");
            // Keys or pad inputs alone are enough; an action needs not have both.
            Assert.True(row.Keys.Length > 0 || row.Pad.Length > 0, $"{row.Action} has no default input");
        }
    }

    [Fact]
    public void No_key_works_two_actions_and_no_kit_code_stands_for_two()
    {
        var byKey = new Dictionary<KeyCode, InputAction>();
        foreach (var row in Bindings.Defaults)
        {
            foreach (var key in row.Keys)
            {
                // On a clash, the message names the action that claimed the key first as well as
                // the second one.
                Assert.False(byKey.TryGetValue(key, out var other), $"{key} is bound to {other} and {row.Action}");
                byKey[key] = row.Action;
            }
        }
        // None is left out because several actions may have no kit code, as Throttle has none.
        var codes = Bindings.Defaults.Where(r => r.KitCode != KeyCode.None).Select(r => r.KitCode).ToList();
        Assert.Equal(codes.Count, codes.Distinct().Count());
    }

    [Fact]
    public void The_key_help_covers_every_machine_and_driving_action()
    {
        // One help row may cover several actions, so the rows are flattened before the search.
        var shown = Bindings.HelpRows.SelectMany(r => r.Actions).ToHashSet();
        // Actions whose label starts with "test:" need no place in the key help.
        foreach (var row in Bindings.Defaults.Where(r => !r.Label.StartsWith("test:")))
        {
            Assert.True(shown.Contains(row.Action), $"{row.Action} ({row.Label}) is missing from the key help");
        }
    }

    [Theory]
    [InlineData(KeyCode.W, "W")]
    [InlineData(KeyCode.A, "A")]
    [InlineData(KeyCode.Z, "Z")]
    [InlineData(KeyCode.Alpha0, "0")]
    [InlineData(KeyCode.Alpha4, "4")]
    [InlineData(KeyCode.F1, "F1")]
    [InlineData(KeyCode.F12, "F12")]
    [InlineData(KeyCode.UpArrow, "Up")]
    [InlineData(KeyCode.DownArrow, "Down")]
    [InlineData(KeyCode.LeftArrow, "Left")]
    [InlineData(KeyCode.RightArrow, "Right")]
    [InlineData(KeyCode.Return, "Enter")]
    [InlineData(KeyCode.Space, "Space")]
    [InlineData(KeyCode.Escape, "Escape")]
    [InlineData(KeyCode.Backspace, "Backspace")]
    [InlineData(KeyCode.Tab, "Tab")]
    [InlineData(KeyCode.LeftShift, "Shift")]
    [InlineData(KeyCode.RightShift, "Shift")]
    [InlineData(KeyCode.LeftControl, "Ctrl")]
    [InlineData(KeyCode.RightControl, "Ctrl")]
    [InlineData(KeyCode.PageUp, "Page Up")]
    [InlineData(KeyCode.PageDown, "Page Down")]
    public void Keys_have_the_names_on_their_caps(KeyCode key, string name) => Assert.Equal(name, Bindings.KeyName(key));

    [Fact]
    public void No_key_of_the_table_has_a_blank_cap()
    {
        // Goes through the whole enum, so a newly added key is checked without a new row in the
        // test above.
        foreach (var key in Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None))
            Assert.False(string.IsNullOrWhiteSpace(Bindings.KeyName(key)), $"{key} has a blank cap");
    }
}

public class InputBindingsTests
{
    /// <summary>Records, each frame, what the bindings say about one action.</summary>
    sealed class ActionWatcher : Component
    {
        public InputAction Action;
        public readonly List<string> Frames = new();

        /// <summary>
        /// Joins the three answers into one word per frame: "downheld" when a press begins, "held"
        /// while it lasts, "up" when it ends, and an empty text when nothing happens.
        /// </summary>
        protected internal override void OnFrame()
        {
            var b = InputBindings.Of(Engine);
            Frames.Add($"{(b.Pressed(Action) ? "down" : "")}{(b.Held(Action) ? "held" : "")}{(b.Released(Action) ? "up" : "")}");
        }
    }

    /// <summary>
    /// Runs one frame and clears the record, so the first entry a test sees belongs to its own
    /// first input.
    /// </summary>
    static (Engine Engine, ActionWatcher Watcher) Rig(InputAction action)
    {
        var (engine, watcher) = TestEngine.Build(s => s.CreateObject("Watcher").AddComponent<ActionWatcher>(w => w.Action = action));
        engine.Frame(0.02);
        watcher.Frames.Clear();
        return (engine, watcher);
    }

    [Fact]
    public void Two_keys_of_one_action_make_one_press_and_one_release()
    {
        var (engine, watcher) = Rig(InputAction.Throttle);
        using var _ = engine;
        var keys = InputState.Of(engine);
        keys.PressKey(KeyCode.W);
        engine.Frame(0.02);
        keys.PressKey(KeyCode.UpArrow);
        engine.Frame(0.02);
        keys.ReleaseKey(KeyCode.W);
        engine.Frame(0.02);
        keys.ReleaseKey(KeyCode.UpArrow);
        engine.Frame(0.02);
        // The action counts as held while either key is down. The second key adds no "down", and
        // letting go of W gives no "up" because the up arrow still holds it.
        Assert.Equal(["downheld", "held", "held", "up"], watcher.Frames);
        Assert.Equal(0f, InputBindings.Of(engine).Value(InputAction.Throttle));
    }

    [Fact]
    public void A_tap_within_one_frame_is_a_press_and_a_release()
    {
        var (engine, watcher) = Rig(InputAction.Pause);
        using var _ = engine;
        var keys = InputState.Of(engine);
        keys.PressKey(KeyCode.Escape);
        keys.ReleaseKey(KeyCode.Escape);
        engine.Frame(0.02);
        engine.Frame(0.02);
        // The key is already up when the frame runs, so "held" is missing, yet the tap isn't lost.
        // The second frame must be empty, or the tap would count twice.
        Assert.Equal(["downup", ""], watcher.Frames);
    }

    [Theory]
    [InlineData("key", 1f)]
    [InlineData("trigger", 0.6f)]
    [InlineData("trigger and key", 1f)]
    [InlineData("dpad", 1f)]
    [InlineData("screen", 1f)]
    public void An_action_takes_its_largest_input_never_a_sum(string how, float expected)
    {
        var (engine, _) = Rig(InputAction.Throttle);
        using var __ = engine;
        var input = InputState.Of(engine);
        // Contains lets the "trigger and key" row set both inputs: 0.6 and 1 must give 1, not 1.6.
        if (how.Contains("key")) input.PressKey(KeyCode.UpArrow);
        if (how.Contains("trigger")) input.SetAxis(GamepadAxis.RightTrigger, 0.6f);
        if (how == "dpad") input.SetButton(GamepadButton.DpadUp, true);
        // In the "screen" row nothing has been pressed yet, so the throttle must read 0 here; its
        // expected 1 is checked on RopeUp below.
        Assert.Equal(expected == 1f && how == "screen" ? 0f : expected, InputBindings.Of(engine).Value(InputAction.Throttle), 4);
        if (how == "screen")
        {
            // Throttle has no kit code; an on-screen key works an action through its code.
            var key = engine.Scenes.Active.CreateObject("RopeUp").AddComponent<OnScreenKey>(k => k.Key = Bindings.KitCode(InputAction.RopeUp));
            key.Press();
            Assert.Equal(expected, InputBindings.Of(engine).Value(InputAction.RopeUp));
        }
    }

    [Fact]
    public void Rebinding_moves_an_action_to_new_keys_until_reset_and_each_engine_has_its_own()
    {
        var (engine, _) = Rig(InputAction.Brake);
        var bindings = InputBindings.Of(engine);
        var changed = new List<InputAction>();
        bindings.Changed += changed.Add;
        // None and the repeated B must both be dropped, leaving a single key.
        bindings.SetKeys(InputAction.Brake, KeyCode.B, KeyCode.None, KeyCode.B);
        Assert.Equal([KeyCode.B], bindings.KeysOf(InputAction.Brake));
        Assert.Equal("B", bindings.KeyLabel(InputAction.Brake));
        var input = InputState.Of(engine);
        input.PressKey(KeyCode.Space);
        // Space was the default brake key, and SetKeys replaces the keys rather than adding to
        // them.
        Assert.False(bindings.Held(InputAction.Brake));
        input.PressKey(KeyCode.B);
        Assert.True(bindings.Held(InputAction.Brake));
        bindings.ResetToDefaults(InputAction.Brake);
        Assert.Equal([KeyCode.Space], bindings.KeysOf(InputAction.Brake));
        // One notice for SetKeys and one for the reset; pressing keys raises none.
        Assert.Equal([InputAction.Brake, InputAction.Brake], changed);

        // Rebound once more just before the engine goes, so bindings shared between engines would
        // show up in the next one.
        bindings.SetKeys(InputAction.Brake, KeyCode.B);
        engine.Dispose();
        using var next = TestEngine.Create();
        Assert.Equal([KeyCode.Space], InputBindings.Of(next).KeysOf(InputAction.Brake));
    }

    [Fact]
    public void A_component_holding_a_kit_code_follows_the_rebound_keys()
    {
        // The crane keeps its default kit code throughout; only the keys behind the action change.
        var (engine, crane) = TestEngine.Build(s => s.CreateObject("Slewing").AddComponent<TowerCrane>());
        using var _ = engine;
        var input = InputState.Of(engine);
        InputBindings.Of(engine).SetKeys(InputAction.RotateClockwise, KeyCode.K);
        input.PressKey(KeyCode.Z); // no longer bound
        input.PressKey(KeyCode.A); // steering, not the crane, although 97 is the crane's kit code
        engine.Advance(1);
        Assert.Equal(0f, crane.Object.LocalEulerAngles.Y, 3);
        input.PressKey(KeyCode.K);
        engine.Advance(1);
        // Z and A are still held, so the 50 degrees of this second come from K alone.
        Assert.Equal(50f, crane.Object.LocalEulerAngles.Y, 1);
    }
}

public class DrivingInputTests
{
    [Theory]
    [InlineData(MobileControlMode.TouchButtons)]
    [InlineData(MobileControlMode.Tilt)]
    [InlineData(MobileControlMode.SteeringWheel)]
    public void The_stick_steers_once_in_every_scheme_though_its_button_shows_pressed(MobileControlMode mode)
    {
        // The buttons stand for the same actions as the stick and the trigger, so each input could
        // reach the vehicle by two ways: directly, and through the button it lights up.
        var (engine, controls) = TestEngine.Build(s =>
        {
            var truck = TruckPiece.Build(s, "Truck", new Vector3(0, TruckPiece.RideHeight, 0), Quaternion.Identity, Color.Red);
            var o = s.CreateObject("Controls");
            var c = o.AddComponent<VehicleControls>();
            c.Accelerate = s.CreateObject("Accelerate", o).AddComponent<ControlButton>(b => b.Action = InputAction.Throttle);
            c.SteerLeft = s.CreateObject("Left", o).AddComponent<ControlButton>(b => b.Action = InputAction.SteerLeft);
            c.SteerRight = s.CreateObject("Right", o).AddComponent<ControlButton>(b => b.Action = InputAction.SteerRight);
            VehicleManager.Of(s.Engine).RegisterPlayerVehicle(truck);
            return c;
        });
        using var _ = engine;
        var manager = VehicleManager.Of(engine);
        manager.SetMobileControlMode(mode);
        var input = InputState.Of(engine);
        input.SetAxis(GamepadAxis.LeftX, -0.5f);
        input.SetAxis(GamepadAxis.RightTrigger, 0.25f);
        engine.Frame(0.02);
        Assert.True(controls.SteerLeft!.IsPressed); // drawn pressed...
        // Adding the pressed button as a full turn would push the steering past -0.5.
        Assert.Equal(-0.5f, manager.Driver.Steer, 4); // ...but the stick's half turn counts once
        Assert.Equal(0.25f, controls.Throttle, 4); // the trigger's travel, not plus the button too
    }

    [Fact]
    public void The_mud_source_belongs_to_one_engine()
    {
        // The first engine is disposed before the second is made, so a source kept in a static
        // field would still be there to find.
        using (var first = TestEngine.Create()) VehicleManager.Of(first).MudSource = () => true;
        using var second = TestEngine.Create();
        Assert.Null(VehicleManager.Of(second).MudSource);
    }
}
