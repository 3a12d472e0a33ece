using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Machinery;

/// <summary>
/// A moving part of a machine (an arm, a bucket, a boom) turned about one of its own local axes
/// between two angles, starting from the pose it was built in.
/// </summary>
public sealed class MachinePart
{
    Quaternion restRotation = Quaternion.Identity;
    bool rested;

    public SceneObject? Part { get; set; }

    /// <summary>The axis it turns about, in its parent's axes (x: up and down for an arm).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public float MinAngle { get; set; } = -45f;

    public float MaxAngle { get; set; } = 45f;

    /// <summary>Degrees per second at full input.</summary>
    public float Speed { get; set; } = 30f;

    /// <summary>The angle from the built pose, degrees.</summary>
    public float Angle { get; private set; }

    /// <summary>Turns the part by input (-1 to 1) times speed times dt, held within the limits.</summary>
    public void Drive(float input, float dt)
    {
        if (Part == null || Part.IsDestroyed || !float.IsFinite(input) || !float.IsFinite(dt)) return;
        if (!rested)
        {
            restRotation = Part.LocalRotation;
            rested = true;
        }
        float lo = MathF.Min(MinAngle, MaxAngle);
        float hi = MathF.Max(MinAngle, MaxAngle);
        float next = Math.Clamp(Angle + Math.Clamp(input, -1f, 1f) * Speed * dt, lo, hi);
        if (next == Angle) return;
        Angle = next;
        var axis = Axis.LengthSquared() > 1e-8f ? Vector3.Normalize(Axis) : Vector3.UnitX;
        Part.LocalRotation = Quaternion.CreateFromAxisAngle(axis, Angle * MathF.PI / 180f) * restRotation;
    }
}
