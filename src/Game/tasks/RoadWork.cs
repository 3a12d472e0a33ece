using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The steps the road machines (mixer, paint truck, roller, water tanker) share: stopping and
/// releasing their body, the crawl speed of work mode, the chase camera's framing and the two
/// looks of a road piece. A reference the scene did not set costs one log line and that step only.
/// </summary>
static class RoadWork
{
    /// <summary>Top speed in km/h while a machine works the road.</summary>
    public const float WorkSpeed = 5f;

    /// <summary>Seconds the body stays frozen when work mode starts.</summary>
    public const float StopSeconds = 0.5f;

    public static void Missing(Component owner, string what) =>
        owner.Log.Warning($"{owner.GetType().Name} on '{owner.Name}': {what} is not set in the scene.");

    public static void Show(Component owner, SceneObject? o, bool active, string field)
    {
        if (o == null || o.IsDestroyed) Missing(owner, field);
        else o.SetActive(active);
    }

    public static void Show(Component owner, SceneObject[]? array, int index, bool active, string field)
    {
        if (array == null || index < 0 || index >= array.Length) Missing(owner, $"{field}[{index}]");
        else Show(owner, array[index], active, $"{field}[{index}]");
    }

    public static void Constrain(Component owner, PhysicsBody? body, BodyConstraints constraints, string field)
    {
        if (body == null || body.IsDestroyed) Missing(owner, field);
        else body.Constraints = constraints;
    }

    /// <summary>Caps the active player vehicle of the vehicle package at the crawl speed.</summary>
    public static void Crawl(Component owner)
    {
        var vehicle = VehicleManager.Of(owner.Engine).PlayerVehicle;
        if (vehicle == null) Missing(owner, "the active player vehicle");
        else vehicle.MaxSpeed = WorkSpeed;
    }

    /// <summary>The reference registry's chase camera, or null with a log line.</summary>
    public static ChaseCamera? DriveCam(Component owner, RefrenceManager? refs)
    {
        var cam = Component.Alive(refs?.driveCam);
        if (cam == null) Missing(owner, refs == null ? "the reference registry (RefrenceManager)" : "RefrenceManager.driveCam");
        return cam;
    }

    public static void Frame(Component owner, RefrenceManager? refs, float pitch, float distance, float height)
    {
        if (DriveCam(owner, refs) is not { } cam) return;
        cam.PitchAngle = pitch;
        cam.Distance = distance;
        cam.Height = height;
    }

    /// <summary>Child <paramref name="index"/> of a road piece, or null with a log line.</summary>
    public static SceneObject? Child(Component owner, SceneObject piece, int index)
    {
        if (index < piece.ChildCount) return piece.GetChild(index);
        Missing(owner, $"child {index} of road piece '{piece.Name}'");
        return null;
    }

    /// <summary>Swaps a piece's first look (child 0) for its second (child 1); a piece without both
    /// children keeps its look, with a log line.</summary>
    public static void SwapLook(Component owner, SceneObject piece)
    {
        if (piece.ChildCount < 2)
        {
            Missing(owner, $"child {piece.ChildCount} of road piece '{piece.Name}'");
            return;
        }
        piece.GetChild(0).SetActive(false);
        piece.GetChild(1).SetActive(true);
    }
}
