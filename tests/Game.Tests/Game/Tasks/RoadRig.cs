using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Tests;

/// <summary>
/// A straight road for the road machines' tasks: the two registries with a chase camera and the
/// level's driving objects, a truck registered as the player vehicle (driven by code, not by the
/// keyboard), and trigger volumes across the road ahead of it. Road pieces have a first look
/// (child 0) and a second look (child 1, hidden). The task component is added once the scene runs,
/// as a level template's would be.
/// </summary>
sealed class RoadRig : IDisposable
{
    public const float StartZ = -12f;

    public Engine Engine { get; }
    public VehicleController Truck { get; private set; } = null!;
    public PhysicsBody Body { get; private set; } = null!;
    public ChaseCamera Cam { get; private set; } = null!;
    public RefrenceManager Refs { get; private set; } = null!;
    public LevelManager Level { get; private set; } = null!;
    public GameManager Flow { get; private set; } = null!;
    public Scene Scene => Engine.Scenes.Active;

    /// <summary>Body constraint states seen once per frame while driving, in order, without repeats.</summary>
    public List<BodyConstraints> ConstraintChanges { get; } = new();

    public RoadRig(string mode = "Classic", int level = 0)
    {
        Engine = TestEngine.Create();
        Engine.Prefs.SetString("MODE", mode);
        Engine.Prefs.SetInt("CurrentLevel", level);
        Engine.Scenes.Add(new SceneDefinition(0, "Road", Build));
        Engine.Scenes.LoadNow(0);
        Engine.Advance(0.5); // the registries register, the truck settles on its springs
    }

    void Build(Scene s)
    {
        PhysicsFixture.Ground(s, 400f);
        Truck = TruckPiece.Build(s, "Machine", new Vector3(0, TruckPiece.RideHeight, StartZ), Quaternion.Identity, Color.Red);
        Truck.CanControl = false;
        Body = Truck.Body!;
        VehicleManager.Of(s.Engine).RegisterPlayerVehicle(Truck);

        var camObj = s.CreateObject("DriveCam");
        Cam = camObj.AddComponent<ChaseCamera>(c => c.Target = Truck);
        var registry = s.CreateObject("Registry");
        Refs = registry.AddComponent<RefrenceManager>(r => r.driveCam = Cam);
        Level = registry.AddComponent<LevelManager>(l =>
        {
            l.DriveCam = camObj;
            l.controller = s.CreateObject("Controller");
            l.DriveControlbutton = s.CreateObject("DriveButtons");
            l.ShortCutseen = Hidden(s, "CutScene");
        });
        Flow = s.CreateObject("GameManager").AddComponent<GameManager>(g =>
        {
            g.missions2 = Enumerable.Range(0, 12).Select(i => $"mission {i}").ToArray();
            g.txtMissiong = s.CreateObject("MissionText").AddComponent<UIText>();
            g.panelMissiong = Hidden(s, "MissionPanel");
            TaskStage.FillFlowScene(s, g);
        });
    }

    /// <summary>The mission text shown, or null while its panel is hidden.</summary>
    public string? Mission => Flow.panelMissiong!.ActiveSelf ? Flow.txtMissiong!.Text : null;

    /// <summary>Closes the mission panel, as its OK button does.</summary>
    public void CloseMission() => Flow.panelMissiong!.SetActive(false);

    public int Completions => Engine.Log.Count("win way 1");

    public static SceneObject Hidden(Scene s, string name, SceneObject? parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.SetActive(false);
        return o;
    }

    public SceneObject Hidden(string name) => Hidden(Scene, name);

    /// <summary>A road piece across the road at <paramref name="z"/>, 1.5 m deep, with that many
    /// look children (0 shown, 1 hidden, further ones hidden).</summary>
    public SceneObject Piece(string name, float z, string tag, int children = 2)
    {
        var piece = PhysicsFixture.Trigger(Scene, name, new Vector3(0, 1, z), new Vector3(8, 2, 1.5f), tag);
        for (int i = 0; i < children; i++)
        {
            var look = Scene.CreateObject(i == 0 ? "FirstLook" : "SecondLook", piece);
            look.LocalPosition = new Vector3(0, -0.99f, 0);
            look.SetActive(i == 0);
        }
        return piece;
    }

    /// <summary>Pieces every <paramref name="spacing"/> metres from z = 0.</summary>
    public SceneObject[] Pieces(int count, string tag, float spacing = 5f) =>
        Enumerable.Range(0, count).Select(i => Piece($"Piece{i}", i * spacing, tag)).ToArray();

    /// <summary>Drives at full throttle for that long, noting the body's constraint changes.</summary>
    public void Drive(double seconds, float throttle = 1f)
    {
        Truck.FuelInput = throttle;
        int frames = (int)Math.Round(seconds * 50);
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(0.02);
            if (ConstraintChanges.Count == 0 || ConstraintChanges[^1] != Body.Constraints) ConstraintChanges.Add(Body.Constraints);
        }
    }

    /// <summary>Distance from the truck's origin to the front of its bumper.</summary>
    public const float Nose = 2.93f;

    /// <summary>Drives until the front of the truck has passed <paramref name="z"/> (at most 60 s).</summary>
    public void DriveTo(float z, float throttle = 1f)
    {
        for (int i = 0; i < 3000 && Truck.Object.Position.Z + Nose < z; i++) Drive(0.02, throttle);
    }

    /// <summary>Drives until the condition holds (at most 60 s).</summary>
    public void DriveUntil(Func<bool> done, float throttle = 1f)
    {
        for (int i = 0; i < 3000 && !done(); i++) Drive(0.02, throttle);
    }

    /// <summary>Puts the truck back at a point of the road, standing.</summary>
    public void Teleport(float z)
    {
        Truck.Object.Position = new Vector3(0, TruckPiece.RideHeight, z - Nose);
        Body.Velocity = Vector3.Zero;
    }

    public int FreezeCount => ConstraintChanges.Count(c => c == BodyConstraints.FreezeAll);

    public List<string> Warnings => Engine.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();

    public IEnumerable<string> Log => Engine.Log.Texts;

    public void Dispose() => Engine.Dispose();
}
