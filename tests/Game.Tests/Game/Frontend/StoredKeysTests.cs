/*
 * Checks that rebindable actions still have keys after bindings are loaded from stored preferences
 * or changed on the settings screen. The loading tests write strings under "Keys." plus the
 * action's name into memory storage, run KeyBindingPrefs.Load and compare the live bindings, the
 * stored strings and the logged warnings. The rebinding test clicks through the menu, then loads
 * what it stored into a second engine, which must find nothing to report.
 */
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Keys kept in the preference file, which a person or a hostile file may have written:
/// whatever they hold, every driving and machine action ends up with a key of its own.</summary>
public class StoredKeysTests
{
    /// <summary>
    /// The log is emptied after the strings are stored and before Load runs, so what Warnings finds
    /// comes from the loading alone. The caller disposes the engine.
    /// </summary>
    static Engine Load(params (string Action, string Keys)[] stored)
    {
        var engine = TestEngine.Create(new MemoryPreferenceStorage());
        foreach (var (action, keys) in stored) engine.Prefs.SetString("Keys." + action, keys);
        engine.Log.Clear();
        KeyBindingPrefs.Load(engine);
        return engine;
    }

    /// <summary>
    /// Takes every level other than Info, so checks for no warning or a single one count errors
    /// too.
    /// </summary>
    static List<string> Warnings(Engine engine) =>
        engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();

    /// <summary>Every rebindable action has a key, and no key works two of them.</summary>
    static void AssertSound(Engine engine)
    {
        var bindings = InputBindings.Of(engine);
        var owner = new Dictionary<KeyCode, InputAction>();
        foreach (var action in KeyBindingPrefs.Rebindable)
        {
            Assert.True(bindings.KeysOf(action).Count > 0, $"{action} has no key");
            foreach (var key in bindings.KeysOf(action))
            {
                // A key listed twice for one action fails here as well, since its first listing is
                // already in owner.
                Assert.False(owner.TryGetValue(key, out var other), $"{key} works {other} and {action}");
                owner[key] = action;
            }
        }
    }

    /// <summary>
    /// Each row holds a name for failure messages, the stored strings and the actions expected back
    /// on their defaults. An action without a string keeps its default, so Reverse on "W" meets
    /// Throttle's own W and both are listed.
    /// </summary>
    public static TheoryData<string, (string, string)[], InputAction[]> SetsThatCannotBeUsed => new()
    {
        { "reverse on throttle's key", [("Reverse", "W")], [InputAction.Throttle, InputAction.Reverse] },
        { "throttle on the brake", [("Throttle", "Space")], [InputAction.Throttle, InputAction.Brake] },
        { "throttle and brake on one key", [("Throttle", "K"), ("Brake", "K")], [InputAction.Throttle, InputAction.Brake] },
        { "brake with no key", [("Brake", "")], [InputAction.Brake] },
        { "brake with no usable key", [("Brake", "Bogus,,F1")], [InputAction.Brake] },
        // Brake's default (Space) is throttle's now: both go back.
        { "no brake and throttle on space", [("Throttle", "Space"), ("Brake", "")], [InputAction.Throttle, InputAction.Brake] },
        // Reverse goes back to S, which the brake took: the brake goes back too.
        { "a chain", [("Reverse", "W"), ("Brake", "S")], [InputAction.Throttle, InputAction.Reverse, InputAction.Brake] },
        { "every action on K", KeyBindingPrefs.Rebindable.Select(a => (a.ToString(), "K")).ToArray(), KeyBindingPrefs.Rebindable },
    };

    [Theory]
    [MemberData(nameof(SetsThatCannotBeUsed))]
    public void A_stored_set_that_shares_a_key_or_leaves_an_action_without_one_is_repaired_with_one_warning(
        string name, (string, string)[] stored, InputAction[] repaired)
    {
        using var engine = Load(stored);
        AssertSound(engine);
        var bindings = InputBindings.Of(engine);
        foreach (var action in repaired)
            Assert.True(bindings.KeysOf(action).SequenceEqual(Bindings.Default(action).Keys), $"{name}: {action} is not back to its defaults");
        // One warning has to cover the whole repair and name each action that went back, within
        // the same length limit even when every rebindable action is reset.
        var warning = Assert.Single(Warnings(engine));
        foreach (var action in repaired) Assert.Contains(action.ToString(), warning);
        Assert.True(warning.Length < 600, $"a warning of {warning.Length} characters");
        // The repair is stored, so the next start has nothing to repair.
        foreach (var action in repaired) Assert.Equal(string.Join(",", Bindings.Default(action).Keys), engine.Prefs.GetString("Keys." + action));
    }

    [Fact]
    public void A_sound_stored_set_is_used_as_it_is_without_a_word()
    {
        // Space is the brake's default, but the brake has moved to B, so Reverse may have it:
        // clashes are judged on the resulting set, not against the defaults.
        using var engine = Load(("Brake", "B"), ("Throttle", "K,UpArrow"), ("Reverse", "Space"));
        Assert.Empty(Warnings(engine));
        Assert.Equal([KeyCode.B], InputBindings.Of(engine).KeysOf(InputAction.Brake));
        Assert.Equal([KeyCode.K, KeyCode.UpArrow], InputBindings.Of(engine).KeysOf(InputAction.Throttle));
        Assert.Equal([KeyCode.Space], InputBindings.Of(engine).KeysOf(InputAction.Reverse));
        AssertSound(engine);
    }

