using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// The machines' control overlays (the registry's control overlays 0 to 8), built hidden. Each is
/// a small panel of on-screen keys that a mouse holds down like a finger; each key carries the
/// touch-kit code of its action and shows the keys the bindings table gives that action.
/// </summary>
public static class MachineOverlays
{
    /// <summary>One on-screen key: what it does, the kit code it presses, the key shown on it.</summary>
    readonly record struct Key(string Caption, InputAction Action);

    static readonly Key ArmUp = new("Arm up", InputAction.ArmUp);
    static readonly Key ArmDown = new("Arm down", InputAction.ArmDown);
    static readonly Key BucketOut = new("Tip", InputAction.BucketOut);
    static readonly Key BucketIn = new("Curl", InputAction.BucketIn);
    static readonly Key TurnRight = new("Turn >", InputAction.RotateClockwise);
    static readonly Key TurnLeft = new("< Turn", InputAction.RotateCounterClockwise);
    static readonly Key TrolleyIn = new("Trolley in", InputAction.TrolleyIn);
    static readonly Key TrolleyOut = new("Trolley out", InputAction.TrolleyOut);
    static readonly Key RopeUp = new("Rope up", InputAction.RopeUp);
    static readonly Key RopeDown = new("Rope down", InputAction.RopeDown);
    static readonly Key Release = new("Done", InputAction.RopeRelease);
    static readonly Key DumpTip = new("Tip body", InputAction.DumpTip);
    static readonly Key DumpLower = new("Lower", InputAction.DumpLower);
    static readonly Key Work = new("Work", InputAction.Work);
    static readonly Key Camera = new("Camera", InputAction.Camera);

    const float KeyWidth = 66f;
    const float KeyHeight = 66f;

    public static SceneObject[] Build(Scene scene)
    {
        var canvas = UiPieces.Canvas(scene, "MachineCanvas", sortOrder: 2);
        return
        [
            Overlay(canvas, 0, "BUCKET ARM", new Vector2(-150, 70), [ArmUp, ArmDown, BucketOut, BucketIn]),
            // Right of the loader's keys, which level 2 shows beside it; the tower crane and the junk crane share it.
            Overlay(canvas, 1, "CRANE", new Vector2(275, 70), [TurnLeft, TurnRight, TrolleyIn, TrolleyOut, RopeUp, RopeDown, Release]),
            Overlay(canvas, 2, "DUMP BODY", new Vector2(-210, 195), [DumpTip, DumpLower]),
            Overlay(canvas, 3, "MIXER", new Vector2(0, 195), [Work]),
            Overlay(canvas, 4, "PAINT", new Vector2(0, 195), [Work]),
            Overlay(canvas, 5, "WATER", new Vector2(0, 195), [Work]),
            Overlay(canvas, 6, "VIEW", new Vector2(210, 195), [Camera]),
            Overlay(canvas, 7, "HOOK", new Vector2(170, 70), [RopeUp, RopeDown, Release]),
            Overlay(canvas, 8, "LOADER", new Vector2(-150, 70), [ArmUp, ArmDown, BucketOut, BucketIn]),
        ];
    }

    static SceneObject Overlay(SceneObject canvas, int index, string title, Vector2 position, Key[] keys)
    {
        float width = keys.Length * (KeyWidth + 6) + 14;
        var panel = UiPieces.Panel(canvas, $"SndController{index} {title}", new Vector2(0.5f, 0), position,
            new Vector2(width, KeyHeight + 46), Palette.PanelDark.WithAlpha(0.85f), 14);
        UiPieces.Label(panel, "Title", title, new Vector2(0, KeyHeight / 2 + 6), new Vector2(width - 10, 26), fontSize: 18,
            color: Palette.SiteYellow, bold: true);
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            float x = -width / 2 + 10 + KeyWidth / 2 + i * (KeyWidth + 6);
            var button = UiPieces.Panel(panel, "Key " + k.Caption, new Vector2(0.5f, 0.5f), new Vector2(x, -12),
                new Vector2(KeyWidth, KeyHeight), Palette.PanelLight, 10);
            UiPieces.Label(button, "Caption", k.Caption, new Vector2(0, -16), new Vector2(KeyWidth - 4, 28), fontSize: 14, color: Palette.Text);
            GameplayHud.KeyCap(button, k.Action, maxWidth: KeyWidth - 4); // "Enter" stays on its key
            button.AddComponent<OnScreenKey>(o => o.Key = Bindings.KitCode(k.Action));
        }
        panel.SetActive(false);
        return panel;
    }
}
