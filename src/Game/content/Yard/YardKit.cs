using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Yard;

/// <summary>
/// What the test yard's machine stations share: the registries and the flow manager the task
/// components reach (the flow manager only shows its mission texts here: it stays disabled, so
/// the level start with its banners and traffic does not run in the yard), the chase camera, and
/// one canvas with the machine buttons down the left, the machine's keys at the bottom left, the
/// driving buttons at the bottom right and the mission text at the top.
/// </summary>
public sealed class YardKit
{
    static readonly Vector2 KeySize = new(150, 52);

    public required Scene Scene { get; init; }
    public required ChaseCamera Camera { get; init; }
    public required LevelManager Level { get; init; }
    public required GameManager Flow { get; init; }

    /// <summary>The machine's on-screen keys; hidden during cut-scenes.</summary>
    public required SceneObject Keys { get; init; }

    required public SceneObject SeatColumn { get; init; }

    int seats;

    /// <summary>The mission texts the yard's tasks open (others are empty).</summary>
    static string[] MissionTexts()
    {
        var texts = Enumerable.Repeat("", 12).ToArray();
        texts[10] = "Tanker done: the mixer takes over. Pour the concrete along its strip.";
        texts[11] = "Paint truck: drive along the strip to paint the centre line.";
        return texts;
    }

    /// <summary>Builds the shared parts once the yard's camera, truck and driving controls exist;
    /// null (with a log line) when the yard lacks them.</summary>
    public static YardKit? Build(Scene scene)
    {
        var camObject = scene.Find("DriveCamera");
        var chase = camObject?.GetComponent<ChaseCamera>();
        if (chase == null)
        {
            scene.Engine.Log.Warning(ReferenceGuard.Line(nameof(YardKit), scene.Name, "DriveCamera"));
            return null;
        }

        var canvas = UiPieces.Canvas(scene, "MachineControls", sortOrder: 50);
        var keysSize = new Vector2(4 * (KeySize.X + 8), 2 * (KeySize.Y + 8));
        var keys = UiPieces.Panel(canvas, "MachineKeys", Vector2.Zero, new Vector2(12, 12), keysSize, Color.Clear);
        var column = UiPieces.Panel(canvas, "Machines", new Vector2(0, 0.5f), new Vector2(12, 40), new Vector2(208, 470), Palette.PanelDark);
        UiPieces.Label(column, "Title", "Machines", new Vector2(0, -22), new Vector2(200, 34), 22, anchor: new Vector2(0.5f, 1f), bold: true);
        var mission = UiPieces.Panel(canvas, "MissionPanel", new Vector2(0.5f, 1f), new Vector2(0, -62), new Vector2(760, 96), Palette.PanelDark);
        var missionText = UiPieces.Label(mission, "MissionText", "", new Vector2(-50, 0), new Vector2(620, 84), 22);
        UiPieces.Button(mission, "Ok", "OK", new Vector2(320, 0), new Vector2(90, 56), () => mission.SetActive(false), fontSize: 24);
        mission.SetActive(false);

        var cutScene = scene.CreateObject("YardCutScene");
        cutScene.AddComponent<Camera>(c => { c.Depth = 2; c.FieldOfView = 50; });
        cutScene.SetActive(false);

        var registries = scene.CreateObject("YardRegistries");
        registries.AddComponent<RefrenceManager>(r => { r.driveCam = chase; r.DriveCameraObj = camObject; r.controls = keys; });
        var level = registries.AddComponent<LevelManager>(l =>
        {
            l.DriveCam = camObject;
            l.DriveCamScript = chase;
            l.controller = keys;
            l.DriveControlbutton = keys;
            l.ShortCutseen = cutScene;
        });
        var flow = scene.CreateObject("YardFlow").AddComponent<GameManager>(g =>
        {
            g.Enabled = false;
            g.missions2 = MissionTexts();
            g.txtMissiong = missionText;
            g.panelMissiong = mission;
            g.txtwrite = missionText.Object;
        });

        var kit = new YardKit { Scene = scene, Camera = chase!, Level = level, Flow = flow, Keys = keys, SeatColumn = column };
        kit.AddMachineKeys();
        kit.AddDrivingButtons(canvas);
        if (scene.Find("PlayerTruck")?.GetComponent<VehicleController>() is { } truck) kit.Seat("Truck", truck);
        return kit;
    }

