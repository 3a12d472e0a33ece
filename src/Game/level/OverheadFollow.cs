using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Level;

/// <summary>Keeps its object (the rain) above whichever of the scene's views is drawing the world:
/// the active camera with the highest depth that does not draw into a panel.</summary>
public sealed class OverheadFollow : Component
{
    public Camera?[] views = [];

    /// <summary>How high above the view the object sits.</summary>
    public float height = 7f;

    /// <summary>How far ahead of the view, along its heading on the ground.</summary>
    public float ahead = 8f;

    protected override void OnLateFrame()
    {
        Camera? best = null;
        foreach (var view in views)
        {
            if (view == null || !view.IsActiveAndEnabled || view.TargetPanel != null) continue;
            if (best == null || view.Depth > best.Depth) best = view;
        }
        if (best == null) return;
        var forward = best.Object.Forward with { Y = 0 };
        if (forward.LengthSquared() > 1e-6f) forward = Vector3.Normalize(forward);
        Object.Position = best.Object.Position + forward * ahead + new Vector3(0, height, 0);
    }
}
