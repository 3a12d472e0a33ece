/*
 * Checks the static TouchInput queries and the InputState behind them: key edges, summed axes,
 * mouse deltas and the cleaning of raw values. Physical keys are pressed on InputState and
 * on-screen ones through OnScreenKey components, and both have to give the same answers. Edges and
 * mouse deltas depend on frames, so the order of input calls and engine.Frame calls decides what
 * each assertion sees.
 */
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Xunit;

namespace Groundworks.Tests;

public class TouchInputTests
{
    /// <summary>Records, each frame, what the kit says about one key.</summary>
    sealed class KeyWatcher : Component
    {
        public KeyCode Key;
        public readonly List<string> Frames = new();

        protected internal override void OnFrame() =>
            Frames.Add($"{(TouchInput.GetKeyDown(Key) ? "down" : "")}{(TouchInput.GetKey(Key) ? "held" : "")}{(TouchInput.GetKeyUp(Key) ? "up" : "")}");
    }

    /// <summary>
    /// Watcher and on-screen key share KeyCode.U, so the keyboard can stand in for the button. The
    /// frame run here is cleared from the journal, and the caller disposes the engine.
    /// </summary>
    static (Engine Engine, KeyWatcher Watcher, OnScreenKey Key) Rig()
    {
        var (engine, (w, k)) = TestEngine.Build(s => (
            s.CreateObject("Watcher").AddComponent<KeyWatcher>(x => x.Key = KeyCode.U),
            s.CreateObject("UpButton").AddComponent<OnScreenKey>(x => x.Key = KeyCode.U)));
        engine.Frame(0.02);
        w.Frames.Clear();
        return (engine, w, k);
    }

    [Theory]
    [InlineData("screen")]
    [InlineData("keyboard")]
    public void A_key_reports_down_then_held_then_up_one_frame_each(string how)
    {
        var (engine, watcher, key) = Rig();
        using var _ = engine;
        var keyboard = InputState.Of(engine);
        Action press = how == "screen" ? key.Press : () => keyboard.PressKey(KeyCode.U);
        Action release = how == "screen" ? key.Release : () => keyboard.ReleaseKey(KeyCode.U);
        press();
        engine.Frame(0.02);
        engine.Frame(0.02);
        release();
        engine.Frame(0.02);
        engine.Frame(0.02);
        Assert.Equal(["downheld", "held", "up", ""], watcher.Frames);
    }

    [Fact]
    public void Hiding_or_disabling_an_on_screen_key_lets_go_of_it()
    {
        var (engine, watcher, key) = Rig();
        using var _ = engine;
        key.Press();
        engine.Frame(0.02);
        // The key is never released by hand. Deactivating its object has to let go of it, or the
        // key would stay down with nothing left on screen to lift.
        key.Object.SetActive(false);
        engine.Frame(0.02);
        Assert.False(TouchInput.GetKey(KeyCode.U));
        key.Object.SetActive(true);
        engine.Frame(0.02);
        Assert.False(key.IsHeld); // it has to be touched again
        key.Enabled = false;
        // A press on a disabled key is ignored, not stored until the key is enabled again.
        key.Press();
        Assert.False(key.IsHeld);
    }

    /// <summary>
    /// Levers and keys are added and then limited: 0.5 with Q, which counts as -1, gives -0.5, and
    /// a lever at 3 gives 1. A NaN lever counts as 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { }, new KeyCode[] { }, 0f)]
    [InlineData(new[] { -1f }, new KeyCode[] { }, -1f)]
    [InlineData(new[] { 0.4f, 0.3f }, new KeyCode[] { }, 0.7f)]
    [InlineData(new[] { 3f }, new KeyCode[] { }, 1f)]
    [InlineData(new float[] { }, new[] { KeyCode.Q }, -1f)]
    [InlineData(new float[] { }, new[] { KeyCode.E }, 1f)]
    [InlineData(new[] { 0.5f }, new[] { KeyCode.Q }, -0.5f)]
    [InlineData(new[] { float.NaN }, new KeyCode[] { }, 0f)]
    public void The_dumper_axis_sums_its_on_screen_controls_and_keys_within_minus_one_to_one(float[] levers, KeyCode[] keys, float expected)
    {
        using var engine = TestEngine.WithScene(s =>
        {
            foreach (var l in levers) s.CreateObject("Lever").AddComponent<OnScreenAxis>(a => a.Value = l);
            // This axis stands at 1 under another name, so it would shift the results if names
            // were not compared. The levers set no name and are still read as "dumperMove".
            s.CreateObject("OtherAxis").AddComponent<OnScreenAxis>(a => { a.AxisName = "boom"; a.Value = 1; });
        });
        foreach (var k in keys) InputState.Of(engine).PressKey(k);
        engine.Frame(0.02);
        Assert.Equal(expected, TouchInput.GetAxis("dumperMove"), 4);
        Assert.Equal(0f, TouchInput.GetAxis("nothing"));
        Assert.Equal(0f, TouchInput.GetAxis(""));
    }

    [Fact]
    public void Mouse_and_gamepad_edges_last_one_frame_and_axes_are_clamped()
    {
        using var engine = TestEngine.WithScene(s => { });
        var input = InputState.Of(engine);
        input.MousePosition = new Vector2(100, 100);
        // Ending a frame makes (100, 100) the point the next delta is measured from, so the move
        // to (130, 90) reads as (30, -10).
        engine.Frame(0.02);
        input.SetMouseButton(MouseButton.Left, true);
        input.MousePosition = new Vector2(130, 90);
        Assert.True(input.WasMousePressed(MouseButton.Left));
        Assert.Equal(new Vector2(30, -10), input.MouseDelta);
        engine.Frame(0.02);
        Assert.False(input.WasMousePressed(MouseButton.Left));
        Assert.True(input.IsMouseHeld(MouseButton.Left));
        Assert.Equal(Vector2.Zero, input.MouseDelta);

        input.SetAxis(GamepadAxis.LeftX, 5f);
        Assert.Equal(1f, input.GetAxis(GamepadAxis.LeftX));
        input.SetAxis(GamepadAxis.LeftX, 0.05f);
        Assert.Equal(0f, input.GetAxis(GamepadAxis.LeftX)); // dead zone
        input.Tilt = float.NaN;
        Assert.Equal(0f, input.Tilt);
    }
}
