using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Yard;

/// <summary>The bridge collapse: a small bridge over a ditch and the aeroplane waiting short of it;
/// "Fly the plane" sends it low over the bridge with the chase camera behind it.</summary>
public static class BridgeStation
{
    public static void Build(YardKit kit, Vector3 bridgeCentre)
    {
        var scene = kit.Scene;
        var bridge = BridgeCollapsePiece.Build(scene, "YardBridge", bridgeCentre, 0f);
        var plane = AeroplanePiece.Build(scene, "YardPlane", bridgeCentre + new Vector3(0, 4.6f, -30f), 0f, speed: 11f);
        plane.Collapse.bridgedestroy = [bridge.Intact, bridge.Broken];
        plane.Collapse.fences = bridge.Fences;
        plane.Flight.Enabled = false;
        kit.Button("Fly the plane", () =>
        {
            plane.Flight.Enabled = true;
            kit.Camera.TargetObject = plane.Root;
            kit.Camera.Distance = 22f;
            kit.Camera.Height = 7f;
            kit.Camera.PitchAngle = 6f;
        });
    }
}
