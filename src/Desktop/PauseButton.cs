using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Desktop;

/// <summary>Escape works the scene's own pause controls: it presses the visible button that
/// resumes the game when there is one, else the one that pauses it. A scene without either
/// ignores Escape.</summary>
static class PauseButton
{
    public static bool Press(UiTree tree) => Press(tree.Elements.Select(e => e.Object).ToList());

    /// <summary>The same over the shown UI objects in drawing order (topmost last).</summary>
    public static bool Press(IReadOnlyList<SceneObject> shown)
    {
        var button = Find(shown, "resume") ?? Find(shown, "continue") ?? Find(shown, "pause");
        return button?.Press() == true;
    }

    static UIButton? Find(IReadOnlyList<SceneObject> shown, string word)
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            var o = shown[i];
            if (!o.Name.Contains(word, StringComparison.OrdinalIgnoreCase)) continue;
            if (o.GetComponent<UIButton>() is { CanPress: true } b) return b;
        }
        return null;
    }
}
