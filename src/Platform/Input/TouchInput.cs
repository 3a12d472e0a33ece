using Groundworks.Platform.Core;

namespace Groundworks.Platform.Input;

/// <summary>
/// The touch input kit: on-screen keys by key code and named axes, merged with the keyboard. A
/// key is held while any enabled on-screen key with its code is held or the keyboard holds it.
/// Axes (for example "dumperMove") run from -1 to 1 and sum their on-screen controls and their
/// keyboard keys. The static methods ask the running engine.
/// </summary>
public sealed class TouchInput : IEngineSystem
{
    /// <summary>The lever of a dump body: tip (-1) to lower (+1).</summary>
    public const string DumperMove = "dumperMove";

    readonly Engine engine;
    readonly List<OnScreenKey> keys = new();
    readonly List<OnScreenAxis> axisControls = new();
    readonly Dictionary<string, (KeyCode Negative, KeyCode Positive)> axisKeys = new(StringComparer.Ordinal);

    TouchInput(Engine engine)
    {
        this.engine = engine;
        axisKeys[DumperMove] = (KeyCode.Q, KeyCode.E);
    }

    public static TouchInput Of(Engine engine)
    {
        var t = engine.GetSystem<TouchInput>();
        if (t != null) return t;
        t = new TouchInput(engine);
        engine.AddSystem(t);
        InputState.Of(engine);
        return t;
    }

    InputState? keyboard;

    InputState Keyboard => keyboard ??= InputState.Of(engine);

    // ---- keys --------------------------------------------------------------------------------

    public bool IsKeyHeld(KeyCode key)
    {
        if (Keyboard.IsHeld(key)) return true;
        foreach (var k in keys)
        {
            if (k.Key == key && k.IsHeld) return true;
        }
        return false;
    }

    public bool WasKeyPressed(KeyCode key)
    {
        if (Keyboard.WasPressed(key)) return true;
        foreach (var k in keys)
        {
            if (k.Key == key && k.PressedThisFrame) return true;
        }
        return false;
    }

    public bool WasKeyReleased(KeyCode key)
    {
        if (Keyboard.WasReleased(key)) return true;
        foreach (var k in keys)
        {
            if (k.Key == key && k.ReleasedThisFrame) return true;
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

    /// <summary>Which keyboard keys move an axis down and up. "dumperMove" starts on Q and E.</summary>
    public void BindAxisKeys(string axis, KeyCode negative, KeyCode positive)
    {
        if (string.IsNullOrEmpty(axis)) return;
        axisKeys[axis] = (negative, positive);
    }

    public float ReadAxis(string axis)
    {
        if (string.IsNullOrEmpty(axis)) return 0f;
        float v = 0;
        foreach (var a in axisControls)
        {
            if (a.AxisName == axis) v += a.Value;
        }
        if (axisKeys.TryGetValue(axis, out var bind))
        {
            if (Keyboard.IsHeld(bind.Negative)) v -= 1;
            if (Keyboard.IsHeld(bind.Positive)) v += 1;
        }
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

    static TouchInput? running;

    static TouchInput Running
    {
        get
        {
            var e = Engine.Current;
            if (running == null || running.engine != e) running = Of(e);
            return running;
        }
    }

    /// <summary>Held now (on screen or on the keyboard).</summary>
    public static bool GetKey(KeyCode key) => Running.IsKeyHeld(key);

    /// <summary>Went down this frame.</summary>
    public static bool GetKeyDown(KeyCode key) => Running.WasKeyPressed(key);

    /// <summary>Came up this frame.</summary>
    public static bool GetKeyUp(KeyCode key) => Running.WasKeyReleased(key);

    public static float GetAxis(string axis) => Running.ReadAxis(axis);
}
