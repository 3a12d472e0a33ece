using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;

namespace Groundworks.Platform.Vehicles;

/// <summary>
/// A drivable vehicle on a physics body, with ray-cast wheels: each wheel casts a ray down from
/// its mount, a spring and damper hold the body up, and drive, brake and sideways grip act at
/// the contact (at the height of the centre of mass, so the vehicle does not roll over in turns).
/// <para>While it accepts player control (<see cref="CanControl"/>) and is enabled it drives with
/// the player's input of the <see cref="VehicleManager"/>; otherwise with
/// <see cref="FuelInput"/>, <see cref="SteerInput"/> and <see cref="BrakeInput"/> set by code.
/// A disabled controller keeps its suspension and stands braked.</para>
/// </summary>
public sealed class VehicleController : Component, IPhysicsStepListener
{
    const float Gravity = 9.81f;
    const float KmhToMs = 1f / 3.6f;

    PhysicsWorld? world;
    VehicleManager? manager;
    float maxSpeed = 60f;
    float steerAngle;

    /// <summary>The body it drives; the one on its own object when not set.</summary>
    public PhysicsBody? Body { get; set; }

    public List<VehicleWheel> Wheels { get; } = new();

    /// <summary>Top speed in km/h (the game sets 500 to lift the limit, 5 for a crawl). Going faster
    /// than this, the engine holds the vehicle back.</summary>
    public float MaxSpeed
    {
        get => maxSpeed;
        set
        {
            if (!(value >= 0) || !float.IsFinite(value))
            {
                if (!IsDestroyed) Log.Warning($"Vehicle '{Name}': top speed {value} is not a speed; it stays {maxSpeed}.");
                return;
            }
            maxSpeed = value;
        }
    }

    /// <summary>Top speed backwards, km/h.</summary>
    public float MaxReverseSpeed { get; set; } = 15f;

    /// <summary>Engine pull at full throttle, as an acceleration (m/s²) of the whole vehicle.</summary>
    public float Acceleration { get; set; } = 4.5f;

    /// <summary>Full brake, as a deceleration (m/s²).</summary>
    public float BrakeDeceleration { get; set; } = 9f;

    /// <summary>How hard the engine holds the vehicle back with the throttle released (m/s²), on
    /// top of the rolling resistance: a machine let go of slows to a stop in a few metres instead
    /// of rolling on across the site.</summary>
    public float EngineBraking { get; set; } = 1.5f;

    public float MaxSteerAngle { get; set; } = 32f;

    /// <summary>Steering turns at this many full locks per second.</summary>
    public float SteerSpeed { get; set; } = 3f;

    /// <summary>Tyre grip: the largest ground force as a multiple of the wheel's load.</summary>
    public float Grip { get; set; } = 1.1f;

    /// <summary>How far the springs sink under the vehicle's own weight, metres.</summary>
    public float SpringSag { get; set; } = 0.12f;

    /// <summary>The anti-roll bars: how much of the spring force a wheel pressed in further than
    /// the other of its axle passes across to it, so the machine leans less on a bump or a rock.</summary>
    public float AntiRoll { get; set; } = 0.6f;

    /// <summary>A wheel meeting a kerb, a rock or a step carries at most this many times its share
    /// of the vehicle's weight: the suspension bottoms out rather than flinging the vehicle up.</summary>
    public float MostWheelLoad { get; set; } = 2.5f;

    /// <summary>Beyond this lean (degrees to either side) a righting push brings the machine back on
    /// its wheels: a machine worked within reason does not roll over.</summary>
    public float RollLimit { get; set; } = 25f;

    /// <summary>Accepts the player's input (the game's "accept player control").</summary>
    public bool CanControl { get; set; } = true;

    public bool EngineRunning { get; set; } = true;

    /// <summary>The throttle the engine works with, -1 (reverse) to 1. Replaced by the player's
    /// throttle every step while the player controls the vehicle.</summary>
    public float FuelInput { get; set; }

    public float SteerInput { get; set; }

    public float BrakeInput { get; set; }

    /// <summary>Speed along the vehicle's forward axis, km/h (negative backwards).</summary>
    public float SpeedKmh => ForwardSpeed / KmhToMs;

    /// <summary>Speed along the vehicle's forward axis, m/s.</summary>
    public float ForwardSpeed => Body is { IsSimulated: true } b ? Vector3.Dot(b.Velocity, Object.Forward) : 0f;

    public bool IsGrounded
    {
        get
        {
            foreach (var w in Wheels)
            {
                if (w.IsGrounded) return true;
            }
            return false;
        }
    }

    public void StartEngine() => EngineRunning = true;

    public void StopEngine()
    {
        EngineRunning = false;
        FuelInput = 0;
    }

