using Groundworks.Platform.UI;

namespace Groundworks.Desktop;

/// <summary>The pause action: presses the resume button when one is shown (a pause panel is
/// up), otherwise the pause button, each found by its role, the topmost first.</summary>
static class PauseButton
{
    public static bool Press(UiTree tree)
    {
        var button = Find(tree, ButtonRole.Resume) ?? Find(tree, ButtonRole.Pause);
        return button?.Press() == true;
    }

    static UIButton? Find(UiTree tree, ButtonRole role)
    {
        for (int i = tree.Elements.Count - 1; i >= 0; i--)
        {
            if (tree.Elements[i].Object.GetComponent<UIButton>() is { CanPress: true } b && b.Role == role) return b;
        }
        return null;
    }
}
