using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Tweens;

namespace Groundworks.Game.Content.Yard;

/// <summary>
/// The wheel loader's station: rocks to scoop ("junk"), a sand truck to tip them onto (its bed's
/// "Throw" volume; after the third rock it drives off along its path) and the transport truck to
/// drive the loader onto (its load stop is tagged "Loder"; "Drive off" lets it go again).
/// </summary>
public static class LoaderYard
{
    public static readonly Vector3 Centre = new(-95, 0, -30);

    public static void Build(Scene scene, TowerCrane? craneStage)
    {
        YardBits.Pad(scene, "LoaderPad", Centre, new Vector2(34, 30));
        // Lined up with the transport truck's ramps, as at the start of the loading level.
        var loader = WheelLoaderPiece.Build(scene, "YardLoader", Centre + new Vector3(8, WheelLoaderPiece.RideHeight, -16), 0f);
        var rocks = YardBits.Group(scene, "LoaderRocks", Vector3.Zero);
        for (int i = 0; i < 5; i++)
        {
            var rock = RockPieces.Rock(scene, $"LoaderRock{i}", Centre + new Vector3(-12 + (i % 3) * 2.2f, 0, -2 + (i / 3) * 2.4f), "junk", 0.85f, i);
            rock.SetParent(rocks, keepWorldPose: true);
        }
        var truck = SandTruckPiece.Build(scene, "LoaderSandTruck", Centre + new Vector3(-12, TruckPiece.RideHeight, 9), 90f);
        truck.Drive.CanControl = false;
        var path = truck.Drive.Object.AddComponent<PathTween>(p =>
        {
            p.Points.Add(truck.Drive.Object.Position);
            p.Points.Add(Centre + new Vector3(4, TruckPiece.RideHeight, 9));
            p.Points.Add(Centre + new Vector3(14, TruckPiece.RideHeight, 16));
            p.Duration = 6f;
        });
        var transport = TransportTruckPiece.Build(scene, "YardTransport", Centre + new Vector3(8, 0, 2), 0f);

        // A barrier that swings back when the truck may leave.
        var gate = Blocks.Root(scene, "LoaderGate", Centre + new Vector3(1, 1.1f, 9));
        Blocks.Block(gate, "Arm", new Vector3(0, 0, 2.5f), new Vector3(0.15f, 0.15f, 5f), SiteMaterials.Warning());
        Blocks.Block(gate, "Post", new Vector3(0, -0.55f, 0), new Vector3(0.3f, 1.1f, 0.3f), SiteMaterials.SteelDark());
        var open = new AnimationClip("SandReverse").Rotation(gate, 0, Vector3.Zero).Rotation(gate, 1.5f, new Vector3(0, -85, 0));
        var gateAnim = gate.AddComponent<AnimationController>(a => a.AddState("SandReverse", open));

        var park = YardBits.Group(scene, "LoaderParking", Centre + new Vector3(-4, WheelLoaderPiece.RideHeight, -12));
        var arrow = YardBits.Group(scene, "LoaderArrow", Centre + new Vector3(-12, 5, 9));
        Blocks.Draw(arrow, Platform.Rendering.MeshShape.Cone, new Vector3(0.9f, 1.3f, 0.9f),
            SiteMaterials.Make("Arrow", PillarPieces.MarkerYellow, emissive: true), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));

        loader.Root.AddComponent<LoderBucket>(b =>
        {
            b.RockDemo = loader.RocksInBucket;
            b.positionRock = truck.Places;
            b.SandTruckParent = truck.Drive.Object;
            b.LoaderRB = loader.Body;
            b.ParticalDust = loader.Dust;
            b.ReverseGateS = gateAnim;
            b.ALLrockoff = rocks;
            b.SandTruckPath = path;
            b.arrowanim = arrow;
            b.FinalPos = [park];
            b.BackhoeControllery = loader.Backhoe;
            b.BackHoePlayerInputy = loader.Input;
            b.TowerScript = craneStage;
            b.TowerCam = YardBits.Group(scene, "TowerCamStandIn", Vector3.Zero, active: false);
            b.LoderCam = YardBits.Group(scene, "LoaderCamStandIn", Vector3.Zero);
        });
        var ride = loader.Root.AddComponent<LoaderAnim>(a =>
        {
            a.rb = loader.Body;
            a.LoaderDriveScript = loader.Drive;
            a.SandDriveScript = truck.Drive;
            a.euroTruck = transport.Root;
            a.CamZoom = YardBits.Group(scene, "CamZoomStandIn", Vector3.Zero, active: false);
            a.GatDemo = YardBits.Group(scene, "GateDemoStandIn", Vector3.Zero, active: false);
            a.GateAnimOFF = YardBits.Group(scene, "GateAnimStandIn", Vector3.Zero);
            a.OrignalLocal = [YardBits.Group(scene, "LoaderLookStandIn", Vector3.Zero), YardBits.Group(scene, "LoadedLookStandIn", Vector3.Zero, active: false)];
        });

        var controls = MachineControlsPiece.Build(scene, "LoaderKeys", "Wheel loader",
            ("Arm up", InputAction.ArmUp), ("Arm down", InputAction.ArmDown), ("Tip out", InputAction.BucketOut), ("Curl in", InputAction.BucketIn));
        // After a ride on the transport truck: off the truck and driving again.
        UiPieces.Button(controls.GetChild(0), "DriveOff", "Drive off", new Vector2(0, 150), new Vector2(240, 48), () =>
        {
            ride.DelayGate();
            loader.Body.IsKinematic = false;
            loader.Drive.Enabled = true;
            transport.LoadStop.SetActive(true);
        }, fontSize: 22);
        // Watched from behind and to the left, so that the arm and the bucket show ahead of the cab.
        var view = Blocks.Root(scene, "LoaderView", new Vector3(0, 0.5f, 2.5f), 55f, loader.Root);
        YardStations.Of(scene).Add(new YardStations.Station("Wheel loader", loader.Drive, view, controls,
            [loader.Backhoe, loader.Input], 11f, 4.5f));
    }
}
