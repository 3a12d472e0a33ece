using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>The engine note and the reverse alarm, measured on the mix the desktop program renders.</summary>
public class MachineSoundTests
{
    /// <summary>A truck on flat ground with the camera riding behind it, so it stays at one distance.</summary>
    static (Engine Engine, VehicleController Truck) TruckWithCamera(bool player)
    {
        VehicleController? truck = null;
        var engine = TestEngine.WithScene(s =>
        {
            PhysicsFixture.Ground(s, 800f);
            truck = TruckPiece.Build(s, "Truck", new Vector3(0, TruckPiece.RideHeight, -300), Quaternion.Identity, Color.Red);
            truck.CanControl = player;
            var cam = s.CreateObject("Camera", truck.Object);
            cam.LocalPosition = new Vector3(0, 3, -8);
            cam.AddComponent<Camera>();
        });
        engine.Advance(0.5); // settled on its springs
        return (engine, truck!);
    }

    [Fact]
    public void The_engine_note_rises_with_speed()
    {
        var (engine, truck) = TruckWithCamera(player: false);
        using var _ = engine;
        var tap = new MixTap();
        truck.FuelInput = 1;
        tap.Run(engine, 1.0);
        float slow = truck.SpeedKmh;
        var early = tap.Mono(0.5, 1.0);
        tap.Run(engine, 3.0);
        float fast = truck.SpeedKmh;
        var late = tap.Mono(3.5, 4.0);

        double low = SoundMeasure.PeakFrequency(early, 20, 300), high = SoundMeasure.PeakFrequency(late, 20, 300);
        Assert.True(fast > slow + 15, $"the truck sped up ({slow:F0} to {fast:F0} km/h)");
        Assert.True(high > low * 1.3, $"the firing note went from {low:F1} Hz at {slow:F0} km/h to {high:F1} Hz at {fast:F0} km/h");
    }

    [Fact]
    public void Under_load_the_engine_is_louder_and_brighter_than_when_it_coasts_at_the_same_speed()
    {
        var (engine, truck) = TruckWithCamera(player: false);
        using var _ = engine;
        truck.MaxSpeed = 25;
        truck.EngineBraking = 0; // it rolls on when let go, at much the same speed
        var tap = new MixTap();
        truck.FuelInput = 1;
        tap.Run(engine, 6.0);
        float pulling = truck.SpeedKmh;
        var loaded = tap.Mono(5.4, 6.0);
        truck.FuelInput = 0;
        tap.Run(engine, 0.9);
        float coasting = truck.SpeedKmh;
        var coast = tap.Mono(6.3, 6.9);

        Assert.True(coasting > pulling - 4, $"much the same speed: {pulling:F1} and {coasting:F1} km/h");
        double loud = SoundMeasure.Rms(loaded), soft = SoundMeasure.Rms(coast);
        double bright = SoundMeasure.BandRms(loaded, 300, 4000), dull = SoundMeasure.BandRms(coast, 300, 4000);
        Assert.True(loud > soft * 1.1, $"louder under load: rms {loud:F4} against {soft:F4}");
        Assert.True(bright > dull * 1.5, $"brighter under load: 300-4000 Hz {bright:F4} against {dull:F4}");
    }

    public static TheoryData<string, bool, float, bool> AlarmCases => new()
    {
        // who drives, the player, throttle (-1 reverse), beeps
        { "the player drives forward", true, 1f, false },
        { "the player backs up", true, -1f, true },
        { "code backs the truck up", false, -1f, false },
    };

    /// <summary>The alarm's pitch band (about 1.1 kHz) while the truck moves: loud and beating on
    /// and off only while the player backs it up.</summary>
    [Theory]
    [MemberData(nameof(AlarmCases))]
    public void The_reverse_alarm_sounds_only_while_the_player_backs_a_machine_up(string what, bool player, float throttle, bool beeps)
    {
        var (engine, truck) = TruckWithCamera(player);
        using var _ = engine;
        var keys = InputState.Of(engine);
        if (player) keys.SetKey(throttle > 0 ? KeyCode.W : KeyCode.S, true);
        else truck.FuelInput = throttle;
        var tap = new MixTap();
        tap.Run(engine, 4.0);
        Assert.True(MathF.Sign(truck.ForwardSpeed) == MathF.Sign(throttle) && MathF.Abs(truck.SpeedKmh) > 5, $"{what}: moving at {truck.SpeedKmh:F1} km/h");

        // Ten windows of 0.1 s over the last second: the alarm is half a second on, half off.
        var windows = Enumerable.Range(0, 10).Select(i => SoundMeasure.BandRms(tap.Mono(3.0 + i * 0.1, 3.1 + i * 0.1), 1080, 1160)).ToArray();
        double loudest = windows.Max(), quietest = windows.Min();
        if (beeps)
        {
            Assert.True(loudest > 0.02, $"{what}: the alarm band peaks at {loudest:F4}");
            Assert.True(quietest < loudest / 10, $"{what}: it beats on and off ({quietest:F4} between beeps, {loudest:F4} in them)");
        }
        else
        {
            Assert.True(loudest < 0.004, $"{what}: no alarm, yet its band reaches {loudest:F4}");
        }
    }
}