    /// <summary>Four wheels at the corners of a box: the front pair steers, all four drive.</summary>
    public void AddFourWheels(float halfTrack, float frontZ, float rearZ, float mountY, float radius, float suspension = 0.35f)
    {
        Wheels.Add(new VehicleWheel { Mount = new(-halfTrack, mountY, frontZ), Radius = radius, SuspensionLength = suspension, Steers = true });
        Wheels.Add(new VehicleWheel { Mount = new(halfTrack, mountY, frontZ), Radius = radius, SuspensionLength = suspension, Steers = true });
        Wheels.Add(new VehicleWheel { Mount = new(-halfTrack, mountY, rearZ), Radius = radius, SuspensionLength = suspension });
        Wheels.Add(new VehicleWheel { Mount = new(halfTrack, mountY, rearZ), Radius = radius, SuspensionLength = suspension });
    }

    protected internal override void OnCreate()
    {
        Body ??= GetComponent<PhysicsBody>();
        if (Body == null) Log.Warning($"Vehicle '{Name}' has no physics body: it cannot drive.");
        else Body.NeverSleep = true;
        manager = VehicleManager.Of(Engine);
        world = PhysicsWorld.For(Object.Scene);
        world.AddListener(this);
    }

    protected internal override void OnDestroyed() => world?.RemoveListener(this);

    protected internal override void OnLateFrame() => PlaceWheelVisuals();

    void IPhysicsStepListener.BeforePhysicsStep(PhysicsWorld w, float dt)
    {
        if (IsDestroyed || !Object.ActiveInHierarchy || Body is not { IsSimulated: true, IsKinematic: false } body) return;
        if (body.Constraints == BodyConstraints.FreezeAll || Wheels.Count == 0) return;

        if (Enabled && CanControl)
        {
            var input = (manager ??= VehicleManager.Of(Engine)).Driver;
            FuelInput = input.Throttle;
            SteerInput = input.Steer;
            BrakeInput = input.Brake;
        }
        float throttle = Enabled && EngineRunning ? Clean(FuelInput, -1, 1) : 0f;
        float brake = Enabled ? Clean(BrakeInput, 0, 1) : 1f;
        float steer = Enabled ? Clean(SteerInput, -1, 1) : 0f;
        Simulate(w, body, dt, throttle, steer, brake);
    }

    static float Clean(float v, float lo, float hi) => float.IsFinite(v) ? Math.Clamp(v, lo, hi) : 0f;

    void Simulate(PhysicsWorld w, PhysicsBody body, float dt, float throttle, float steer, float brake)
    {
        // Steering eases towards the asked angle.
        float target = steer * MaxSteerAngle;
        float stepDeg = SteerSpeed * MaxSteerAngle * dt;
        steerAngle += Math.Clamp(target - steerAngle, -stepDeg, stepDeg);

        var rot = Object.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var centre = Object.Position;
        var v0 = body.Velocity;
        var w0 = body.AngularVelocity;
        int n = Wheels.Count;
        float mass = body.Mass;
        float share = mass / n;
        float k = mass * Gravity / n / MathF.Max(0.01f, SpringSag);
        float c = 0.7f * 2f * MathF.Sqrt(k * share);

        float forwardSpeed = Vector3.Dot(v0, fwd);
        float top = maxSpeed * KmhToMs;
        float driveAccel = 0f;
        float brakeAccel = brake * BrakeDeceleration;
        if (throttle > 0)
        {
            if (forwardSpeed < -1f) brakeAccel = MathF.Max(brakeAccel, throttle * BrakeDeceleration);
            else if (forwardSpeed < top) driveAccel = throttle * Acceleration;
        }
        else if (throttle < 0)
        {
            if (forwardSpeed > 1f) brakeAccel = MathF.Max(brakeAccel, -throttle * BrakeDeceleration);
            else if (forwardSpeed > -MaxReverseSpeed * KmhToMs) driveAccel = throttle * Acceleration;
        }
        // Over the top speed (after it was lowered) the engine holds the vehicle back.
        if (forwardSpeed > top + 0.3f) brakeAccel = MathF.Max(brakeAccel, 0.5f * BrakeDeceleration);
        driveAccel *= 1f - brake; // the brake pedal wins over the throttle
        float rolling = 0.15f; // m/s² of rolling resistance
        if (throttle == 0) rolling += MathF.Max(0f, EngineBraking);

        int driven = 0;
        foreach (var wh in Wheels) if (wh.Driven) driven++;

        for (int i = 0; i < n; i++)
        {
            var wheel = Wheels[i];
            var origin = centre + Vector3.Transform(wheel.Mount, rot);
            float len = wheel.SuspensionLength + wheel.Radius;
            if (!w.Raycast(origin, -up, len, body, out var hit) || hit.Distance <= 0f)
            {
                wheel.IsGrounded = false;
                wheel.Compression = 0;
                wheel.LastCompression = 0;
                continue;
            }
            wheel.IsGrounded = true;
            wheel.HitPoint = hit.Point;
            wheel.HitNormal = hit.Normal;
            wheel.Compression = len - hit.Distance;
        }

        float mostLoad = MathF.Max(1f, MostWheelLoad) * share * Gravity;
        for (int i = 0; i < n; i++)
        {
            var wheel = Wheels[i];
            if (!wheel.IsGrounded) continue;
            float comp = wheel.Compression;
            // A wheel that lands on a rock presses in within one step: that is no speed of the spring.
            float compVel = Math.Clamp((comp - wheel.LastCompression) / dt, -MaxSpringSpeed, MaxSpringSpeed);
            float load = k * comp + c * compVel;
            // The anti-roll bar: the other wheel of the axle shares what this one is pressed in more.
            if (AxleMate(i) is int mate && Wheels[mate].IsGrounded) load += AntiRoll * k * (comp - Wheels[mate].Compression);
            load = Math.Clamp(load, 0f, mostLoad);
            var contact = wheel.HitPoint;
            body.AddImpulseAtPoint(up * (load * dt), contact);

            var normal = wheel.HitNormal.LengthSquared() > 0.5f ? wheel.HitNormal : up;
            var wheelFwd = wheel.Steers ? Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, steerAngle * MathF.PI / 180f)) : fwd;
            var side = Vector3.Cross(normal, wheelFwd);
            if (side.LengthSquared() < 1e-8f) continue;
            side = Vector3.Normalize(side);
            var drive = Vector3.Cross(side, normal);
            var at = contact + up * Vector3.Dot(centre - contact, up);
            var vp = v0 + Vector3.Cross(w0, at - centre);

