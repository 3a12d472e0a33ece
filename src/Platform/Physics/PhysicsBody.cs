using System.Numerics;
using Groundworks.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Groundworks.Platform.Physics;

/// <summary>The two motion states the game switches a body between.</summary>
public enum BodyConstraints
{
    /// <summary>The body moves freely.</summary>
    None,

    /// <summary>The body neither moves nor turns, but still holds up what rests on it.</summary>
    FreezeAll,
}

/// <summary>
/// A simulated body on a scene object. Its shape is made of the solid <see cref="BoxVolume"/>s on
/// its own object and on children that have no body of their own. A dynamic body drives its
/// object's pose; a kinematic one follows its object (and so its parents) and pushes dynamic bodies
/// out of the way. While the object is inactive, or the component disabled, the body is out of the
/// world; it comes back where its object then stands, at rest.
/// </summary>
public sealed class PhysicsBody : Component
{
    float mass = 1f;
    float drag;
    float angularDrag = 0.05f;
    bool kinematic;
    bool useGravity = true;
    BodyConstraints constraints;
    Vector3 velocity, angularVelocity;

    internal PhysicsWorld? World;
    internal JRigidBody? Native;
    internal long Id;
    internal bool ShapesDirty = true;
    internal bool WarnedNoVolume;

    // The object's local pose as this body last wrote (or read) it: a difference means code moved it.
    internal Vector3 SyncedLocalPosition;
    internal Quaternion SyncedLocalRotation;
    internal SceneObject? SyncedParent;
    internal Vector3 KinematicTargetPosition;
    internal Quaternion KinematicTargetRotation = Quaternion.Identity;

    /// <summary>Mass in kilograms; values at or below zero are refused with a log line.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                LogBad($"mass {value} is not a positive number; it stays {mass}");
                return;
            }
            mass = value;
            ShapesDirty = true;
        }
    }

    /// <summary>Linear drag: the fraction of velocity lost per second is about 1 - e^(-drag).
    /// The same value gives the same slowing whatever the length of the physics step.</summary>
    public float Drag
    {
        get => drag;
        set { drag = ValidDrag(value, drag); ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set { angularDrag = ValidDrag(value, angularDrag); ApplyDamping(); }
    }

    /// <summary>A kinematic body follows its object and is not moved by forces or gravity.</summary>
    public bool IsKinematic
    {
        get => kinematic;
        set
        {
            if (kinematic == value) return;
            kinematic = value;
            World?.BodyMotionChanged(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Native != null) Native.AffectedByGravity = value;
        }
    }

    /// <summary>Freeze all stops the body dead where it is; none releases it.</summary>
    public BodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (value == BodyConstraints.FreezeAll)
            {
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
            }
            World?.BodyMotionChanged(this);
        }
    }

    /// <summary>Velocity in metres per second, world space.</summary>
    public Vector3 Velocity
    {
        get => Native != null ? Native.Velocity.ToNumerics() : velocity;
        set
        {
            if (!Conversion.IsFinite(value)) { LogBad($"velocity {value} is not finite"); return; }
            velocity = value;
            if (Native != null && !kinematic && constraints == BodyConstraints.None)
            {
                Native.Velocity = value.ToJ();
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in radians per second, world space.</summary>
    public Vector3 AngularVelocity
    {
        get => Native != null ? Native.AngularVelocity.ToNumerics() : angularVelocity;
        set
        {
            if (!Conversion.IsFinite(value)) { LogBad($"angular velocity {value} is not finite"); return; }
            angularVelocity = value;
            if (Native != null && !kinematic && constraints == BodyConstraints.None)
            {
                Native.AngularVelocity = value.ToJ();
                Native.SetActivationState(true);
            }
        }
    }

    /// <summary>Bodies at rest fall asleep; a sleeping body costs nothing until something wakes it.</summary>
    public bool IsSleeping => Native is { IsActive: false };

    /// <summary>Keeps the body awake for good (a vehicle the player may drive off at any time).</summary>
    public bool NeverSleep
    {
        get => neverSleep;
        set
        {
            neverSleep = value;
            World?.BodyMotionChanged(this);
        }
    }

    bool neverSleep;

    /// <summary>Friction of the body's surfaces (0 to about 1).</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>The body is in the physics world now.</summary>
    public bool IsSimulated => Native != null;

    /// <summary>Recomputes the inertia from the body's volumes and mass (after a shape or mass change
    /// made by code, or to clear the spin a collision left behind).</summary>
    public void ResetInertiaTensor() => ShapesDirty = true;

    public void WakeUp() => Native?.SetActivationState(true);

    /// <summary>A change of velocity applied at once at the body's centre.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Native == null || kinematic || !Conversion.IsFinite(impulse)) return;
        Native.ApplyImpulse(impulse.ToJ());
    }

    /// <summary>A change of momentum applied at once at a world point.</summary>
    public void AddImpulseAtPoint(Vector3 impulse, Vector3 point)
    {
        if (Native == null || kinematic || !Conversion.IsFinite(impulse) || !Conversion.IsFinite(point)) return;
        Native.ApplyImpulse(impulse.ToJ(), point.ToJ());
    }

    /// <summary>Pushes the body with a force (newtons) for the next physics step.</summary>
    public void AddForce(Vector3 force) => AddImpulse(force * Time.FixedDeltaTime);

    internal Vector3 StoredVelocity => velocity;

    /// <summary>A body that leaves the world comes back at rest.</summary>
    internal void ForgetMotion()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
    }

    internal Vector3 StoredAngularVelocity => angularVelocity;

    internal void ApplyDamping()
    {
        if (Native == null || World == null) return;
        Native.Damping = (PerStep(drag, World.StepSeconds), PerStep(angularDrag, World.StepSeconds));
    }

    static float PerStep(float perSecond, float dt) => Math.Clamp(1f - MathF.Exp(-perSecond * dt), 0f, 1f);

    float ValidDrag(float value, float old)
    {
        if (value >= 0 && float.IsFinite(value)) return value;
        LogBad($"drag {value} is not a non-negative number; it stays {old}");
        return old;
    }

    void LogBad(string what)
    {
        if (IsDestroyed) return; // not attached yet: nobody to tell
        Log.Warning($"Physics body on '{Object.Name}': {what}.");
    }

    protected internal override void OnEnabled() => PhysicsWorld.For(Object.Scene).AddBody(this);

    protected internal override void OnDisabled() => World?.RemoveBody(this);
}
