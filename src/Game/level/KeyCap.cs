using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Level;

/// <summary>The key cap on an on-screen control: shows the keys of its action as the bindings
/// table has them now (with the gamepad's input beside them while a pad is connected), and
/// follows a rebinding. While a pad's input is shown the cap may widen, up to its control's width
/// and <see cref="maxWidth"/>; without one it keeps the width it was built with.</summary>
public sealed class KeyCap : Component
{
    public InputAction action;
    public UIText? label;

    /// <summary>The widest the cap may grow (for a key on a machine panel, its key's width).</summary>
    public float maxWidth = float.MaxValue;

    /// <summary>False for a label that is not on a cap of its own (a big on-screen key's line):
    /// only its text changes.</summary>
    public bool fitsCap = true;

    InputBindings? bindings;
    float builtWidth;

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
        label.Text = bindings.CapLabel(action);
        if (fitsCap) Fit(bindings.ShowsGamepad);
    }

    /// <summary>The text shrinks to its cap when drawn; a wider cap keeps a pad's input readable.</summary>
    void Fit(bool padShown)
    {
        var cap = label!.Object.Parent?.GetComponent<UIRect>();
        var text = label.GetComponent<UIRect>();
        if (cap == null || text == null) return;
        if (builtWidth == 0) builtWidth = cap.Size.X;
        float control = cap.Object.Parent?.GetComponent<UIRect>()?.Size.X ?? float.MaxValue;
        float limit = Math.Max(builtWidth, Math.Min(maxWidth, control - 4));
        float width = padShown ? Math.Clamp(label.PreferredSize().X + 14, builtWidth, limit) : builtWidth;
        cap.Size = cap.Size with { X = width };
        text.Size = text.Size with { X = width - 4 };
    }
}
