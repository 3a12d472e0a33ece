using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Level;

/// <summary>
/// Puts the machine the player controls back on its wheels where it is: upright with its heading
/// kept, standing on the ground below it, at rest, and pushed clear of any wall beside it. The
/// machine is the one the chase camera follows, or else the registered player vehicle. Bound to
/// a key and to a button of the pause panel.
/// </summary>
public sealed class MachineReset : Component
{
    const float ProbeHeight = 30f;
    const float Clearance = 0.15f;
    const float Margin = 0.05f;

    static readonly Vector3[] Sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    InputBindings? bindings;

    protected override void OnFrame()
    {
        if ((bindings ??= InputBindings.Of(Engine)).Pressed(InputAction.Reset)) ResetMachine();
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

        var forward = machine.Forward with { Y = 0 };
        float yaw = forward.LengthSquared() > 1e-6f ? MathF.Atan2(forward.X, forward.Z) : 0f;
        var upright = Quaternion.CreateFromYawPitchRoll(yaw, 0, 0);
        var (halfWidth, halfLength, restHeight) = Footprint(machine);

        var place = machine.Position;
        float ground = Physics.Raycast(machine.Scene, place + new Vector3(0, ProbeHeight, 0), -Vector3.UnitY, ProbeHeight * 2, body, out var down)
            ? down.Point.Y
            : 0f;
        place.Y = ground + restHeight + Clearance;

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
        Log.Info($"{machine.Name} is back on its wheels.");
        return true;
    }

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
