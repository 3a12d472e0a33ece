using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Frontend;

/// <summary>
/// The settings' list of keys: every driving and machine action with its current keys. Choosing
/// an action waits for the next key and binds the action to it; Escape cancels. The key leaves
/// any other action of the list that had it, and an action that would be left without a key gets
/// its default keys back, or, where those are taken, the keys the rebound action gave up. Changes
/// are stored at once; the default keys can be brought back.
/// </summary>
public class KeyRebinding : Component
{
    public const string Waiting = "press a key";

    static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    /// <summary>The key caps of the list, one per <see cref="KeyBindingPrefs.Rebindable"/> action.</summary>
    public UIText[] keyTexts = [];

    /// <summary>The key cap images, lit while their action waits for a key.</summary>
    public UIImage[] keyCaps = [];

    /// <summary>A line under the list that says what happened last.</summary>
    public UIText? message;

    /// <summary>The panel's close button: not pressable while a key is awaited, so the Escape
    /// that cancels the wait does not also close the panel.</summary>
    public UIButton? closeButton;

    public Color capColor = new(0.25f, 0.3f, 0.4f, 1f);
    public Color waitingColor = new(1f, 0.77f, 0.12f, 1f);
    public Color keyColor = new(1f, 0.77f, 0.12f, 1f);
    public Color waitingKeyColor = new(0.1f, 0.12f, 0.17f, 1f);

    int listening = -1;

    /// <summary>The row waiting for a key, or -1.</summary>
    public int Listening => listening;

    InputBindings Bindings => InputBindings.Of(Engine);

    protected override void OnEnabled() => ShowAll();

    protected override void OnDisabled() => StopListening();

    /// <summary>Bound to each row's key cap with the row's number.</summary>
    public void BeginRebind(int row)
    {
        if (row < 0 || row >= KeyBindingPrefs.Rebindable.Length || row >= keyTexts.Length) return;
        StopListening();
        listening = row;
        if (closeButton != null) closeButton.Interactable = false;
        keyTexts[row].Text = Waiting;
        keyTexts[row].Color = waitingKeyColor;
        if (row < keyCaps.Length) keyCaps[row].Color = waitingColor;
        Say($"Press a key for \"{Label(row)}\" (Escape cancels).");
    }

    protected override void OnFrame()
    {
        if (listening < 0) return;
        var input = InputState.Of(Engine);
        foreach (var key in AllKeys)
        {
            if (!input.WasPressed(key)) continue;
            if (key == KeyCode.Escape)
            {
                StopListening();
                Say("Unchanged.");
                return;
            }
            if (KeyBindingPrefs.IsReserved(key))
            {
                Say($"{Platform.Input.Bindings.KeyName(key)} is kept by the game; choose another key.");
                return;
            }
            Bind(listening, key);
            return;
        }
    }

    void Bind(int row, KeyCode key)
    {
        var action = KeyBindingPrefs.Rebindable[row];
        var oldKeys = Bindings.KeysOf(action).ToArray();
        string taken = "";
        Bindings.SetKeys(action, key);
        foreach (var other in KeyBindingPrefs.Rebindable)
        {
            if (other == action || !Bindings.KeysOf(other).Contains(key)) continue;
            var left = Bindings.KeysOf(other).Where(k => k != key).ToArray();
            // An action is never left without a key: it gets its own defaults back where they are
            // free, else the keys the rebound action just gave up (the two swap).
            if (left.Length == 0) left = FreeOf(Platform.Input.Bindings.Default(other).Keys, other);
            if (left.Length == 0) left = FreeOf(oldKeys, other);
            if (left.Length == 0)
            {
                Bindings.SetKeys(action, oldKeys);
                StopListening();
                Say($"{Platform.Input.Bindings.KeyName(key)} is the only key of \"{Platform.Input.Bindings.Default(other).Label}\"; change that one first.");
                return;
            }
            Bindings.SetKeys(other, left);
            KeyBindingPrefs.Save(Engine, other);
            taken = $" (\"{Platform.Input.Bindings.Default(other).Label}\" is now {Names(left)})";
        }
        KeyBindingPrefs.Save(Engine, action);
        StopListening();
        ShowAll();
        Say($"\"{Label(row)}\" is now {Platform.Input.Bindings.KeyName(key)}{taken}.");
    }

    /// <summary>Those of the keys that no other rebindable action uses.</summary>
    KeyCode[] FreeOf(IEnumerable<KeyCode> keys, InputAction forAction) =>
        keys.Where(k => KeyBindingPrefs.Rebindable.All(a => a == forAction || !Bindings.KeysOf(a).Contains(k))).ToArray();

    static string Names(IEnumerable<KeyCode> keys) => string.Join(" / ", keys.Select(Platform.Input.Bindings.KeyName).Distinct());

    /// <summary>Bound to the list's reset button.</summary>
    public void ResetKeys()
    {
        StopListening();
        KeyBindingPrefs.ResetAll(Engine);
        ShowAll();
        Say("Default keys back.");
    }

    void StopListening()
    {
        if (listening >= 0 && listening < keyCaps.Length) keyCaps[listening].Color = capColor;
        if (listening >= 0) keyTexts[listening].Color = keyColor;
        if (closeButton != null) closeButton.Interactable = true;
        listening = -1;
        ShowAll();
    }

    void ShowAll()
    {
        for (int row = 0; row < keyTexts.Length && row < KeyBindingPrefs.Rebindable.Length; row++)
        {
            if (row == listening) continue;
            string label = Bindings.KeyLabel(KeyBindingPrefs.Rebindable[row]);
            keyTexts[row].Text = label.Length > 0 ? label : "none";
        }
    }

    static string Label(int row) => Platform.Input.Bindings.Default(KeyBindingPrefs.Rebindable[row]).Label;

    void Say(string text)
    {
        if (message != null) message.Text = text;
    }
}
