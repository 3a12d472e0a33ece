using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>
/// A block of on-screen keys for a machine, at the bottom left of the screen: each key holds its
/// action's kit code while pressed, and its label names the action and its keys (and a connected
/// gamepad's input), so the screen, the key help and the keyboard always agree.
/// </summary>
public static class MachineControlsPiece
{
    public static readonly Vector2 KeySize = new(118, 92);

    /// <summary>A canvas with a caption and one key per action (a pair per row).</summary>
    public static SceneObject Build(Scene scene, string name, string caption, params (string Label, InputAction Action)[] keys)
    {
        var canvas = UiPieces.Canvas(scene, name, sortOrder: 5);
        var bindings = InputBindings.Of(scene.Engine);
        int rows = (keys.Length + 1) / 2;
        var panel = UiPieces.Panel(canvas, "Panel", new Vector2(0, 0), new Vector2(20, 20),
            new Vector2(272, rows * 102 + 56), Palette.PanelDark.WithAlpha(0.7f));
        UiPieces.Label(panel, "Caption", caption, new Vector2(0, rows * 51 + 8), new Vector2(260, 34), 22, Palette.SiteYellow, bold: true);
        for (int i = 0; i < keys.Length; i++)
        {
            var (label, action) = keys[i];
            var at = new Vector2(i % 2 == 0 ? -64 : 64, (rows - 1 - i / 2) * 102 - rows * 51 + 30);
            var key = UiPieces.Panel(panel, label, new Vector2(0.5f, 0.5f), at, KeySize, Palette.SiteYellow, 14);
            UiPieces.Label(key, "Label", label, new Vector2(0, 12), new Vector2(112, 40), 21, Palette.Night, bold: true);
            var text = UiPieces.Label(key, "Key", bindings.CapLabel(action), new Vector2(0, -22), new Vector2(112, 28), 18, Palette.PanelDark);
            // The key's name follows a rebinding, and a gamepad's input joins it while one is connected.
            text.Object.AddComponent<Level.KeyCap>(k => { k.action = action; k.label = text; k.fitsCap = false; });
            key.AddComponent<OnScreenKey>(k => k.Key = Bindings.KitCode(action));
        }
        return canvas;
    }
}
