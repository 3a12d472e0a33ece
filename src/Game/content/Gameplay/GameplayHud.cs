using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// The driving dashboard of the gameplay scene: the driving overlay with its pedals and the four
/// steering groups (one per control scheme, each a full set of driving controls sharing the
/// pedals), the level badge with the timer, and the machine read-out. Every control shows its key.
/// </summary>
public static class GameplayHud
{
    public sealed class Parts
    {
        public required Canvas Canvas;
        public required SceneObject DrivingOverlay;
        public required SceneObject DriveControls;
        public required SceneObject SteeringGroups;
        public required SceneObject[] SchemeGroups;
        public required SceneObject Throttle;
        public required ControlButton Brake;
        public required UIText LevelNumber;
        public required UIText Timer;
        public required UIText[] ReadoutLines;
        public required SceneObject TopBar;
        public required SceneObject Dashboard;
        public required ObjectiveArrow ObjectiveArrow;
        public required ControlButton[] Pedals;
    }

    static readonly Vector2 BottomLeft = new(0, 0);
    static readonly Vector2 BottomRight = new(1, 0);

    public static Parts Build(Scene scene)
    {
        var canvasObject = UiPieces.Canvas(scene, "DriveCanvas", sortOrder: 1);
        var overlay = Stretched(canvasObject, "DrivingOverlay");
        var controls = Stretched(overlay, "DriveControls");

        var throttle = Pedal(controls, "Accelerate", "GAS", InputAction.Throttle, new Vector2(-70, 150), new Vector2(110, 150),
            Color.FromBytes(70, 170, 80));
        var reverse = Pedal(controls, "Reverse", "REV", InputAction.Reverse, new Vector2(-190, 110), new Vector2(100, 110),
            Palette.Steel);
        var brake = Pedal(controls, "Brake", "BRAKE", InputAction.Brake, new Vector2(-310, 100), new Vector2(110, 90),
            Color.FromBytes(200, 60, 50));
        throttle.Object.SetActive(false); // switched on when the level starts

        var steering = Stretched(controls, "SteeringGroups");
        var touch = TouchGroup(steering, "TouchButtons", throttle, reverse, brake, large: false);
        var wheel = WheelGroup(steering, throttle, reverse, brake);
        var tilt = TiltGroup(steering, throttle, reverse, brake);
        var touchLarge = TouchGroup(steering, "TouchButtonsLarge", throttle, reverse, brake, large: true);
        wheel.SetActive(false);
        tilt.SetActive(false);
        touchLarge.SetActive(false);

        overlay.SetActive(false); // the level loader switches it on when a level starts with the vehicle

        // The dashboard has its own canvas: stages that put the driving controls away keep the
        // level badge and the read-out (a crane's rope, its load count).
        var dashboardCanvas = UiPieces.Canvas(scene, "DashboardCanvas", sortOrder: 1);
        var (dashboard, badge, levelNumber, timer, readout) = Dashboard(dashboardCanvas);
        var arrow = Arrow(dashboardCanvas);

        return new Parts
        {
            Canvas = canvasObject.GetComponent<Canvas>()!,
            DrivingOverlay = overlay,
            DriveControls = controls,
            SteeringGroups = steering,
            SchemeGroups = [touch, wheel, tilt, touchLarge],
            Throttle = throttle.Object,
            Brake = brake,
            Pedals = [throttle, reverse, brake],
            LevelNumber = levelNumber,
            Timer = timer,
            ReadoutLines = readout,
            TopBar = badge,
            Dashboard = dashboard,
            ObjectiveArrow = arrow,
        };
    }

