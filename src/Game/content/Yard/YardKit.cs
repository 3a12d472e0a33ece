using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Yard;

/// <summary>
/// What the road-works stations add to the yard's stage: the flow manager the paint truck and the
/// tanker open their mission texts with (it stays disabled, so the level start with its banners
/// and traffic does not run in the yard; only its mission panel is used), the tanker's cut-scene
/// camera in the level registry, and on-screen driving buttons for the yard's driving controls.
/// Stations join the yard's station list, so the camera key moves through them with the rest.
/// </summary>
public sealed class YardKit
{
    public required Scene Scene { get; init; }
    public required LevelManager Level { get; init; }
    public required GameManager Flow { get; init; }
    public required SceneObject CutScene { get; init; }

    /// <summary>The mission texts the yard's tasks open (others are empty).</summary>
    static string[] MissionTexts()
    {
        var texts = Enumerable.Repeat("", 12).ToArray();
        texts[10] = "Tanker done: the mixer takes over. Pour the concrete along its strip.";
        texts[11] = "Paint truck: drive along the strip to paint the centre line.";
        return texts;
    }

    public static YardKit Build(Scene scene)
    {
        var stage = YardStage.Of(scene);
        var canvas = UiPieces.Canvas(scene, "RoadWorksUi", sortOrder: 7);
        var mission = UiPieces.Panel(canvas, "MissionPanel", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(760, 96), Palette.PanelDark);
        var missionText = UiPieces.Label(mission, "MissionText", "", new Vector2(-50, 0), new Vector2(620, 84), 22);
        UiPieces.Button(mission, "Ok", "OK", new Vector2(320, 0), new Vector2(90, 56), () => mission.SetActive(false), fontSize: 24);
        mission.SetActive(false);
        var flow = scene.CreateObject("YardFlow").AddComponent<GameManager>(g =>
        {
            g.Enabled = false;
            g.missions2 = MissionTexts();
            g.txtMissiong = missionText;
            g.panelMissiong = mission;
            g.txtwrite = missionText.Object;
        });

        var cutScene = scene.CreateObject("YardCutScene");
        cutScene.AddComponent<Camera>(c => { c.Depth = 2; c.FieldOfView = 50; });
        cutScene.SetActive(false);
        stage.Registry.ShortCutseen ??= cutScene;
        stage.Registry.controller ??= scene.CreateObject("DriveControllerStandIn");

        AddDrivingButtons(scene, canvas);
        return new YardKit { Scene = scene, Level = stage.Registry, Flow = flow, CutScene = stage.Registry.ShortCutseen };
    }

    /// <summary>Adds a machine to the yard's stations: its keys (a caption and its action pairs), and
    /// its task and moving parts, which work only while the station is selected.</summary>
    public void Station(string name, VehicleController vehicle, Component task, float distance, float height,
        params (string Label, InputAction Action)[] keys)
    {
        var working = new List<Component> { task };
        var parts = new List<MachinePart>();
        vehicle.Object.GetComponentsInChildren(parts, includeInactive: true);
        working.AddRange(parts);
        var controls = keys.Length > 0 ? MachineControlsPiece.Build(Scene, name.Replace(" ", "") + "Keys", name, keys) : null;
        YardStations.Of(Scene).Add(new YardStations.Station(name, vehicle, vehicle.Object, controls, working.ToArray(), distance, height));
    }

    /// <summary>On-screen driving buttons at the bottom right, pressing the yard's driving controls.</summary>
    static void AddDrivingButtons(Scene scene, SceneObject canvas)
    {
        if (scene.Find("DriveControls")?.GetComponent<VehicleControls>() is not { } drive) return;
        var size = new Vector2(116, 60);
        var pad = UiPieces.Panel(canvas, "DrivingButtons", new Vector2(1, 0), new Vector2(-12, 46), new Vector2(5 * (size.X + 10), size.Y), Color.Clear);
        ControlButton Make(string caption, InputAction action, int slot)
        {
            var face = UiPieces.Panel(pad, caption, Vector2.Zero, new Vector2(slot * (size.X + 10), 0), size, Palette.PanelLight);
            var text = UiPieces.Label(face, "Label", caption, Vector2.Zero, size, 17);
            text.Object.AddComponent<ActionLabel>(l => { l.Caption = caption; l.Action = action; });
            return face.AddComponent<ControlButton>(b => b.Action = action);
        }
        drive.SteerLeft = Make("Left", InputAction.SteerLeft, 0);
        drive.SteerRight = Make("Right", InputAction.SteerRight, 1);
        drive.BrakeButton = Make("Brake", InputAction.Brake, 2);
        drive.Reverse = Make("Back", InputAction.Reverse, 3);
        drive.Accelerate = Make("Drive", InputAction.Throttle, 4);
    }

    /// <summary>A plain object, hidden until a task shows it.</summary>
    public static SceneObject Hidden(Scene scene, string name)
    {
        var o = scene.CreateObject(name);
        o.SetActive(false);
        return o;
    }
}
