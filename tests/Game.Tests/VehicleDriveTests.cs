/*
 * Drives a truck over flat ground through rest, throttle, braking and turning, and prints its
 * motion for a person to read. It asserts nothing, so only an exception can fail it.
 */
using System.Numerics;
using Groundworks.Game.Content;
using Groundworks.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Groundworks.Tests;

public class VehicleDriveTests(ITestOutputHelper output)
{
    /// <summary>
    /// The caller owns the returned engine and must dispose it.
    /// </summary>
    static (Engine Engine, VehicleController Truck) FlatGround(float maxSpeed = 40f)
    {
        VehicleController? truck = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 600f);
            truck = TruckPiece.Build(s, "Truck", new Vector3(0, TruckPiece.RideHeight, -250), Quaternion.Identity, Color.Red);
            truck.MaxSpeed = maxSpeed;
            truck.CanControl = false;
        });
        // The `!` relies on WithScene having run the callback, which assigns truck, before it
        // returns.
        return (engine, truck!);
    }

    [Fact]
    public void Probe()
    {
        var (engine, truck) = FlatGround();
        using var _ = engine;
        // One advance with no input set here, so the rest height and wheel compression are read
        // before throttle is applied.
        engine.Advance(1);
        output.WriteLine($"rest y {truck.Object.Position.Y} comp {truck.Wheels[0].Compression}");
        truck.FuelInput = 1;
        for (int i = 0; i < 15; i++)
        {
            engine.Advance(1);
            output.WriteLine($"t {i} speed {truck.SpeedKmh:F2} y {truck.Object.Position.Y:F3} x {truck.Object.Position.X:F3} z {truck.Object.Position.Z:F2} rot {truck.Object.EulerAngles}");
        }
        // Each phase continues from the last one's speed and position, so reordering them changes
        // the printed numbers.
        truck.FuelInput = 0; truck.BrakeInput = 1;
        for (int i = 0; i < 5; i++)
        {
            engine.Advance(1);
            output.WriteLine($"brake {i} speed {truck.SpeedKmh:F2} z {truck.Object.Position.Z:F2}");
        }
        // Clears the brake before turning under full throttle.
        truck.BrakeInput = 0; truck.FuelInput = 1; truck.SteerInput = 1;
        for (int i = 0; i < 5; i++)
        {
            engine.Advance(1);
            output.WriteLine($"turn {i} speed {truck.SpeedKmh:F2} pos {truck.Object.Position} yaw {truck.Object.EulerAngles.Y:F1} roll {truck.Object.EulerAngles.Z:F1}");
        }
    }
}
