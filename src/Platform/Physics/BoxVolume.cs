using System.Numerics;
using Groundworks.Platform.Core;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Groundworks.Platform.Physics;

/// <summary>
/// A box-shaped volume on a scene object, solid or a trigger. A solid volume on a body's object,
/// or on a child of a body, is part of that body's shape; a solid volume with no body above it is
/// fixed scenery. A trigger never pushes anything: it reports the volumes that enter it and stay
/// in it. A trigger on an object without a body follows its object wherever it is moved.
/// Trigger and collision reports go to the components of both objects (and of their bodies).
/// In a report, a trigger is named by its own object (which carries its tag); the solid boxes of
/// a body are named by the body's object, once for the whole body; scenery by its own object.
/// Two pieces of scenery never report to each other, nor do two parts of one body.
/// </summary>
/// <summary>Something inside a trigger: another trigger (by its own object), or a body (by the
/// body's object, however many of its solid volumes reach in), or fixed scenery.</summary>
internal readonly record struct TriggerContact(long Key, SceneObject Other, BoxVolume? OtherTrigger);

public sealed class BoxVolume : Component
{
    Vector3 size = Vector3.One;
    Vector3 center;
    bool isTrigger;

    internal PhysicsWorld? World;
    internal int Id;
    internal PhysicsBody? Owner;          // the body this volume belongs to, or null
    internal SceneObject? ResolvedParent; // the parent when the owner was worked out
    internal RigidBodyShape? Shape;       // the shape in the owner's (or its own fixed) body
    internal JRigidBody? FixedBody;       // its own static body when it is solid scenery
    internal readonly List<TriggerContact> Inside = new(); // triggers: what is inside, by key
    internal bool Registered;
    internal int SyncedPoseVersion;
    internal Vector3 FixedHalf;           // the half size its fixed body was built with
    internal TransformedShape? Placed;    // as part of a body: its place in the body, kept up to date
    internal Vector3 PlacedPosition;
    internal Quaternion PlacedRotation = Quaternion.Identity;

    // The trigger's box in the world for the current step.
    internal Vector3 WorldCenter;
    internal Quaternion WorldRotation = Quaternion.Identity;
    internal Vector3 WorldHalf;
    internal Vector3 WorldMin, WorldMax;

    /// <summary>Width, height and length before the object's scale. Negative sizes are taken as positive.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            var s = Vector3.Abs(value);
            if (!Conversion.IsFinite(s))
            {
                if (!IsDestroyed) Log.Warning($"Box volume on '{Object.Name}': size {value} is not finite; it stays {size}.");
                return;
            }
            size = s;
            World?.VolumeChanged(this);
        }
    }

    /// <summary>Offset of the box's centre from the object's origin, in the object's own axes.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!Conversion.IsFinite(value)) return;
            center = value;
            World?.VolumeChanged(this);
        }
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            World?.VolumeChanged(this);
        }
    }

    /// <summary>The body this volume is part of (its own object's or the nearest above it), if any.</summary>
    public PhysicsBody? AttachedBody => Owner;

    /// <summary>Half of the box's size in world units (the object's scale applied).</summary>
    internal Vector3 WorldHalfExtents
    {
        get
        {
            var s = Vector3.Abs(Object.LossyScale) * size * 0.5f;
            // A flat box still needs some thickness to be tested at all.
            return Vector3.Max(s, new Vector3(0.0005f));
        }
    }

    protected internal override void OnEnabled() => PhysicsWorld.For(Object.Scene).AddVolume(this);

    protected internal override void OnDisabled() => World?.RemoveVolume(this);
}
