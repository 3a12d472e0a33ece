using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Yard;

/// <summary>
/// The road-works corner of the test yard, east of the main road: two works roads with a strip for
/// each road machine (roller and paint truck on the first, mixer and water tanker on the second),
/// the forklift by the pallets, the aeroplane and its bridge, and the site gates. Each machine is
/// taken with its button in the machine column and worked with its keys.
/// </summary>
public static class RoadWorksYard
{
    /// <summary>Where the works roads start (x) and their lanes (z).</summary>
    public const float StartX = 36f, RoadA = 0f, RoadB = 18f;

    public static void Build(Scene scene)
    {
        var kit = YardKit.Build(scene);
        WorksRoad(scene, "WorksRoadA", RoadA);
        WorksRoad(scene, "WorksRoadB", RoadB);
        RollerStation.Build(kit, RoadA - 2.5f);
        PaintStation.Build(kit, RoadA + 2.5f);
        var mixer = MixerStation.Build(kit, RoadB - 2.5f);
        TankerStation.Build(kit, RoadB + 2.5f, mixer);
        ForkliftStation.Build(kit, new Vector3(30, 0, 36));
        BridgeStation.Build(kit, new Vector3(100, 0, 48));
        GateStation.Build(kit, 116f);
    }

    /// <summary>A graded dirt road along x, ready for the machines, with kerb stones.</summary>
    static void WorksRoad(Scene scene, string name, float z)
    {
        var road = Blocks.Root(scene, name, new Vector3(StartX + 42, 0.006f, z), 0f);
        Blocks.Draw(road, MeshShape.Box, new Vector3(88f, 0.012f, 10f), SiteMaterials.Make("Grade", Color.FromBytes(168, 150, 118), "gravel", new Vector2(20, 3)));
        var kerb = SiteMaterials.Concrete();
        Blocks.Block(road, "KerbLeft", new Vector3(0, 0.08f, -5.1f), new Vector3(88f, 0.16f, 0.25f), kerb);
        Blocks.Block(road, "KerbRight", new Vector3(0, 0.08f, 5.1f), new Vector3(88f, 0.16f, 0.25f), kerb);
    }

    /// <summary>A see-through marker across one lane of a works road.</summary>
    public static SceneObject LaneMarker(Scene scene, string name, string tag, float x, float lane, Color color) =>
        SitePieces.Marker(scene, name, tag, new Vector3(x, 1f, lane), new Vector3(1.2f, 2f, 4f), color);
}
