using System.Numerics;
using Groundworks.Platform.Core;
using Jitter2.Dynamics.Constraints;
using JLinearLimit = Jitter2.Dynamics.Constraints.LinearLimit;

namespace Groundworks.Platform.Physics;

/// <summary>
/// A joint between the body on its own object and a connected body (or a fixed point in the world
/// when there is none) whose anchors may not get further apart than the linear limit: a rope.
/// The limit can change while the joint runs; the hanging body is woken so it follows at once.
/// </summary>
public sealed class RopeJoint : Component
{
    LinearLimit linearLimit = new(3f);

    internal PhysicsWorld? World;
    internal DistanceLimit? Native;
    internal PhysicsBody? NativeBody, NativeConnected;

    /// <summary>The other end: a body, or null for a fixed point in the world.</summary>
    public PhysicsBody? ConnectedBody { get; set; }

    /// <summary>Where the rope is tied on this object, in its own axes.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Where the rope is tied on the connected body, in its own axes (world position with no body).</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>The rope length (and its bounciness and contact distance). A length at or below zero,
    /// or one that is not a number, is held at <see cref="LinearLimit.MinimumLimit"/>.</summary>
    public LinearLimit LinearLimit
    {
        get => linearLimit;
        set
        {
            var v = value;
            if (!(v.Limit >= LinearLimit.MinimumLimit) || !float.IsFinite(v.Limit))
            {
                if (!IsDestroyed) Log.Warning($"Rope joint on '{Object.Name}': limit {value.Limit} is not a positive length; held at {LinearLimit.MinimumLimit}.");
                v.Limit = LinearLimit.MinimumLimit;
            }
            if (!float.IsFinite(v.Bounciness)) v.Bounciness = 0;
            if (!float.IsFinite(v.ContactDistance)) v.ContactDistance = 0;
            linearLimit = v;
            ApplyLimit();
        }
    }

    /// <summary>The distance between the two anchors now (0 while the joint is not running).</summary>
    public float CurrentDistance => Native?.Distance ?? 0f;

    /// <summary>The joint is in the physics world now.</summary>
    public bool IsRunning => Native != null;

    internal void ApplyLimit()
    {
        if (Native == null) return;
        Native.TargetDistance = linearLimit.Limit;
        // A length change does not wake a sleeping hook by itself.
        NativeBody?.WakeUp();
        NativeConnected?.WakeUp();
    }

    internal static JLinearLimit SlackRope => new(float.NegativeInfinity, 0f);

    protected internal override void OnEnabled() => PhysicsWorld.For(Object.Scene).AddJoint(this);

    protected internal override void OnDisabled() => World?.RemoveJoint(this);
}
