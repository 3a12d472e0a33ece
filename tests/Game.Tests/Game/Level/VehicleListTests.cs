/*
 * Checks that the vehicle list is ordered by price and shared with the vehicle manager, then uses
 * it in a started level. There the stored choice passes through the spawner to the rig's vehicle,
 * mission checker and drive camera. The last test holds the pedal until the spawned truck
 * completes the level.
 */
using Groundworks.Game.Content;
using Groundworks.Game.Level;
using Groundworks.Platform.Input;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The one vehicle list of the spawner and the garage, and driving a spawned vehicle
/// through the physics to a level's finish.</summary>
public class VehicleListTests
{
    [Fact]
    public void The_list_holds_at_least_four_vehicles_in_garage_order_with_the_cheapest_truck_first()
    {
        using var rig = new GameplayRig(2);
        var list = VehicleList.All;
        Assert.True(list.Count >= 4, $"{list.Count} vehicles");
        Assert.Equal(0, list[0].Price);
        // Comparing with the sorted prices allows equal neighbours but no drop.
        Assert.Equal(list.Select(v => v.Price).Order(), list.Select(v => v.Price)); // dearer further on
        Assert.Equal(VehicleList.Templates, VehicleManager.Of(rig.Engine).Templates);
        Assert.Equal(list.Select(v => v.PriceText), VehicleList.PriceTexts);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(17)] // no such vehicle: the spawner falls back to vehicle 0
    public void The_spawner_creates_the_chosen_vehicle_with_its_mission_checker(int chosen)
    {
        using var rig = new GameplayRig(2, prefs: p => p.SetInt(PrefKeys.SelectedDriveVehicle, chosen)).Start();
        rig.Advance(0.2);
        // Mirrors the spawner's rule: 17 lies outside the list and maps to 0, as long as the list
        // holds no more than 17 vehicles.
        var expected = VehicleList.All[chosen < VehicleList.All.Count ? chosen : 0];
        var vehicle = rig.PlayerVehicle;
        Assert.Equal(expected.Template.Name, vehicle.Object.Name);
        Assert.Same(vehicle.Object, rig.Checker.Object);
        Assert.Same(vehicle.Body, rig.Checker.CarRb);
        Assert.Same(vehicle, RefrenceManager.instance!.driveCam!.Target);
    }

    [Fact]
    public void Driving_the_spawned_truck_up_the_site_road_reaches_the_finish_and_completes_the_level()
    {
        using var rig = new GameplayRig(2).Start();
        rig.Advance(0.5);
        var throttle = LevelManager.instance!.DriveDragbutton!.GetComponent<ControlButton>()!;
        throttle.Press(); // the on-screen pedal, as a mouse holds it
        // Allows 40 times 0.5, or 20 simulated seconds, and stops early once the panel shows. The
        // pedal is not released in between.
        for (int i = 0; i < 40 && !rig.Flow.completedPanel!.ActiveSelf; i++) rig.Advance(0.5);
        Assert.True(rig.Flow.completedPanel!.ActiveSelf, $"the truck stopped at {rig.PlayerVehicle.Object.Position}");
        Assert.Equal(1, rig.Flow.WinnSound!.PlayCount);
        Assert.Equal("Complete: Level Complete 2", rig.ProgressionEvents.Last());
    }
}
