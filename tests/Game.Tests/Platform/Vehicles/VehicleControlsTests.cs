/*
 * Drives a simulated truck through its on-screen controls, the keyboard and the vehicle manager,
 * and checks speed, heading, drag and registration. Control tests start from Rig, which returns a
 * running engine with a truck and wired buttons; a press or release then takes effect as frames
 * are run. VehicleManager.Of(engine) gives the manager that holds the mud check, the control
 * scheme, the templates and the player vehicle. The manager tests spawn trucks from templates,
 * without the on-screen controls.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

public class VehicleControlsTests
{
    /// <summary>A truck registered as the player vehicle with on-screen controls holding its body.</summary>
    static (Engine Engine, VehicleController Truck, VehicleControls Controls) Rig(bool assignBody = true)
    {
        // Both are filled in by the scene callback, which has to have run by the time WithScene
        // returns; the null-forgiving marks at the end rely on that.
        VehicleController? truck = null;
        VehicleControls? controls = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 600f);
            truck = TruckPiece.Build(s, "Truck", new Vector3(0, TruckPiece.RideHeight, -250), Quaternion.Identity, Color.Red);
            var c = s.CreateObject("Controls");
            controls = c.AddComponent<VehicleControls>();
            controls.Accelerate = s.CreateObject("Accelerate", c).AddComponent<ControlButton>(b => b.Action = InputAction.Throttle);
            controls.Reverse = s.CreateObject("Reverse", c).AddComponent<ControlButton>();
            controls.BrakeButton = s.CreateObject("Brake", c).AddComponent<ControlButton>();
            controls.SteerLeft = s.CreateObject("Left", c).AddComponent<ControlButton>();
            controls.SteerRight = s.CreateObject("Right", c).AddComponent<ControlButton>();
            // Leaving the body out keeps every button wired, so a test can tell what depends on
            // the body from what depends on the buttons.
            if (assignBody) controls.Body = truck.Body;
        });
        // Gives the truck half a second of simulation on the ground before a test touches the
        // controls. The engine is handed over still open, so the caller has to dispose of it.
        engine.Advance(0.5);
        return (engine, truck!, controls!);
    }

    [Theory]
    [InlineData(true, 1.5f)]
    [InlineData(false, 0.01f)]
    public void Throttle_latch_and_drag_follow_the_button_and_the_mud(bool mud, float pressedDrag)
    {
        var (engine, truck, controls) = Rig();
        using var _ = engine;
        // The source is a callback, so the theory can stand in for mud without building any: true
        // should give a pressed drag of 1.5, false 0.01.
        VehicleManager.Of(engine).MudSource = () => mud;
        var body = truck.Body!;

        controls.Accelerate!.Press();
        engine.Frame(0.1);
        Assert.Equal(pressedDrag, body.Drag);
        Assert.Equal(1f, controls.ThrottleLatch);
        Assert.Equal(1f, controls.Throttle);

        // Let go: the latch runs out over a second while the drag comes in, from the pressed drag to 2;
        // what is left of the latch drives nothing.
        controls.Accelerate.Release();
        // One value per quarter-second frame, as the latch loses 1 per second. In mud the first
        // step gives a drag of 2 + (1.5 - 2) * 0.75 = 1.625, on firm ground 2 + (0.01 - 2) * 0.75
        // = 0.5075. The second zero checks that the latch stops there and the drag stays at 2 and
        // does not run past it.
        float[] expected = [0.75f, 0.5f, 0.25f, 0f, 0f];
        foreach (float latch in expected)
        {
            engine.Frame(0.25);
            Assert.Equal(2f + (pressedDrag - 2f) * latch, body.Drag, 4);
            Assert.Equal(latch, controls.ThrottleLatch, 4);
            Assert.Equal(0f, controls.Throttle);
        }
    }

    [Fact]
    public void Without_a_body_the_controls_hand_on_only_the_buttons_and_leave_the_drag_alone()
    {
        var (engine, truck, controls) = Rig(assignBody: false);
        using var _ = engine;
        // Unlike the pressed drags and the released drag of 2, so a write by the controls would
        // show up. The latch must also stay at 0 after the release, although the button was down
        // for a whole frame.
        truck.Body!.Drag = 0.3f;
        controls.Accelerate!.Press();
        engine.Frame(0.1);
        controls.Accelerate.Release();
        engine.Frame(0.1);
        Assert.Equal(0f, controls.Throttle);
        Assert.Equal(0f, controls.ThrottleLatch);
        Assert.Equal(0.3f, truck.Body.Drag);
    }

    [Fact]
    public void A_failing_mud_check_drives_as_on_firm_ground()
    {
        var (engine, truck, controls) = Rig();
        using var _ = engine;
        // Throws from inside the frame. The exception must be caught there, or the Frame call
        // below would fail the test; what remains of it is a log line, and the drag takes the
        // ordinary pressed value.
        VehicleManager.Of(engine).MudSource = () => throw new InvalidOperationException("no checker registered");
        controls.Accelerate!.Press();
        engine.Frame(0.1);
        Assert.Equal(VehicleControls.PressedDrag, truck.Body!.Drag);
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("mud check failed"));
    }

    [Theory]
    [InlineData("touch")]
    [InlineData("keyboard")]
    public void The_touch_button_and_the_keyboard_drive_the_same_way(string how)
    {
        var (engine, truck, controls) = Rig();
        using var _ = engine;
        // Only one of the two inputs is used in each case. W reaches the truck through the input
        // state and not through a button, yet both must pass 30 km/h within three seconds.
        if (how == "touch") controls.Accelerate!.Press();
        else InputState.Of(engine).PressKey(KeyCode.W);
        engine.Advance(3);
        Assert.True(truck.SpeedKmh > 30f, $"{how}: {truck.SpeedKmh} km/h");
    }

    [Fact]
    public void The_brake_button_held_by_code_keeps_the_truck_standing_until_released()
    {
        var (engine, truck, controls) = Rig();
        using var _ = engine;
        // Stays pressed to the end of the test. That is why the truck has to stand against a held
        // throttle for the brake's whole duration, and why it pulls away again, past 5 km/h in one
        // second, with no second press once the brake is let go.
        controls.Accelerate!.Press();
        engine.Advance(2);
        controls.BrakeButton!.Press();
        engine.Advance(3);
        Assert.InRange(truck.SpeedKmh, -0.2f, 0.2f); // throttle held too: the brake wins
        controls.BrakeButton.Release();
        engine.Advance(1);
        Assert.True(truck.SpeedKmh > 5f);
    }

    [Theory]
    [InlineData(MobileControlMode.TouchButtons)]
    [InlineData(MobileControlMode.SteeringWheel)]
    [InlineData(MobileControlMode.Tilt)]
    public void Each_control_scheme_steers_from_its_own_control(MobileControlMode mode)
    {
        var (engine, truck, controls) = Rig();
        using var _ = engine;
        // The rig has no steering wheel, so one is added to the running scene and linked to the
        // controls. This is done for all three modes, which means the selected mode, and not the
        // mere presence of a wheel, decides what steers.
        var wheel = engine.Scenes.Active.Find("Controls")!.AddComponent<SteeringWheelControl>();
        controls.Wheel = wheel;
        VehicleManager.Of(engine).SetMobileControlMode(mode);
        // Heading changes only while the truck rolls, so the throttle is held in each scheme. Each
        // case then gives full right steering through one control and leaves the others alone.
        controls.Accelerate!.Press();
        switch (mode)
        {
            case MobileControlMode.TouchButtons: controls.SteerRight!.Press(); break;
            case MobileControlMode.SteeringWheel: wheel.Grab(); wheel.Value = 1f; break;
            default: InputState.Of(engine).Tilt = 1f; break;
        }
        engine.Advance(3);
        // The truck starts with a heading of 0 and right is positive. The signed angle keeps a
        // slight left turn, which could read as 350 degrees, from passing as more than 40.
        Assert.True(Euler.Signed(truck.Object.EulerAngles.Y) > 40f, $"{mode}: heading {truck.Object.EulerAngles.Y}");
    }

    [Theory]
    [InlineData(0, MobileControlMode.TouchButtons)]
    [InlineData(1, MobileControlMode.SteeringWheel)]
    [InlineData(2, MobileControlMode.Tilt)]
    [InlineData(7, MobileControlMode.TouchButtons)]
    [InlineData(-1, MobileControlMode.TouchButtons)]
    public void Stored_scheme_numbers_select_the_mobile_controls(int scheme, MobileControlMode expected)
    {
        using var engine = TestEngine.Create();
        var m = VehicleManager.Of(engine);
        // Starts from a scheme other than the fallback. The numbers 7 and -1 must actively select
        // touch buttons; if they were ignored, Tilt would remain and the test would fail.
        m.SetMobileControlMode(MobileControlMode.Tilt);
        m.SetMobileControlMode(scheme);
        Assert.Equal(expected, m.ControlMode);
    }
}

/// <summary>
/// Covers the manager's spawning and its record of the player vehicle, which is separate from the
/// vehicle's own state: a truck can exist unregistered, and registration can move between trucks or
/// be dropped.
/// </summary>
public class VehicleManagerTests
{
    /// <summary>
    /// The build callback works on a root object it is given, so a template holds no truck itself.
    /// The template's name becomes the name of the spawned object, which the tests use to tell
    /// which entry was taken.
    /// </summary>
    static Template TruckTemplate(string name) => new(name, root => TruckPiece.BuildOn(root, Color.Red));

    [Fact]
    public void Spawning_sets_the_three_flags_and_registers_the_player_vehicle()
    {
        using var engine = TestEngine.WithScene(s => PhysicsFixture.Ground(s));
        var m = VehicleManager.Of(engine);
        m.Templates.Add(TruckTemplate("Truck0"));
        m.Templates.Add(TruckTemplate("Truck1"));

        // All three flags are off, to show that they reach the vehicle separately from its
        // creation: the truck stands at the requested place, cannot be controlled, has its engine
        // off and leaves the player slot empty.
        var preview = m.Spawn(1, new Vector3(3, 1, 0), Quaternion.Identity, registerAsPlayer: false, controllable: false, engineRunning: false)!;
        Assert.Equal("Truck1", preview.Object.Name);
        Assert.Equal(new Vector3(3, 1, 0), preview.Object.Position);
        Assert.False(preview.CanControl);
        Assert.False(preview.EngineRunning);
        Assert.Null(m.PlayerVehicle);

        var player = m.Spawn(0, new Vector3(-3, 1, 0), Quaternion.Identity, registerAsPlayer: true, controllable: true, engineRunning: true)!;
        Assert.Same(player, m.PlayerVehicle);
        Assert.True(player.CanControl && player.EngineRunning);

        // The player slot holds one vehicle, so naming the preview replaces the earlier truck
        // without a release first.
        m.SetActivePlayerVehicle(preview);
        Assert.Same(preview, m.PlayerVehicle);
        m.ReleasePlayerVehicle();
        Assert.Null(m.PlayerVehicle);

        m.RegisterPlayerVehicle(player);
        // Nothing releases the vehicle here. The manager still holds a registration for it, and
        // PlayerVehicle itself has to come back as null after the next frame.
        player.Object.Destroy();
        engine.Frame(0.02);
        Assert.Null(m.PlayerVehicle); // a destroyed vehicle reads as absent
    }

    [Fact]
    public void Spawning_outside_the_list_or_without_a_template_gives_nothing_and_a_log_line()
    {
        using var engine = TestEngine.WithScene(s => { });
        var m = VehicleManager.Of(engine);
        // With one entry in the list, index 5 is out of range and not just a lookup in an empty
        // list.
        m.Templates.Add(TruckTemplate("Truck0"));
        Assert.Null(m.Spawn(5, Vector3.Zero, Quaternion.Identity, true, true, true));
        Assert.Null(m.Spawn(null, Vector3.Zero, Quaternion.Identity, true, true, true));
        // This template does build an object, but one without a vehicle controller, so there is
        // nothing to return. Each of the three failed calls must log exactly one error and leave
        // the player slot empty, even though all of them ask for registration.
        Assert.Null(m.Spawn(new Template("Crate", r => r.AddComponent<BoxVolume>()), Vector3.Zero, Quaternion.Identity, true, true, true));
        Assert.Null(m.PlayerVehicle);
        Assert.Equal(3, engine.Log.Lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void A_deselected_vehicle_put_back_at_rest_stays_put()
    {
        using var engine = TestEngine.WithScene(s => PhysicsFixture.Ground(s, 300));
        var m = VehicleManager.Of(engine);
        m.Templates.Add(TruckTemplate("Truck0"));
        var v = m.Spawn(0, new Vector3(0, TruckPiece.RideHeight, 0), Quaternion.Identity, true, true, true)!;
        InputState.Of(engine).PressKey(KeyCode.W);
        engine.Advance(2);
        InputState.Of(engine).ReleaseKey(KeyCode.W);
        // Makes sure the truck is really moving before it is put back; otherwise staying put
        // afterwards would prove nothing.
        Assert.True(v.SpeedKmh > 10f);

        // What the garage does on deselection.
        m.ReleasePlayerVehicle();
        v.Object.Position = new Vector3(0, TruckPiece.RideHeight, 0);
        v.Object.Rotation = Quaternion.Identity;
        v.FuelInput = 0;
        v.EngineRunning = false;
        v.CanControl = false;
        var body = v.Body!;
        body.ResetInertiaTensor();
        // Moving the object does not take away the body's motion. At the 10 km/h checked above,
        // about 2.8 metres a second, leftover speed would carry the truck well past the 5
        // centimetres allowed during the two seconds that follow. Spin is cleared for the same
        // reason.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        engine.Advance(2);
        Assert.True(Vector3.Distance(v.Object.Position, new Vector3(0, TruckPiece.RideHeight, 0)) < 0.05f, $"at {v.Object.Position}");
    }
}
