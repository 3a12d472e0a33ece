using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Cameras;
using Groundworks.Platform.Core;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Menu;

/// <summary>The site behind the menu: grass, a road, containers, a parked loader, a tower crane
/// whose jib turns slowly, a ticket barrier, and the garage's turntable pad where the preview
/// vehicles stand. The main camera is the orbit camera: still until the garage gives it a vehicle.</summary>
static class MenuBackdrop
{
    /// <summary>Where the preview vehicles stand: the top of the pad.</summary>
    public static readonly Vector3 SpotPosition = new(-16, 0.3f, -30);

    public static OrbitCamera Build(Scene scene, out SceneObject spot)
    {
        var camera = WorldPieces.Camera(scene, new Vector3(-9, 5.5f, -13), new Vector3(2, 1.5f, 3));
        var orbit = camera.Object.AddComponent<OrbitCamera>(o =>
        {
            o.Distance = 10f;
            o.Pitch = 16f;
            o.Yaw = 210f;
            o.LookHeight = 0.5f;
            o.AutoSpeed = 8f;
        });
        WorldPieces.Sun(scene, new Vector3(45, -40, 0));

        var ground = WorldPieces.Ground(scene, "Ground", Vector3.Zero, new Vector2(160, 160), Palette.Grass, "grass");
        ground.AddComponent<BoxVolume>(v => { v.Size = new Vector3(160, 1, 160); v.Center = new Vector3(0, -0.5f, 0); });
        SitePieces.Road(scene, "Road", new Vector3(0, 0, 9), 160, yawDegrees: 90);

        // The garage pad: a low concrete disc with a yellow rim; vehicles rest on its top.
        var pad = scene.CreateObject("GaragePad");
        pad.Position = SpotPosition with { Y = SpotPosition.Y / 2 };
        pad.AddComponent<BoxVolume>(v => v.Size = new Vector3(9, SpotPosition.Y, 9));
        PropPieces.Disc(pad, 4.8f, SpotPosition.Y, SiteMaterials.Make("PadRim", Palette.SiteYellow));
        var top = scene.CreateObject("PadTop", pad);
        top.LocalPosition = new Vector3(0, SpotPosition.Y / 2 + 0.01f, 0);
        PropPieces.Disc(top, 4.4f, 0.02f, SiteMaterials.Concrete());

        spot = scene.CreateObject("VehicleSpot");
        spot.Position = SpotPosition;
        spot.Rotation = Euler.FromDegrees(0, 150, 0);

        SitePieces.Container(scene, new Vector3(14, 0, 3), 80, Palette.ContainerBlue);
        SitePieces.Container(scene, new Vector3(15, 0, -4), 95, Palette.ContainerRed);
        SitePieces.Container(scene, new Vector3(14.5f, 2.6f, -0.5f), 88, Palette.ContainerGreen);
        LoaderPiece.Build(scene, "WheelLoader", new Vector3(8, 0, 14), 210);
        for (int i = 0; i < 5; i++) SitePieces.Cone(scene, new Vector3(-8 + i * 2.5f, 0, 5.5f));

        TowerCrane(scene, new Vector3(30, 0, 52));
        TicketBarrier(scene, new Vector3(-6, 0, 12));
        return orbit;
    }

    /// <summary>The game's own tower crane with its keys off: the upper part turns slowly by itself.</summary>
    static void TowerCrane(Scene scene, Vector3 at)
    {
        var crane = TowerCranePiece.Build(scene, "TowerCrane", at, -120f, ropeLength: 8f);
        crane.Crane.Enabled = false;
        crane.Trolley.GetComponent<MachinePart>()!.Enabled = false;
        crane.Crane.Object.AddComponent<ObjectRotation>(r => { r.speed = 0.25f; r.y = true; });
    }

    static void TicketBarrier(Scene scene, Vector3 at)
    {
        var barrier = Blocks.Root(scene, "TicketBarrier", at);
        Blocks.Block(barrier, "Post", new Vector3(0, 0.6f, 0), new Vector3(0.5f, 1.2f, 0.5f), SiteMaterials.Paint(Palette.Steel));
        var arm = Blocks.Root(scene, "Arm", new Vector3(0, 1.1f, 0), parent: barrier);
        Blocks.Block(arm, "Pole", new Vector3(2.2f, 0, 0), new Vector3(4.4f, 0.15f, 0.15f), SiteMaterials.Paint(Palette.SiteOrange));
        barrier.AddComponent<AllAnimation>(a => { a.ticketobjM = arm; a.ticket = true; });
    }
}
