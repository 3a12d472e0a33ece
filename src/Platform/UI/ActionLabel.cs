using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.UI;

/// <summary>Writes a caption and the first key of an action into the text on its object, for
/// example "Arm up [R]" ("Arm up [R · Y]" while a gamepad is connected), and writes it again
/// whenever the action is rebound or a pad comes or goes.</summary>
public sealed class ActionLabel : Component
{
    InputBindings? bindings;

    public string Caption { get; set; } = "";

    public InputAction Action { get; set; }

    protected internal override void OnEnabled()
    {
        bindings = InputBindings.Of(Engine);
        bindings.Changed += Rebound;
        Write();
    }

    protected internal override void OnDisabled()
    {
        if (bindings != null) bindings.Changed -= Rebound;
    }

    void Rebound(InputAction action)
    {
        if (action == Action) Write();
    }

    void Write()
    {
        if (GetComponent<UIText>() is not { } text || bindings == null) return;
        var keys = bindings.KeysOf(Action);
        var pads = bindings.PadOf(Action);
        string key = keys.Count > 0 ? Bindings.KeyName(keys[0]) : "";
        // While a gamepad is connected its input goes beside the key, as on the key caps.
        if (bindings.ShowsGamepad && pads.Count > 0) key = key.Length > 0 ? $"{key} · {Bindings.PadName(pads[0], compact: true)}" : Bindings.PadName(pads[0], compact: true);
        text.Text = key.Length > 0 ? $"{Caption} [{key}]" : Caption;
    }
}
