using Groundworks.Platform.Core;

namespace Groundworks.Platform.Input;

/// <summary>
/// The touch input kit: on-screen keys by key code and named axes, merged with the keyboard. A
/// code that is an action's kit code in the bindings table (<see cref="Bindings"/>) reads that
/// action: its bound keys, gamepad inputs and on-screen keys. Any other code reads that keyboard
/// key and the on-screen keys carrying it. Axes (for example "dumperMove") run from -1 to 1 and
/// sum their on-screen controls and their pair of actions. The static methods ask the running engine.
/// </summary>
public sealed class TouchInput : IEngineSystem
{
    /// <summary>The lever of a dump body: tip (-1) to lower (+1).</summary>
    public const string DumperMove = "dumperMove";

    readonly Engine engine;
    readonly List<OnScreenKey> keys = new();
    readonly List<OnScreenAxis> axisControls = new();
    readonly Dictionary<string, (InputAction Negative, InputAction Positive)> axisActions = new(StringComparer.Ordinal);

    TouchInput(Engine engine)
    {
        this.engine = engine;
        axisActions[DumperMove] = (InputAction.DumpTip, InputAction.DumpLower);
    }

    public static TouchInput Of(Engine engine) => engine.GetOrAddSystem(static e => new TouchInput(e));

    InputState? keyboard;
    InputBindings? bindings;

    InputState Keyboard => keyboard ??= InputState.Of(engine);

    InputBindings Actions => bindings ??= InputBindings.Of(engine);

    // ---- keys --------------------------------------------------------------------------------

    public bool IsKeyHeld(KeyCode key) =>
        Bindings.ActionOfKitCode(key) is { } action ? Actions.Held(action) : Keyboard.IsHeld(key) || IsOnScreenKeyHeld(key);

    public bool WasKeyPressed(KeyCode key) =>
        Bindings.ActionOfKitCode(key) is { } action ? Actions.Pressed(action) : Keyboard.WasPressed(key) || WasOnScreenKeyEdge(key, pressed: true);

    public bool WasKeyReleased(KeyCode key) =>
        Bindings.ActionOfKitCode(key) is { } action ? Actions.Released(action) : Keyboard.WasReleased(key) || WasOnScreenKeyEdge(key, pressed: false);

    /// <summary>Whether an enabled on-screen key with this code is held (the keyboard not counted).</summary>
    public bool IsOnScreenKeyHeld(KeyCode key)
    {
        foreach (var k in keys)
        {
            if (k.Key == key && k.IsHeld) return true;
        }
        return false;
    }

    /// <summary>Whether an on-screen key with this code went down (or up) this frame.</summary>
    public bool WasOnScreenKeyEdge(KeyCode key, bool pressed)
    {
        foreach (var k in keys)
        {
            if (k.Key == key && (pressed ? k.PressedThisFrame : k.ReleasedThisFrame)) return true;
        }
        return false;
    }

    /// <summary>The on-screen keys taking part now (enabled, on active objects).</summary>
    public IReadOnlyList<OnScreenKey> Keys => keys;

    internal void Add(OnScreenKey k)
    {
        if (!keys.Contains(k)) keys.Add(k);
    }

    internal void Remove(OnScreenKey k) => keys.Remove(k);

    // ---- axes --------------------------------------------------------------------------------

    /// <summary>Which pair of actions moves an axis down and up. "dumperMove" is tip and lower.</summary>
    public void BindAxis(string axis, InputAction negative, InputAction positive)
    {
        if (string.IsNullOrEmpty(axis)) return;
        axisActions[axis] = (negative, positive);
    }

    /// <summary>No keys move the axis any more: a component that shapes the lever feeds it instead.</summary>
    public void UnbindAxis(string axis)
    {
        if (!string.IsNullOrEmpty(axis)) axisActions.Remove(axis);
    }

    public float ReadAxis(string axis)
    {
        if (string.IsNullOrEmpty(axis)) return 0f;
        float v = 0;
        foreach (var a in axisControls)
        {
            if (a.AxisName == axis) v += a.Value;
        }
        if (axisActions.TryGetValue(axis, out var pair)) v += Actions.Axis(pair.Negative, pair.Positive);
        return Math.Clamp(v, -1f, 1f);
    }

    internal void Add(OnScreenAxis a)
    {
        if (!axisControls.Contains(a)) axisControls.Add(a);
    }

    internal void Remove(OnScreenAxis a) => axisControls.Remove(a);

    void IEngineSystem.LateFrame()
    {
        foreach (var k in keys) k.ClearEdges();
    }

    // ---- the running engine's kit ---------------------------------------------------------------

    static TouchInput Running => Of(Engine.Current);

    /// <summary>Held now (on screen or on the keyboard).</summary>
    public static bool GetKey(KeyCode key) => Running.IsKeyHeld(key);

    /// <summary>Went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => Running.WasKeyPressed(key);

    /// <summary>Came up this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => Running.WasKeyReleased(key);

    public static float GetAxis(string axis) => Running.ReadAxis(axis);
}
