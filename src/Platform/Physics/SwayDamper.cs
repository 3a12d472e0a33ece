using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Physics;

/// <summary>
/// A crane's anti-sway control, on a body hanging from a <see cref="RopeJoint"/> (a hook, a
/// grab): every physics step it pushes the body sideways towards the point under the rope's top
/// and against its swinging relative to that point, so a load swung round by the crane follows it
/// and comes to hang still within two seconds of the turn's end instead of swinging on for many
/// (a 90-degree turn of the tower crane: about 1.7 s, empty or with a pillar). The push is a
/// limited acceleration (<see cref="MaxAcceleration"/>), so a fast turn still leaves a swing to
/// see; it acts only while the rope is taut, so a load set down on the ground is not dragged.
/// </summary>
public sealed class SwayDamper : Component, IPhysicsStepListener
{
    PhysicsWorld? world;
    RopeJoint? rope;
    PhysicsBody? body;

    /// <summary>Pull towards the point under the rope's top, per metre off, in m/s² (on top of
    /// gravity's own pull along a rope of any length).</summary>
    public float Stiffness { get; set; } = 10f;

    /// <summary>The damping as a share of the critical damping for the pull and the rope together.</summary>
    public float DampingRatio { get; set; } = 1f;

    /// <summary>The largest sideways acceleration it gives, m/s².</summary>
    public float MaxAcceleration { get; set; } = 20f;

    protected internal override void OnEnabled()
    {
        world = PhysicsWorld.For(Object.Scene);
        world.AddListener(this);
    }

    protected internal override void OnDisabled() => world?.RemoveListener(this);

    void IPhysicsStepListener.BeforePhysicsStep(PhysicsWorld w, float dt)
    {
        if (w != world || !Object.ActiveInHierarchy) return;
        rope ??= GetComponent<RopeJoint>();
        body ??= GetComponent<PhysicsBody>();
        if (rope is not { IsRunning: true, IsActiveAndEnabled: true } || body is not { IsSimulated: true, IsKinematic: false } b) return;
        if (b.Constraints == BodyConstraints.FreezeAll) return;
        float length = rope.LinearLimit.Limit;
        // Slack: the load rests on something.
        if (rope.CurrentDistance < length - 0.1f) return;

        var top = rope.ConnectedBody is { IsSimulated: true } c ? c.Object.TransformPoint(rope.ConnectedAnchor) : rope.ConnectedAnchor;
        var topVelocity = rope.ConnectedBody is { IsSimulated: true } carrier ? carrier.Velocity : Vector3.Zero;
        var off = b.Object.Position - top;
        var drift = b.Velocity - topVelocity;
        var offFlat = new Vector2(off.X, off.Z);
        var driftFlat = new Vector2(drift.X, drift.Z);

        float gravityPull = 9.81f / MathF.Max(0.5f, length);
        float omega = MathF.Sqrt(Stiffness + gravityPull);
        float damping = 2f * DampingRatio * omega;
        var push = -Stiffness * offFlat - damping * driftFlat;
        float most = MaxAcceleration;
        if (push.LengthSquared() > most * most) push *= most / push.Length();
        if (!float.IsFinite(push.X) || !float.IsFinite(push.Y)) return;
        b.AddImpulse(new Vector3(push.X, 0, push.Y) * (b.Mass * dt));
    }
}