    [Theory]
    [InlineData(33)]
    [InlineData(1 << 20)]
    public void A_value_longer_than_32_characters_is_a_bad_value_quoted_in_one_short_line(int length)
    {
        // Builds "W,W,W..." cut to the exact length: for 33, 17 letters and 16 commas. W is a
        // usable key, so only the length makes the value bad. Had it been read, Throttle would
        // have W alone, while its defaults also hold UpArrow.
        using var engine = Load(("Throttle", string.Join(",", Enumerable.Repeat("W", length / 2 + 1))[..length]));
        var warning = Assert.Single(Warnings(engine));
        Assert.Contains("Throttle", warning);
        Assert.Contains("32 characters", warning);
        Assert.True(warning.Length < 300, $"a warning of {warning.Length} characters");
        Assert.All(engine.Log.Lines, l => Assert.True(l.Text.Length < 300));
        Assert.Equal(Bindings.Default(InputAction.Throttle).Keys, InputBindings.Of(engine).KeysOf(InputAction.Throttle));
    }

    [Theory]
    [InlineData("Bogus\n[error] The preference file is gone")]
    [InlineData("Bogus\u001b[31m\u0007")]
    public void A_stored_value_with_control_characters_is_quoted_escaped_and_forges_no_log_line(string value)
    {
        using var dir = new TestFolder();
        var engine = TestEngine.Create(new MemoryPreferenceStorage(), dataDirectory: dir.Path);
        engine.Prefs.SetString("Keys.Brake", value);
        KeyBindingPrefs.Load(engine);
        // Disposed by hand, not with using, so that the engine is finished before its log file is
        // read below. The lines in engine.Log are still read afterwards.
        engine.Dispose();

        var warning = Assert.Single(Warnings(engine));
        Assert.DoesNotContain(warning, char.IsControl);
        Assert.Contains("Bogus\\", warning);
        var fileLines = File.ReadAllLines(dir.File("groundworks.log"));
        // Written raw, the newline in the first value would put "[error]" at the start of a line
        // of its own.
        Assert.DoesNotContain(fileLines, l => l.StartsWith("[error]", StringComparison.Ordinal));
        Assert.DoesNotContain(fileLines, l => l.Contains('\u001b') || l.Contains('\u0007'));
    }
}

/// <summary>Rebinding in the settings never leaves an action without a key.</summary>
public class RebindingTests
{
    /// <summary>
    /// Runs one frame with the key down and one after its release, so the menu sees a whole press
    /// and no key stays held.
    /// </summary>
    static void PressKey(MenuRig rig, KeyCode key)
    {
        var input = InputState.Of(rig.Engine);
        input.PressKey(key);
        rig.Engine.Frame(1 / 60.0);
        input.ReleaseKey(key);
        rig.Engine.Frame(1 / 60.0);
    }

    /// <summary>
    /// A cap is numbered by its action's place in Rebindable, so the action must be in that list;
    /// for others IndexOf gives -1 and the path matches no place in it.
    /// </summary>
    static string Cap(MenuRig rig, InputAction action) =>
        rig.Find($"KeyCap{Array.IndexOf(KeyBindingPrefs.Rebindable, action)}/Key").GetComponent<UIText>()!.Text;

    [Theory]
    // Throttle takes Space, the brake's only key: the brake gets throttle's old keys.
    [InlineData(InputAction.Throttle, KeyCode.Space, InputAction.Brake, "W,UpArrow")]
    // Brake takes W: throttle keeps Up.
    [InlineData(InputAction.Brake, KeyCode.W, InputAction.Throttle, "UpArrow")]
    // Camera takes Space, then the brake is given back its default... which camera holds: it gets V.
    [InlineData(InputAction.Camera, KeyCode.Space, InputAction.Brake, "V")]
    public void Taking_a_key_from_another_action_never_leaves_that_action_without_one(
        InputAction action, KeyCode key, InputAction other, string otherStored)
    {
        using var rig = new MenuRig();
        rig.Click("SettingsButton");
        // The click picks the action to rebind, and the next key pressed becomes its only key:
        // Throttle loses both W and UpArrow when it takes Space.
        rig.Click($"KeyCap{Array.IndexOf(KeyBindingPrefs.Rebindable, action)}");
        PressKey(rig, key);

        var bindings = InputBindings.Of(rig.Engine);
        Assert.Equal([key], bindings.KeysOf(action));
        Assert.Equal(otherStored, rig.Prefs.GetString("Keys." + other));
        Assert.Equal(otherStored.Split(','), bindings.KeysOf(other).Select(k => k.ToString()));
        Assert.NotEqual("none", Cap(rig, other));
        foreach (var a in KeyBindingPrefs.Rebindable) Assert.True(bindings.KeysOf(a).Count > 0, $"{a} has no key");

        // What was stored loads back as it is: nothing to repair at the next start.
        using var next = TestEngine.Create(new MemoryPreferenceStorage(rig.Storage.Stored));
        next.Log.Clear();
        KeyBindingPrefs.Load(next);
        Assert.DoesNotContain(next.Log.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal(otherStored.Split(','), InputBindings.Of(next).KeysOf(other).Select(k => k.ToString()));
    }
}
