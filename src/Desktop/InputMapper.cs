using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using GamepadAxis = Groundworks.Platform.Input.GamepadAxis;
using GamepadButton = Groundworks.Platform.Input.GamepadButton;
using KeyCode = Groundworks.Platform.Input.KeyCode;
using MouseButton = Groundworks.Platform.Input.MouseButton;

namespace Groundworks.Desktop;

/// <summary>
/// Turns keys, mouse and the first gamepad into the engine's input state each frame, before the
/// frame runs. The game reads the same state for the keyboard, the gamepad and the on-screen
/// controls, so a key and an on-screen button do the same thing.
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

    readonly HashSet<KeyCode> down = new();
    bool hadFocus = true;

    /// <summary>Fills the input state; false while the window does not have the focus (then
    /// nothing is held: keys and buttons held when it left are let go).</summary>
    public bool Update(InputState input, AppFocus focus)
    {
        bool focused = IsWindowFocused();
        if (!focused)
        {
            // Keys held while the window lost focus would otherwise stay down.
            if (hadFocus)
            {
                input.ReleaseAllKeys();
                input.SetMouseButton(MouseButton.Left, false);
                input.SetMouseButton(MouseButton.Right, false);
                input.SetMouseButton(MouseButton.Middle, false);
            }
            hadFocus = false;
            focus.Update(focused);
            return false;
        }
        hadFocus = true;
        focus.Update(focused);

        down.Clear();
        foreach (var (key, code) in Keys)
        {
            if (IsKeyDown(key)) down.Add(code);
        }
        bool pad = IsGamepadAvailable(0);
        foreach (var (_, code) in Keys) input.SetKey(code, down.Contains(code));
        foreach (var (raylib, button) in PadButtons) input.SetButton(button, pad && IsGamepadButtonDown(0, raylib));

        input.MousePosition = GetMousePosition();
        input.MouseWheel = GetMouseWheelMove();
        MapMouseButton(input, MouseButton.Left, Raylib_cs.MouseButton.Left);
        MapMouseButton(input, MouseButton.Right, Raylib_cs.MouseButton.Right);
        MapMouseButton(input, MouseButton.Middle, Raylib_cs.MouseButton.Middle);

        input.SetAxis(GamepadAxis.LeftX, pad ? GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX) : 0f);
        input.SetAxis(GamepadAxis.LeftY, pad ? GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY) : 0f);
        input.SetAxis(GamepadAxis.RightX, pad ? GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX) : 0f);
        input.SetAxis(GamepadAxis.RightY, pad ? GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY) : 0f);
        input.SetAxis(GamepadAxis.LeftTrigger, pad ? Trigger(Raylib_cs.GamepadAxis.LeftTrigger) : 0f);
        input.SetAxis(GamepadAxis.RightTrigger, pad ? Trigger(Raylib_cs.GamepadAxis.RightTrigger) : 0f);
        // No tilt sensor here: the tilt scheme steers with the steering actions (keys, stick),
        // which every scheme reads once; feeding them into the tilt as well counted them twice.
        return true;
    }

    /// <summary>raylib reports triggers from -1 (released) to 1, but some pads say 0 until first
    /// touched; only the upper half counts, so an untouched trigger never drives.</summary>
    static float Trigger(Raylib_cs.GamepadAxis axis) => Math.Max(0f, GetGamepadAxisMovement(0, axis));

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

    /// <summary>A quick tap (down and up between two frames) is a press and a release in the same
    /// frame, so a touchpad tap still clicks.</summary>
    static void MapMouseButton(InputState input, MouseButton button, Raylib_cs.MouseButton raylibButton)
    {
        bool down = IsMouseButtonDown(raylibButton);
        if (!down && IsMouseButtonPressed(raylibButton)) input.SetMouseButton(button, true);
        input.SetMouseButton(button, down);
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
