using Groundworks.Platform.Core;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Level;

/// <summary>
/// On the player's vehicle: on its first frame it registers the vehicle with the vehicle package
/// (so the on-screen controls drive it and the throttle's drag rule applies to its body) and
/// points the scene's chase camera at it.
/// </summary>
public sealed class PlayerVehicleHookup : Component
{
    protected override void OnFirstFrame()
    {
        var vehicle = GetComponent<VehicleController>();
        if (vehicle == null)
        {
            Log.Warning($"{this} is on an object without a vehicle controller; nothing to hand to the player.");
            return;
        }
        VehicleManager.Of(Engine).RegisterPlayerVehicle(vehicle);
        var cam = RefrenceManager.instance?.driveCam;
        if (cam != null) cam.Target = vehicle;
    }
}
