using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Level;

/// <summary>
/// Puts the machine the player controls back on its wheels, and says when it is worth doing. The
/// machine is the one the chase camera follows, or else the registered player vehicle.
/// <list type="bullet">
/// <item>While the machine is tipped over, stuck (the player has driven for
/// <see cref="StuckSeconds"/> without getting anywhere) or off the site (far from every place the
/// level puts machines back), the hint ("Backspace: put back on the wheels", with the key bound to
/// the reset) shows.</item>
/// <item>The reset (the key, or the pause panel's button) puts the machine upright and at rest at
/// the nearest clear <see cref="ResetSpot"/> of the level, facing along the site road; on a level
/// without spots, where it last stood safely (upright on its wheels, a moment before the
/// trouble); stepped clear of any wall beside it.</item>
/// </list>
/// </summary>
public sealed class MachineReset : Component
{
    public const float StuckSeconds = 5f;
    /// <summary>Progress under this many metres in <see cref="StuckSeconds"/> of driving is none.</summary>
    public const float StuckMetres = 1.5f;
    /// <summary>Further than this from every reset spot is off the site.</summary>
    public const float OffSiteMetres = 40f;
    /// <summary>Leaning further than this (degrees) is tipped over.</summary>
    public const float TippedDegrees = 45f;

    const float ProbeHeight = 30f;
    const float Clearance = 0.15f;
    const float Margin = 0.05f;
    /// <summary>How old a safe pose must be to come back to: the moments before a tip are not safe.</summary>
    const double SafeAge = 1.0;

    static readonly Vector3[] Sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    InputBindings? bindings;
    SceneObject? watched;
    Pose candidate, safe;
    bool hasCandidate, hasSafe;
    double candidateAt;
    double drivingSince = -1;
    Vector3 drivingFrom;
    double tippedSince = -1;
    bool stuckAt;

    readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    /// <summary>The hint panel, shown while a reset would help.</summary>
    public SceneObject? hint;

    /// <summary>The hint's text, written with the reset's key.</summary>
    public UIText? hintText;

    /// <summary>What the hint says now: the machine is tipped, stuck or off the site.</summary>
    public bool Wanted { get; private set; }

    /// <summary>Why (for the log and the tests): "tipped", "stuck", "off the site" or "".</summary>
    public string Trouble { get; private set; } = "";

    protected override void OnFrame()
    {
        var keys = bindings ??= InputBindings.Of(Engine);
        if (keys.Pressed(InputAction.Reset)) ResetMachine();
        Watch(ControlledMachine());
        if (hint == null || hint.ActiveSelf == Wanted) return;
        // Written when it shows (a key may have been rebound since), not every frame.
        if (Wanted && hintText != null) hintText.Text = $"{keys.KeyLabel(InputAction.Reset).Split(" / ")[0]}: put back on the wheels";
        hint.SetActive(Wanted);
    }

    /// <summary>Follows the machine: its last safe pose, and whether it is in trouble.</summary>
    void Watch(SceneObject? machine)
    {
        if (machine != watched)
        {
            watched = machine;
            hasCandidate = hasSafe = stuckAt = false;
            drivingSince = tippedSince = -1;
        }
        var body = machine?.GetComponent<PhysicsBody>();
        if (machine == null || body is not { IsSimulated: true, IsKinematic: false } || body.Constraints == BodyConstraints.FreezeAll)
        {
            SetTrouble("");
            return;
        }
        double now = Engine.Clock.Time;
        var vehicle = machine.GetComponent<VehicleController>();
        bool upright = machine.Up.Y > MathF.Cos(TippedDegrees * MathF.PI / 180f);
        tippedSince = upright ? -1 : tippedSince < 0 ? now : tippedSince;
        bool tipped = tippedSince >= 0 && now - tippedSince > 1.0;

        // Driving without getting anywhere; stuck, it stays so (the hint with it, throttle or not)
        // until the machine gets going again.
        bool driving = vehicle is { IsActiveAndEnabled: true, CanControl: true } && VehicleManager.Of(Engine).Driver.Throttle != 0;
        bool moved = drivingSince >= 0 && Vector3.Distance(machine.Position, drivingFrom) > StuckMetres;
        if (stuckAt && moved) stuckAt = false;
        if (!stuckAt)
        {
            if (!driving) drivingSince = -1;
            else if (drivingSince < 0 || moved)
            {
                drivingSince = now;
                drivingFrom = machine.Position;
            }
            stuckAt = drivingSince >= 0 && now - drivingSince >= StuckSeconds;
        }
        bool stuck = stuckAt;

        var spots = ResetSpot.In(Object.Scene);
        bool offSite = spots.Count > 0 && Nearest(spots, machine.Position, clearOnly: false) is { } near &&
            Flat(near.Object.Position - machine.Position).Length() > OffSiteMetres;

        SetTrouble(tipped ? "tipped" : stuck ? "stuck" : offSite ? "off the site" : "");
        if (!tipped && !stuck && machine.Up.Y > 0.95f && OnItsWheels(vehicle)) Remember(new Pose(machine.Position, machine.Rotation), now);
    }

    static bool OnItsWheels(VehicleController? vehicle)
    {
        if (vehicle == null) return true;
        int grounded = 0;
        for (int i = 0; i < vehicle.Wheels.Count; i++) if (vehicle.Wheels[i].IsGrounded) grounded++;
        return grounded >= Math.Min(3, vehicle.Wheels.Count);
    }

    void Remember(Pose pose, double now)
    {
        if (!hasCandidate)
        {
            candidate = pose;
            candidateAt = now;
            hasCandidate = true;
        }
        else if (now - candidateAt >= SafeAge)
        {
            safe = candidate;
            hasSafe = true;
            candidate = pose;
            candidateAt = now;
        }
    }

