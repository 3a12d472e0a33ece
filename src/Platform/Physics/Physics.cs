using System.Numerics;
using Groundworks.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Groundworks.Platform.Physics;

/// <summary>What a ray hit.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, SceneObject Object, PhysicsBody? Body);

/// <summary>Queries on a scene's physics world.</summary>
public static class Physics
{
    /// <summary>The nearest solid volume along the ray within <paramref name="maxDistance"/>.
    /// Triggers are not hit. A ray that starts inside a box hits it at distance 0 with a zero
    /// normal. A zero or non-finite direction, or a negative distance, hits nothing.</summary>
    public static bool Raycast(Scene scene, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit) =>
        Raycast(scene, origin, direction, maxDistance, null, out hit);

    /// <summary>As above, ignoring the volumes of one body (a vehicle looking for the ground under itself).</summary>
    public static bool Raycast(Scene scene, Vector3 origin, Vector3 direction, float maxDistance, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        var w = scene.FindService<PhysicsWorld>();
        if (w == null || w.IsDisposed) return false;
        return w.Raycast(origin, direction, maxDistance, ignore, out hit);
    }
}

public sealed partial class PhysicsWorld
{
    PhysicsBody? rayIgnore;
    DynamicTree.RayCastFilterPre? rayFilter;

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, PhysicsBody? ignore, out RaycastHit hit)
    {
        hit = default;
        if (disposed || !Conversion.IsFinite(origin) || !Conversion.IsFinite(direction) || !(maxDistance >= 0)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = 1e6f;
        if (!stepping) Prepare();
        var dir = direction / len * maxDistance;
        rayIgnore = ignore;
        rayFilter ??= RayFilter;
        bool found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), 1f, rayFilter, null,
            out IDynamicTreeProxy? proxy, out JVector normal, out float lambda);
        rayIgnore = null;
        if (!found || proxy is not RigidBodyShape s || !volumeOfShape.TryGetValue(s, out var v)) return false;
        hit = new RaycastHit(origin + dir * lambda, normal.ToNumerics(), maxDistance * lambda, v.Object, v.Owner);
        return true;
    }

    bool RayFilter(IDynamicTreeProxy p) =>
        p is RigidBodyShape s && volumeOfShape.TryGetValue(s, out var v) && v.IsActiveAndEnabled &&
        (rayIgnore == null || v.Owner != rayIgnore);
}
