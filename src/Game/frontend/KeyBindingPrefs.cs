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

    /// <summary>No real value comes near it: two key names and a comma ("RightArrow,D").</summary>
    public const int MaxValueLength = 32;

    /// <summary>
    /// Applies the stored keys to the engine's bindings. The file may have been edited by hand (or
    /// by anything else), so what it holds is checked as a set: an action left without a usable
    /// key, or two actions sharing a key, would leave a machine that cannot be driven. Those
    /// actions go back to their default keys (again until no key is shared), the repair is stored
    /// and one warning names them. A value longer than <see cref="MaxValueLength"/> is a bad value
    /// on a line of its own, quoted short; that action keeps its default keys.
    /// </summary>
    public static void Load(Engine engine)
    {
        var bindings = InputBindings.Of(engine);
        var problems = new List<string>();
        var repaired = new List<InputAction>();
        foreach (var action in Rebindable)
        {
            string key = PrefKey(action);
            if (!engine.Prefs.HasKey(key)) continue;
            string stored = engine.Prefs.GetString(key);
            if (stored.Length > MaxValueLength)
            {
                engine.Log.Warning($"The stored keys of {action} ('{LogText.Quote(stored)}') are longer than {MaxValueLength} characters; {action} keeps its default keys.");
                continue;
            }
            var keys = Parse(stored);
            if (keys == null)
            {
                problems.Add($"{action} ('{LogText.Quote(stored, 40)}') names no usable key");
                repaired.Add(action);
                continue;
            }
            bindings.SetKeys(action, keys);
        }
        // Going back to the defaults can meet a key another stored action took: repeat until no
        // key is shared (at worst every action is back to the table's defaults, which share none).
        for (var shared = SharedKeys(bindings); shared.Count > 0; shared = SharedKeys(bindings))
        {
            foreach (var (key, actions) in shared)
            {
                string who = actions.Count <= 3 ? string.Join(" and ", actions) : $"{actions.Count} actions";
                problems.Add($"{who} share {Bindings.KeyName(key)}");
                foreach (var action in actions)
                {
                    bindings.ResetToDefaults(action);
                    if (!repaired.Contains(action)) repaired.Add(action);
                }
            }
        }
        if (repaired.Count == 0) return;
        foreach (var action in repaired) Save(engine, action);
        repaired.Sort();
        engine.Log.Warning($"The stored keys cannot all be used ({Summary(problems)}); back to their default keys: {string.Join(", ", repaired)}.");
    }

    /// <summary>Each key that works more than one rebindable action, with those actions.</summary>
    static List<(KeyCode Key, List<InputAction> Actions)> SharedKeys(InputBindings bindings)
    {
        var owners = new Dictionary<KeyCode, List<InputAction>>();
        foreach (var action in Rebindable)
        {
            foreach (var key in bindings.KeysOf(action))
            {
                if (!owners.TryGetValue(key, out var list)) owners[key] = list = new List<InputAction>();
                list.Add(action);
            }
        }
        return owners.Where(o => o.Value.Count > 1).Select(o => (o.Key, o.Value)).ToList();
    }

    /// <summary>The first few problems, so a file that breaks every action still makes a short line.</summary>
    static string Summary(List<string> problems) =>
        problems.Count <= 3 ? string.Join("; ", problems) : string.Join("; ", problems.Take(3)) + $"; {problems.Count - 3} more";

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
        if (string.IsNullOrWhiteSpace(stored) || stored.Length > MaxValueLength) return null;
        var keys = new List<KeyCode>();
        foreach (var name in stored.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (Bindings.TryKeyByName(name, out var k) && !IsReserved(k)) keys.Add(k);
        }
        return keys.Count > 0 ? keys.Distinct().ToArray() : null;
    }
}
