using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Level;

/// <summary>The key cap on an on-screen control: shows the keys of its action as the bindings
/// table has them now, and follows a rebinding.</summary>
public sealed class KeyCap : Component
{
    public InputAction action;
    public UIText? label;

    InputBindings? bindings;

    protected override void OnEnabled()
    {
        bindings = InputBindings.Of(Engine);
        bindings.Changed += Refresh;
        Refresh(action);
    }

    /// <summary>Shows another action's keys (an on-screen key that changed what it does).</summary>
    public void Show(InputAction shown)
    {
        action = shown;
        Refresh(shown);
    }

    protected override void OnDisabled()
    {
        if (bindings != null) bindings.Changed -= Refresh;
    }

    void Refresh(InputAction changed)
    {
        if (changed != action || label == null || bindings == null) return;
        label.Text = bindings.KeyLabel(action);
    }
}
