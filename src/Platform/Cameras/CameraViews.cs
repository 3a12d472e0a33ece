using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Platform.Cameras;

/// <summary>
/// The cameras of an engine that are switched on, kept as they enable and disable, and the one
/// among them that draws the world in the window: the active camera with the highest depth that
/// does not draw into a panel (on equal depths, the one switched on last). The window draws from
/// the same choice, so what a headless check finds on screen is what a player sees.
/// </summary>
public sealed class CameraViews : IEngineSystem
{
    readonly List<Camera> on = new();

    public static CameraViews For(Engine engine) => engine.GetOrAddSystem(static _ => new CameraViews());

    /// <summary>The cameras switched on, oldest first.</summary>
    public IReadOnlyList<Camera> Enabled => on;

    internal void Add(Camera camera)
    {
        on.Remove(camera);
        on.Add(camera);
    }

    internal void Remove(Camera camera) => on.Remove(camera);

    /// <summary>The camera that draws the world, or null when none is on.</summary>
    public Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in on)
            {
                if (c.TargetPanel != null || !c.IsActiveAndEnabled) continue;
                if (best == null || c.Depth >= best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The camera drawing into a panel, or null.</summary>
    public Camera? DrawingInto(SceneObject panel)
    {
        Camera? last = null;
        foreach (var c in on)
        {
            if (c.TargetPanel == panel && c.IsActiveAndEnabled) last = c;
        }
        return last;
    }

    void IEngineSystem.ObjectDestroyed(SceneObject o)
    {
        for (int i = on.Count - 1; i >= 0; i--)
        {
            if (on[i].IsDestroyed || on[i].Object == o) on.RemoveAt(i);
        }
    }
}
