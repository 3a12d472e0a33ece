namespace Groundworks.Platform.Input;

/// <summary>Everything a player can do with keys, buttons and sticks. Components ask for an
/// action, never for a key code, so the key help, the on-screen labels and rebinding agree.</summary>
public enum InputAction
{
    Throttle,
    Reverse,
    SteerLeft,
    SteerRight,
    Brake,
    RopeUp,
    RopeDown,
    RopeRelease,
    RotateClockwise,
    RotateCounterClockwise,
    TrolleyOut,
    TrolleyIn,
    ArmUp,
    ArmDown,
    BucketOut,
    BucketIn,
    DumpTip,
    DumpLower,
    Work,
    Camera,
    AdBanner1,
    AdBanner2,
    AdBanner3,
    AdHide,
    AdInterstitial,
    AdRewarded,
    Pause,
    Help,
    Reset,
    FullScreen,
    Screenshot,
    Precision,
}

/// <summary>A gamepad input that works an action: a button, or one half of an axis (a trigger,
/// or a stick pushed one way).</summary>
public readonly record struct PadInput(GamepadButton Button, GamepadAxis Axis, int Direction)
{
    public static PadInput Of(GamepadButton button) => new(button, default, 0);

    /// <summary>The axis pushed towards <paramref name="direction"/> (+1 or -1).</summary>
    public static PadInput Of(GamepadAxis axis, int direction) => new(GamepadButton.None, axis, Math.Sign(direction));

    public bool IsAxis => Button == GamepadButton.None && Direction != 0;
}

/// <summary>One row of the bindings table.</summary>
/// <param name="Label">What the action does, for the key help and the on-screen controls.</param>
/// <param name="KitCode">The action's code in the touch input kit: on-screen keys carry it and
/// components whose fields hold a key code default to it (None for actions the kit never asks
/// for). A kit query for this code reads the action, so rebinding reaches those components.</param>
public sealed record Binding(InputAction Action, string Label, KeyCode[] Keys, PadInput[] Pad, KeyCode KitCode = KeyCode.None);

/// <summary>
/// The game's one table of input bindings: every action with its default keys and gamepad
/// inputs and its label. <see cref="InputBindings"/> holds an engine's current keys (rebinding
/// starts from here) and answers the held, pressed, released and axis queries.
/// </summary>
public static class Bindings
{
    static PadInput Pad(GamepadButton b) => PadInput.Of(b);
    static PadInput Pad(GamepadAxis a, int direction) => PadInput.Of(a, direction);

    /// <summary>The defaults, one row per action, in <see cref="InputAction"/> order.</summary>
    public static IReadOnlyList<Binding> Defaults => rows;

