using Groundworks.Platform.Core;

namespace Groundworks.Platform.Input;

/// <summary>
/// An engine's current bindings (the table's defaults until rebound) and the queries on them.
/// An action is held while any of its keys, gamepad inputs or on-screen keys (those carrying its
/// kit code) is held: a key counts once, however many of them are down, so nothing needs a clamp
/// to hide a double count. Pressed and released are the action's own edges within the frame.
/// </summary>
public sealed class InputBindings : IEngineSystem
{
    static readonly int ActionCount = Bindings.Defaults.Count;

    readonly Engine engine;
    readonly KeyCode[][] keys = new KeyCode[ActionCount][];
    readonly PadInput[][] pads = new PadInput[ActionCount][];
    readonly bool[] heldLastFrame = new bool[ActionCount];
    InputState? input;
    TouchInput? touch;

    InputBindings(Engine engine)
    {
        this.engine = engine;
        ResetToDefaults();
    }

    public static InputBindings Of(Engine engine) => engine.GetOrAddSystem(static e => new InputBindings(e));

    /// <summary>Raised when an action's keys change (for the settings to store them).</summary>
    public event Action<InputAction>? Changed;

    /// <summary>Counts the changes, so a view of the keys (the key help) knows when to redo itself.</summary>
    public int Version { get; private set; }

    InputState Input => input ??= InputState.Of(engine);

    TouchInput Touch => touch ??= TouchInput.Of(engine);

    // ---- rebinding ----------------------------------------------------------------------------

    public IReadOnlyList<KeyCode> KeysOf(InputAction action) => Valid(action) ? keys[(int)action] : [];

    public IReadOnlyList<PadInput> PadOf(InputAction action) => Valid(action) ? pads[(int)action] : [];

    /// <summary>Binds an action to these keys (none leaves it to the gamepad and the screen).</summary>
    public void SetKeys(InputAction action, params KeyCode[] newKeys)
    {
        if (!Valid(action)) return;
        keys[(int)action] = newKeys.Where(k => k != KeyCode.None).Distinct().ToArray();
        Version++;
        Changed?.Invoke(action);
    }

    public void ResetToDefaults(InputAction action)
    {
        if (!Valid(action)) return;
        var d = Bindings.Default(action);
        keys[(int)action] = d.Keys.ToArray();
        pads[(int)action] = d.Pad.ToArray();
        Version++;
        Changed?.Invoke(action);
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < ActionCount; i++) ResetToDefaults((InputAction)i);
    }

    /// <summary>The action's keys as the key help and on-screen labels show them ("W / Up").</summary>
    public string KeyLabel(InputAction action)
    {
        var names = KeysOf(action).Select(Bindings.KeyName).Distinct();
        return string.Join(" / ", names);
    }

    /// <summary>The action's gamepad inputs as the key help names them ("RT / D-pad ↑").</summary>
    public string PadLabel(InputAction action) => string.Join(" / ", PadOf(action).Select(p => Bindings.PadName(p)).Distinct());

    /// <summary>What a key cap on an on-screen control shows: the keys, and while a gamepad is
    /// connected its first input beside them ("Enter · R3"). The one place every cap takes its
    /// text from, so caps, the key help and rebinding agree.</summary>
    public string CapLabel(InputAction action)
    {
        string keys = KeyLabel(action);
        if (!padConnected || PadOf(action).Count == 0) return keys;
        string pad = Bindings.PadName(PadOf(action)[0], compact: true);
        return keys.Length == 0 ? pad : $"{keys} · {pad}";
    }

    /// <summary>Whether a gamepad is connected, as the labels last showed it (see <see cref="InputState.GamepadConnected"/>).</summary>
    public bool ShowsGamepad => padConnected;

    bool padConnected;

    // ---- queries -----------------------------------------------------------------------------

    /// <summary>Held now by a key, a gamepad input or an on-screen key.</summary>
    public bool Held(InputAction action) => Value(action) > 0f;

    /// <summary>Went down this frame (a press and release within one frame counts too).</summary>
    public bool Pressed(InputAction action)
    {
        if (!Valid(action) || heldLastFrame[(int)action]) return false;
        return Held(action) || AnyEdge(action, pressed: true);
    }

    /// <summary>Came up this frame.</summary>
    public bool Released(InputAction action)
    {
        if (!Valid(action)) return false;
        if (heldLastFrame[(int)action]) return !Held(action);
        // Down and up again within one frame.
        return !Held(action) && AnyEdge(action, pressed: true) && AnyEdge(action, pressed: false);
    }

    /// <summary>How far the action is worked, 0 to 1: 1 for a key or button, the stick's or
    /// trigger's travel for an axis. The largest input counts, never a sum.</summary>
    public float Value(InputAction action)
    {
        if (!Valid(action)) return 0f;
        int i = (int)action;
        var state = Input;
        foreach (var k in keys[i])
        {
            if (state.IsHeld(k)) return 1f;
        }
        float v = 0f;
        foreach (var p in pads[i])
        {
            if (p.IsAxis) v = MathF.Max(v, p.Direction * state.GetAxis(p.Axis));
            else if (state.IsButtonHeld(p.Button)) return 1f;
        }
        var code = Bindings.KitCode(action);
        if (code != KeyCode.None && Touch.IsOnScreenKeyHeld(code)) return 1f;
        return Math.Clamp(v, 0f, 1f);
    }

    /// <summary>A pair of actions as one axis, -1 (negative held) to 1 (positive held).</summary>
    public float Axis(InputAction negative, InputAction positive) => Value(positive) - Value(negative);

    bool AnyEdge(InputAction action, bool pressed)
    {
        int i = (int)action;
        var state = Input;
        foreach (var k in keys[i])
        {
            if (pressed ? state.WasPressed(k) : state.WasReleased(k)) return true;
        }
        foreach (var p in pads[i])
        {
            if (!p.IsAxis && (pressed ? state.WasButtonPressed(p.Button) : state.WasButtonReleased(p.Button))) return true;
        }
        var code = Bindings.KitCode(action);
        return code != KeyCode.None && Touch.WasOnScreenKeyEdge(code, pressed);
    }

    static bool Valid(InputAction action) => (uint)action < (uint)ActionCount;

    void IEngineSystem.LateFrame()
    {
        for (int i = 0; i < ActionCount; i++) heldLastFrame[i] = Held((InputAction)i);
        // A gamepad plugged in or pulled out changes what the labels show, as a rebinding does.
        if (Input.GamepadConnected == padConnected) return;
        padConnected = Input.GamepadConnected;
        Version++;
        for (int i = 0; i < ActionCount; i++) Changed?.Invoke((InputAction)i);
    }
}
