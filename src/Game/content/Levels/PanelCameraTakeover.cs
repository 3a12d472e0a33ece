using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// On a camera that draws into a panel (a level's own hook picture): while it is on, the other
/// cameras drawing into the same panel rest, so the panel shows this camera's picture and the
/// world is drawn once for it. They wake again when this one goes off.
/// </summary>
public sealed class PanelCameraTakeover : Component
{
    readonly List<Camera> resting = new();

    protected override void OnEnabled()
    {
        var mine = GetComponent<Camera>();
        if (mine?.TargetPanel == null) return;
        foreach (var other in Object.Scene.FindAll<Camera>(includeInactive: true))
        {
            if (other == mine || !other.Enabled || other.TargetPanel != mine.TargetPanel) continue;
            other.Enabled = false;
            resting.Add(other);
        }
    }

    protected override void OnDisabled()
    {
        foreach (var other in resting)
        {
            if (!other.IsDestroyed) other.Enabled = true;
        }
        resting.Clear();
    }
}
