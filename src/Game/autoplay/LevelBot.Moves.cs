using System.Collections;
using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Autoplay;

/// <summary>The moves a bot makes with the keys: driving to a point, turning a crane, working its
/// rope. Each is a step of the plan (yield it).</summary>
public abstract partial class LevelBot
{
    /// <summary>Signed angle in degrees from a flat direction to another, positive to the right.</summary>
    static float TurnTo(Vector3 forward, Vector3 to)
    {
        forward.Y = 0;
        to.Y = 0;
        if (forward.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0;
        forward = Vector3.Normalize(forward);
        to = Vector3.Normalize(to);
        float cross = forward.Z * to.X - forward.X * to.Z;
        float dot = Vector3.Dot(forward, to);
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }

    /// <summary>Drives the vehicle to a world point, steering at it, and stops there (or goes on
    /// until <paramref name="until"/> holds, when given: a stage that stops the vehicle itself).
    /// A target it <paramref name="mayMiss"/> (a rock knocked aside) is given up after the time;
    /// the drive ends early once <paramref name="unless"/> holds (the stage moved on).</summary>
    protected IEnumerator DriveTo(Func<SceneObject?> vehicle, Vector3 target, string what, float cruiseKmh = 25f,
        float arriveMetres = 2.5f, Func<bool>? until = null, float timeoutSeconds = 90f, bool mayMiss = false, Func<bool>? unless = null)
    {
        Doing = what;
        double giveUp = Engine.Clock.Time + timeoutSeconds;
        double backUntil = 0;
        while (true)
        {
            if (Engine.Clock.Time > giveUp)
            {
                if (mayMiss) break;
                throw new BotStuckException($"level {Level}: could not {what} within {timeoutSeconds} s " +
                    $"(the machine at {vehicle()?.Position}, heading {vehicle()?.Forward}, the target at {target})");
            }
            if (until != null && until()) break;
            if (unless != null && unless()) break;
            var o = vehicle();
            var car = o?.GetComponent<VehicleController>();
            if (o == null || car == null)
            {
                yield return null;
                continue;
            }
            var to = target - o.Position;
            to.Y = 0;
            float distance = to.Length();
            if (until == null && distance < arriveMetres) break;
            float angle = TurnTo(o.Forward, to);
            if (MathF.Abs(angle) > 110f && distance < 10f) backUntil = Math.Max(backUntil, Engine.Clock.Time + 2.0);
            // A target inside the circle the vehicle turns on at full lock is never reached going
            // forward (it would circle it for ever): back up first, as a driver would.
            else if (InsideTurn(car, o, to, angle) > arriveMetres) backUntil = Math.Max(backUntil, Engine.Clock.Time + 1.5);
            if (Engine.Clock.Time < backUntil && MathF.Abs(angle) > 45f)
            {
                // Too close behind to turn round onto it: back up, steering the other way.
                Let(InputAction.Throttle);
                Let(InputAction.Brake);
                Hold(InputAction.Reverse);
                Hold(InputAction.SteerLeft, angle > 0);
                Hold(InputAction.SteerRight, angle < 0);
                yield return null;
                continue;
            }
            Let(InputAction.Reverse);
            Hold(InputAction.SteerRight, angle > 3f);
            Hold(InputAction.SteerLeft, angle < -3f);
            // Slow for the last metres and for sharp turns.
            float wanted = MathF.Min(cruiseKmh, MathF.Max(6f, distance * 1.6f));
            if (MathF.Abs(angle) > 35f) wanted = MathF.Min(wanted, 10f);
            float speed = car.SpeedKmh;
            Hold(InputAction.Throttle, speed < wanted - 1f);
            Hold(InputAction.Brake, speed > wanted + 4f);
            yield return null;
        }
        Let(InputAction.Throttle);
        Let(InputAction.Reverse);
        Let(InputAction.SteerLeft);
        Let(InputAction.SteerRight);
        yield return StopVehicle(vehicle);
    }

    /// <summary>How far a flat offset from the vehicle lies inside the circle it drives at full lock
    /// towards that side (negative outside). The circle is taken a quarter wider than the wheelbase
    /// and steering lock give, for the tyres' slip.</summary>
    static float InsideTurn(VehicleController car, SceneObject o, Vector3 to, float angle)
    {
        float front = float.MinValue, rear = float.MaxValue;
        foreach (var w in car.Wheels)
        {
            front = MathF.Max(front, w.Mount.Z);
            rear = MathF.Min(rear, w.Mount.Z);
        }
        float lock_ = car.MaxSteerAngle * MathF.PI / 180f;
        if (car.Wheels.Count == 0 || front <= rear || lock_ <= 0.01f) return float.NegativeInfinity;
        float radius = 1.25f * (front - rear) / MathF.Tan(lock_);
        var forward = o.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-6f) return float.NegativeInfinity;
        forward = Vector3.Normalize(forward);
        // To the right of a forward (x, z) lies (z, -x) in this frame: a positive angle turns right.
        var right = new Vector3(forward.Z, 0, -forward.X);
        var centre = right * (angle >= 0 ? radius : -radius);
        return radius - (to - centre).Length();
    }

