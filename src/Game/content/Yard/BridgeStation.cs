using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Yard;

/// <summary>The bridge collapse: a small bridge over a ditch and the aeroplane waiting short of it;
/// selecting the station sends it low over the bridge watched from beside the bridge.</summary>
public static class BridgeStation
{
    public static void Build(YardKit kit, Vector3 bridgeCentre)
    {
        var scene = kit.Scene;
        var bridge = BridgeCollapsePiece.Build(scene, "YardBridge", bridgeCentre, 0f);
        var plane = AeroplanePiece.Build(scene, "YardPlane", bridgeCentre + new Vector3(0, 4.6f, -30f), 0f, speed: 11f);
        plane.Collapse.bridgedestroy = [bridge.Intact, bridge.Broken];
        plane.Collapse.fences = bridge.Fences;
        // Watching the station flies the plane; moving on holds it where it is.
        // The camera watches from beside the bridge, across the plane's path.
        var view = Pivots.Pivot(bridge.Root, "CollapseView", new Vector3(0, 3f, 0), 90f);
        YardStations.Of(scene).Add(new YardStations.Station("Bridge collapse", null, view, null, [plane.Flight], 34f, 7f));
    }
}
