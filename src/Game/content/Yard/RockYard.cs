using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Yard;

/// <summary>The rock collection's station: a truck drives along a strip strewn with rocks
/// ("Rock"); the counter at the top of the screen counts them, and at ten the strip is cleared.</summary>
public static class RockYard
{
    public static readonly Vector3 Start = new(-95, 0, 40);

    public static void Build(Scene scene)
    {
        YardBits.Pad(scene, "RockStrip", Start + new Vector3(0, 0, 20), new Vector2(10, 48));
        var truck = TruckPiece.Build(scene, "RockTruck", Start + new Vector3(0, TruckPiece.RideHeight, 0), Quaternion.Identity, Palette.ContainerGreen);
        var road = YardBits.Group(scene, "RocksOnRoad", Vector3.Zero);
        for (int i = 0; i < 12; i++)
        {
            // Loose stones, light enough to be knocked aside rather than shoved along.
            var at = Start + new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0, 8 + i * 3.5f);
            RockPieces.Rock(scene, $"RoadRock{i}", at, "Rock", 1.1f, i, mass: 60f).SetParent(road, keepWorldPose: true);
        }
        var cleared = MachineBits.Heap(scene.CreateObject("ClearedRocks"), "Pile", Start + new Vector3(7, 0, 48), 3f, 1.4f,
            Palette.Concrete);
        cleared.Parent!.SetActive(false);
        var orbit = YardBits.Group(scene, "RockOrbitCam", Start + new Vector3(10, 8, 30)).AddComponent<OrbitCamera>(o => o.Target = truck.Object);
        var collect = truck.Object.AddComponent<RockCollect>(r =>
        {
            r.RocksRoad = road;
            r.FinalRock = cleared.Parent;
            r.LoaderTruck = truck.Object;
            r.LoaderPos = YardBits.Group(scene, "RockTruckEnd", Start + new Vector3(0, TruckPiece.RideHeight, 52));
            r.CameraSandTruck = orbit.Object;
            r.CamPosSandT = YardBits.Group(scene, "RockCamEnd", Start + new Vector3(10, 8, 52));
            r.CamSand = orbit;
        });
        // The counter shows while this station is selected.
        var counter = YardStage.Of(scene).References.RockText!.Object;
        YardStations.Of(scene).Add(new YardStations.Station("Rock collection", truck, truck.Object, counter, [collect]));
    }
}