    /// <summary>
    /// Adds an empty child that fills its parent. Controls placed inside can therefore still anchor
    /// to the corners of the whole canvas, while the group is switched on or off as one object.
    /// </summary>
    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UIRect>(r => r.Stretch());
        return o;
    }

    /// <summary>A key cap in the corner of a control: the key that does the same.</summary>
    public static void KeyCap(SceneObject control, InputAction action, bool below = false, float across = 0.5f,
        float maxWidth = float.MaxValue)
    {
        string first = Bindings.Default(action).Keys.Length > 0 ? Bindings.KeyName(Bindings.Default(action).Keys[0]) : "";
        string key = InputBindings.Of(control.Scene.Engine).CapLabel(action); // the cap's own text, from the bindings
        float width = Math.Min(maxWidth, Math.Max(44, 26 + first.Length * 11));
        var cap = below
            ? UiPieces.Panel(control, "Key", new Vector2(0.5f, 0), new Vector2(0, -16), new Vector2(width, 24), Palette.Night.WithAlpha(0.85f), 6)
            : UiPieces.Panel(control, "Key", new Vector2(across, 1), new Vector2(0, -15), new Vector2(width, 24),
                Palette.Night.WithAlpha(0.85f), 6);
        var text = UiPieces.Label(cap, "Text", key, Vector2.Zero, new Vector2(width, 24), fontSize: 16, color: Palette.SiteYellow, bold: true);
        // A key list shrinks to its cap rather than wrapping a key's name over two lines.
        text.WordWrap = false;
        cap.AddComponent<KeyCap>(k => { k.action = action; k.label = text; k.maxWidth = maxWidth; });
    }

    static ControlButton Pedal(SceneObject parent, string name, string caption, InputAction action, Vector2 position, Vector2 size,
        Color color)
    {
        var o = UiPieces.Panel(parent, name, BottomRight, position, size, color.WithAlpha(0.85f), 16);
        UiPieces.Label(o, "Caption", caption, new Vector2(0, -12), size, fontSize: 24, color: Palette.Text, bold: true);
        KeyCap(o, action);
        o.AddComponent<KeepOffBanners>(); // on a small window the bottom banner reaches the pedals
        return o.AddComponent<ControlButton>(b => b.Action = action);
    }

    static ControlButton Arrow(SceneObject parent, string name, string caption, InputAction action, Vector2 position, Vector2 size)
    {
        var o = UiPieces.Panel(parent, name, BottomLeft, position, size, Palette.PanelLight.WithAlpha(0.85f), 16);
        UiPieces.Label(o, "Caption", caption, Vector2.Zero, size, fontSize: 40, color: Palette.Text, bold: true);
        KeyCap(o, action);
        return o.AddComponent<ControlButton>(b => b.Action = action);
    }

    static SceneObject TouchGroup(SceneObject parent, string name, ControlButton throttle, ControlButton reverse,
        ControlButton brake, bool large)
    {
        var group = Stretched(parent, name);
        group.AddComponent<KeepOffBanners>();
        var size = large ? new Vector2(150, 150) : new Vector2(110, 110);
        float y = large ? 100 : 80;
        var left = Arrow(group, "SteerLeft", "<", InputAction.SteerLeft, new Vector2(40 + size.X / 2, y), size);
        var right = Arrow(group, "SteerRight", ">", InputAction.SteerRight, new Vector2(60 + size.X * 1.5f, y), size);
        group.AddComponent<VehicleControls>(c =>
        {
            c.Accelerate = throttle;
            c.Reverse = reverse;
            c.BrakeButton = brake;
            c.SteerLeft = left;
            c.SteerRight = right;
        });
        return group;
    }

    static SceneObject WheelGroup(SceneObject parent, ControlButton throttle, ControlButton reverse, ControlButton brake)
    {
        var group = Stretched(parent, "SteeringWheel");
        group.AddComponent<KeepOffBanners>();
        var wheel = UiPieces.Panel(group, "Wheel", BottomLeft, new Vector2(150, 130), new Vector2(200, 200),
            Palette.PanelLight.WithAlpha(0.85f), 100);
        UiPieces.Panel(wheel, "Hub", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70), Palette.Steel, 35);
        UiPieces.Panel(wheel, "Spoke", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 16), Palette.Steel, 8);
        UiPieces.Label(wheel, "Hint", "drag", new Vector2(0, -60), new Vector2(120, 26), fontSize: 18, color: Palette.TextDim);
        KeyCap(wheel, InputAction.SteerLeft, across: 0.12f);
        KeyCap(wheel, InputAction.SteerRight, across: 0.88f);
        var control = wheel.AddComponent<SteeringWheelControl>();
        group.AddComponent<VehicleControls>(c =>
        {
            c.Accelerate = throttle;
            c.Reverse = reverse;
            c.BrakeButton = brake;
            c.Wheel = control;
        });
        return group;
    }

    static SceneObject TiltGroup(SceneObject parent, ControlButton throttle, ControlButton reverse, ControlButton brake)
    {
        var group = Stretched(parent, "Tilt");
        group.AddComponent<KeepOffBanners>();
        var card = UiPieces.Panel(group, "TiltHint", BottomLeft, new Vector2(170, 80), new Vector2(280, 90),
            Palette.PanelDark, 14);
        UiPieces.Label(card, "Title", "TILT STEERING", new Vector2(0, 16), new Vector2(260, 30), fontSize: 22,
            color: Palette.SiteYellow, bold: true);
        UiPieces.Label(card, "Text", "tilt the pad's stick or hold A / D", new Vector2(0, -16), new Vector2(260, 28),
            fontSize: 17, color: Palette.Text);
        group.AddComponent<VehicleControls>(c =>
        {
            c.Accelerate = throttle;
            c.Reverse = reverse;
            c.BrakeButton = brake;
        });
        return group;
    }

    /// <summary>Width of the dashboard column at the top left (the level badge and the read-out).</summary>
    public const float ColumnWidth = 262f;

    /// <summary>The dashboard column at the top left: the level badge with the par time, and the
    /// read-out's lines under it, each shown only while it has something to say.</summary>
    static (SceneObject Column, SceneObject Badge, UIText Level, UIText Timer, UIText[] Lines) Dashboard(SceneObject canvas)
    {
        var column = canvas.Scene.CreateObject("Dashboard", canvas);
        column.AddComponent<UIRect>(r =>
        {
            r.Anchor(0, 1);
            r.AnchoredPosition = new Vector2(12, -12);
            r.Size = new Vector2(ColumnWidth, 56);
        });
        column.AddComponent<UIStack>(st => st.Spacing = 5);

        var badge = UiPieces.Panel(column, "LevelBadge", new Vector2(0, 1), Vector2.Zero, new Vector2(ColumnWidth, 56),
            Palette.PanelDark, 14);
        UiPieces.Label(badge, "Caption", "LEVEL", new Vector2(-86, 0), new Vector2(74, 40), fontSize: 20,
            color: Palette.TextDim, bold: true);
        var number = UiPieces.Label(badge, "LevelNumber", "1", new Vector2(-30, 0), new Vector2(40, 46), fontSize: 34,
            color: Palette.SiteYellow, bold: true);
        UiPieces.Panel(badge, "Divider", Centre, new Vector2(4, 0), new Vector2(2, 36), Palette.TextDim.WithAlpha(0.4f), 1);
        // The clock shows the level's par time, which does not run down: nobody fails a level for
        // being slow, so its caption says what the figure is.
        var clock = Holder(badge, "TimerBadge", new Vector2(66, 0), new Vector2(126, 46));
        UiPieces.Label(clock, "Caption", "PAR", new Vector2(-44, 0), new Vector2(38, 36), fontSize: 18,
            color: Palette.TextDim, bold: true);
        var timer = UiPieces.Label(clock, "Time", "05:00", new Vector2(20, 0), new Vector2(84, 42), fontSize: 28, color: Palette.Text, bold: true);

        var lines = new UIText[ReadoutLineCount];
        for (int i = 0; i < lines.Length; i++)
        {
            var card = UiPieces.Panel(column, $"Readout{i}", new Vector2(0, 1), Vector2.Zero, new Vector2(ColumnWidth, 30),
                Palette.PanelDark.WithAlpha(0.8f), 8);
            lines[i] = UiPieces.Label(card, "Text", "", new Vector2(4, 0), new Vector2(ColumnWidth - 20, 26), fontSize: 19,
                color: i == 0 ? Palette.Text : i is GuideLine or HintLine ? Palette.SiteYellow : Palette.TextDim, alignment: TextAlignment.Left);
            if (i > 0) card.SetActive(false); // shown by the read-out when its line has something to say
        }
        return (column, badge, number, timer, lines);
    }

    /// <summary>The way-finding arrow: a round dark badge with a pointer and the distance under it.</summary>
    static ObjectiveArrow Arrow(SceneObject canvas)
    {
        var layout = canvas.Scene.CreateObject("ObjectiveArrowLayout", canvas);
        var holder = UiPieces.Panel(canvas, "ObjectiveArrow", new Vector2(0, 0), Vector2.Zero, new Vector2(76, 76),
            Palette.Night.WithAlpha(0.75f), 38);
        var pointer = UiPieces.Panel(holder, "Pointer", Centre, new Vector2(0, 6), new Vector2(52, 52), Palette.SiteYellow, 0);
        var image = pointer.GetComponent<UIImage>()!;
        image.Sprite = "pointer";
        var distance = UiPieces.Label(holder, "Distance", "", new Vector2(0, -22), new Vector2(72, 24), fontSize: 17,
            color: Palette.Text, bold: true);
        holder.SetActive(false);
        return layout.AddComponent<ObjectiveArrow>(a => { a.pointer = image; a.distance = distance; });
    }

    /// <summary>A holder that draws nothing, centred in its parent at an offset.</summary>
    static SceneObject Holder(SceneObject parent, string name, Vector2 at, Vector2 size)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UIRect>(r => { r.Anchor(0.5f, 0.5f); r.AnchoredPosition = at; r.Size = size; });
        return o;
    }

    /// <summary>The read-out's lines: speed, rope, load count, the placement guide, the crane's
    /// moves towards the place, progress.</summary>
    public const int ReadoutLineCount = 6;
    public const int SpeedLine = 0, RopeLine = 1, LoadLine = 2, GuideLine = 3, HintLine = 4, ProgressLine = 5;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
}
