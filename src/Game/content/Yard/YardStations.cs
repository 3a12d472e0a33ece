using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Yard;

/// <summary>
/// The test yard's machines, one at a time: the camera action (V) goes to the next station, whose
/// vehicle takes the driving keys, whose machine components start working, whose on-screen keys
/// show, and which the chase camera watches. Every other station's vehicle stands braked and its
/// machine rests. Stations join with <see cref="Add"/>; the first one added is selected at start.
/// </summary>
public sealed class YardStations : Component
{
    /// <summary>One station: its name, the vehicle the keys drive (if any), what the camera
    /// watches, its on-screen keys, and the components that work only while it is selected.</summary>
    public sealed record Station(string Name, VehicleController? Drive, SceneObject Focus, SceneObject? Controls,
        Component[] Working, float Distance = 9f, float Height = 4f);

    readonly List<Station> stations = new();
    InputBindings? bindings;
    UIText? caption;

    public int Current { get; private set; } = -1;

    public IReadOnlyList<Station> All => stations;

    /// <summary>The yard's station list, made on first use.</summary>
    public static YardStations Of(Scene scene)
    {
        var o = scene.Find("YardStations") ?? scene.CreateObject("YardStations");
        return o.GetComponent<YardStations>() ?? o.AddComponent<YardStations>();
    }

    public void Add(Station station)
    {
        stations.Add(station);
        Rest(station);
    }

    protected override void OnCreate()
    {
        var canvas = UiPieces.Canvas(Object.Scene, "StationCaption", sortOrder: 4);
        canvas.SetParent(Object, keepWorldPose: false);
        var panel = UiPieces.Panel(canvas, "Panel", new Vector2(0, 1), new Vector2(20, -20), new Vector2(380, 40), Palette.PanelDark.WithAlpha(0.75f));
        caption = UiPieces.Label(panel, "Text", "", Vector2.Zero, new Vector2(370, 34), 19, Palette.Text);
    }

    protected override void OnFirstFrame()
    {
        foreach (var s in stations) Rest(s);
        if (stations.Count > 0) Select(0);
    }

    protected override void OnFrame()
    {
        var b = bindings ??= InputBindings.Of(Engine);
        if (stations.Count > 1 && b.Pressed(InputAction.Camera)) Select((Current + 1) % stations.Count);
    }

    /// <summary>Hands the keys, the screen and the camera to station <paramref name="index"/>.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= stations.Count) return;
        if (Current >= 0 && Current < stations.Count) Rest(stations[Current]);
        Current = index;
        var s = stations[index];
        if (s.Drive is { IsDestroyed: false } car)
        {
            car.CanControl = true;
            car.BrakeInput = 0;
            VehicleManager.Of(Engine).RegisterPlayerVehicle(car);
            if (Object.Scene.Find("DriveControls")?.GetComponent<VehicleControls>() is { } controls) controls.Body = car.Body;
        }
        s.Controls?.SetActive(true);
        foreach (var c in s.Working) c.Enabled = true;
        if (Object.Scene.Find("DriveCamera")?.GetComponent<ChaseCamera>() is { } chase)
        {
            chase.TargetObject = s.Focus;
            chase.Distance = s.Distance;
            chase.Height = s.Height;
            chase.SnapNextFrame();
        }
        var key = (bindings ??= InputBindings.Of(Engine)).KeyLabel(InputAction.Camera);
        if (caption != null) caption.Text = $"{s.Name} ({index + 1}/{stations.Count})  -  {key}: next machine";
    }

    static void Rest(Station s)
    {
        if (s.Drive is { IsDestroyed: false } car)
        {
            car.CanControl = false;
            car.FuelInput = 0;
            car.SteerInput = 0;
            car.BrakeInput = 1;
        }
        s.Controls?.SetActive(false);
        foreach (var c in s.Working) c.Enabled = false;
    }
}
