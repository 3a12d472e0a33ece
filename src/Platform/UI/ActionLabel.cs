using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.UI;

/// <summary>Writes a caption and the first key of an action into the text on its object, for
/// example "Arm up [R]", and writes it again whenever the action is rebound.</summary>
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
        text.Text = keys.Count > 0 ? $"{Caption} [{Bindings.KeyName(keys[0])}]" : Caption;
    }
}
