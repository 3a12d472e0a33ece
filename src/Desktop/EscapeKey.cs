using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;

namespace Groundworks.Desktop;

/// <summary>The pause action without a window (so a script that pauses plays back the same
/// headless): it works the scene's own pause and resume buttons.</summary>
static class EscapeKey
{
    public static void Apply(Engine engine)
    {
        if (!InputBindings.Of(engine).Pressed(InputAction.Pause)) return;
        var ui = UISystem.For(engine);
        var shown = new List<SceneObject>();
        ui.Visit(ui.WindowSize, (o, _) => shown.Add(o));
        PauseButton.Press(shown);
    }
}
