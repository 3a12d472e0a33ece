using Groundworks.Platform.Core;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Yard;

/// <summary>The yard's stations for the loader, the trucks and the cranes, far west of the road
/// (clear of the circuit the yard's truck drives in the benchmarks); the yard's own truck is the
/// first station. Build after the yard's chase camera exists.</summary>
public static class HookYard
{
    public static void Build(Scene scene, VehicleController yardTruck)
    {
        YardStage.Of(scene);
        YardStations.Of(scene).Add(new YardStations.Station("Yard truck", yardTruck, yardTruck.Object, null, []));
        var towerCrane = CraneYard.Build(scene);
        LoaderYard.Build(scene, towerCrane);
        DumpYard.Build(scene);
        JunkYard.Build(scene);
        SandYard.Build(scene);
        RockYard.Build(scene);
    }
}
