/*
 * Drives the truck and the loader on the real physics with simulated key presses and checks how
 * far, how fast and how upright they go. DrivingFeelTests builds a bare scene through Rig, lets
 * the machine settle, then holds and releases keys while stepping the engine. LoadsInReachTests
 * starts level four instead, and checks that a wreck stays put when driven into and that a
 * displaced rock returns. The test that asks for an engine or rig disposes it.
 */
using System.Numerics;
using Groundworks.Game.Content.Gameplay;
using Groundworks.Game.Content.Levels;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Forgiving machines, on the real physics: let go of the throttle, a machine coasts down
/// and stops within a few metres; a short push runs nothing on; the loader does not roll over on
/// rocks; loads a stage needs stay where the machine can take them.</summary>
public class DrivingFeelTests
{
    const double Frame = 1.0 / 60;

    /// <summary>A machine of the player's with the on-screen controls holding its body, on open ground
    /// (with the flatbed's ramp ahead of it when asked).</summary>
    static (Engine Engine, VehicleController Machine) Rig(string machine, float maxSpeed, bool ramp = false)
    {
        // Filled in by the scene callback, which has to run before the method returns it. A
        // machine name other than "loader" builds the truck.
        VehicleController? vehicle = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 600f);
            if (ramp) FlatbedPiece.Build(s, "Flatbed", new Vector3(0, 0, -230), Quaternion.Identity);
            vehicle = machine == "loader"
                ? WheelLoaderPiece.Build(s, "Loader", new Vector3(0, WheelLoaderPiece.RideHeight, -250), 0f).Drive
                : TruckPiece.Build(s, "Truck", new Vector3(0, TruckPiece.RideHeight, -250), Quaternion.Identity, Color.Red);
            vehicle.MaxSpeed = maxSpeed;
            var c = s.CreateObject("Controls");
            var controls = c.AddComponent<VehicleControls>();
            controls.Accelerate = s.CreateObject("Accelerate", c).AddComponent<ControlButton>(b => b.Action = InputAction.Throttle);
            controls.Body = vehicle.Body;
            VehicleManager.Of(s.Engine).RegisterPlayerVehicle(vehicle);
        });
        engine.Advance(1);
        return (engine, vehicle!);
    }

    /// <summary>
    /// Each row gives the machine, its top speed in km/h, the least seconds and the most metres. A
    /// truck at 40 must take at least 1.3 s to stop, which rules out a dead stop, yet do so within
    /// 14 m.
    /// </summary>
    [Theory]
    [InlineData("truck", 40f, 1.3f, 14f)]
    [InlineData("truck", 25f, 1.0f, 7f)]
    [InlineData("loader", 14f, 0.6f, 3f)]
    public void Let_go_of_the_throttle_a_machine_coasts_down_and_stops_within_a_few_metres(string machine, float kmh, float leastSeconds, float mostMetres)
    {
        var (engine, vehicle) = Rig(machine, kmh);
        using var _ = engine;
        var keys = InputState.Of(engine);
        keys.PressKey(KeyCode.W);
        // Stops accelerating within 1.5 km/h of the top speed, so at 38.5 for 40, or after 900
        // frames, which is 15 s.
        for (int i = 0; i < 900 && vehicle.SpeedKmh < kmh - 1.5f; i++) engine.Frame(Frame);
        keys.ReleaseKey(KeyCode.W);
        var from = vehicle.Object.Position;
        double start = engine.Clock.Time;
        float halfway = float.NaN;
        while (vehicle.SpeedKmh > 0.3f && engine.Clock.Time - start < 20)
        {
            engine.Frame(Frame);
            // Keeps the first speed read at or after half a second. A machine that stops sooner
            // leaves NaN, which compares false with everything, so the last check fails then too;
            // for 40 km/h that check asks for more than 12.
            if (float.IsNaN(halfway) && engine.Clock.Time - start >= 0.5) halfway = vehicle.SpeedKmh;
        }
        double seconds = engine.Clock.Time - start;
        float metres = Vector3.Distance(from, vehicle.Object.Position);
        Assert.True(seconds >= leastSeconds, $"from {kmh} km/h it stopped dead: {seconds:0.00} s");
        Assert.True(metres <= mostMetres, $"from {kmh} km/h it rolled {metres:0.0} m");
        // Progressively: still moving well half a second after letting go.
        Assert.True(halfway > 0.3f * kmh, $"half a second after letting go it was down to {halfway:0.0} km/h");
    }

    [Fact]
    public void A_short_push_at_the_foot_of_a_ramp_does_not_drive_the_truck_up_it()
    {
        var (engine, truck) = Rig("truck", 20f, ramp: true);
        using var _ = engine;
        var t = truck.Object;
        // Nose 2 m short of the ramp's foot.
        t.Position = new Vector3(0, TruckPiece.RideHeight, -230 - FlatbedPiece.DeckLength / 2 - FlatbedPiece.RampLength - 5.5f);
        engine.Advance(1);
        var from = t.Position;
        var keys = InputState.Of(engine);
        keys.PressKey(KeyCode.W);
        engine.Advance(0.25, Frame);
        keys.ReleaseKey(KeyCode.W);
        engine.Advance(5, Frame);
        // The ramp's foot is 2 m from the nose, so a run under 1.5 m means the truck never reached
        // it.
        Assert.True(Vector3.Distance(from, t.Position) < 1.5f, $"it ran on {Vector3.Distance(from, t.Position):0.00} m");
        Assert.InRange(t.Position.Y, from.Y - 0.1f, from.Y + 0.1f);
    }

    [Theory]
    [InlineData(KeyCode.S, true)]
    [InlineData(KeyCode.S, false)]
    [InlineData(KeyCode.W, true)]
    public void The_loader_drives_over_rocks_under_its_wheels_without_rolling_over(KeyCode drive, bool armUp)
    {
        var (engine, loader) = Rig("loader", 14f);
        using var _ = engine;
        var o = loader.Object;
        float way = drive == KeyCode.W ? 1f : -1f;
        for (int r = 0; r < 4; r++)
        {
            // The rocks lie 4, 7, 10 and 13 m along the way of travel, behind the loader when way
            // is -1, and alternately 1.15 m to its right and left, so that its two sides meet them
            // in turn.
            var at = o.Position + o.Forward * way * (4f + r * 3f) + o.Right * (r % 2 == 0 ? 1.15f : -1.15f);
            RockPieces.Rock(engine.Scenes.Active, $"Rock{r}", at with { Y = 0 }, "Rock", 0.7f + r * 0.15f, r);
        }
        var keys = InputState.Of(engine);
        if (armUp)
        {
            // R is not released, so it stays held throughout the drive.
            keys.PressKey(KeyCode.R);
            engine.Advance(2, Frame);
        }
        keys.PressKey(drive);
        float lowest = 1;
        for (int i = 0; i < 600; i++)
        {
            engine.Frame(Frame);
            // Up.Y is the cosine of the lean: 1 is upright, and the 0.8 asked for below is about
            // 37 degrees. Keeping the lowest value of all 600 frames also catches a lean the
            // loader recovers from.
            lowest = MathF.Min(lowest, o.Up.Y);
        }
        Assert.True(lowest > 0.8f, $"the loader leant over to up {lowest:0.00}");
        Assert.True(loader.IsGrounded);
    }

    /// <summary>
    /// Two runs in separate engines differ only in Shift and must end at exactly the same position.
    /// There is no tolerance, so the test also needs the physics to repeat itself for the same
    /// input.
    /// </summary>
    [Fact]
    public void The_precision_key_held_with_no_machine_part_at_work_changes_nothing()
    {
        (Vector3 Truck, float Part) Drive(bool shift)
        {
            MachinePart? part = null;
            var (engine, truck) = Rig("truck", 40f);
            using var _ = engine;
            part = engine.Scenes.Active.CreateObject("IdleArm").AddComponent<MachinePart>(p => { p.Positive = InputAction.ArmUp; p.Negative = InputAction.ArmDown; });
            var keys = InputState.Of(engine);
            if (shift) keys.PressKey(KeyCode.LeftShift);
            keys.PressKey(KeyCode.W);
            engine.Advance(3, Frame);
            keys.ReleaseKey(KeyCode.W);
            engine.Advance(2, Frame);
            return (truck.Object.Position, part.Offset);
        }
        var plain = Drive(false);
        var held = Drive(true);
        Assert.Equal(plain.Truck, held.Truck);
        Assert.Equal(0f, held.Part);
    }
}

