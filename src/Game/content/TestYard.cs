using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content;

/// <summary>
/// A small yard for driving checks (not one of the five levels): a road leading to a flatbed
/// trailer with a ramp, a drivable truck at the start with the chase camera on it, tagged
/// trigger markers along the way, a tower crane whose hook hangs on a rope, crates, cones and
/// containers. The keys are the bindings table's: drive with W/S/A/D or the arrows, brake with
/// Space, turn the crane with Z and X; keys 1-5 (Ctrl to hide) try the ad formats.
/// </summary>
public static class TestYard
{
    public static readonly Vector3 TruckStart = new(0, TruckPiece.RideHeight, -40);
    public static readonly Vector3 FlatbedCentre = new(0, 0, 22);

    public static void Build(Scene scene)
    {
        WorldPieces.Ground(scene, "Ground", Vector3.Zero, new Vector2(300, 300), SiteMaterials.Grass(), solid: true);
        // Nothing leaves the yard: walls along the grass's edges, and a rescue for what falls.
        scene.CreateObject("SiteBounds").AddComponent<SiteBounds>(b => b.Size = new Vector2(296, 296));
        WorldPieces.Ground(scene, "SitePad", new Vector3(-16, 0.01f, 20), new Vector2(26, 34), SiteMaterials.Dirt());

        SitePieces.Road(scene, "Road", new Vector3(0, 0, -10), 90f);
        SitePieces.Road(scene, "CrossRoad", new Vector3(30, 0, -20), 52f, 8f, 90f);
        for (int i = 0; i < 6; i++)
        {
            SitePieces.Cone(scene, new Vector3(-4.6f, 0, -30 + i * 7));
            SitePieces.Cone(scene, new Vector3(4.6f, 0, -30 + i * 7));
        }
        SitePieces.Container(scene, new Vector3(12, 0, 10), 0, Palette.ContainerBlue);
        SitePieces.Container(scene, new Vector3(12, 0, 18), 0, Palette.ContainerRed);
        SitePieces.Container(scene, new Vector3(12, 2.6f, 14), 90, Palette.ContainerGreen);
        SitePieces.Container(scene, new Vector3(-12, 0, -30), 10, Palette.ContainerOrange);

        FlatbedPiece.Build(scene, "Flatbed", FlatbedCentre, Quaternion.Identity);

        var truck = TruckPiece.Build(scene, "PlayerTruck", TruckStart, Quaternion.Identity, Palette.TruckYellow);
        truck.Object.Tag = "Player";

        SitePieces.Marker(scene, "CamZoomMarker", "Camzoom", new Vector3(0, 1.5f, -15), new Vector3(7.5f, 3, 2), Palette.MarkerBlue);
        SitePieces.Marker(scene, "GateMarker", "Gate", new Vector3(0, 1.5f, 0), new Vector3(7.5f, 3, 1.5f), Palette.MarkerYellow);
        SitePieces.Marker(scene, "FinishMarker", "FinishPoint2", new Vector3(0, FlatbedPiece.DeckTop + 1.2f, FlatbedCentre.Z + 1.5f),
            new Vector3(2.8f, 2f, 3f), Palette.MarkerGreen);

        // The crane's keys are the bindings table's (Z and X by default).
        TowerCranePiece.Build(scene, "TowerCrane", new Vector3(-18, 0, 24), 90f, ropeLength: 10f);
        for (int i = 0; i < 4; i++)
        {
            SitePieces.Crate(scene, $"Junk{i}", new Vector3(-10 + (i % 2) * 1.6f, 0, 20 + (i / 2) * 1.6f), 1f, "junk");
        }
        for (int i = 0; i < 3; i++)
        {
            SitePieces.Crate(scene, $"Crate{i}", new Vector3(-6.5f, i * 1.0f, -22), 1f, "Untagged", 40f);
        }

        var controls = scene.CreateObject("DriveControls");
        var drive = controls.AddComponent<VehicleControls>();
        drive.Accelerate = Button(controls, "Accelerate", InputAction.Throttle);
        drive.Reverse = Button(controls, "Reverse", InputAction.Reverse);
        drive.BrakeButton = Button(controls, "Brake", InputAction.Brake);
        drive.SteerLeft = Button(controls, "SteerLeft", InputAction.SteerLeft);
        drive.SteerRight = Button(controls, "SteerRight", InputAction.SteerRight);
        drive.Body = truck.Body;
        VehicleManager.Of(scene.Engine).RegisterPlayerVehicle(truck);

        WorldPieces.Sun(scene, new Vector3(50, -30, 0), 1.1f, "Sun");
        var cam = WorldPieces.Camera(scene, TruckStart + new Vector3(0, 4, -9), TruckStart, name: "DriveCamera");
        cam.Object.AddComponent<ChaseCamera>(c => { c.Target = truck; c.Distance = 9f; c.Height = 4f; c.PitchAngle = 4f; });

        // The task machines' stations west of the road; V moves from one machine to the next.
        Yard.HookYard.Build(scene, truck);

        // Buttons and keys 1-5 that show and hide each banner slot and each full-screen format.
        AdsSetup.BuildTestPanel(scene);

        Yard.RoadWorksYard.Build(scene);
    }

    static ControlButton Button(SceneObject parent, string name, InputAction action)
    {
        var o = parent.Scene.CreateObject(name, parent);
        return o.AddComponent<ControlButton>(b => b.Action = action);
    }
}
