/*
 * Tests machine parts, their controllers and two cameras by running small scenes in a test engine.
 * The scene lambda builds the objects and hands them out through captured locals, which is why
 * these start as null and are read with a null-forgiving mark afterwards. Input then goes in
 * through InputState or an on-screen key, simulated time is advanced, and the resulting offsets,
 * rotations and positions are compared. Most motion builds up gradually, so expected offsets for
 * held keys come from Eased.Held or from literal values that include the build-up.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

public class MachineryAndCameraTests
{
    [Fact]
    public void The_backhoe_arm_and_bucket_follow_their_keys_within_their_limits_while_enabled()
    {
        BackhoeController? hoe = null;
        BackhoePlayerInput? input = null;
        using var engine = TestEngine.WithScene(s =>
        {
            var loader = s.CreateObject("Loader");
            var arm = s.CreateObject("Arm", loader);
            var bucket = s.CreateObject("Bucket", arm);
            hoe = loader.AddComponent<BackhoeController>();
            hoe.Fit(arm, bucket);
            input = loader.AddComponent<BackhoePlayerInput>();
        });
        var keys = InputState.Of(engine);
        // The key stays down until it is released below, so both advances belong to one continuous
        // hold.
        keys.PressKey(input!.ArmUp);
        engine.Advance(0.2);
        // Arm up drives the offset towards negative values, hence the minus sign here and the stop
        // at Min rather than Max below.
        Assert.Equal(Eased.Held(25f, 0.2), -hoe!.Arm!.Offset, 0.05f); // building up to 25 degrees per second
        engine.Advance(5);
        Assert.Equal(hoe.Arm.Min, hoe.Arm.Offset); // stops at its limit
        keys.ReleaseKey(input.ArmUp);

        // The on-screen key feeds the same key code as the keyboard would, so the bucket is driven
        // by touch through the same input component.
        var key = engine.Scenes.Active.CreateObject("BucketKey").AddComponent<OnScreenKey>(k => k.Key = input.BucketOut);
        key.Press();
        engine.Advance(0.5);
        Assert.Equal(Eased.Held(45f, 0.5), hoe.Bucket!.Offset, 0.05f);
        // Taken while the on-screen key is still pressed, so the later comparison covers held
        // input as well as leftover easing.
        var turned = hoe.Bucket.Object.LocalRotation;

        // Switched off mid-move, it stops dead: no easing on after the machine is handed back.
        input.Enabled = false;
        hoe.Enabled = false;
        engine.Advance(1);
        Assert.Equal(turned, hoe.Bucket.Object.LocalRotation);
    }

    [Fact]
    public void A_machinery_controller_works_its_parts_only_while_enabled()
    {
        MachineryVehicleController? crane = null;
        SceneObject? boom = null;
        using var engine = TestEngine.WithScene(s =>
        {
            var root = s.CreateObject("JunkCrane");
            boom = s.CreateObject("Boom", root);
            crane = root.AddComponent<MachineryVehicleController>(c => c.Enabled = false);
            // Arm up raises the offset towards 60 and arm down lowers it towards -10, at 20
            // degrees per second once built up.
            crane.AddPart(boom, InputAction.ArmUp, InputAction.ArmDown, -10f, 60f, speed: 20f);
        });
        InputState.Of(engine).PressKey(KeyCode.R); // bound to arm up
        engine.Advance(1);
        Assert.Equal(Quaternion.Identity, boom!.LocalRotation);
        crane!.Enabled = true;
        engine.Advance(1);
        // The key was already held for a second before the controller was enabled. The expected
        // offset is that of a one-second hold, so the build-up counts from the enabling and not
        // from the key press.
        Assert.Equal(Eased.Held(20f, 1), crane.Parts[0].Part.Offset, 0.05f);
    }

    [Fact]
    public void The_chase_camera_settles_behind_and_above_its_target_and_follows_a_new_one()
    {
        ChaseCamera? cam = null;
        VehicleController? a = null, b = null;
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 300);
            a = TruckPiece.Build(s, "A", new Vector3(0, 0.9f, 0), Quaternion.Identity, Color.Red);
            b = TruckPiece.Build(s, "B", new Vector3(30, 0.9f, 0), Euler.FromDegrees(0, 90, 0), Color.Red);
            var o = s.CreateObject("Cam");
            o.AddComponent<Camera>();
            cam = o.AddComponent<ChaseCamera>(c => { c.Target = a; c.Distance = 8; c.Height = 3; });
        });
        engine.Advance(1);
        // Offset from target to camera. Truck A has no rotation and faces +z, so 8 behind and 3
        // above reads as z = -8 and y = 3.
        var at = cam!.Object.Position - a!.Object.Position;
        Assert.Equal(-8f, at.Z, 1);
        Assert.Equal(3f, at.Y, 1);
        // The negated offset points from the camera to the truck. A dot product above 0.99 allows
        // about 8 degrees off, since the camera need not aim at the exact origin of the truck.
        Assert.True(Vector3.Dot(cam.Object.Forward, Vector3.Normalize(-at)) > 0.99f, "it looks at the target");

        cam.Target = b;
        cam.Distance = 13;
        cam.Height = 6;
        engine.Advance(1);
        var behind = cam.Object.Position - b!.Object.Position;
        Assert.Equal(-13f, behind.X, 1); // b faces +x
        Assert.Equal(6f, behind.Y, 1);
        Assert.Same(b, cam.Target);
    }

    [Fact]
    public void The_orbit_camera_turns_by_itself_and_by_mouse_drag_and_stops_when_switched_off()
    {
        OrbitCamera? orbit = null;
        using var engine = TestEngine.WithScene(s =>
        {
            var target = s.CreateObject("Car");
            target.Position = new Vector3(5, 0, 5);
            orbit = s.CreateObject("Cam").AddComponent<OrbitCamera>(o => { o.Target = target; o.Distance = 6; });
        });
        engine.Advance(1);
        // One second of turning by itself brings the yaw to 10 degrees.
        Assert.Equal(10f, orbit!.Yaw, 1);
        // The camera circles a point 1 above the target's position, so the distance of 6 is
        // measured from (5, 1, 5) and not from (5, 0, 5).
        Assert.Equal(6f, Vector3.Distance(orbit.Object.Position, new Vector3(5, 1, 5)), 2);
        Assert.True(orbit.Object.Position.Y > 1f, "it looks down from above");

        var input = InputState.Of(engine);
        input.SetMouseButton(MouseButton.Left, true);
        input.MousePosition += new Vector2(100, 0);
        engine.Frame(0.02);
        // 100 pixels at 0.3 add 30 to the earlier 10. Turning by itself at 10 degrees per second
        // would add 0.2 in this frame and fail the one-decimal comparison.
        Assert.Equal(40f, orbit.Yaw, 1); // 0.3 degrees per pixel, and no turning by itself meanwhile

        // The left button is still down, so the next mouse move would turn the camera if switching
        // off stopped just the automatic turning.
        orbit.Orbiting = false;
        var still = orbit.Object.Position;
        input.MousePosition += new Vector2(100, 0);
        engine.Advance(1);
        Assert.Equal(still, orbit.Object.Position);
    }
}

public class MachinePartTests
{
    /// <summary>
    /// The build-up costs 4.33 units against full speed: 20 * 1.0 - 4.33 = 15.67 and 20 * 0.5 -
    /// 4.33 = 5.67. After 9 s the part would be far past 60, so the limit decides.
    /// </summary>
    [Theory]
    [InlineData(PartMotionKind.Turn, 1.0, 15.67f)] // 20 per second once built up over 0.45 s
    [InlineData(PartMotionKind.Turn, 9.0, 60f)] // held at the upper limit
    [InlineData(PartMotionKind.Slide, 0.5, 5.67f)]
    public void A_part_moves_with_its_pair_of_actions_within_its_limits(PartMotionKind kind, double seconds, float expected)
    {
        var (engine, part) = TestEngine.Build(s =>
        {
            var body = s.CreateObject("DumpBody");
            body.LocalPosition = new Vector3(0, 1, 0);
            return body.AddComponent<MachinePart>(p =>
            {
                p.Kind = kind;
                p.Min = -10f;
                p.Max = 60f;
                p.Speed = 20f;
                p.Axis = kind == PartMotionKind.Turn ? Vector3.UnitX : Vector3.UnitZ;
                p.Positive = InputAction.DumpLower;
                p.Negative = InputAction.DumpTip;
            });
        });
        using var _ = engine;
        InputState.Of(engine).PressKey(KeyCode.E);
        engine.Advance(seconds);
        Assert.Equal(expected, part.Offset, 0.01f);
        // A slide shows up as a shift along z from a start at zero; a turn shows up as an angle
        // about x, made signed before it is compared.
        if (kind == PartMotionKind.Slide) Assert.Equal(expected, part.Object.LocalPosition.Z, 0.01f);
        else Assert.Equal(expected, Euler.Signed(part.Object.LocalEulerAngles.X), 1);
    }

    [Fact]
    public void Code_drives_a_part_too_and_a_disabled_part_stands_still()
    {
        var (engine, part) = TestEngine.Build(s => s.CreateObject("Drum").AddComponent<MachinePart>(p => { p.Min = -90; p.Max = 90; p.Speed = 30f; }));
        using var _ = engine;
        // Stays at -1 for the rest of the test, so after disabling it is the switched-off part,
        // not missing input, that keeps the offset still.
        part.Input = -1f;
        InputState.Of(engine).PressKey(KeyCode.E); // no actions set: the keys do nothing
        engine.Advance(1);
        Assert.Equal(-Eased.Held(30f, 1), part.Offset, 2);
        part.Enabled = false;
        float stopped = part.Offset;
        engine.Advance(1);
        Assert.Equal(stopped, part.Offset, 2);
    }
}
