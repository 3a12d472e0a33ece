namespace Groundworks.Platform.Input;

/// <summary>
/// Keys by code. Printable keys use their character codes (letters are the lower-case letters,
/// 97 'a' to 122 'z'; digits 48 to 57; space 32); the others have codes of our own above 1000.
/// </summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8,
    Tab = 9,
    Return = 13,
    Escape = 27,
    Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    UpArrow = 1001,
    DownArrow = 1002,
    LeftArrow = 1003,
    RightArrow = 1004,
    LeftShift = 1010,
    RightShift = 1011,
    LeftControl = 1012,
    RightControl = 1013,
    PageUp = 1020,
    PageDown = 1021,
    F1 = 1101, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Mouse buttons.</summary>
public enum MouseButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>Gamepad axes, each from -1 to 1 (triggers from 0 to 1).</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>Gamepad buttons, named by position: the face buttons South (A), East (B), West (X)
/// and North (Y), the shoulders, the direction pad, Start and Back.</summary>
public enum GamepadButton
{
    None = 0,
    South, East, West, North,
    LeftShoulder, RightShoulder,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    Start, Back,
    LeftStick, RightStick,
}