    // An array, so the lookups below, which run every frame, loop without an enumerator.
    static readonly Binding[] rows =
    [
        new(InputAction.Throttle, "throttle", [KeyCode.W, KeyCode.UpArrow], [Pad(GamepadAxis.RightTrigger, 1), Pad(GamepadButton.DpadUp)]),
        new(InputAction.Reverse, "reverse", [KeyCode.S, KeyCode.DownArrow], [Pad(GamepadAxis.LeftTrigger, 1), Pad(GamepadButton.DpadDown)]),
        new(InputAction.SteerLeft, "steer left", [KeyCode.A, KeyCode.LeftArrow], [Pad(GamepadAxis.LeftX, -1), Pad(GamepadButton.DpadLeft)]),
        new(InputAction.SteerRight, "steer right", [KeyCode.D, KeyCode.RightArrow], [Pad(GamepadAxis.LeftX, 1), Pad(GamepadButton.DpadRight)]),
        new(InputAction.Brake, "brake", [KeyCode.Space], [Pad(GamepadButton.South)]),
        new(InputAction.RopeUp, "rope up", [KeyCode.Y], [Pad(GamepadAxis.RightY, -1)], KeyCode.Y),
        new(InputAction.RopeDown, "rope down", [KeyCode.H], [Pad(GamepadAxis.RightY, 1)], KeyCode.H),
        new(InputAction.RopeRelease, "finish the crane work", [KeyCode.Return], [Pad(GamepadButton.RightStick)], KeyCode.Return),
        // The crane's kit codes are the letters a and b its component has always defaulted to;
        // the keyboard turns it with Z and X so that A stays on the steering.
        new(InputAction.RotateClockwise, "turn the crane clockwise", [KeyCode.Z], [Pad(GamepadAxis.RightX, 1)], KeyCode.A),
        new(InputAction.RotateCounterClockwise, "turn the crane anticlockwise", [KeyCode.X], [Pad(GamepadAxis.RightX, -1)], KeyCode.B),
        // The trolley's keys sit beside the rope's (Y and H); the left stick is free on the crane.
        new(InputAction.TrolleyOut, "trolley out along the jib", [KeyCode.U], [Pad(GamepadAxis.LeftY, -1)], KeyCode.U),
        new(InputAction.TrolleyIn, "trolley in towards the mast", [KeyCode.J], [Pad(GamepadAxis.LeftY, 1)], KeyCode.J),
        new(InputAction.ArmUp, "arm up", [KeyCode.R], [Pad(GamepadButton.North)], KeyCode.R),
        new(InputAction.ArmDown, "arm down", [KeyCode.F], [Pad(GamepadButton.West)], KeyCode.F),
        new(InputAction.BucketOut, "tip the bucket out", [KeyCode.T], [Pad(GamepadAxis.RightY, 1)], KeyCode.T),
        new(InputAction.BucketIn, "curl the bucket in", [KeyCode.G], [Pad(GamepadAxis.RightY, -1)], KeyCode.G),
        new(InputAction.DumpTip, "tip the dump body", [KeyCode.Q], [Pad(GamepadButton.LeftShoulder)], KeyCode.Q),
        new(InputAction.DumpLower, "lower the dump body", [KeyCode.E], [Pad(GamepadButton.RightShoulder)], KeyCode.E),
        new(InputAction.Work, "work the machine's tool (mixer, paint, spray, roller)", [KeyCode.C], [Pad(GamepadButton.LeftStick)], KeyCode.C),
        new(InputAction.Camera, "change the camera", [KeyCode.V], [Pad(GamepadButton.Back)], KeyCode.V),
        new(InputAction.AdBanner1, "test: banner slot 1", [KeyCode.Alpha1], []),
        new(InputAction.AdBanner2, "test: banner slot 2", [KeyCode.Alpha2], []),
        new(InputAction.AdBanner3, "test: banner slot 3", [KeyCode.Alpha3], []),
        new(InputAction.AdHide, "test: hold to hide a banner slot instead", [KeyCode.LeftControl, KeyCode.RightControl], []),
        new(InputAction.AdInterstitial, "test: an interstitial ad", [KeyCode.Alpha4], []),
        new(InputAction.AdRewarded, "test: a rewarded ad", [KeyCode.Alpha5], []),
        new(InputAction.Pause, "pause and resume", [KeyCode.Escape], [Pad(GamepadButton.East), Pad(GamepadButton.Start)]),
        new(InputAction.Help, "show or hide these keys", [KeyCode.F1], []),
        new(InputAction.Reset, "put the machine back on its wheels", [KeyCode.Backspace], []),
        new(InputAction.FullScreen, "full screen", [KeyCode.F11], []),
        new(InputAction.Screenshot, "screenshot into the data folder", [KeyCode.F12], []),
        // Held with a machine's keys or sticks, it halves their top speed for fine placing. The
        // pad's left stick click is the mixer's work button too; no machine uses both.
        new(InputAction.Precision, "fine control: half speed for a machine's parts", [KeyCode.LeftShift, KeyCode.RightShift], [Pad(GamepadButton.LeftStick)]),
    ];

    /// <summary>The default row of an action.</summary>
    public static Binding Default(InputAction action) => rows[(int)action];

    /// <summary>The kit code of an action (see <see cref="Binding.KitCode"/>).</summary>
    public static KeyCode KitCode(InputAction action) => rows[(int)action].KitCode;

    /// <summary>The action whose kit code this is, if any.</summary>
    public static InputAction? ActionOfKitCode(KeyCode code)
    {
        if (code == KeyCode.None) return null;
        foreach (var b in rows)
        {
            if (b.KitCode == code) return b.Action;
        }
        return null;
    }