/// <summary>Loads that a stage still needs stay where its machine can take them.</summary>
public class LoadsInReachTests
{
    /// <summary>
    /// Registers the templates before starting the level, then waits up to 30 game seconds, in 60
    /// steps of a half, for RoadRocks to appear, and fails here if it does not.
    /// </summary>
    static GameplayRig LevelFour()
    {
        var rig = new GameplayRig(4);
        LevelTemplates.Register(rig.Engine);
        rig.Start();
        for (int i = 0; i < 60 && rig.Scene.Find("RoadRocks") == null; i++) rig.Advance(0.5);
        Assert.NotNull(rig.Scene.Find("RoadRocks"));
        rig.Advance(1);
        // The mission text's OK, as a player reads it and goes.
        foreach (var ok in rig.Scene.FindAll<Groundworks.Platform.UI.UIButton>().Where(b => b.Object.Name == "OkButton" && b.CanPress)) ok.Press();
        rig.Advance(0.5);
        return rig;
    }

    [Fact]
    public void A_wreck_for_the_junk_crane_does_not_budge_when_the_truck_drives_into_it()
    {
        using var rig = LevelFour();
        var wreck = rig.Find("Wreck0");
        // Taken before anything moves, as the mark for the wreck's shift and the truck's approach.
        // The truck is later set 14 m away at its own ride height, since adding RideHeight - at.Y
        // to at.Y cancels the wreck's height.
        var at = wreck.Position;
        var truck = rig.PlayerVehicle;
        // Off up the road first, as the stage begins; then set down short of the wreck, facing it.
        InputState.Of(rig.Engine).PressKey(KeyCode.W);
        rig.Advance(1);
        InputState.Of(rig.Engine).ReleaseKey(KeyCode.W);
        // From the west, away from the crane's bay.
        truck.Object.SetPositionAndRotation(at + new Vector3(-14, TruckPiece.RideHeight - at.Y, 0), Euler.FromDegrees(0, 90, 0));
        rig.Advance(0.5);
        InputState.Of(rig.Engine).PressKey(KeyCode.W);
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < 240; i++)
        {
            rig.Engine.Frame(1 / 60.0);
            nearest = MathF.Min(nearest, Vector3.Distance(at, truck.Object.Position));
        }
        InputState.Of(rig.Engine).ReleaseKey(KeyCode.W);
        // Without this check the test would also pass if the truck never got to the wreck. The
        // distance is between the two objects' positions, not their surfaces.
        Assert.True(nearest < 5f, $"the truck came within {nearest:0.0} m of the wreck");
        Assert.True(Vector3.Distance(at, wreck.Position) < 0.01f, $"the wreck moved to {wreck.Position} from {at}");
    }

    [Fact]
    public void A_rock_knocked_out_of_reach_comes_back_to_its_place_with_a_notice()
    {
        using var rig = LevelFour();
        var rock = rig.Find("RoadRock5");
        var home = rock.Position;
        rock.Position = home + new Vector3(18, 2, 6); // knocked off across the site
        // The rock now sits about 19 m from home, and this is all the time the game gets to notice
        // and return it. The 0.2 m below allows for settling.
        rig.Advance(1.5);
        Assert.True(Vector3.Distance(home, rock.Position) < 0.2f, $"the rock is at {rock.Position}, its place {home}");
        Assert.Contains("rolled out of reach", StageToast.instance!.Shown);
        Assert.Equal("Rock", rock.Tag);
    }
}
