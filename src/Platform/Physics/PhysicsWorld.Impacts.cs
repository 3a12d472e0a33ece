using System.Numerics;
using Groundworks.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Groundworks.Platform.Physics;

/// <summary>Two bodies that began to touch, and how fast they met: what a listener (the sound of a
/// rock landing in a truck's bed) needs of a collision. <see cref="Speed"/> is the closing speed of
/// the two bodies, m/s; <see cref="Position"/> where the faster of them was.</summary>
public readonly record struct Impact(SceneObject A, SceneObject B, Vector3 Position, float Speed, long Step);

/// <summary>The impacts of the last steps, kept in a small ring so a reader that looks once a
/// frame sees every one of them without the world allocating anything.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>How many impacts the ring holds; a reader that falls further behind loses the oldest.</summary>
    public const int ImpactCapacity = 128;

    readonly Impact[] impacts = new Impact[ImpactCapacity];

    /// <summary>Impacts recorded since the world was made; the next one gets this number.</summary>
    public long ImpactCount { get; private set; }

    /// <summary>The impact with number <paramref name="index"/>, while the ring still holds it.</summary>
    public bool TryGetImpact(long index, out Impact impact)
    {
        if (index < 0 || index >= ImpactCount || index < ImpactCount - ImpactCapacity)
        {
            impact = default;
            return false;
        }
        impact = impacts[index % ImpactCapacity];
        return true;
    }

    void RecordImpact(JRigidBody a, JRigidBody b, SceneObject oa, SceneObject ob)
    {
        // The bodies' velocities before the solver parts them: how fast they closed.
        float speed = (a.Velocity - b.Velocity).ToNumerics().Length();
        if (!float.IsFinite(speed)) return;
        var moving = a.Velocity.LengthSquared() >= b.Velocity.LengthSquared() ? a : b;
        impacts[ImpactCount % ImpactCapacity] = new Impact(oa, ob, moving.Position.ToNumerics(), speed, StepCount);
        ImpactCount++;
    }
}
