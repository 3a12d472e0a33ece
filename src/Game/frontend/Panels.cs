using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Frontend;

/// <summary>What the menu's components do to their scene references, each through the guard:
/// a reference the scene left unset is reported once and the step skipped.</summary>
static class Panels
{
    /// <summary>Shows or hides a referenced object.</summary>
    public static void Switch(Component owner, SceneObject? o, bool active, string field)
    {
        if (ReferenceGuard.IsSet(owner, o, field)) o!.SetActive(active);
    }

    /// <summary>Sets a referenced text.</summary>
    public static void Write(Component owner, UIText? text, string value, string field)
    {
        if (ReferenceGuard.IsSet(owner, text, field)) text!.Text = value;
    }
}