    void SetTrouble(string trouble)
    {
        if (trouble == Trouble) return;
        Trouble = trouble;
        Wanted = trouble != "";
        if (Wanted) Log.Info($"The machine is {trouble}: the reset would put it back on its wheels.");
    }

    /// <summary>The reset itself; false (and one log line) when there is nothing to reset.</summary>
    public bool ResetMachine()
    {
        var machine = ControlledMachine();
        var body = machine?.GetComponent<PhysicsBody>();
        if (machine == null || body == null || !body.IsSimulated || body.IsKinematic || body.Constraints == BodyConstraints.FreezeAll)
        {
            Log.Info("There is no free machine to put back on its wheels.");
            return false;
        }
        if (machine != watched) Watch(machine);
        var (halfWidth, halfLength, restHeight) = Footprint(machine);

        Vector3 place;
        Quaternion upright;
        string where;
        if (Nearest(ResetSpot.In(Object.Scene), machine.Position, clearOnly: true, body, halfWidth, halfLength) is { } spot)
        {
            place = spot.Object.Position;
            upright = Yaw(spot.Object.Forward);
            where = $"at {spot.Object.Name}";
        }
        else if (hasSafe || hasCandidate)
        {
            var pose = hasSafe ? safe : candidate;
            place = pose.Position;
            upright = Yaw(Vector3.Transform(Vector3.UnitZ, pose.Rotation));
            where = "where it last stood safely";
        }
        else
        {
            place = machine.Position;
            upright = Yaw(machine.Forward);
            where = "where it lies";
        }

        place.Y = GroundUnder(machine.Scene, place, body) + restHeight + Clearance;
        // Clear of walls: where a side of the footprint would sit inside something solid, step back.
        foreach (var side in Sides)
        {
            var world = Vector3.Transform(side, upright);
            float reach = MathF.Abs(side.X) > 0 ? halfWidth : halfLength;
            if (Physics.Raycast(machine.Scene, place, world, reach, body, out var wall))
                place -= world * (reach - wall.Distance + Margin);
        }

        machine.SetPositionAndRotation(place, upright);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        body.WakeUp();
        drivingSince = tippedSince = -1;
        stuckAt = false;
        SetTrouble("");
        Log.Info($"{machine.Name} is back on its wheels {where}.");
        return true;
    }

    /// <summary>The nearest spot (on the ground plan); with <paramref name="clearOnly"/>, the nearest
    /// on which nothing stands but the ground (the machine itself not counted).</summary>
    static ResetSpot? Nearest(IReadOnlyList<ResetSpot> spots, Vector3 from, bool clearOnly, PhysicsBody? self = null,
        float halfWidth = 1f, float halfLength = 1.5f)
    {
        ResetSpot? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            if (spot.IsDestroyed || !spot.Object.ActiveInHierarchy) continue;
            float d = Flat(spot.Object.Position - from).Length();
            if (d >= bestDistance) continue;
            if (clearOnly && !IsClear(spot, self, halfWidth, halfLength)) continue;
            best = spot;
            bestDistance = d;
        }
        return best;
    }

    /// <summary>Rays down over the footprint's middle and corners meet only the ground.</summary>
    static bool IsClear(ResetSpot spot, PhysicsBody? self, float halfWidth, float halfLength)
    {
        var o = spot.Object;
        var scene = o.Scene;
        var yaw = Yaw(o.Forward);
        Vector3[] points =
        [
            Vector3.Zero, new(halfWidth, 0, halfLength), new(-halfWidth, 0, halfLength), new(halfWidth, 0, -halfLength), new(-halfWidth, 0, -halfLength),
        ];
        foreach (var p in points)
        {
            var at = o.Position + Vector3.Transform(p, yaw);
            float ground = GroundUnder(scene, at, self);
            if (ground > o.Position.Y + 0.3f) return false;
        }
        return true;
    }

    static float GroundUnder(Scene scene, Vector3 at, PhysicsBody? self) =>
        Physics.Raycast(scene, at + new Vector3(0, ProbeHeight, 0), -Vector3.UnitY, ProbeHeight * 2, self, out var down) ? down.Point.Y : 0f;

    static Quaternion Yaw(Vector3 forward)
    {
        forward.Y = 0;
        float yaw = forward.LengthSquared() > 1e-6f ? MathF.Atan2(forward.X, forward.Z) : 0f;
        return Quaternion.CreateFromYawPitchRoll(yaw, 0, 0);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    SceneObject? ControlledMachine()
    {
        var followed = RefrenceManager.instance?.driveCam;
        if (followed is { IsActiveAndEnabled: true, TargetObject: { ActiveInHierarchy: true } target }) return target;
        var player = VehicleManager.Of(Engine).PlayerVehicle;
        return player is { IsActiveAndEnabled: true } ? player.Object : null;
    }

    /// <summary>Half width, half length and the height of the origin above the ground at rest.</summary>
    static (float HalfWidth, float HalfLength, float RestHeight) Footprint(SceneObject machine)
    {
        var vehicle = machine.GetComponent<VehicleController>();
        if (vehicle == null || vehicle.Wheels.Count == 0) return (1f, 1.5f, 1f);
        float halfWidth = 0, halfLength = 0, rest = 0;
        foreach (var w in vehicle.Wheels)
        {
            halfWidth = MathF.Max(halfWidth, MathF.Abs(w.Mount.X) + w.Radius * 0.5f);
            halfLength = MathF.Max(halfLength, MathF.Abs(w.Mount.Z) + w.Radius);
            rest = MathF.Max(rest, -w.Mount.Y + w.SuspensionLength - vehicle.SpringSag + w.Radius);
        }
        return (halfWidth, halfLength, rest);
    }
}
