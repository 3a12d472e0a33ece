using System.Collections;
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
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

    /// <summary>How long a key must be pressed, from standstill, for a machine part with the usual
    /// feel (<see cref="FineControl"/>: it builds up speed, then eases to a stop once let go) to move
    /// <paramref name="distance"/> at a top speed of <paramref name="top"/>: what a practised player
    /// judges before pressing.</summary>
    protected static float PressSeconds(float distance, float top, float ramp = -1)
    {
        var feel = new FineControl();
        float stop = feel.StopSeconds;
        if (!(ramp >= 0)) ramp = feel.RampSeconds;
        if (!(distance > 0) || !(top > 0)) return 0;
        // A press that just reaches full speed moves top (ramp + stop) / 2.
        if (distance <= top * (ramp + stop) / 2) return ramp * MathF.Sqrt(2 * distance / (top * (ramp + stop)));
        return distance / top + ramp / 2 - stop / 2;
    }

    /// <summary>Brings a part of a machine to where it should be, as a player does: a press planned
    /// from standstill, a look once it has stopped, and a shorter press for what is left, until it is
    /// within <paramref name="tolerance"/>. <paramref name="error"/> is how far it still has to go
    /// (positive towards <paramref name="more"/>).</summary>
    protected IEnumerator Position(Func<float> error, InputAction more, InputAction less, float top, float tolerance, string what,
        Func<float>? moving = null, int attempts = 10, float ramp = -1)
    {
        Doing = what;
        for (int attempt = 0; ; attempt++)
        {
            yield return UntilStill(moving ?? error);
            float e = error();
            if (MathF.Abs(e) <= tolerance) yield break;
            if (attempt >= attempts) throw new BotStuckException($"level {Level}: could not {what}: still {e:0.00} off after {attempt} presses");
            yield return Press(e > 0 ? more : less, PressSeconds(MathF.Abs(e), top, ramp));
        }
    }

    /// <summary>Waits until a value stops changing (a part has eased to a stop), at most a few seconds.</summary>
    protected IEnumerator UntilStill(Func<float> value, float seconds = 4f)
    {
        double giveUp = Engine.Clock.Time + seconds;
        float last = value();
        int still = 0;
        while (still < 3 && Engine.Clock.Time < giveUp)
        {
            yield return null;
            float now = value();
            still = MathF.Abs(now - last) < 1e-3f ? still + 1 : 0;
            last = now;
        }
    }

    /// <summary>Turns the crane's upper part to a yaw of the level's frame with the crane keys. The
    /// tower crane turns without end (the shorter way round is taken); a part with limits gives its
    /// own angle (<paramref name="angle"/>), which is never wrapped round.</summary>
    protected IEnumerator TurnCrane(SceneObject slewing, float yawDegrees, string what, float topSpeed = TowerCranePiece.SlewSpeed,
        Func<float>? angle = null)
    {
        // The clockwise key turns it towards a growing yaw; the tower crane's drive builds up faster
        // than a part's (the junk crane's limited turret gives its own angle).
        float Error() => angle != null ? yawDegrees - angle() : Wrap(yawDegrees - YawInLevel(slewing));
        yield return Position(Error, InputAction.RotateClockwise, InputAction.RotateCounterClockwise, topSpeed, 1.0f, what,
            moving: () => YawInLevel(slewing), ramp: angle == null ? TowerCranePiece.SlewRampSeconds : -1);
    }

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>Lets the rope out or takes it in until the hook hangs at a height: a planned press
    /// and corrections; on the way down it lets go as soon as <paramref name="until"/> holds (the hook
    /// met what it came for) and does not correct after that.</summary>
    protected IEnumerator RopeTo(SceneObject hook, float worldY, string what, Func<bool>? until = null)
    {
        Doing = what;
        float speed = hook.GetComponentInChildren<Grabber>(includeInactive: true)?.limitSpeed ?? 4.5f;
        if (until == null)
        {
            yield return Position(() => hook.Position.Y - worldY, InputAction.RopeDown, InputAction.RopeUp, speed, 0.3f, what,
                moving: () => hook.Position.Y);
            yield break;
        }
        for (int attempt = 0; attempt < 4 && !until(); attempt++)
        {
            float e = hook.Position.Y - worldY;
            if (MathF.Abs(e) <= 0.3f) break;
            yield return Press(e > 0 ? InputAction.RopeDown : InputAction.RopeUp, PressSeconds(MathF.Abs(e), speed), until);
            yield return UntilStill(() => hook.Position.Y);
        }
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
