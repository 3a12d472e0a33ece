using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// Marks where a stage wants the player (a beacon over a target, a load, a bay). While it is
/// shown it is one of the level's current objectives: the HUD points to it when it is off screen
/// and tells how far it is.
/// </summary>
public sealed class ObjectiveMarker : Component
{
    /// <summary>How high over the marker's foot the point to look at lies.</summary>
    public float lookHeight = 0.5f;

    /// <summary>The volume that takes a load set down here (a footing, a truck's bed), if any.</summary>
    public BoxVolume? zone;

    /// <summary>What the player calls the place, for the guide's words ("the footing").</summary>
    public string what = "the target";

    /// <summary>Where the thing to pick up lies, when the marker stands beside it (a scrap heap's
    /// marker stands beyond the heap, clear of the hook's picture); the marker itself when not set.</summary>
    public SceneObject? spot;

    /// <summary>Where a crane's hook must come down for what this marker stands for.</summary>
    public Vector3 PickupAt => spot is { IsDestroyed: false } s ? s.Position : Object.Position;

    /// <summary>The point the player should see: a little over the marker's foot.</summary>
    public Vector3 Point => Object.Position + new Vector3(0, lookHeight, 0);

    /// <summary>A view standing this close to the marker's column (metres, on the ground) does not
    /// draw it: a beacon beside the lens only fills the screen and points nowhere.</summary>
    const float NearView = 7f;

    readonly List<Platform.Rendering.MeshRenderer> parts = new();
    bool hiddenNear;

    protected override void OnEnabled() => ObjectiveMarkers.For(Engine).Add(this);

    protected override void OnDisabled() => ObjectiveMarkers.For(Engine).Remove(this);

    protected override void OnLateFrame()
    {
        var view = Platform.Cameras.CameraViews.For(Engine).Main;
        bool near = false;
        if (view != null)
        {
            var d = view.Object.Position - Object.Position;
            near = d.X * d.X + d.Z * d.Z < NearView * NearView;
        }
        if (near == hiddenNear) return;
        hiddenNear = near;
        if (parts.Count == 0) Object.GetComponentsInChildren(parts, includeInactive: true);
        foreach (var r in parts) r.Enabled = !near;
    }
}

/// <summary>The objective markers shown now, kept as they come and go (no scene walks per frame).</summary>
public sealed class ObjectiveMarkers : IEngineSystem
{
    readonly List<ObjectiveMarker> shown = new();

    public static ObjectiveMarkers For(Engine engine) => engine.GetOrAddSystem(static _ => new ObjectiveMarkers());

    public IReadOnlyList<ObjectiveMarker> Shown => shown;

    internal void Add(ObjectiveMarker m)
    {
        if (!shown.Contains(m)) shown.Add(m);
    }

    internal void Remove(ObjectiveMarker m) => shown.Remove(m);

    /// <summary>The shown marker nearest to a point on the ground plane, or null when none is shown.</summary>
    public ObjectiveMarker? Nearest(Vector3 from)
    {
        ObjectiveMarker? best = null;
        float bestDistance = float.MaxValue;
        foreach (var m in shown)
        {
            if (!m.IsActiveAndEnabled) continue;
            var d = m.PickupAt - from;
            float flat = d.X * d.X + d.Z * d.Z;
            if (flat < bestDistance)
            {
                best = m;
                bestDistance = flat;
            }
        }
        return best;
    }

    /// <summary>The shown marker with a volume to set a load down in that lies nearest to a point, or null.</summary>
    public ObjectiveMarker? NearestPlace(Vector3 from)
    {
        ObjectiveMarker? best = null;
        float bestDistance = float.MaxValue;
        foreach (var m in shown)
        {
            if (!m.IsActiveAndEnabled || m.zone is not { IsDestroyed: false }) continue;
            var d = m.zone.Object.Position - from;
            float flat = d.X * d.X + d.Z * d.Z;
            if (flat < bestDistance)
            {
                best = m;
                bestDistance = flat;
            }
        }
        return best;
    }

    /// <summary>The shown marker without a place to set a load down in (a load to pick up) nearest
    /// to a point and within <paramref name="reach"/> of a crane's axis, or null.</summary>
    public ObjectiveMarker? NearestPickup(Vector3 from, Vector3 axis, float reach)
    {
        ObjectiveMarker? best = null;
        float bestDistance = float.MaxValue;
        foreach (var m in shown)
        {
            if (!m.IsActiveAndEnabled || m.zone != null) continue;
            var fromAxis = m.PickupAt - axis;
            if (fromAxis.X * fromAxis.X + fromAxis.Z * fromAxis.Z > reach * reach) continue;
            var d = m.PickupAt - from;
            float flat = d.X * d.X + d.Z * d.Z;
            if (flat < bestDistance)
            {
                best = m;
                bestDistance = flat;
            }
        }
        return best;
    }

    void IEngineSystem.ObjectDestroyed(SceneObject o)
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i].IsDestroyed || shown[i].Object == o) shown.RemoveAt(i);
        }
    }
}

/// <summary>A marker on the way to a target (the approach to a bay): it goes once the vehicle has
/// come within <see cref="radius"/> metres of it, and the target's own marker is the next.</summary>
public sealed class PassedMarker : Component
{
    public SceneObject? vehicle;
    public float radius = 5f;

    protected override void OnFrame()
    {
        if (vehicle is not { IsDestroyed: false }) return;
        var d = vehicle.Position - Object.Position;
        if (d.X * d.X + d.Z * d.Z <= radius * radius) Object.SetActive(false);
    }
}

/// <summary>Shows a drop marker while a crane carries something to drop (the junk crane's grab
/// a piece, a hook its scrap), and only then.</summary>
public sealed class ShownWhileCarried : Component
{
    public SceneObject? marker;
    public Tasks.Crain? grab;
    public Tasks.Grabber? hook;

    bool Carried => grab is { IsDestroyed: false, IsActiveAndEnabled: true, n: 1 } ||
                    hook is { IsDestroyed: false, IsActiveAndEnabled: true, k: > 0 };

    protected override void OnLateFrame()
    {
        if (marker is not { IsDestroyed: false } || grab == null && hook == null) return;
        bool carried = Carried;
        if (marker.ActiveSelf != carried) marker.SetActive(carried);
    }

    protected override void OnDisabled()
    {
        if (marker is { IsDestroyed: false, ActiveSelf: true }) marker.SetActive(false);
    }
}

/// <summary>Takes a heap's marker down once the last of its pieces has been taken (the hook hides
/// each piece it takes, in whatever order it meets them), so the marker stands over the heap for
/// as long as anything is left there to pick up.</summary>
public sealed class HeapMarker : Component
{
    public SceneObject? marker;
    public SceneObject[] pieces = [];

    protected override void OnLateFrame()
    {
        if (marker is not { IsDestroyed: false, ActiveSelf: true }) return;
        foreach (var piece in pieces)
        {
            if (!piece.IsDestroyed && piece.ActiveSelf) return;
        }
        marker.SetActive(false);
    }
}
