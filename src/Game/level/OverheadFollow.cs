using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Level;

/// <summary>Keeps its object (the rain) above whichever of the scene's views is drawing the world:
/// the active camera with the highest depth that does not draw into a panel. A view high over the
/// site (a crane's) has the rain farther ahead and no higher than <see cref="highest"/>, so it
/// falls on the ground the view looks at rather than in the air under the lens.</summary>
public sealed class OverheadFollow : Component
{
    public Camera?[] views = [];

    /// <summary>How high above the view the object sits.</summary>
    public float height = 7f;

    /// <summary>How far ahead of the view, along its heading on the ground.</summary>
    public float ahead = 8f;

    /// <summary>The highest the object goes over the ground (the drops must reach it).</summary>
    public float highest = 18f;

    /// <summary>A view's own height over this is made up by going farther ahead.</summary>
    const float DrivingHeight = 4f;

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
        var eye = best.Object.Position;
        float further = MathF.Max(0, eye.Y - DrivingHeight);
        var over = eye + forward * (ahead + further);
        Object.Position = over with { Y = MathF.Min(eye.Y + height, highest) };
    }
}