    /// <summary>The rows of the key help: actions shown together and what they do.</summary>
    public static readonly IReadOnlyList<(InputAction[] Actions, string What)> HelpRows =
    [
        ([InputAction.Throttle, InputAction.Reverse], "throttle, reverse"),
        ([InputAction.SteerLeft, InputAction.SteerRight], "steer"),
        ([InputAction.Brake], "brake"),
        ([InputAction.DumpTip, InputAction.DumpLower], "tip and lower the dump body"),
        ([InputAction.ArmUp, InputAction.ArmDown], "loader arm up and down"),
        ([InputAction.BucketOut, InputAction.BucketIn], "bucket out and in"),
        ([InputAction.RotateClockwise, InputAction.RotateCounterClockwise], "turn the crane"),
        ([InputAction.TrolleyOut, InputAction.TrolleyIn], "trolley out and in"),
        ([InputAction.RopeUp, InputAction.RopeDown], "rope up and down"),
        ([InputAction.RopeRelease], "finish the crane work"),
        ([InputAction.Precision], "hold for fine control (half speed)"),
        ([InputAction.Work], "work the tool (mixer, paint, roller)"),
        ([InputAction.Camera], "change the camera"),
        ([InputAction.Reset], "back on the wheels"),
        ([InputAction.Pause], "pause and resume"),
        ([InputAction.Help], "show or hide these keys"),
        ([InputAction.FullScreen], "full screen"),
        ([InputAction.Screenshot], "screenshot into the data folder"),
    ];

    /// <summary>Key names as <see cref="KeyCode"/> spells them, in any case.</summary>
    static readonly Dictionary<string, KeyCode> keysByName = Enum.GetValues<KeyCode>()
        .Where(k => k != KeyCode.None).ToDictionary(k => k.ToString(), StringComparer.OrdinalIgnoreCase);

    /// <summary>A key by its one name (W, Space, UpArrow, Alpha1; any case). Exactly one name: the
    /// enum parser would read "A,B" as the two codes or-ed together, and a number as any code.</summary>
    public static bool TryKeyByName(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        return name != null && keysByName.TryGetValue(name, out key);
    }

    /// <summary>A gamepad input as the key help names it ("RT", "right stick ↑", "right-stick
    /// click"), or as a key cap has room for ("RS↑", "R3") when <paramref name="compact"/>.</summary>
    public static string PadName(PadInput pad, bool compact = false)
    {
        if (pad.IsAxis)
        {
            return pad.Axis switch
            {
                GamepadAxis.LeftTrigger => "LT",
                GamepadAxis.RightTrigger => "RT",
                _ => (compact ? StickShort(pad.Axis) : StickLong(pad.Axis)) + Arrow(pad.Axis, pad.Direction),
            };
        }
        return pad.Button switch
        {
            GamepadButton.South => "A",
            GamepadButton.East => "B",
            GamepadButton.West => "X",
            GamepadButton.North => "Y",
            GamepadButton.LeftShoulder => "LB",
            GamepadButton.RightShoulder => "RB",
            GamepadButton.DpadUp => compact ? "D↑" : "D-pad ↑",
            GamepadButton.DpadDown => compact ? "D↓" : "D-pad ↓",
            GamepadButton.DpadLeft => compact ? "D←" : "D-pad ←",
            GamepadButton.DpadRight => compact ? "D→" : "D-pad →",
            GamepadButton.Start => "Start",
            GamepadButton.Back => "Back",
            GamepadButton.LeftStick => compact ? "L3" : "left-stick click",
            GamepadButton.RightStick => compact ? "R3" : "right-stick click",
            _ => "",
        };
    }

    static string StickShort(GamepadAxis axis) => axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "LS" : "RS";

    static string StickLong(GamepadAxis axis) => axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "left stick " : "right stick ";

    // Stick Y runs from -1 (pushed away, up) to 1 (pulled back, down).
    static string Arrow(GamepadAxis axis, int direction) => axis is GamepadAxis.LeftX or GamepadAxis.RightX
        ? direction < 0 ? "←" : "→"
        : direction < 0 ? "↑" : "↓";

    /// <summary>A key's name as the player reads it on a key cap.</summary>
    public static string KeyName(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => ((char)('A' + (key - KeyCode.A))).ToString(),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((char)('0' + (key - KeyCode.Alpha0))).ToString(),
        >= KeyCode.F1 and <= KeyCode.F12 => "F" + (1 + (key - KeyCode.F1)),
        KeyCode.UpArrow => "Up",
        KeyCode.DownArrow => "Down",
        KeyCode.LeftArrow => "Left",
        KeyCode.RightArrow => "Right",
        KeyCode.Space => "Space",
        KeyCode.Return => "Enter",
        KeyCode.Escape => "Escape",
        KeyCode.Backspace => "Backspace",
        KeyCode.Tab => "Tab",
        KeyCode.LeftShift or KeyCode.RightShift => "Shift",
        KeyCode.LeftControl or KeyCode.RightControl => "Ctrl",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        _ => key.ToString(),
    };
}
