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
/// keys) plus <see cref="Input"/>, which code sets (-1 to 1). A part that a controller works
/// (<see cref="WorkedByController"/>) listens to nothing itself and moves only by
/// <see cref="Drive"/>. Either way it answers as hydraulics do (<see cref="FineControl"/>): a tap
/// moves it a little, a held key runs it up to its speed, let go it eases to a stop, and the
/// precision key halves its speed. Disabled, it stands still.
/// </summary>
public sealed class MachinePart : Component
{
    readonly PartMotion motion = new();
    readonly FineControl feel = new();
    InputBindings? bindings;

    public PartMotionKind Kind { get => motion.Kind; set => motion.Kind = value; }

    /// <inheritdoc cref="PartMotion.Axis"/>
    public Vector3 Axis { get => motion.Axis; set => motion.Axis = value; }

    public float Min { get => motion.Min; set => motion.Min = value; }

    public float Max { get => motion.Max; set => motion.Max = value; }

    /// <summary>Top speed: degrees (or metres) per second at full input.</summary>
    public float Speed { get => motion.Speed; set => motion.Speed = value; }

    /// <inheritdoc cref="PartMotion.Offset"/>
    public float Offset => motion.Offset;

    /// <summary>How the part answers its input: ramp-up and stopping times (0 and 0: at once).</summary>
    public FineControl Feel => feel;

    /// <summary>The action that moves it towards <see cref="Max"/>.</summary>
    public InputAction? Positive { get; set; }

    /// <summary>The action that moves it towards <see cref="Min"/>.</summary>
    public InputAction? Negative { get; set; }

    /// <summary>Input from code, -1 to 1, added to the actions' input.</summary>
    public float Input { get; set; }

    /// <summary>A controller moves the part by <see cref="Drive"/> every frame; the part itself
    /// then reads neither its actions nor <see cref="Input"/>.</summary>
    public bool WorkedByController { get; set; }

    /// <summary>The input of the actions now, -1 to 1 (0 with no actions set): 1 for a key, a
    /// stick's travel for a stick.</summary>
    public float ActionInput
    {
        get
        {
            var b = Bindings;
            float up = Positive is { } p ? b.Value(p) : 0f;
            float down = Negative is { } n ? b.Value(n) : 0f;
            return up - down;
        }
    }

    InputBindings Bindings => bindings ??= InputBindings.Of(Engine);

    protected internal override void OnCreate() => motion.Part = Object;

    protected internal override void OnFrame()
    {
        if (WorkedByController) return;
        float input = Math.Clamp(ActionInput + (float.IsFinite(Input) ? Input : 0f), -1f, 1f);
        Move(input, Time.DeltaTime);
    }

    /// <summary>Moves it by one frame's worth of the asked input (-1 to 1), for a controller that
    /// works the part: call it every frame, with 0 when nothing is asked, so the part eases to a stop.</summary>
    public void Drive(float input, float dt)
    {
        motion.Part ??= Object;
        Move(input, dt);
    }

    /// <summary>Stops it dead (its controller was switched off).</summary>
    public void Halt() => feel.Stop();

    void Move(float input, float dt)
    {
        if (!float.IsFinite(input)) input = 0;
        float speed = feel.Step(input, dt, Bindings.Held(InputAction.Precision));
        motion.Drive(speed, dt);
    }

    protected internal override void OnDisabled() => feel.Stop();
}
