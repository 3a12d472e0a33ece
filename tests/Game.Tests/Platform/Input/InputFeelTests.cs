/*
 * Checks input at the level a player notices: how long a press lasts, how far a tilt reads and
 * which way a stick works a machine. Each test sets raw input on InputState and reads it back
 * there, through InputBindings or as the driver's steering. The bindings answer at once, while the
 * steering needs a frame to follow.
 */
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Input faults a player would feel at once: a button that stays pressed, a tilt that
/// steers one way only, and a stick that works a machine backwards.</summary>
public class InputFeelTests
{
    [Fact]
    public void A_gamepad_button_press_lasts_one_frame_and_pause_reads_pressed_once()
    {
        using var engine = TestEngine.Create();
        var input = InputState.Of(engine);
        var actions = InputBindings.Of(engine);
        var seen = new List<string>();
        // Sets the button, notes what it reads, and only then runs the frame. The frame must come
        // last, because it ends the press that was just noted.
        void Frame(bool start)
        {
            input.SetButton(GamepadButton.Start, start);
            seen.Add($"{(input.WasButtonPressed(GamepadButton.Start) ? "down" : "")}{(actions.Pressed(InputAction.Pause) ? "pause" : "")}");
            engine.Frame(1 / 60.0);
        }
        Frame(true);
        Frame(true);
        Frame(false);
        Frame(false);
        Frame(true);
        // The button is held for two frames but reads pressed in the first only. Letting go gives
        // nothing, and the press after it counts afresh.
        Assert.Equal(["downpause", "", "", "", "downpause"], seen);
    }

    [Theory]
    [InlineData(-0.5f, -0.5f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-3f, -1f)]
    [InlineData(3f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_tilt_reads_back_within_minus_one_and_one(float set, float read)
    {
        // Values beyond the range are clamped, so -3 reads -1, and a value that is not a number
        // reads as 0 rather than reaching the steering.
        using var engine = TestEngine.Create();
        var input = InputState.Of(engine);
        input.Tilt = set;
        Assert.Equal(read, input.Tilt);
    }

    [Fact]
    public void Tilting_left_steers_left_in_the_tilt_scheme()
    {
        using var engine = TestEngine.Create();
        var manager = VehicleManager.Of(engine);
        manager.SetMobileControlMode(MobileControlMode.Tilt);
        InputState.Of(engine).Tilt = -0.4f;
        engine.Frame(0.02);
        Assert.Equal(-0.4f, manager.Driver.Steer, 3);
        // The tilt goes from left to right without passing through 0, so the steering must take
        // its new sign within one frame.
        InputState.Of(engine).Tilt = 0.6f;
        engine.Frame(0.02);
        Assert.Equal(0.6f, manager.Driver.Steer, 3);
    }

    /// <summary>Each action with a stick by default, the stick pushed the way its label says, and
    /// the action paired with it on the same stick, which must stay still.</summary>
    [Theory]
    [InlineData(InputAction.RopeUp, GamepadAxis.RightY, -1f, InputAction.RopeDown)]
    [InlineData(InputAction.RopeDown, GamepadAxis.RightY, 1f, InputAction.RopeUp)]
    [InlineData(InputAction.RotateClockwise, GamepadAxis.RightX, 1f, InputAction.RotateCounterClockwise)]
    [InlineData(InputAction.RotateCounterClockwise, GamepadAxis.RightX, -1f, InputAction.RotateClockwise)]
    [InlineData(InputAction.BucketIn, GamepadAxis.RightY, -1f, InputAction.BucketOut)]
    [InlineData(InputAction.BucketOut, GamepadAxis.RightY, 1f, InputAction.BucketIn)]
    [InlineData(InputAction.TrolleyOut, GamepadAxis.LeftY, -1f, InputAction.TrolleyIn)]
    [InlineData(InputAction.TrolleyIn, GamepadAxis.LeftY, 1f, InputAction.TrolleyOut)]
    [InlineData(InputAction.SteerLeft, GamepadAxis.LeftX, -1f, InputAction.SteerRight)]
    [InlineData(InputAction.Throttle, GamepadAxis.RightTrigger, 1f, InputAction.Reverse)]
    public void A_stick_pushed_one_way_works_its_action_and_not_the_opposite_one(InputAction action, GamepadAxis axis, float push, InputAction opposite)
    {
        using var engine = TestEngine.Create();
        // At 0.8 of full travel a stick can be told from a key, which would give 1. For RopeUp the
        // axis is set to -0.8 and the action must read +0.8.
        InputState.Of(engine).SetAxis(axis, push * 0.8f);
        var bindings = InputBindings.Of(engine);
        Assert.Equal(0.8f, bindings.Value(action), 3);
        // The opposite action must read exactly 0, not -0.8, or a pair subtracted from each other
        // would count the stick twice.
        Assert.Equal(0f, bindings.Value(opposite));
    }
}
