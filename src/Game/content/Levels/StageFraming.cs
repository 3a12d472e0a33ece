using System.Numerics;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// A stage's standing camera that frames its work: it keeps its heading and stands where the
/// stage's points (the loads, the targets, the hook's way between them) all fall in the part of
/// the screen the HUD leaves free (<see cref="GameplayHudDock.WorkArea"/>). It frames again when
/// the window changes size. It never follows the hook, so the site stands still while a crane turns.
/// </summary>
public sealed class StageFraming : Component
{
    /// <summary>World points that must stay in view.</summary>
    public Vector3[] points = [];

    /// <summary>Leave the right of the screen to the hook's picture.</summary>
    public bool picture = true;

    /// <summary>The close view over the load that the camera key swaps in for this one (it is
    /// switched on over this view); it goes when this view does.</summary>
    public SceneObject? closeView;

    Vector2 framedFor;

    protected override void OnEnabled() => framedFor = default;

    protected override void OnDisabled()
    {
        if (closeView is { IsDestroyed: false }) closeView.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        var size = UISystem.For(Engine).WindowSize;
        if (size != framedFor) Frame(size);
    }

    /// <summary>Stands the camera for a window of this size.</summary>
    public void Frame(Vector2 windowSize)
    {
        framedFor = windowSize;
        if (points.Length == 0 || GetComponent<Camera>() is not { } lens) return;
        var area = GameplayHudDock.WorkArea(windowSize, picture);
        Object.Position = ViewFraming.Fit(points, Object.Rotation, lens.FieldOfView, windowSize, area);
    }

    /// <summary>Points round a crane's work: each place on the ground and the same place at the
    /// height the hook carries a load, in the site's frame turned to the world.</summary>
    public static Vector3[] AroundWork(SceneObject site, IEnumerable<Vector3> places, float carryHeight)
    {
        var list = new List<Vector3>();
        foreach (var p in places)
        {
            list.Add(site.TransformPoint(p));
            list.Add(site.TransformPoint(p + new Vector3(0, carryHeight, 0)));
        }
        return list.ToArray();
    }
}
