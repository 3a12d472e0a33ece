using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.Rendering.Shapes;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content;

/// <summary>
/// The showroom: every machine of the game in turn on a turning stand, under the gameplay scene's
/// sun, with its name, for looking the models over (and for the garage's previews). Each machine
/// stands in its own bay with a camera that frames it; a looping animation shows one bay at a time
/// for <see cref="SecondsEach"/> seconds while the stand turns it once round. The machines are
/// built by their pieces and then stilled: their bodies, volumes and controls are switched off, so
/// nothing falls, drives or reacts, and only what is drawn remains.
/// </summary>
public static class Showroom
{
    public const float SecondsEach = 8f;

    /// <summary>The machines in the order they are shown, each built for its bay at a point on the ground.</summary>
    public static readonly (string Name, Action<SceneObject, Vector3> Build)[] Machines =
    [
        ("Wheel loader", (bay, at) => WheelLoaderPiece.Build(bay.Scene, "Loader", at + Up(WheelLoaderPiece.RideHeight), 0)),
        // The loader stop is a level's beacon, not part of the truck's look.
        ("Transport truck", (bay, at) => TransportTruckPiece.Build(bay.Scene, "Transport", at, 0).LoadStop.SetActive(false)),
        ("Sand truck", (bay, at) => SandTruckPiece.Build(bay.Scene, "SandTruck", at + Up(TruckPiece.RideHeight), 0).Loaded.SetActive(true)),
        ("Dump truck", (bay, at) => DumpTruckPiece.Build(bay.Scene, "DumpTruck", at + Up(DumpTruckPiece.RideHeight), 0)),
        ("Tower crane", (bay, at) => TowerCranePiece.Build(bay.Scene, "TowerCrane", at, 0, ropeLength: 10f)),
        ("Junk crane", (bay, at) => JunkCranePiece.Build(bay.Scene, "JunkCrane", at, 0)),
        ("Road roller", (bay, at) => RoadRollerPiece.Build(bay.Scene, "Roller", at + Up(RoadRollerPiece.RideHeight), 0)),
        ("Cement mixer", (bay, at) => CementMixerPiece.Build(bay.Scene, "Mixer", at + Up(WorkTruckPiece.RideHeight), 0)),
        ("Paint truck", (bay, at) => PaintTruckPiece.Build(bay.Scene, "PaintTruck", at + Up(WorkTruckPiece.RideHeight), 0)),
        ("Water tanker", (bay, at) => WaterTankerPiece.Build(bay.Scene, "Tanker", at + Up(WorkTruckPiece.RideHeight), 0)),
        ("Forklift", (bay, at) => ForkliftPiece.Build(bay.Scene, "Forklift", at + Up(ForkliftPiece.RideHeight), 0)),
        ("Site truck", (bay, at) => Garage(bay, at, 0)),
        ("Tipper", (bay, at) => Garage(bay, at, 1)),
        ("Hauler", (bay, at) => Garage(bay, at, 2)),
        ("Tank truck", (bay, at) => Garage(bay, at, 3)),
        ("Crop-duster", (bay, at) => AeroplanePiece.Build(bay.Scene, "Aeroplane", at + Up(2.5f), 0, speed: 0f)),
        ("Site props", (bay, at) => SiteProps(bay, at)),
    ];

    /// <summary>A corner of a site: the props every level shares.</summary>
    static void SiteProps(SceneObject bay, Vector3 at)
    {
        var corner = bay.Scene.CreateObject("SiteProps", bay);
        corner.LocalPosition = at;
        PropPieces.Hut(corner, "Hut", new Vector3(-2.5f, 0, 1.5f), 90, Color.FromBytes(235, 235, 225));
        PropPieces.Toilet(corner, "Toilet", new Vector3(1.5f, 0, 0.8f), 200);
        PropPieces.Skip(corner, "Skip", new Vector3(3.2f, 0, -1.5f), 60);
        PropPieces.Bricks(corner, "Bricks", new Vector3(0.4f, 0, -1.2f), 10);
        PropPieces.Pipes(corner, "Pipes", new Vector3(-2.8f, 0, -2.6f), 90);
        PropPieces.Timber(corner, "Timber", new Vector3(-0.2f, 0, -3.6f), 80);
        PropPieces.Fence(corner, "Fence", new Vector3(-5.4f, 0, 4.2f), new Vector3(5.4f, 0, 4.2f), solid: false);
        for (int i = 0; i < 3; i++) PropPieces.Barrier(corner, $"Barrier{i}", new Vector3(-4.5f + i * 2.05f, 0, -4.8f));
        for (int i = 0; i < 4; i++) PropPieces.Cone(corner, $"Cone{i}", new Vector3(2.0f + i * 0.9f, 0, -4.2f));
    }

    static Vector3 Up(float y) => new(0, y, 0);

