using System.Globalization;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Level;

/// <summary>
/// A small read-out of the controlled machine in a corner of the dashboard: its speed in km/h.
/// The texts are made once, so the read-out allocates nothing while it runs.
/// </summary>
public sealed class MachineReadout : Component
{
    const int MaxShownKmh = 199;

    public UIText? speedLine;
    public UIText? ropeLine;
    public UIText? loadLine;

    string[] speeds = [];

    protected override void OnCreate()
    {
        speeds = new string[MaxShownKmh + 1];
        for (int i = 0; i <= MaxShownKmh; i++) speeds[i] = "Speed " + i.ToString(CultureInfo.InvariantCulture) + " km/h";
        if (ropeLine != null) ropeLine.Text = "";
        if (loadLine != null) loadLine.Text = "";
    }

    protected override void OnLateFrame()
    {
        if (speedLine == null) return;
        var body = ControlledBody();
        int kmh = body is { IsSimulated: true } ? (int)MathF.Round(body.Velocity.Length() * 3.6f) : 0;
        speedLine.Text = speeds[Math.Clamp(kmh, 0, MaxShownKmh)];
    }

    PhysicsBody? ControlledBody()
    {
        var target = RefrenceManager.instance?.driveCam?.TargetObject;
        if (target != null) return target.GetComponent<PhysicsBody>();
        return VehicleManager.Of(Engine).PlayerVehicle?.Body;
    }
}
