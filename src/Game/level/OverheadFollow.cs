using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Level;

/// <summary>Keeps its object (the rain) above whichever of the scene's views is drawing the world:
/// the active camera with the highest depth that does not draw into a panel.</summary>
public sealed class OverheadFollow : Component
{
    public Camera?[] views = [];

    /// <summary>Where the object sits relative to the view, in world axes.</summary>
    public Vector3 offset = new(0, 12f, 0);

    protected override void OnLateFrame()
    {
        Camera? best = null;
        foreach (var view in views)
        {
            if (view == null || !view.IsActiveAndEnabled || view.TargetPanel != null) continue;
            if (best == null || view.Depth > best.Depth) best = view;
        }
        if (best != null) Object.Position = best.Object.Position + offset;
    }
}