    /// <summary>Brakes until the vehicle stands (or is gone).</summary>
    protected IEnumerator StopVehicle(Func<SceneObject?> vehicle)
    {
        Let(InputAction.Throttle);
        double giveUp = Engine.Clock.Time + 6;
        while (Engine.Clock.Time < giveUp)
        {
            var car = vehicle()?.GetComponent<VehicleController>();
            if (car == null || !car.Object.ActiveInHierarchy || MathF.Abs(car.SpeedKmh) < 0.8f) break;
            Hold(InputAction.Brake);
            yield return null;
        }
        Let(InputAction.Brake);
    }

    /// <summary>The yaw in degrees (0 along the level's z, 90 along its x) of an object's forward.</summary>
    protected float YawInLevel(SceneObject o) => YawInLevel(o.Forward);

    /// <summary>The yaw in degrees (0 along the level's z, 90 along its x) of a world direction.</summary>
    protected float YawInLevel(Vector3 direction)
    {
        var origin = World(Vector3.Zero);
        var zAxis = World(Vector3.UnitZ) - origin;
        return TurnTo(zAxis, direction);
    }

    /// <summary>Turns the crane's upper part to a yaw of the level's frame with the crane keys.</summary>
    protected IEnumerator TurnCrane(SceneObject slewing, float yawDegrees, string what)
    {
        Doing = what;
        double giveUp = Engine.Clock.Time + 20;
        while (true)
        {
            float delta = Wrap(yawDegrees - YawInLevel(slewing));
            if (MathF.Abs(delta) < 1.0f) break;
            if (Engine.Clock.Time > giveUp) throw new BotStuckException($"level {Level}: could not {what}: the crane stays {delta:0.0}° off");
            // The clockwise key turns it towards a growing yaw.
            Hold(InputAction.RotateClockwise, delta > 0);
            Hold(InputAction.RotateCounterClockwise, delta < 0);
            yield return null;
        }
        Let(InputAction.RotateClockwise);
        Let(InputAction.RotateCounterClockwise);
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>Lets the rope out or takes it in until the hook hangs at a height (or
    /// <paramref name="until"/> holds on the way down: the hook met what it came for).</summary>
    protected IEnumerator RopeTo(SceneObject hook, float worldY, string what, Func<bool>? until = null)
    {
        Doing = what;
        bool down = hook.Position.Y > worldY;
        var action = down ? InputAction.RopeDown : InputAction.RopeUp;
        double giveUp = Engine.Clock.Time + 20;
        Hold(action);
        while (down ? hook.Position.Y > worldY : hook.Position.Y < worldY)
        {
            if (until != null && until()) break;
            if (Engine.Clock.Time > giveUp) throw new BotStuckException($"level {Level}: could not {what}: the hook stays at {hook.Position.Y:0.0} m");
            yield return null;
        }
        Let(action);
        yield return null;
    }

    /// <summary>Waits for the hook to hang still under its trolley (the swing after a turn dies
    /// down in a few seconds), so that it comes down where the crane points.</summary>
    protected IEnumerator Settle(SceneObject hook, SceneObject trolley, float seconds = 10f)
    {
        var body = hook.GetComponent<PhysicsBody>();
        double giveUp = Engine.Clock.Time + seconds;
        float still = 0;
        while (Engine.Clock.Time < giveUp && body != null && still < 0.5f)
        {
            var v = body.Velocity;
            var off = hook.Position - trolley.Position;
            bool calm = new Vector2(v.X, v.Z).Length() < 0.3f && new Vector2(off.X, off.Z).Length() < 0.35f;
            still = calm ? still + Engine.Clock.DeltaTime : 0;
            yield return null;
        }
    }

    const float CarryHeight = 11f;

    /// <summary>Turns to a load, lowers the hook onto it, lifts it, turns to its target and lowers
    /// it in until the target takes it.</summary>
    protected IEnumerator Carry(SceneObject slewing, SceneObject trolley, SceneObject hook, SceneObject zone, SceneObject load, float loadYaw,
        SceneObject target, float targetYaw, string what, float placeY = 4.6f)
    {
        yield return RopeTo(hook, CarryHeight, $"lift the empty hook before {what}");
        yield return TurnCrane(slewing, loadYaw, $"turn the crane to {what}");
        yield return Settle(hook, trolley);
        yield return RopeTo(hook, 2.6f, $"lower the hook onto {what}", until: () => load.Parent == zone);
        yield return WaitUntil(() => load.Parent == zone, 3, $"the hook to take {what}");
        yield return RopeTo(hook, CarryHeight, $"lift {what}");
        yield return TurnCrane(slewing, targetYaw, $"swing {what} over its place");
        yield return Settle(hook, trolley);
        yield return RopeTo(hook, placeY, $"lower {what} onto its place", until: () => target.Tag != "Reached");
        yield return WaitUntil(() => target.Tag != "Reached", 3, $"{what} to be set");
        yield return RopeTo(hook, CarryHeight, $"lift the hook off {what}");
    }
}
