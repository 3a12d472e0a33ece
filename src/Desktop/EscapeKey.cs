using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;

namespace Groundworks.Desktop;

/// <summary>The pause action (Escape) works the scene's own pause controls without a window, as
/// the window does (so a script that presses Escape plays back the same headless).</summary>
static class EscapeKey
{
    public static void Apply(Engine engine)
    {
        if (!InputBindings.Of(engine).Pressed(InputAction.Pause)) return;
        var found = new List<SceneObject>();
        UISystem.For(engine).Visit(UISystem.For(engine).WindowSize, (o, _) => found.Add(o));
        PauseButton.Press(found);
    }
}
