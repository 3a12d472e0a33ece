using System.Numerics;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Handling;

/// <summary>
/// The loader's bucket catching what it is driven at: a rock (tagged <see cref="tag"/>) that the
/// lowered, empty bucket meets within a cone in front of it (<see cref="ConeDegrees"/> either side of
/// the bucket's edges, up to <see cref="Reach"/> ahead) is drawn in towards the middle of the bucket
/// as the loader comes on, the way the bucket's side plates and lip gather a rock, so that it enters
/// the bucket instead of being shoved aside. Put it on the loader.
/// </summary>
public sealed class ScoopGuide : Component
{
    public const float ConeDegrees = 30f;
    public const float Reach = 3f;

    readonly List<PhysicsBody> rocks = new();
    VehicleController? vehicle;
    LoderBucket? bucket;
    BoxVolume? box;

    /// <summary>The bucket's trigger object.</summary>
    public SceneObject? zone;

    /// <summary>The tag of what the bucket takes.</summary>
    public string tag = "junk";

    protected override void OnFirstFrame()
    {
        vehicle = GetComponent<VehicleController>();
        box = zone?.GetComponent<BoxVolume>();
        // The rocks lie about from the start of the stage; listed once, not searched every step.
        foreach (var b in Object.Scene.FindAll<PhysicsBody>())
        {
            if (b.Object.Tag == tag && b.Object != Object) rocks.Add(b);
        }
    }

    protected override void OnFixedStep()
    {
        if (zone == null || box == null || vehicle is not { IsActiveAndEnabled: true } v || v.ForwardSpeed < 0.3f) return;
        bucket ??= GetComponent<LoderBucket>();
        if (bucket != null && bucket.k != 1) return; // full: it takes nothing more
        var forward = Object.Forward with { Y = 0 };
        if (forward.LengthSquared() < 1e-4f) return;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        var centre = zone.TransformPoint(box.Center);
        float halfWidth = box.Size.X / 2, halfHeight = box.Size.Y / 2;
        float spread = MathF.Tan(ConeDegrees * MathF.PI / 180f);
        // The bucket takes one rock: the one nearest its middle line is gathered in.
        PhysicsBody? best = null;
        float bestSide = float.PositiveInfinity, bestAhead = 0;
        for (int i = 0; i < rocks.Count; i++)
        {
            var rock = rocks[i];
            if (rock.IsDestroyed || !rock.IsSimulated || rock.IsKinematic || rock.Object.Tag != tag) continue;
            var off = rock.Object.Position - centre;
            float ahead = Vector3.Dot(off, forward);
            float side = Vector3.Dot(off, right);
            // Only a rock the bucket meets low and in front: a raised bucket passes over it.
            if (ahead < -0.5f || ahead > Reach || MathF.Abs(off.Y) > halfHeight + 0.6f) continue;
            if (MathF.Abs(side) > halfWidth + MathF.Max(0, ahead) * spread || MathF.Abs(side) >= MathF.Abs(bestSide)) continue;
            best = rock;
            bestSide = side;
            bestAhead = ahead;
        }
        if (best == null) return;
        // Towards the middle of the bucket, so as to be there when the bucket is.
        float wanted = Math.Clamp(-bestSide * v.ForwardSpeed / MathF.Max(0.5f, bestAhead + 0.5f), -3f, 3f);
        float now = Vector3.Dot(best.Velocity, right);
        float change = (wanted - now) * MathF.Min(1f, 8f * Time.FixedDeltaTime);
        if (MathF.Abs(change) > 0.01f) best.AddImpulse(right * (change * best.Mass));
    }
}
