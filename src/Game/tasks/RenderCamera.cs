using Groundworks.Platform.Core;

namespace Groundworks.Game.Tasks;

/// <summary>Keeps its camera looking at <see cref="targetCam"/>.</summary>
public sealed class RenderCamera : Component
{
    public SceneObject? targetCam;

    protected override void OnFrame()
    {
        if (targetCam == null || targetCam.IsDestroyed) return;
        Object.LookAt(targetCam.Position);
    }
}
