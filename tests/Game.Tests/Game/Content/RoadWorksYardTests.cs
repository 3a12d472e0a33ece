using Groundworks.Game.Content;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The test yard's road-works stations worked as a player would: a machine button seats
/// the player, the keys drive and work it, and its strip of road changes as it passes.</summary>
public class RoadWorksYardTests
{
    static (Engine Engine, Scene Scene) Yard()
    {
        var engine = TestEngine.WithScene(TestYard.Build);
        engine.Advance(0.5);
        return (engine, engine.Scenes.Active);
    }

    static void Click(Engine engine, string label)
    {
        var button = engine.Scenes.Active.Find("MachineControls")!.FindDescendant(label)!.GetComponent<UIButton>()!;
        Assert.True(button.Press(), $"'{label}' can be pressed");
        engine.Advance(0.1);
    }

    [Fact]
    public void The_yard_starts_with_no_warning_and_the_machines_parked()
    {
        var (engine, scene) = Yard();
        using var _ = engine;
        engine.Advance(3);
        Assert.Empty(engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
        Assert.Equal("PlayerTruck", VehicleManager.Of(engine).PlayerVehicle!.Name);
        Assert.False(scene.Find("YardRoller")!.GetComponent<VehicleController>()!.CanControl);
        Assert.False(scene.Find("YardRoller")!.GetComponent<RollerScript>()!.Enabled);
    }

    [Theory]
    [InlineData("Road roller", "YardRoller", "RollPiece", "Car")]
    [InlineData("Paint truck", "YardPaintTruck", "PaintPiece", "untag")]
    [InlineData("Cement mixer", "YardMixer", "PourPiece", "untag")]
    [InlineData("Water tanker", "YardTanker", "WetPiece", "untag")]
    public void A_seated_machine_driven_with_the_throttle_key_works_its_strip(string button, string machine, string piece, string doneTag)
    {
        var (engine, scene) = Yard();
        using var _ = engine;
        Click(engine, button);
        var vehicle = scene.Find(machine)!.GetComponent<VehicleController>()!;
        Assert.Same(vehicle, VehicleManager.Of(engine).PlayerVehicle);
        Assert.Same(vehicle.Object, scene.Find("DriveCamera")!.GetComponent<ChaseCamera>()!.TargetObject);
        Assert.False(scene.Find("PlayerTruck")!.GetComponent<VehicleController>()!.CanControl);

        var keys = InputState.Of(engine);
        keys.PressKey(KeyCode.W);
        engine.Advance(12);
        keys.ReleaseKey(KeyCode.W);
        Assert.Equal(doneTag, scene.Find(piece + "0")!.Tag);
        Assert.Equal(doneTag, scene.Find(piece + "1")!.Tag);
        Assert.Equal(5f, vehicle.MaxSpeed);
        Assert.Empty(engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }

    [Fact]
    public void The_arm_keys_work_only_the_seated_machine()
    {
        var (engine, scene) = Yard();
        using var _ = engine;
        var paintBar = scene.Find("YardPaintTruck")!.FindDescendant("SprayArm")!.GetComponent<MachinePart>()!;
        var forks = scene.Find("YardForklift")!.FindDescendant("Carriage")!.GetComponent<MachinePart>()!;
        Click(engine, "Forklift");
        var keys = InputState.Of(engine);
        keys.PressKey(KeyCode.R);
        engine.Advance(1);
        keys.ReleaseKey(KeyCode.R);
        Assert.InRange(forks.Offset, 0.5f, 0.7f);
        Assert.Equal(0f, paintBar.Offset);
    }

    [Fact]
    public void The_plane_brings_the_bridge_down()
    {
        var (engine, scene) = Yard();
        using var _ = engine;
        Click(engine, "Fly the plane");
        engine.Advance(6);
        Assert.False(scene.Find("YardBridge")!.FindChild("IntactBridge")!.ActiveSelf);
        Assert.True(scene.Find("YardBridge")!.FindChild("BrokenBridge")!.ActiveSelf);
        Assert.False(scene.Find("YardBridge")!.FindChild("Fence0")!.GetComponent<PhysicsBody>()!.IsKinematic);
    }
}
