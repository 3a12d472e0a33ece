/*
 * Drives a truck with scripted throttle, brake and steering values and checks its speed, distance,
 * heading and ride height in simulated time. Most tests take an engine and a settled truck from
 * the flat-ground helper, dispose the engine themselves, then alternate between setting inputs and
 * advancing the clock. An input keeps its value until the test changes it, so several checks rely
 * on a throttle that is still open. The last two tests build their own scenes, for incomplete
 * vehicles and for loading the truck onto a flatbed.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

public class VehicleDriveTests
{
    /// <summary>A truck on a wide flat ground, driven by code (not by the player).</summary>
    static (Engine Engine, VehicleController Truck) FlatGround(float maxSpeed = 40f)
    {
        VehicleController? truck = null;
        // The scene is built inside WithScene, so the lambda has assigned the truck by the time
        // the call returns.
        var engine = TestEngine.WithScene(s =>
        {
            // The ground reaches from -400 to 400, so a truck starting at z = -350 and heading
            // along +Z has 750 m ahead of it.
            PhysicsFixture.Ground(s, 800f);
            truck = TruckPiece.Build(s, "Truck", new Vector3(0, TruckPiece.RideHeight, -350), Quaternion.Identity, Color.Red);
            truck.MaxSpeed = maxSpeed;
            truck.CanControl = false;
        });
        // One second without throttle lets the truck settle on its springs, so tests start from
        // rest.
        engine.Advance(1);
        return (engine, truck!);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(60f)]
    public void Full_throttle_on_flat_ground_reaches_the_top_speed_and_holds_it(float top)
    {
        var (engine, truck) = FlatGround(top);
        using var _ = engine;
        Assert.InRange(truck.Object.Position.Y, 0.85f, 0.95f); // resting on its springs
        truck.FuelInput = 1;
        // Dividing by 3.6 turns km/h into m/s, and 4.5 m/s² is the acceleration allowed for, plus
        // 1.5 s of margin: a top speed of 60 gives 16.7 m/s, 3.7 s, and 5.2 s in all.
        engine.Advance(top / 3.6f / 4.5f + 1.5f);
        // Thirty samples over three seconds catch a speed that overshoots or swings, which one
        // reading at the end could miss.
        for (int i = 0; i < 30; i++)
        {
            engine.Advance(0.1);
            Assert.InRange(truck.SpeedKmh, top - 1.5f, top + 1.5f);
        }
        Assert.True(MathF.Abs(truck.Object.Position.X) < 0.05f, $"drove straight, drifted to {truck.Object.Position.X}");
    }

    [Fact]
    public void The_brake_stops_the_truck_and_holds_it()
    {
        var (engine, truck) = FlatGround();
        using var _ = engine;
        truck.FuelInput = 1;
        engine.Advance(5);
        float z0 = truck.Object.Position.Z;
        truck.FuelInput = 0;
        truck.BrakeInput = 1;
        engine.Advance(3);
        Assert.InRange(truck.SpeedKmh, -0.1f, 0.1f);
        // From 40 km/h at 9 m/s²: about 7 m; the grip limit may make it a little longer.
        Assert.InRange(truck.Object.Position.Z - z0, 5f, 12f);
        // Measures creep under a held brake. The speed check alone would let 0.1 km/h pass, which
        // is about 8 cm in three seconds, well over the 2 cm allowed here.
        float z1 = truck.Object.Position.Z;
        engine.Advance(3);
        Assert.True(MathF.Abs(truck.Object.Position.Z - z1) < 0.02f);
    }

    [Theory]
    [InlineData(1.5f, 8f, 22f)]   // released at 25 km/h the engine stops it in some 16 m
    [InlineData(0f, 60f, 1000f)]  // rolling resistance alone would let it roll on across the site
    public void A_released_throttle_lets_the_engine_slow_the_truck(float engineBraking, float least, float most)
    {
        var (engine, truck) = FlatGround(25f);
        using var _ = engine;
        truck.EngineBraking = engineBraking;
        truck.FuelInput = 1;
        engine.Advance(3);
        engine.Advance(2);
        // The rolling distance depends on the speed at release, so that speed is confirmed first.
        Assert.InRange(truck.SpeedKmh, 23.5f, 26.5f);
        float z0 = truck.Object.Position.Z;
        truck.FuelInput = 0;
        // Twelve seconds outlast the 4.6 s that 1.5 m/s² needs to stop 6.9 m/s. Without engine
        // braking, a truck losing no speed would cover 83 m, so the 60 m minimum leaves room for
        // rolling losses.
        engine.Advance(12);
        Assert.InRange(truck.Object.Position.Z - z0, least, most);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_truck_without_rolling_it_over(float steer)
    {
        var (engine, truck) = FlatGround(30f);
        using var _ = engine;
        truck.FuelInput = 1;
        truck.SteerInput = steer;
        engine.Advance(4);
        float yaw = Euler.Signed(truck.Object.EulerAngles.Y);
        // Multiplying by the steer sign lets one check serve both sides: -70 degrees with steer -1
        // gives 70, while a turn to the wrong side gives a negative number.
        Assert.True(yaw * steer > 60f, $"steer {steer} turned it to {yaw} degrees");
        Assert.True(MathF.Abs(Euler.Signed(truck.Object.EulerAngles.Z)) < 5f, "it stays upright");
        Assert.InRange(truck.Object.Position.Y, 0.8f, 1.0f);
    }

    [Fact]
    public void Lowering_the_top_speed_brings_a_fast_truck_down_to_a_crawl()
    {
        var (engine, truck) = FlatGround(40f);
        using var _ = engine;
        truck.FuelInput = 1;
        engine.Advance(5);
        // The throttle stays fully open, so the slowdown has to come from the lowered limit.
        truck.MaxSpeed = 5f;
        engine.Advance(4);
        Assert.InRange(truck.SpeedKmh, 3.5f, 6.5f);
    }

    [Fact]
    public void A_disabled_vehicle_stands_braked_on_its_springs()
    {
        var (engine, truck) = FlatGround();
        using var _ = engine;
        truck.FuelInput = 1;
        engine.Advance(3);
        // The throttle is left at 1 to show that a disabled vehicle ignores it; the height check
        // below shows that the springs still carry it.
        truck.Enabled = false;
        engine.Advance(4);
        Assert.InRange(truck.SpeedKmh, -0.1f, 0.1f);
        Assert.InRange(truck.Object.Position.Y, 0.85f, 0.95f);
    }

    [Fact]
    public void A_truck_without_wheels_or_body_does_nothing_and_says_so()
    {
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s);
            s.CreateObject("Bare").AddComponent<VehicleController>(v => v.FuelInput = 1);
            // Boxy has a volume and a body but no wheels, so full throttle must leave it within 1
            // cm of z = 5.
            var boxy = PhysicsFixture.Box(s, "Boxy", new Vector3(0, 0.5f, 5));
            boxy.AddComponent<VehicleController>(v => { v.FuelInput = 1; v.CanControl = false; });
        });
        engine.Advance(2);
        Assert.Contains(engine.Log.Lines, l => l.Text.Contains("'Bare' has no physics body"));
        Assert.InRange(engine.Scenes.Active.Find("Boxy")!.Position.Z, 4.99f, 5.01f);
    }

    [Fact]
    public void The_truck_drives_up_the_ramp_onto_the_flatbed_and_rides_along_once_parented_and_kinematic()
    {
        VehicleController? truck = null;
        SceneObject? flatbed = null;
        using var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 400f);
            flatbed = FlatbedPiece.Build(s, "Flatbed", new Vector3(0, 0, 20), Quaternion.Identity);
            truck = TruckPiece.Build(s, "Truck", new Vector3(0, TruckPiece.RideHeight, -10), Quaternion.Identity, Color.Red);
            truck.CanControl = false;
            truck.MaxSpeed = 20f;
        });
        var t = truck!.Object;
        truck.FuelInput = 1;
        // Single frames let the throttle close as soon as z reaches 19. The cap of 600 frames, ten
        // seconds, makes a stuck truck fail the position checks instead of looping forever.
        for (int i = 0; i < 600 && t.Position.Z < 19f; i++) engine.Frame(1 / 60.0);
        truck.FuelInput = 0;
        truck.BrakeInput = 1;
        engine.Advance(2);
        // A truck standing on the deck rides at its usual height above the deck's top, so this
        // tells a climbed ramp from a truck still on the ground.
        float deckY = FlatbedPiece.DeckTop + TruckPiece.RideHeight;
        Assert.InRange(t.Position.Y, deckY - 0.08f, deckY + 0.08f);
        Assert.InRange(t.Position.Z, 17f, 23f);

        // Loaded: the truck becomes a kinematic child of the flatbed, which then moves off.
        var body = t.GetComponent<PhysicsBody>()!;
        body.IsKinematic = true;
        truck.Enabled = false;
        // Keeping the world pose leaves the truck where it parked, and the local position read
        // next becomes the baseline for the whole ride.
        t.SetParent(flatbed, keepWorldPose: true);
        var onDeck = t.LocalPosition;
        // Over 200 frames the flatbed moves 10 m in X and 20 m in Z and turns to 39.8 degrees, so
        // both shifting and turning are covered.
        for (int i = 0; i < 200; i++)
        {
            flatbed!.Position += new Vector3(0.05f, 0, 0.1f);
            flatbed.Rotation = Euler.FromDegrees(0, i * 0.2f, 0);
            engine.Frame(1 / 50.0);
        }
        Assert.True(Vector3.Distance(onDeck, t.LocalPosition) < 1e-3f, $"it stayed at {onDeck} on the deck, now {t.LocalPosition}");
        Assert.True(Physics.Raycast(engine.Scenes.Active, t.Position, -Vector3.UnitY, 3f, body, out var hit));
        Assert.Equal("Deck", hit.Object.Name);
    }
}
