using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Vehicles;

/// <summary>
/// One ray-cast wheel of a vehicle: where it is mounted on the body (the top of its suspension,
/// in the body's own axes), its radius and travel, whether it steers and whether it is driven.
/// The optional visual object (a child of the vehicle) is placed and spun to match.
/// </summary>
public sealed class VehicleWheel
{
    public Vector3 Mount { get; set; }

    public float Radius { get; set; } = 0.45f;

    /// <summary>Length of the suspension at rest (without load).</summary>
    public float SuspensionLength { get; set; } = 0.35f;

    public bool Steers { get; set; }

    public bool Driven { get; set; } = true;

    public SceneObject? Visual { get; set; }

    // ---- state, read by tests and the visuals ----

    public bool IsGrounded { get; internal set; }

    /// <summary>How far the spring is pressed in, metres.</summary>
    public float Compression { get; internal set; }

    /// <summary>Spin of the wheel about its axle, degrees.</summary>
    public float SpinDegrees { get; internal set; }

    internal float LastCompression;

    // This step's ray hit, between the ray casts and the forces.
    internal Vector3 HitPoint, HitNormal;

}
