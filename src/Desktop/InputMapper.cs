using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Raylib_cs;
using GamepadAxis = Groundworks.Platform.Input.GamepadAxis;
using GamepadButton = Groundworks.Platform.Input.GamepadButton;
using KeyCode = Groundworks.Platform.Input.KeyCode;
using MouseButton = Groundworks.Platform.Input.MouseButton;

namespace Groundworks.Desktop;

/// <summary>
/// Turns keys, mouse and the first gamepad into the engine's input state each frame, before the
/// frame runs. The game reads the same state for the keyboard, the gamepad and the on-screen
/// controls, so a key and an on-screen button do the same thing. Key and button changes go through
/// <see cref="InputEvents"/>, so a tap shorter than a frame still counts; the devices are read
/// through <see cref="IInputDevices"/>, so tests can feed them without a window.
/// </summary>
sealed class InputMapper
{
    static readonly (KeyboardKey Key, KeyCode Code)[] Keys = BuildKeyTable();

    /// <summary>The first gamepad's buttons by position; what each one does is the bindings table's.</summary>
    static readonly (Raylib_cs.GamepadButton Raylib, GamepadButton Button)[] PadButtons =
    [
        (Raylib_cs.GamepadButton.RightFaceDown, GamepadButton.South),
        (Raylib_cs.GamepadButton.RightFaceRight, GamepadButton.East),
        (Raylib_cs.GamepadButton.RightFaceLeft, GamepadButton.West),
        (Raylib_cs.GamepadButton.RightFaceUp, GamepadButton.North),
        (Raylib_cs.GamepadButton.LeftTrigger1, GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.LeftFaceUp, GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.LeftFaceLeft, GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, GamepadButton.DpadRight),
        (Raylib_cs.GamepadButton.MiddleRight, GamepadButton.Start),
        (Raylib_cs.GamepadButton.MiddleLeft, GamepadButton.Back),
        (Raylib_cs.GamepadButton.LeftThumb, GamepadButton.LeftStick),
        (Raylib_cs.GamepadButton.RightThumb, GamepadButton.RightStick),
    ];

    static readonly Dictionary<KeyboardKey, KeyCode> CodeOfKey = Keys.ToDictionary(k => k.Key, k => k.Code);

    readonly IInputDevices devices;
    readonly InputEvents events = new();
    readonly HashSet<KeyCode> down = new();
    readonly HashSet<KeyboardKey> pressedThisFrame = new();
    bool hadFocus = true;

    public InputMapper(IInputDevices? devices = null) => this.devices = devices ?? new RaylibInputDevices();

    /// <summary>A key went down since the last frame, also one that is already up again. (The
    /// window's own keys, F1, F11 and F12, reach it as actions of the bindings table.)</summary>
    public bool WasPressed(KeyboardKey key) => pressedThisFrame.Contains(key);

