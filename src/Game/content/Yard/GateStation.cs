using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Yard;

/// <summary>The site gates at the end of the works roads: a swing gate across the second and a
/// boom barrier across the first; selecting the station opens both.</summary>
public static class GateStation
{
    public static void Build(YardKit kit, float x)
    {
        var scene = kit.Scene;
        var swing = GatePiece.Swing(scene, "YardSwingGate", new Vector3(x, 0, RoadWorksYard.RoadB), 90f, 9f, openOnEnable: true, "1", "2");
        var boom = GatePiece.Boom(scene, "YardBarrier", new Vector3(x, 0, RoadWorksYard.RoadA), 90f, 9f);
        // Watching the station opens the gates: the leaves' opening plays when they first work, and
        // the barrier raises its boom while its station is selected.
        boom.Animator.DefaultState = "Open";
        var station = Pivots.Pivot(swing.Root, "GateView", new Vector3(0, 0, 0), 90f);
        YardStations.Of(scene).Add(new YardStations.Station("Site gates", null, station, null, [.. swing.Leaves, boom.Animator], 16f, 6f));
    }
}
