using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Platform.Machinery;

/// <summary>How a machine part moves: it turns about an axis or slides along it.</summary>
public enum PartMotionKind { Turn, Slide }

/// <summary>
/// The motion of a moving part of a machine (an arm, a bucket, a boom, a trolley, a dump body):
/// it turns about, or slides along, one of its own axes as built, between two limits, at a speed,
/// starting from the pose it was built in. The limits are degrees for a turn, metres for a slide;
/// infinite limits leave the motion free (a crane's slewing ring).
/// </summary>
public sealed class PartMotion
{
    Quaternion restRotation = Quaternion.Identity;
    Vector3 restPosition;
    bool rested;

    public SceneObject? Part { get; set; }

    public PartMotionKind Kind { get; set; } = PartMotionKind.Turn;

    /// <summary>The axis, in the part's own axes as built (x: up and down for an arm).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public float Min { get; set; } = -45f;

    public float Max { get; set; } = 45f;

    /// <summary>Degrees (or metres) per second at full input.</summary>
    public float Speed { get; set; } = 30f;

    /// <summary>How far it has moved from the built pose, degrees or metres.</summary>
    public float Offset { get; private set; }

    /// <summary>Moves the part by input (-1 to 1) times speed times dt, held within the limits.</summary>
    public void Drive(float input, float dt)
    {
        if (Part == null || Part.IsDestroyed || !float.IsFinite(input) || !float.IsFinite(dt) || input == 0) return;
        if (!rested)
        {
            restRotation = Part.LocalRotation;
            restPosition = Part.LocalPosition;
            rested = true;
        }
        float lo = MathF.Min(Min, Max);
        float hi = MathF.Max(Min, Max);
        float next = Math.Clamp(Offset + Math.Clamp(input, -1f, 1f) * Speed * dt, lo, hi);
        if (next == Offset) return;
        Offset = next;
        var axis = Axis.LengthSquared() > 1e-8f ? Vector3.Normalize(Axis) : Vector3.UnitX;
        if (Kind == PartMotionKind.Turn)
        {
            Part.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(axis, Offset * MathF.PI / 180f);
        }
        else
        {
            Part.LocalPosition = restPosition + Vector3.Transform(axis, restRotation) * Offset;
        }
    }
}

/// <summary>
/// A moving part of a machine as a component on the part itself: each frame it moves by its
/// pair of actions from the bindings table (positive and negative; none set, it listens to no
/// keys) plus <see cref="Input"/>, which code sets (-1 to 1). Disabled, it stands still.
/// </summary>
public sealed class MachinePart : Component
{
    readonly PartMotion motion = new();
    InputBindings? bindings;

    public PartMotionKind Kind { get => motion.Kind; set => motion.Kind = value; }

    /// <inheritdoc cref="PartMotion.Axis"/>
    public Vector3 Axis { get => motion.Axis; set => motion.Axis = value; }

    public float Min { get => motion.Min; set => motion.Min = value; }

    public float Max { get => motion.Max; set => motion.Max = value; }

    public float Speed { get => motion.Speed; set => motion.Speed = value; }

    /// <inheritdoc cref="PartMotion.Offset"/>
    public float Offset => motion.Offset;

    /// <summary>The action that moves it towards <see cref="Max"/>.</summary>
    public InputAction? Positive { get; set; }

    /// <summary>The action that moves it towards <see cref="Min"/>.</summary>
    public InputAction? Negative { get; set; }

    /// <summary>Input from code, -1 to 1, added to the actions' input.</summary>
    public float Input { get; set; }

    /// <summary>The input of the actions now, -1 to 1 (0 with no actions set).</summary>
    public float ActionInput
    {
        get
        {
            var b = bindings ??= InputBindings.Of(Engine);
            float up = Positive is { } p ? b.Value(p) : 0f;
            float down = Negative is { } n ? b.Value(n) : 0f;
            return up - down;
        }
    }

    protected internal override void OnCreate() => motion.Part = Object;

    protected internal override void OnFrame()
    {
        float input = Math.Clamp(ActionInput + (float.IsFinite(Input) ? Input : 0f), -1f, 1f);
        motion.Drive(input, Time.DeltaTime);
    }

    /// <summary>Moves it now, for a controller that works the part itself.</summary>
    public void Drive(float input, float dt)
    {
        motion.Part ??= Object;
        motion.Drive(input, dt);
    }
}
