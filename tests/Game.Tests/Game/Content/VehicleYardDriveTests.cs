using Groundworks.Game.Content;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Input;
using Groundworks.Platform.Vehicles;
using Xunit;

namespace Groundworks.Tests;

/// <summary>Plays the test yard as a player would: only keys are pressed, the real physics drives.</summary>
public class VehicleYardDriveTests
{
    [Fact]
    public void A_player_drives_the_truck_from_the_start_up_the_ramp_and_parks_it_on_the_flatbed()
    {
        using var engine = TestEngine.WithScene(TestYard.Build);
        engine.Scenes.Active.Find("FinishMarker")!.AddComponent<ReportRecorder>();
        var recorder = engine.Scenes.Active.Find("FinishMarker")!.GetComponent<ReportRecorder>()!;
        var truck = engine.Scenes.Active.Find("PlayerTruck")!;
        var camera = engine.Scenes.Active.Find("DriveCamera")!;
        var keys = InputState.Of(engine);
        engine.Advance(0.5);

        // Full throttle up the road; let go at the foot of the ramp and coast up on the latch.
        keys.PressKey(KeyCode.W);
        double t = 0;
        while (truck.Position.Z < FlatbedPiece.DeckLength / -2 + TestYard.FlatbedCentre.Z - FlatbedPiece.RampLength - 4 && t < 20)
        {
            engine.Frame(1 / 60.0);
            t += 1 / 60.0;
        }
        // A little steering on the way is corrected by the player, as on a real approach.
        Assert.True(MathF.Abs(truck.Position.X) < 0.5f, $"on the road's centre line: {truck.Position}");
        while (truck.Position.Z < TestYard.FlatbedCentre.Z - 1f && t < 30)
        {
            engine.Frame(1 / 60.0);
            t += 1 / 60.0;
        }
        keys.ReleaseKey(KeyCode.W);
        keys.PressKey(KeyCode.Space);
        engine.Advance(3);
        keys.ReleaseKey(KeyCode.Space);
        engine.Advance(1);

        float deckY = FlatbedPiece.DeckTop + TruckPiece.RideHeight;
        Assert.InRange(truck.Position.Y, deckY - 0.1f, deckY + 0.1f);
        float half = FlatbedPiece.DeckLength / 2;
        Assert.InRange(truck.Position.Z, TestYard.FlatbedCentre.Z - half + 2.5f, TestYard.FlatbedCentre.Z + half - 2.5f);
        Assert.InRange(truck.GetComponent<VehicleController>()!.SpeedKmh, -0.5f, 0.5f);
        Assert.Equal(["PlayerTruck:Player"], recorder.Entered);
        // The chase camera came along, behind the truck.
        Assert.True(camera.Position.Z < truck.Position.Z - 5f && camera.Position.Y > truck.Position.Y + 2f, $"camera at {camera.Position}");
    }
}
