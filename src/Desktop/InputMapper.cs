using Groundworks.Platform;

namespace Groundworks.Desktop;

/// <summary>Turns keys, mouse and gamepad into the engine's input each frame, before the frame runs.</summary>
sealed class InputMapper
{
    public void Update(Engine engine)
    {
    }
}