            float lateral = -Vector3.Dot(vp, side) * share;
            float along = 0f;
            if (wheel.Driven && driven > 0) along += driveAccel * mass / driven * dt;
            float rollingSpeed = Vector3.Dot(vp, drive);
            float stop = MathF.Abs(rollingSpeed) * share;                  // impulse that stops this wheel's share
            float resist = MathF.Min(stop, (brakeAccel + (driveAccel == 0 ? rolling : 0)) * share * dt);
            along -= MathF.Sign(rollingSpeed) * resist;

            var f = side * lateral + drive * along;
            float max = Grip * load * dt;
            float fl = f.Length();
            if (fl > max && fl > 0) f *= max / fl;
            body.AddImpulseAtPoint(f, at);

            if (wheel.Radius > 0) wheel.SpinDegrees = Euler.Wrap(wheel.SpinDegrees + rollingSpeed * dt / wheel.Radius * 180f / MathF.PI);
        }
        foreach (var wheel in Wheels) wheel.LastCompression = wheel.IsGrounded ? wheel.Compression : 0f;
        KeepUpright(body, up, fwd, dt);
    }

    /// <summary>Springs press in this fast at most (m/s) as far as their damping knows.</summary>
    const float MaxSpringSpeed = 3f;

    /// <summary>The wheel on the other side of the same axle (the same mount z), if any.</summary>
    int? AxleMate(int i)
    {
        var m = Wheels[i].Mount;
        for (int j = 0; j < Wheels.Count; j++)
        {
            if (j != i && MathF.Abs(Wheels[j].Mount.Z - m.Z) < 0.05f && MathF.Sign(Wheels[j].Mount.X) != MathF.Sign(m.X)) return j;
        }
        return null;
    }

    /// <summary>Past the roll limit, while a wheel still touches the ground, a push about the forward
    /// axis against the lean (and its rate): the machine settles back on its wheels instead of going
    /// over. Lean within the limit is left to the springs; a machine already over is the reset's.</summary>
    void KeepUpright(PhysicsBody body, Vector3 up, Vector3 fwd, float dt)
    {
        if (!IsGrounded) return;
        // The lean to the right, in radians: how far the body's up has swung round the forward axis.
        var flatFwd = Vector3.Normalize(fwd);
        var upInPlane = up - flatFwd * Vector3.Dot(up, flatFwd);
        if (upInPlane.LengthSquared() < 1e-6f) return;
        upInPlane = Vector3.Normalize(upInPlane);
        var worldUp = Vector3.UnitY - flatFwd * Vector3.Dot(Vector3.UnitY, flatFwd);
        if (worldUp.LengthSquared() < 1e-6f) return;
        worldUp = Vector3.Normalize(worldUp);
        float lean = MathF.Atan2(Vector3.Dot(Vector3.Cross(worldUp, upInPlane), flatFwd), Vector3.Dot(worldUp, upInPlane));
        float limit = RollLimit * MathF.PI / 180f;
        if (!(MathF.Abs(lean) > limit) || MathF.Abs(lean) > MathF.PI / 2 || !float.IsFinite(lean)) return;
        float past = lean - MathF.Sign(lean) * limit;
        float rate = Vector3.Dot(body.AngularVelocity, flatFwd);
        // Stiff and well damped: a few tenths of a second to come back within the limit.
        float wanted = -8f * past - 2f * rate;
        body.AngularVelocity += flatFwd * (wanted * dt * 5f);
    }

    void PlaceWheelVisuals()
    {
        foreach (var wheel in Wheels)
        {
            if (wheel.Visual is not { } vis || vis.IsDestroyed || vis.Parent != Object) continue;
            float drop = wheel.IsGrounded ? wheel.SuspensionLength - wheel.Compression : wheel.SuspensionLength;
            vis.LocalPosition = wheel.Mount - new Vector3(0, MathF.Max(0, drop), 0);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinDegrees * MathF.PI / 180f);
            var turn = wheel.Steers ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, steerAngle * MathF.PI / 180f) : Quaternion.Identity;
            vis.LocalRotation = turn * spin;
        }
    }
}
