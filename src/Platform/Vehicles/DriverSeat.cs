using Groundworks.Platform.Core;
using Groundworks.Platform.Machinery;

namespace Groundworks.Platform.Vehicles;

/// <summary>
/// The driver's seat of a vehicle in a place with several machines: <see cref="TakeSeat"/> hands
/// the player's driving input, the chase camera and the machine's own moving parts to this
/// vehicle, and parks the one the player left (braked, its parts still). The vehicle's
/// <see cref="Tasks"/> work only while someone sits in it. A vehicle that is not the player's when
/// the scene starts is parked on its first frame.
/// </summary>
public sealed class DriverSeat : Component
{
    static readonly List<MachinePart> partBuffer = new();

    /// <summary>The chase camera that follows whoever sits here.</summary>
    public ChaseCamera? Camera { get; set; }

    public float Distance { get; set; } = 9f;
    public float Height { get; set; } = 4f;
    public float PitchAngle { get; set; } = 4f;

    /// <summary>Components switched on while the player sits here and off when parked.</summary>
    public Component[] Tasks { get; set; } = [];

    VehicleController? Vehicle => GetComponent<VehicleController>();

    public bool IsSeated => Vehicle is { } v && VehicleManager.Of(Engine).PlayerVehicle == v;

    protected internal override void OnFirstFrame()
    {
        if (!IsSeated) Park();
    }

    public void TakeSeat()
    {
        if (Vehicle is not { } vehicle)
        {
            ReferenceGuard.IsSet(this, null, "VehicleController");
            return;
        }
        var manager = VehicleManager.Of(Engine);
        var previous = manager.PlayerVehicle;
        if (previous != null && previous != vehicle)
        {
            if (previous.GetComponent<DriverSeat>() is { } seat) seat.Park();
            else Brake(previous);
        }
        manager.RegisterPlayerVehicle(vehicle);
        vehicle.CanControl = true;
        vehicle.BrakeInput = 0f;
        vehicle.StartEngine();
        SetParts(true);
        foreach (var task in Tasks) task.Enabled = true;
        if (Alive(Camera) is { } cam)
        {
            cam.Target = vehicle;
            cam.Distance = Distance;
            cam.Height = Height;
            cam.PitchAngle = PitchAngle;
            cam.AutoFocus = false;
        }
    }

    /// <summary>Leaves the vehicle standing: braked, not driven by the player, its parts still.</summary>
    public void Park()
    {
        if (Vehicle is { } vehicle) Brake(vehicle);
        SetParts(false);
        foreach (var task in Tasks) task.Enabled = false;
    }

    static void Brake(VehicleController vehicle)
    {
        vehicle.CanControl = false;
        vehicle.FuelInput = 0f;
        vehicle.SteerInput = 0f;
        vehicle.BrakeInput = 1f;
    }

    void SetParts(bool enabled)
    {
        partBuffer.Clear();
        Object.GetComponentsInChildren(partBuffer, includeInactive: true);
        foreach (var part in partBuffer) part.Enabled = enabled;
        partBuffer.Clear();
    }
}
