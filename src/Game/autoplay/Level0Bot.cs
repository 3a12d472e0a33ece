using System.Collections;
using System.Numerics;
using Groundworks.Game.Content.Levels;
using Groundworks.Platform.Core;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Autoplay;

/// <summary>Plays level 0: skips the opening, drives the garage truck to the depot's bumper, the
/// loader up the transport's ramps, the empty sand truck under the hopper and the loaded one into
/// its bay.</summary>
public sealed class Level0Bot(Engine engine) : LevelBot(engine)
{
    public override int Level => 0;

    protected override IEnumerator Play()
    {
        yield return WaitUntil(() => Click("SkipButton"), 10, "the skip button");
        yield return WaitUntil(() => Scene.Find("DepotBumper") != null, 10, "the level after the skip");
        var bumper = Scene.Find("DepotBumper")!;
        yield return DriveTo(() => GarageVehicle, World(Level0.Bumper), "drive to the depot's bumper", cruiseKmh: 20f,
            until: () => bumper.Tag != "Eurostop");

        var loader = Scene.Find("Loader")!;
        var transport = Scene.Find("Transport")!;
        yield return WaitUntil(() => loader.ActiveInHierarchy, 5, "the wheel loader");
        yield return Wait(3.2f); // the forklift clears the ramp and the camera comes to the loader
        yield return DriveTo(() => loader, World(Level0.Transport + new Vector3(0, 0, 3)), "drive the loader onto the transport",
            cruiseKmh: 8f, until: () => loader.Parent == transport);
        Let(Platform.Input.InputAction.Throttle);

        var empty = Scene.Find("EmptySandTruck")!;
        var emptyDrive = empty.GetComponent<VehicleController>()!;
        yield return WaitUntil(() => emptyDrive.CanControl, 10, "the empty sand truck");
        var full = Scene.Find("LoadedSandTruck")!;
        yield return DriveTo(() => empty, World(Level0.HopperPost), "drive the empty sand truck under the hopper", cruiseKmh: 18f,
            until: () => full.ActiveInHierarchy);

        yield return WaitUntil(() => !empty.ActiveInHierarchy, 5, "the loaded sand truck");
        var dust = Scene.Find("ParkDust")!;
        yield return DriveTo(() => full, World(Level0.Bay), "park the loaded sand truck in its bay", cruiseKmh: 15f,
            until: () => dust.ActiveInHierarchy);
        yield return UntilCompleted(15);
    }
}