    /// <summary>Fills the input state; false while the window does not have the focus (then
    /// nothing is held: keys, buttons, sticks and triggers held when it left are let go).</summary>
    public bool Update(InputState input, AppFocus? focus)
    {
        bool focused = devices.IsWindowFocused;
        pressedThisFrame.Clear();
        if (!focused)
        {
            // Keys held while the window lost focus would otherwise stay down.
            if (hadFocus)
            {
                input.ReleaseAllKeys();
                // A stick or trigger held as the focus went would go on driving the machine.
                foreach (var axis in Enum.GetValues<GamepadAxis>()) input.SetAxis(axis, 0f);
                input.SetMouseButton(MouseButton.Left, false);
                input.SetMouseButton(MouseButton.Right, false);
                input.SetMouseButton(MouseButton.Middle, false);
                events.Clear();
            }
            while (devices.NextPressedKey() != KeyboardKey.Null) { } // presses meant for another window
            while (devices.TryTakeButtonEvent(out _, out _)) { }
            hadFocus = false;
            focus?.Update(focused);
            return false;
        }
        hadFocus = true;
        focus?.Update(focused);

        // Presses first, in the order they came: a key tapped between two frames is in the
        // queue but no longer down.
        for (var key = devices.NextPressedKey(); key != KeyboardKey.Null; key = devices.NextPressedKey())
        {
            pressedThisFrame.Add(key);
            if (CodeOfKey.TryGetValue(key, out var code)) events.KeyPressed(code);
        }
        down.Clear();
        foreach (var (key, code) in Keys)
        {
            if (devices.IsKeyDown(key)) down.Add(code);
        }
        bool pad = devices.IsGamepadAvailable;
        input.GamepadConnected = pad;
        foreach (var (_, code) in Keys) events.KeyState(code, down.Contains(code));
        foreach (var (raylib, button) in PadButtons) input.SetButton(button, pad && devices.IsGamepadButtonDown(raylib));

        input.MousePosition = devices.MousePosition;
        input.MouseWheel = devices.MouseWheel;
        while (devices.TryTakeButtonEvent(out var caught, out bool isDown))
        {
            if ((int)caught > (int)MouseButton.Middle) continue;
            if (isDown) events.ButtonPressed((MouseButton)(int)caught);
            else events.ButtonReleased((MouseButton)(int)caught);
        }
        MapMouseButton(MouseButton.Left, Raylib_cs.MouseButton.Left);
        MapMouseButton(MouseButton.Right, Raylib_cs.MouseButton.Right);
        MapMouseButton(MouseButton.Middle, Raylib_cs.MouseButton.Middle);
        events.Deliver(input);

        input.SetAxis(GamepadAxis.LeftX, pad ? devices.GamepadAxis(Raylib_cs.GamepadAxis.LeftX) : 0f);
        input.SetAxis(GamepadAxis.LeftY, pad ? devices.GamepadAxis(Raylib_cs.GamepadAxis.LeftY) : 0f);
        input.SetAxis(GamepadAxis.RightX, pad ? devices.GamepadAxis(Raylib_cs.GamepadAxis.RightX) : 0f);
        input.SetAxis(GamepadAxis.RightY, pad ? devices.GamepadAxis(Raylib_cs.GamepadAxis.RightY) : 0f);
        input.SetAxis(GamepadAxis.LeftTrigger, pad ? Trigger(Raylib_cs.GamepadAxis.LeftTrigger) : 0f);
        input.SetAxis(GamepadAxis.RightTrigger, pad ? Trigger(Raylib_cs.GamepadAxis.RightTrigger) : 0f);
        // No tilt sensor here: the tilt scheme steers with the steering actions (keys, stick),
        // which every scheme reads once; feeding them into the tilt as well counted them twice.
        return true;
    }

    /// <summary>raylib reports triggers from -1 (released) to 1, but some pads say 0 until first
    /// touched; only the upper half counts, so an untouched trigger never drives.</summary>
    float Trigger(Raylib_cs.GamepadAxis axis) => Math.Max(0f, devices.GamepadAxis(axis));

    static (KeyboardKey, KeyCode)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Enter, KeyCode.Return), (KeyboardKey.KpEnter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
        };
        for (int i = 0; i < 10; i++) table.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 26; i++) table.Add((KeyboardKey.A + i, KeyCode.A + i));
        for (int i = 0; i < 12; i++) table.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return table.ToArray();
    }

    /// <summary>Button changes caught as they arrived when the devices can catch them; otherwise
    /// the press raylib saw at its poll. Then the state now, which settles anything missed.</summary>
    void MapMouseButton(MouseButton button, Raylib_cs.MouseButton raylibButton)
    {
        if (!devices.CatchesButtonEvents && devices.IsMouseButtonPressed(raylibButton)) events.ButtonPressed(button);
        events.ButtonState(button, devices.IsMouseButtonDown(raylibButton));
    }
}

/// <summary>The window's focus as the app's foreground and background, told to the ad service:
/// losing focus sends the game to the background, getting it back after that returns it.</summary>
sealed class AppFocus(Engine engine)
{
    bool wasFocused, inBackground;

    public void Update(bool focused)
    {
        if (focused == wasFocused) return;
        wasFocused = focused;
        if (!focused) inBackground = true;
        else if (!inBackground) return; // the first focus after start-up is not a return
        if (engine.GetSystem<Platform.Ads.AdService>() is not { } ads) return;
        ads.NotifyAppState(focused ? Platform.Ads.AppState.Foreground : Platform.Ads.AppState.Background);
        if (focused) inBackground = false;
    }
}
