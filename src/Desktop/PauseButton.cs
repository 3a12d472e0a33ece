using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Desktop;

/// <summary>The pause action: presses the resume button when one is shown (a pause panel is
/// up), otherwise the pause button, otherwise a back button (in the menus), each found by its
/// role, the topmost first.</summary>
static class PauseButton
{
    public static bool Press(UiTree tree) => Press(tree.Elements.Select(e => e.Object).ToList());

    /// <summary>The same over the shown UI objects in drawing order (topmost last).</summary>
    public static bool Press(IReadOnlyList<SceneObject> shown)
    {
        var button = Find(shown, ButtonRole.Resume) ?? Find(shown, ButtonRole.Pause) ?? Find(shown, ButtonRole.Back);
        return button?.Press() == true;
    }

    static UIButton? Find(IReadOnlyList<SceneObject> shown, ButtonRole role)
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i].GetComponent<UIButton>() is { CanPress: true } b && b.Role == role) return b;
        }
        return null;
    }
}
