using Raylib_cs;

namespace Groundworks.Desktop;

/// <summary>Mouse-button changes caught as they arrive (placeholder until a catcher is installed:
/// nothing is caught and the per-frame flags are used).</summary>
static class MouseButtonEvents
{
    public static bool IsCatching => false;

    public static bool TryTake(out MouseButton button, out bool down)
    {
        button = default;
        down = false;
        return false;
    }
}
