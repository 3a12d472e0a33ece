using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.Vehicles;

/// <summary>
/// Drives the player's vehicle round a circle with the player's own keys (W, A, D) for as long as
/// it is asked: benchmarks use it to keep a vehicle moving on the site for a run of any length.
/// It aims at a point a little ahead on the circle, so it first finds the circle from wherever the
/// vehicle starts, then follows it.
/// </summary>
public sealed class CircuitDriver(Vector3 centre, float radius)
{
    /// <summary>How far ahead on the circle it aims, radians.</summary>
    const float Lead = 0.35f;

    /// <summary>Steering errors smaller than this (radians) are let be.</summary>
    const float DeadBand = 0.04f;

    public Vector3 Centre { get; } = centre;

    public float Radius { get; } = radius;

    /// <summary>Sets the keys for this frame: throttle held, steering towards the aim point.</summary>
    public void Drive(InputState input, SceneObject? vehicle)
    {
        input.SetKey(KeyCode.W, true);
        float error = vehicle == null ? 0f : SteeringError(vehicle);
        input.SetKey(KeyCode.D, error > DeadBand);
        input.SetKey(KeyCode.A, error < -DeadBand);
    }

    /// <summary>The turn (radians, positive to the right) from the vehicle's heading to its aim point.</summary>
    public float SteeringError(SceneObject vehicle)
    {
        var p = vehicle.Position - Centre;
        float angle = MathF.Atan2(p.Z, p.X) + Lead;
        var aim = Centre + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * Radius;
        var want = aim - vehicle.Position;
        var fwd = vehicle.Forward;
        var right = vehicle.Right;
        return MathF.Atan2(Vector3.Dot(want, right), Vector3.Dot(want, fwd));
    }
}
