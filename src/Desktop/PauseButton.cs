using Groundworks.Platform.UI;

namespace Groundworks.Desktop;

/// <summary>Escape works the scene's own pause controls: it presses the visible button that
/// resumes the game when there is one, else the one that pauses it. A scene without either
/// ignores Escape.</summary>
static class PauseButton
{
    public static bool Press(UiTree tree)
    {
        var button = Find(tree, "resume") ?? Find(tree, "continue") ?? Find(tree, "pause");
        return button?.Press() == true;
    }

    static UIButton? Find(UiTree tree, string word)
    {
        for (int i = tree.Elements.Count - 1; i >= 0; i--)
        {
            var o = tree.Elements[i].Object;
            if (!o.Name.Contains(word, StringComparison.OrdinalIgnoreCase)) continue;
            if (o.GetComponent<UIButton>() is { CanPress: true } b) return b;
        }
        return null;
    }
}