    /// <summary>A button in the machine column that seats the player in <paramref name="vehicle"/>;
    /// the <paramref name="tasks"/> work only while the player sits there.</summary>
    public DriverSeat Seat(string label, VehicleController vehicle, params Component[] tasks)
    {
        var seat = vehicle.Object.AddComponent<DriverSeat>(s => { s.Camera = Camera; s.Tasks = tasks; });
        Button(label, seat.TakeSeat);
        return seat;
    }

    /// <summary>A further button in the machine column.</summary>
    public void Button(string label, Action onClick)
    {
        UiPieces.Button(SeatColumn, label, label, new Vector2(0, -68 - seats * 46), new Vector2(184, 40), onClick,
            color: seats == 0 ? Palette.PanelLight : Palette.SiteYellow, labelColor: seats == 0 ? Palette.Text : Palette.Night,
            fontSize: 20, anchor: new Vector2(0.5f, 1f));
        seats++;
    }

    void AddMachineKeys()
    {
        var row = new (string Caption, InputAction Action)[]
        {
            ("Work", InputAction.Work), ("Arm up", InputAction.ArmUp), ("Arm down", InputAction.ArmDown), ("Tilt out", InputAction.BucketOut),
            ("Swing right", InputAction.RotateClockwise), ("Swing left", InputAction.RotateCounterClockwise), ("Tilt in", InputAction.BucketIn),
        };
        for (int i = 0; i < row.Length; i++)
        {
            var (caption, action) = row[i];
            var at = new Vector2((i % 4) * (KeySize.X + 8), i < 4 ? KeySize.Y + 8 : 0);
            var key = KeyFace(Keys, caption, action, at, new Vector2(0, 0));
            key.AddComponent<OnScreenKey>(k => k.Key = Bindings.KitCode(action));
        }
    }

    void AddDrivingButtons(SceneObject canvas)
    {
        if (Scene.Find("DriveControls")?.GetComponent<VehicleControls>() is not { } drive) return;
        var pad = UiPieces.Panel(canvas, "DrivingButtons", new Vector2(1, 0), new Vector2(-12, 46), new Vector2(620, 60), Color.Clear);
        ControlButton Make(string caption, InputAction action, float x)
        {
            var face = KeyFace(pad, caption, action, new Vector2(x, 0), new Vector2(0, 0), new Vector2(116, 60));
            return face.AddComponent<ControlButton>(b => b.Action = action);
        }
        drive.SteerLeft = Make("Left", InputAction.SteerLeft, 0);
        drive.SteerRight = Make("Right", InputAction.SteerRight, 126);
        drive.BrakeButton = Make("Brake", InputAction.Brake, 252);
        drive.Reverse = Make("Back", InputAction.Reverse, 378);
        drive.Accelerate = Make("Drive", InputAction.Throttle, 504);
    }

    /// <summary>A plain object, hidden until a task shows it.</summary>
    public static SceneObject Hidden(Scene scene, string name)
    {
        var o = scene.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    static SceneObject KeyFace(SceneObject parent, string caption, InputAction action, Vector2 at, Vector2 anchor, Vector2? size = null)
    {
        var face = UiPieces.Panel(parent, caption, anchor, at, size ?? KeySize, Palette.PanelLight);
        var text = UiPieces.Label(face, "Label", caption, Vector2.Zero, size ?? KeySize, 17);
        text.Object.AddComponent<ActionLabel>(l => { l.Caption = caption; l.Action = action; });
        return face;
    }
}
