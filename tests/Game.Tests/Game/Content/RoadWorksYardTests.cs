/*
 * Builds the test yard in an engine with no level around it and works its stations through the
 * same key input a player uses. A test takes the engine from Yard, picks a station by name with
 * Select, holds a key or lets time run, and then reads tags, offsets or active flags from the
 * scene. Selecting comes before the keys, because it decides which machine they work. Most tests
 * end by requiring a log with nothing above Info in it.
 */
using Groundworks.Game.Content;
using Groundworks.Game.Content.Yard;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The test yard's road-works stations worked as a player would: the station is
/// selected, the keys drive and work its machine, and its strip of road changes as it passes.</summary>
public class RoadWorksYardTests
{
    /// <summary>
    /// The half second lets the freshly built scene start and settle before a test touches it. The
    /// caller owns the engine and has to dispose it, which the tests do with "using var _ =
    /// engine".
    /// </summary>
    static (Engine Engine, Scene Scene) Yard()
    {
        var engine = TestEngine.WithScene(TestYard.Build);
        engine.Advance(0.5);
        return (engine, engine.Scenes.Active);
    }

    /// <summary>
    /// Finds the station by its exact name. FindIndex gives -1 for a name that is not there, which
    /// fails here with the name in the message. The tenth of a second after selecting lets the
    /// change take hold before keys are pressed.
    /// </summary>
    static void Select(Engine engine, string station)
    {
        var stations = YardStations.Of(engine.Scenes.Active);
        int index = stations.All.ToList().FindIndex(s => s.Name == station);
        Assert.True(index >= 0, $"a station '{station}'");
        stations.Select(index);
        engine.Advance(0.1);
    }

    static string Warnings(Engine engine) =>
        string.Join("\n", engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));

    [Fact]
    public void The_road_machines_join_the_stations_parked_with_their_tasks_off()
    {
        var (engine, scene) = Yard();
        using var _ = engine;
        engine.Advance(3);
        Assert.Equal("", Warnings(engine));
        var names = YardStations.Of(scene).All.Select(s => s.Name).ToList();
        // Assert.Subset takes the allowed superset first, so the yard may hold further stations
        // but must have these seven.
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "Road roller", "Paint truck", "Cement mixer", "Water tanker", "Forklift", "Bridge collapse", "Site gates" });
        Assert.False(scene.Find("YardRoller")!.GetComponent<VehicleController>()!.CanControl);
        Assert.False(scene.Find("YardRoller")!.GetComponent<RollerScript>()!.Enabled);
        Assert.False(scene.Find("YardMixer")!.FindDescendant("Drum")!.GetComponent<MachinePart>()!.Enabled);
    }

    [Theory]
    [InlineData("Road roller", "YardRoller", "RollPiece", "Car")]
    [InlineData("Paint truck", "YardPaintTruck", "PaintPiece", "untag")]
    [InlineData("Cement mixer", "YardMixer", "PourPiece", "untag")]
    [InlineData("Water tanker", "YardTanker", "WetPiece", "untag")]
    public void A_selected_machine_driven_with_the_throttle_key_works_its_strip(string station, string machine, string piece, string doneTag)
    {
        var (engine, scene) = Yard();
        using var _ = engine;
        Select(engine, station);
        var vehicle = scene.Find(machine)!.GetComponent<VehicleController>()!;
        // Selecting has to hand over control both ways: the station's vehicle becomes the
        // player's, and the truck can no longer be driven.
        Assert.Same(vehicle, VehicleManager.Of(engine).PlayerVehicle);
        Assert.False(scene.Find("PlayerTruck")!.GetComponent<VehicleController>()!.CanControl);

        var keys = InputState.Of(engine);
        keys.PressKey(KeyCode.W);
        // The key stays down for twelve seconds of game time, long enough for the machine to pass
        // over at least the first two pieces of its strip. Moving the strip or slowing the machine
        // can make this too short.
        engine.Advance(12);
        keys.ReleaseKey(KeyCode.W);
        Assert.Equal(doneTag, scene.Find(piece + "0")!.Tag);
        Assert.Equal(doneTag, scene.Find(piece + "1")!.Tag);
        Assert.Equal(5f, vehicle.MaxSpeed);
        Assert.Equal("", Warnings(engine));
    }

    [Fact]
    public void The_arm_keys_work_only_the_selected_machine()
    {
        var (engine, scene) = Yard();
        using var _ = engine;
        var paintBar = scene.Find("YardPaintTruck")!.FindDescendant("SprayArm")!.GetComponent<MachinePart>()!;
        var forks = scene.Find("YardForklift")!.FindDescendant("Carriage")!.GetComponent<MachinePart>()!;
        Select(engine, "Forklift");
        var keys = InputState.Of(engine);
        keys.PressKey(KeyCode.R);
        engine.Advance(1);
        keys.ReleaseKey(KeyCode.R);
        // The expected lift is worked out from the carriage's own speed for a key held one second,
        // so a changed speed does not break the test. The 0.05 either side allows for frame steps.
        float lifted = Eased.Held(forks.Speed, 1);
        Assert.InRange(forks.Offset, lifted - 0.05f, lifted + 0.05f);
        // Compared exactly: the paint truck is not selected, so its bar must not have moved at
        // all.
        Assert.Equal(0f, paintBar.Offset);
    }

    [Fact]
    public void The_plane_brings_the_bridge_down_and_the_gates_open()
    {
        var (engine, scene) = Yard();
        using var _ = engine;
        Select(engine, "Bridge collapse");
        engine.Advance(6);
        var bridge = scene.Find("YardBridge")!;
        Assert.False(bridge.FindChild("IntactBridge")!.ActiveSelf);
        Assert.True(bridge.FindChild("BrokenBridge")!.ActiveSelf);
        // A fence that is no longer kinematic is moved by the physics, so it can fall with the
        // bridge.
        Assert.False(bridge.FindChild("Fence0")!.GetComponent<PhysicsBody>()!.IsKinematic);

        var leaf = scene.Find("YardSwingGate")!.FindChild("LeafLeft")!;
        // Read before the station is selected, because the check below measures how far the leaf
        // has turned from here.
        float closedYaw = leaf.EulerAngles.Y;
        Select(engine, "Site gates");
        engine.Advance(2.5);
        Assert.True(MathF.Abs(leaf.EulerAngles.Y - closedYaw) > 60f, $"the leaf swung open: {closedYaw} -> {leaf.EulerAngles.Y}");
        Assert.Equal("", Warnings(engine));
    }
}
