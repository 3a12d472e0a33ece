using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Game.Frontend;

/// <summary>
/// The player's own keys for the driving and machine actions, kept in the preference store with
/// the other settings: one string per rebound action, "Keys." and the action's name, holding the
/// key names separated by commas ("Keys.Throttle" = "W,UpArrow"). Actions without a stored value
/// keep the table's defaults.
/// </summary>
public static class KeyBindingPrefs
{
    public const string KeyPrefix = "Keys.";

    /// <summary>The actions a player may rebind, in the order the settings list them.</summary>
    public static readonly InputAction[] Rebindable =
    [
        InputAction.Throttle, InputAction.Reverse, InputAction.SteerLeft, InputAction.SteerRight, InputAction.Brake,
        InputAction.DumpTip, InputAction.DumpLower, InputAction.ArmUp, InputAction.ArmDown, InputAction.BucketOut,
        InputAction.BucketIn, InputAction.RotateClockwise, InputAction.RotateCounterClockwise, InputAction.TrolleyOut,
        InputAction.TrolleyIn, InputAction.RopeUp, InputAction.RopeDown, InputAction.RopeRelease, InputAction.Work,
        InputAction.Camera, InputAction.Reset,
    ];

    /// <summary>Keys the game keeps for itself: Escape cancels a rebinding and pauses, the
    /// function keys show the help, switch to full screen and take screenshots.</summary>
    public static bool IsReserved(KeyCode key) =>
        key is KeyCode.None or KeyCode.Escape or KeyCode.F1 or KeyCode.F11 or KeyCode.F12;

    public static string PrefKey(InputAction action) => KeyPrefix + action;

    /// <summary>Applies the stored keys to the engine's bindings. A stored value that names no
    /// usable key is logged and that action keeps its default keys.</summary>
    public static void Load(Engine engine)
    {
        var bindings = InputBindings.Of(engine);
        foreach (var action in Rebindable)
        {
            string key = PrefKey(action);
            if (!engine.Prefs.HasKey(key)) continue;
            string stored = engine.Prefs.GetString(key);
            var keys = Parse(stored);
            if (keys == null)
            {
                engine.Log.Warning($"The stored keys of {action} ('{stored}') name no usable key; it keeps its default keys.");
                continue;
            }
            bindings.SetKeys(action, keys);
        }
    }

    /// <summary>Stores the action's current keys.</summary>
    public static void Save(Engine engine, InputAction action) =>
        engine.Prefs.SetString(PrefKey(action), string.Join(",", InputBindings.Of(engine).KeysOf(action)));

    /// <summary>Every rebindable action back to its defaults, stored as such.</summary>
    public static void ResetAll(Engine engine)
    {
        var bindings = InputBindings.Of(engine);
        foreach (var action in Rebindable)
        {
            bindings.ResetToDefaults(action);
            Save(engine, action);
        }
    }

    /// <summary>The keys named in a stored value; null when it names none that can be used.</summary>
    public static KeyCode[]? Parse(string? stored)
    {
        if (string.IsNullOrWhiteSpace(stored)) return null;
        var keys = new List<KeyCode>();
        foreach (var name in stored.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Enum.TryParse<KeyCode>(name, ignoreCase: false, out var k) && Enum.IsDefined(k) && !IsReserved(k) &&
                !int.TryParse(name, out _)) keys.Add(k);
        }
        return keys.Count > 0 ? keys.Distinct().ToArray() : null;
    }
}
