using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>What the input mapper reads from the window's devices once a frame: raylib in the
/// game, a script in tests, so the mapping can be tested without a window.</summary>
interface IInputDevices
{
    bool IsWindowFocused { get; }

    /// <summary>The next key of the system's queue of presses since the last frame (a key that went
    /// down and up again before this frame is in it too); <see cref="KeyboardKey.Null"/> when empty.</summary>
    KeyboardKey NextPressedKey();

    bool IsKeyDown(KeyboardKey key);

    /// <summary>The next mouse-button change caught as it arrived since the last frame; false when
    /// there is none. Devices that cannot catch them return false and report
    /// <see cref="CatchesButtonEvents"/> false: then only the per-frame flags are read.</summary>
    bool TryTakeButtonEvent(out MouseButton button, out bool down);

    bool CatchesButtonEvents { get; }

    bool IsMouseButtonPressed(MouseButton button);

    bool IsMouseButtonDown(MouseButton button);

    Vector2 MousePosition { get; }

    float MouseWheel { get; }

    bool IsGamepadAvailable { get; }

    bool IsGamepadButtonDown(GamepadButton button);

    float GamepadAxis(GamepadAxis axis);
}

/// <summary>The devices as raylib reads them at its poll (in EndDrawing).</summary>
sealed class RaylibInputDevices : IInputDevices
{
    public bool IsWindowFocused => Raylib.IsWindowFocused();

    public KeyboardKey NextPressedKey() => (KeyboardKey)GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool TryTakeButtonEvent(out MouseButton button, out bool down) => MouseButtonEvents.TryTake(out button, out down);

    public bool CatchesButtonEvents => MouseButtonEvents.IsCatching;

    public bool IsMouseButtonPressed(MouseButton button) => Raylib.IsMouseButtonPressed(button);

    public bool IsMouseButtonDown(MouseButton button) => Raylib.IsMouseButtonDown(button);

    public Vector2 MousePosition => GetMousePosition();

    public float MouseWheel => GetMouseWheelMove();

    public bool IsGamepadAvailable => Raylib.IsGamepadAvailable(0);

    public bool IsGamepadButtonDown(GamepadButton button) => Raylib.IsGamepadButtonDown(0, button);

    public float GamepadAxis(GamepadAxis axis) => GetGamepadAxisMovement(0, axis);
}
