using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Input;

/// <summary>
/// The raw input of one engine: keys, mouse, a gamepad and the device tilt. The desktop program
/// fills it before each frame from the real devices; tests fill it by hand. "Pressed" and
/// "released" hold for the frame in which they happened and are cleared at its end.
/// </summary>
public sealed class InputState : IEngineSystem
{
    readonly HashSet<KeyCode> held = new();
    readonly HashSet<KeyCode> pressed = new();
    readonly HashSet<KeyCode> released = new();
    readonly bool[] mouseHeld = new bool[3];
    readonly bool[] mousePressed = new bool[3];
    readonly bool[] mouseReleased = new bool[3];
    readonly float[] axes = new float[6];
    const int ButtonCount = (int)GamepadButton.RightStick + 1;
    readonly bool[] buttonHeld = new bool[ButtonCount];
    readonly bool[] buttonPressed = new bool[ButtonCount];
    readonly bool[] buttonReleased = new bool[ButtonCount];
    Vector2 mousePosition;

    InputState() { }

    /// <summary>The input of the engine, made on first use.</summary>
    public static InputState Of(Engine engine) =>
        // The touch kit and the bindings keep their own per-frame edges in the same slot, so they
        // come along and see every frame from the first.
        engine.GetOrAddSystem(static _ => new InputState(), static e => { TouchInput.Of(e); InputBindings.Of(e); });

    /// <summary>The input of the running engine.</summary>
    public static InputState Current => Of(Engine.Current);

    // ---- keys -------------------------------------------------------------------------------

    public void SetKey(KeyCode key, bool down)
    {
        if (down)
        {
            if (held.Add(key)) pressed.Add(key);
        }
        else if (held.Remove(key))
        {
            released.Add(key);
        }
    }

    public void PressKey(KeyCode key) => SetKey(key, true);

    public void ReleaseKey(KeyCode key) => SetKey(key, false);

    public void ReleaseAllKeys()
    {
        foreach (var k in held.ToArray()) SetKey(k, false);
        for (int i = 1; i < ButtonCount; i++) SetButton((GamepadButton)i, false);
    }

    public bool IsHeld(KeyCode key) => held.Contains(key);

    public bool WasPressed(KeyCode key) => pressed.Contains(key);

    public bool WasReleased(KeyCode key) => released.Contains(key);

    // ---- mouse --------------------------------------------------------------------------------

    /// <summary>Mouse position in window pixels, origin top left.</summary>
    public Vector2 MousePosition
    {
        get => mousePosition;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) return;
            MouseDelta += value - mousePosition;
            mousePosition = value;
        }
    }

    /// <summary>How far the mouse moved this frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel turns this frame (positive away from the user).</summary>
    public float MouseWheel { get; set; }

    public void SetMouseButton(MouseButton button, bool down)
    {
        int i = (int)button;
        if ((uint)i >= 3) return;
        if (down && !mouseHeld[i]) mousePressed[i] = true;
        if (!down && mouseHeld[i]) mouseReleased[i] = true;
        mouseHeld[i] = down;
    }

    public bool IsMouseHeld(MouseButton button) => (uint)button < 3 && mouseHeld[(int)button];

    public bool WasMousePressed(MouseButton button) => (uint)button < 3 && mousePressed[(int)button];

    public bool WasMouseReleased(MouseButton button) => (uint)button < 3 && mouseReleased[(int)button];

    // ---- gamepad and tilt -------------------------------------------------------------------------

    /// <summary>Sets a gamepad axis; values are clamped to -1..1 and small ones count as 0.</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        int i = (int)axis;
        if ((uint)i >= axes.Length) return;
        if (!float.IsFinite(value)) value = 0;
        value = Math.Clamp(value, -1f, 1f);
        axes[i] = MathF.Abs(value) < 0.1f ? 0 : value;
    }

    public float GetAxis(GamepadAxis axis) => (uint)axis < axes.Length ? axes[(int)axis] : 0f;

    /// <summary>Sets a gamepad button; pressed and released edges hold for this frame.</summary>
    public void SetButton(GamepadButton button, bool down)
    {
        int i = (int)button;
        if (i <= 0 || i >= ButtonCount) return;
        if (down && !buttonHeld[i]) buttonPressed[i] = true;
        if (!down && buttonHeld[i]) buttonReleased[i] = true;
        buttonHeld[i] = down;
    }

    public bool IsButtonHeld(GamepadButton button) => (uint)button < ButtonCount && buttonHeld[(int)button];

    public bool WasButtonPressed(GamepadButton button) => (uint)button < ButtonCount && buttonPressed[(int)button];

    public bool WasButtonReleased(GamepadButton button) => (uint)button < ButtonCount && buttonReleased[(int)button];

    /// <summary>A gamepad is connected (the desktop sets it every frame): the key help and the
    /// key caps show its inputs beside the keys.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The device's sideways tilt, -1 (left) to 1 (right). On the desktop it is fed from
    /// a steering axis.</summary>
    public float Tilt
    {
        get => tilt;
        set => tilt = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    float tilt;

    // ---- frame edges -------------------------------------------------------------------------

    void IEngineSystem.LateFrame()
    {
        pressed.Clear();
        released.Clear();
        Array.Clear(mousePressed);
        Array.Clear(mouseReleased);
        Array.Clear(buttonPressed);
        Array.Clear(buttonReleased);
        MouseDelta = Vector2.Zero;
        MouseWheel = 0;
    }
}
