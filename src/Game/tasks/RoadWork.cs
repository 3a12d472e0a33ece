using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The steps the road machines (mixer, paint truck, roller, water tanker) share: stopping and
/// releasing their body, the crawl speed of work mode, the chase camera's framing and the two
/// looks of a road piece. A reference the scene did not set goes through the reference guard (the
/// tasks' <see cref="TaskRefs"/>): one log line, and that step alone is skipped.
/// </summary>
static class RoadWork
{
    /// <summary>Top speed in km/h while a machine works the road.</summary>
    public const float WorkSpeed = 5f;

    /// <summary>Seconds the body stays frozen when work mode starts.</summary>
    public const float StopSeconds = 0.5f;

    public static void Constrain(Component owner, PhysicsBody? body, BodyConstraints constraints, string field)
    {
        if (ReferenceGuard.IsSet(owner, body, field)) body!.Constraints = constraints;
    }

    /// <summary>Caps the active player vehicle of the vehicle package at the crawl speed.</summary>
    public static void Crawl(Component owner)
    {
        var vehicle = VehicleManager.Of(owner.Engine).PlayerVehicle;
        if (ReferenceGuard.IsSet(owner, vehicle, "the active player vehicle")) vehicle!.MaxSpeed = WorkSpeed;
    }

    /// <summary>The reference registry's chase camera, or null after the guard's line.</summary>
    public static ChaseCamera? DriveCam(Component owner, RefrenceManager? refs)
    {
        if (!ReferenceGuard.IsSet(owner, refs, "refrenceScript")) return null;
        return ReferenceGuard.IsSet(owner, refs!.driveCam, "RefrenceManager.driveCam") ? refs.driveCam : null;
    }

    public static void Frame(Component owner, RefrenceManager? refs, float pitch, float distance, float height)
    {
        if (DriveCam(owner, refs) is not { } cam) return;
        cam.PitchAngle = pitch;
        cam.Distance = distance;
        cam.Height = height;
    }

    /// <summary>Whether a road piece has its first <paramref name="count"/> children; if not, the
    /// guard's line names the first one missing.</summary>
    public static bool HasChildren(Component owner, SceneObject piece, int count) =>
        piece.ChildCount >= count || TaskRefs.Child(owner, piece, piece.ChildCount) != null;

    /// <summary>Swaps a piece's first look (child 0) for its second (child 1); a piece without both
    /// children keeps its look.</summary>
    public static void SwapLook(Component owner, SceneObject piece)
    {
        if (!HasChildren(owner, piece, 2)) return;
        piece.GetChild(0).SetActive(false);
        piece.GetChild(1).SetActive(true);
    }
}
