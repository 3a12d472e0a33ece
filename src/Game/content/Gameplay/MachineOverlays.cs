using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// The machines' control overlays (the registry's control overlays 0 to 9), built hidden. Each is
/// a small panel of on-screen keys that a mouse holds down like a finger; each key carries the
/// touch-kit code of its action and shows the keys the bindings table gives that action. The
/// shown overlays stand side by side in one row at the bottom of the screen, which the HUD's dock
/// keeps between the steering and the pedals and above the banner.
/// </summary>
public static class MachineOverlays
{
    /// <summary>One on-screen key: what it does, the kit code it presses, the key shown on it.</summary>
    readonly record struct Key(string Caption, InputAction Action);

    static readonly Key ArmUp = new("Arm up", InputAction.ArmUp);
    static readonly Key ArmDown = new("Arm down", InputAction.ArmDown);
    static readonly Key BucketOut = new("Tip", InputAction.BucketOut);
    static readonly Key BucketIn = new("Curl", InputAction.BucketIn);
    // The turn keys' arrows follow what they do on screen (TurnCaptions); these are the captions
    // seen from the south, before a crane view has said otherwise.
    static readonly Key TurnCounterClockwise = new(TurnCaptions.Left, InputAction.RotateCounterClockwise);
    static readonly Key TurnClockwise = new(TurnCaptions.Right, InputAction.RotateClockwise);
    static readonly Key TrolleyIn = new("Trolley in", InputAction.TrolleyIn);
    static readonly Key TrolleyOut = new("Trolley out", InputAction.TrolleyOut);
    static readonly Key RopeUp = new("Rope up", InputAction.RopeUp);
    static readonly Key RopeDown = new("Rope down", InputAction.RopeDown);
    static readonly Key GrabUp = new("Grab up", InputAction.RopeUp);
    static readonly Key GrabDown = new("Grab down", InputAction.RopeDown);
    static readonly Key Release = new("Done", InputAction.RopeRelease);
    static readonly Key DumpTip = new("Tip body", InputAction.DumpTip);
    static readonly Key DumpLower = new("Lower", InputAction.DumpLower);
    static readonly Key Work = new("Work", InputAction.Work);
    static readonly Key Camera = new("Camera", InputAction.Camera);

    public const float KeyWidth = 66f;
    public const float KeyHeight = 66f;
    public const float KeyGap = 6f;
    public const float PanelHeight = KeyHeight + 46f;

    /// <summary>The junk crane's own overlay: its turn keys, its grab and Done, no trolley.</summary>
    public const int JunkCrane = 9;

    public static SceneObject[] Build(Scene scene, out SceneObject row)
    {
        var canvas = UiPieces.Canvas(scene, "MachineCanvas", sortOrder: 2);
        row = scene.CreateObject("OverlayRow", canvas);
        row.AddComponent<UIRect>(r => { r.Anchor(0.5f, 0); r.AnchoredPosition = new Vector2(0, 60); r.Size = new Vector2(100, PanelHeight); });
        row.AddComponent<UIStack>(st => { st.Horizontal = true; st.Spacing = 10; st.Align = 0; });
        // On a small window the keys are drawn larger than the window's scale would, to stay readable.
        row.AddComponent<UIZoom>(z => z.FactorFor = GameplayHudDock.KeyZoom);
        return
        [
            Overlay(row, 0, "BUCKET ARM", [ArmUp, ArmDown, BucketOut, BucketIn]),
            Overlay(row, 1, "CRANE", [TurnCounterClockwise, TurnClockwise, TrolleyIn, TrolleyOut, RopeUp, RopeDown, Release]),
            Overlay(row, 2, "DUMP BODY", [DumpTip, DumpLower]),
            Overlay(row, 3, "MIXER", [Work]),
            Overlay(row, 4, "PAINT", [Work]),
            Overlay(row, 5, "WATER", [Work]),
            Overlay(row, 6, "VIEW", [Camera]),
            Overlay(row, 7, "HOOK", [RopeUp, RopeDown, Release]),
            Overlay(row, 8, "LOADER", [ArmUp, ArmDown, BucketOut, BucketIn]),
            Overlay(row, JunkCrane, "JUNK CRANE", [TurnCounterClockwise, TurnClockwise, GrabDown, GrabUp, Release]),
        ];
    }

    static SceneObject Overlay(SceneObject row, int index, string title, Key[] keys)
    {
        float width = keys.Length * (KeyWidth + KeyGap) + 14 - KeyGap;
        var panel = UiPieces.Panel(row, $"SndController{index} {title}", new Vector2(0, 0), Vector2.Zero,
            new Vector2(width, PanelHeight), Palette.PanelDark.WithAlpha(0.85f), 14);
        UiPieces.Label(panel, "Title", title, new Vector2(0, -4), new Vector2(width - 10, 26), fontSize: 18,
            color: Palette.SiteYellow, bold: true, anchor: new Vector2(0.5f, 1));
        var keyRow = panel.Scene.CreateObject("Keys", panel);
        keyRow.AddComponent<UIRect>(r => { r.Anchor(0.5f, 0); r.AnchoredPosition = new Vector2(0, 8); r.Size = new Vector2(width - 14, KeyHeight); });
        keyRow.AddComponent<UIStack>(st => { st.Horizontal = true; st.Spacing = KeyGap; st.ArrangeOrder = -30; });
        OnScreenKey? turnLeft = null, turnRight = null;
        foreach (var k in keys)
        {
            var button = UiPieces.Panel(keyRow, "Key " + k.Caption, new Vector2(0, 0), Vector2.Zero,
                new Vector2(KeyWidth, KeyHeight), Palette.PanelLight, 10);
            UiPieces.Label(button, "Caption", k.Caption, new Vector2(0, -16), new Vector2(KeyWidth - 4, 28), fontSize: 14, color: Palette.Text);
            GameplayHud.KeyCap(button, k.Action, maxWidth: KeyWidth - 4); // "Enter" stays on its key
            var key = button.AddComponent<OnScreenKey>(o => o.Key = Bindings.KitCode(k.Action));
            if (k.Caption == TurnCaptions.Left) turnLeft = key;
            if (k.Caption == TurnCaptions.Right) turnRight = key;
        }
        if (turnLeft != null && turnRight != null) panel.AddComponent<TurnCaptions>(t => { t.leftKey = turnLeft; t.rightKey = turnRight; });
        panel.AddComponent<KeyPanelFit>(f => f.keys = keyRow);
        panel.SetActive(false);
        return panel;
    }
}

/// <summary>Sizes a control overlay to the keys it shows (a key switched off leaves no gap).</summary>
public sealed class KeyPanelFit : UILayout
{
    public SceneObject? keys;

    /// <summary>After its row of keys, before the row of overlays.</summary>
    public override int Order => -25;

    public override void Arrange(Vector2 windowSize)
    {
        if (keys?.GetComponent<UIStack>() is not { } stack || GetComponent<UIRect>() is not { } panel) return;
        float width = MathF.Max(stack.ContentSize.X + 14, 100);
        panel.Size = new Vector2(width, panel.Size.Y);
        if (keys.GetComponent<UIRect>() is { } row) row.Size = new Vector2(width - 14, row.Size.Y);
    }
}