    public static void Build(Scene scene)
    {
        // The gameplay scene's sun and sky.
        var sun = scene.CreateObject("Directional Light");
        sun.EulerAngles = new Vector3(50, -35, 0);
        sun.AddComponent<Light>(l => { l.Intensity = 1.5f; l.Color = Palette.Sunlight; l.SkyColor = Palette.Sky; });
        WorldPieces.Ground(scene, "Ground", Vector3.Zero, new Vector2(240, 240), SiteMaterials.Grass());
        WorldPieces.Ground(scene, "Apron", new Vector3(0, 0.01f, 0), new Vector2(40, 40), SiteMaterials.Make("Apron", Palette.Concrete, "concrete", new Vector2(5, 5)));

        var stand = scene.CreateObject("Stand");
        PropPieces.Disc(stand, 6.5f, 0.24f, SiteMaterials.Make("StandRim", Palette.SiteYellow), new Vector3(0, 0.12f, 0));
        var turning = scene.CreateObject("Turntable", stand);
        PropPieces.Disc(turning, 6.2f, 0.04f, SiteMaterials.Make("StandTop", Color.FromBytes(80, 84, 92), "metal", new Vector2(4, 4)), new Vector3(0, 0.23f, 0));

        var canvas = UiPieces.Canvas(scene, "ShowroomUi");
        var title = UiPieces.Panel(canvas, "TitlePanel", new Vector2(0.5f, 1f), new Vector2(0, -56), new Vector2(520, 76), Palette.PanelDark);

        var clip = new AnimationClip("Showroom") { Loop = true };
        const float standTop = 0.25f;
        for (int i = 0; i < Machines.Length; i++)
        {
            var (name, build) = Machines[i];
            var bay = scene.CreateObject($"Bay{i}", turning);
            var before = scene.Roots.ToHashSet();
            build(bay, new Vector3(0, standTop, 0));
            // Everything the piece made (a crane's hook and rope are objects of their own) joins the bay.
            foreach (var o in scene.Roots.Where(r => !before.Contains(r)).ToList()) o.SetParent(bay, keepWorldPose: true);
            Still(bay);
            var camera = Frame(bay, stand, i);
            var label = UiPieces.Label(title, $"Name{i}", $"<b>{name}</b>", new Vector2(0, 8), new Vector2(500, 44), 32);
            UiPieces.Label(label.Object, "Count", $"{i + 1} of {Machines.Length}", new Vector2(0, -32), new Vector2(300, 24), 16, Palette.TextDim);
            float from = i * SecondsEach, to = from + SecondsEach;
            foreach (var o in new[] { bay, camera, label.Object })
            {
                o.SetActive(i == 0);
                clip.SetActive(o, from, true).SetActive(o, to, false);
            }
        }
        // One turn of the stand for each machine, in eighths so each step turns the short way.
        for (int i = 0; i < Machines.Length; i++)
        {
            for (int k = 0; k <= 8; k++)
                clip.Rotation(turning, i * SecondsEach + k * SecondsEach / 8, new Vector3(0, -45f * k, 0));
        }
        canvas.AddComponent<AnimationController>(a => { a.AddState("Show", clip); a.DefaultState = "Show"; });
    }

    /// <summary>A garage vehicle as the spawner makes it, from its template.</summary>
    static void Garage(SceneObject bay, Vector3 at, int index) =>
        bay.Engine.Instantiate(VehicleList.All[index].Template, at + Up(TruckPiece.RideHeight), Quaternion.Identity, bay);

    /// <summary>Switches off everything of a built machine that is not a picture: bodies, volumes,
    /// vehicle and machine controls, tasks. What draws stays (models, shapes, ropes, lights,
    /// a propeller turning).</summary>
    static void Still(SceneObject bay)
    {
        var all = new List<Component>();
        bay.GetComponentsInChildren(all, includeInactive: true);
        foreach (var c in all)
        {
            if (c is MeshRenderer or LineRenderer or Light or Camera or Rope or ObjectRotation or ParticleEffect) continue;
            c.Enabled = false;
        }
    }

    /// <summary>A camera for the bay, three quarters from the front and a little above, far enough
    /// back that the machine stays in the picture all the way round. It stands still (a child of
    /// the stand, not of the turntable) and is shown with its bay.</summary>
    static SceneObject Frame(SceneObject bay, SceneObject stand, int index)
    {
        var renderers = new List<MeshRenderer>();
        bay.GetComponentsInChildren(renderers, includeInactive: false);
        float top = 0, reach = 1;
        foreach (var r in renderers)
        {
            var box = r.Model?.Bounds ?? new Bounds(new Vector3(-0.5f), new Vector3(0.5f));
            var toWorld = Matrix4x4.CreateScale(r.Size) * r.ShapeToWorld;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
                var p = Vector3.Transform(corner, toWorld);
                top = MathF.Max(top, p.Y);
                reach = MathF.Max(reach, new Vector2(p.X, p.Z).Length());
            }
        }
        var centre = new Vector3(0, top / 2, 0);
        float radius = new Vector2(reach, top / 2).Length();
        const float fieldOfView = 40f;
        float distance = radius / MathF.Sin(fieldOfView / 2 * MathF.PI / 180f) * 0.8f;
        var cam = bay.Scene.CreateObject($"Camera{index}", stand);
        cam.Position = centre + Vector3.Normalize(new Vector3(0.7f, 0.42f, 1f)) * distance;
        cam.LookAt(centre);
        cam.AddComponent<Camera>(c => { c.FieldOfView = fieldOfView; c.Background = Palette.Sky; c.FarClip = 400f; });
        return cam;
    }
}
