/*
 * Fills a scene with a fixed backdrop and one panel of text. Build makes the world first, then the
 * canvas, the panel on it and the panel's contents, since each UI piece needs its parent. Nothing
 * is kept afterwards except the button's two click handlers.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content;

/// <summary>Build index 2, "CareerMode 3": the gameplay scene (for now a site with a parked
/// loader and a note that the level is coming soon, with a way back to the menu).</summary>
public static class GameplayScene
{
    /// <summary>
    /// Aliases the scene table's constant, so the menu's index is set in one place.
    /// </summary>
    public const int MenuSceneIndex = Groundworks.Game.Level.SceneTable.MenuScene;

    public static void Build(Scene scene)
    {
        WorldPieces.Camera(scene, new Vector3(-3, 4.5f, 11), new Vector3(0.5f, 1.2f, 0));
        WorldPieces.Sun(scene, new Vector3(50, -35, 0), 1.3f);
        WorldPieces.Ground(scene, "Ground", Vector3.Zero, new Vector2(200, 200), Palette.Gravel, "gravel");
        SitePieces.Road(scene, "Road", new Vector3(0, 0, -6), 200, yawDegrees: 90);
        LoaderPiece.Build(scene, "WheelLoader", Vector3.Zero, 35);
        SitePieces.Container(scene, new Vector3(-9, 0, -1), 10, Color.FromBytes(40, 110, 170));
        SitePieces.Container(scene, new Vector3(9, 0, -3), 75, Color.FromBytes(60, 140, 80));
        // Five cones 2.5 apart, centred on x = 0: -5, -2.5, 0, 2.5, 5.
        for (int i = 0; i < 5; i++) SitePieces.Cone(scene, new Vector3(-5 + i * 2.5f, 0, 4.5f));

        var canvas = UiPieces.Canvas(scene, "GameplayCanvas");
        var panel = UiPieces.Panel(canvas, "ComingSoonPanel", new Vector2(0.5f, 1f), new Vector2(0, -40),
            new Vector2(620, 230), Palette.PanelDark, 18);
        // Hangs the panel by its top edge, 40 below the anchor; with a centred pivot, half its 230
        // height would put the top 75 above it.
        panel.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1f);
        UiPieces.Label(panel, "Title", "Level coming soon", new Vector2(0, 60), new Vector2(600, 70), fontSize: 48,
            color: Palette.SiteYellow, bold: true);
        UiPieces.Label(panel, "Message", "The machines are on their way to the site.", new Vector2(0, 5),
            new Vector2(600, 40), fontSize: 26, color: Palette.TextDim);
        var back = UiPieces.Button(panel, "MenuButton", "Back to menu", new Vector2(0, -65), new Vector2(300, 64),
            () => scene.Engine.Scenes.Load(MenuSceneIndex), fontSize: 30);
        // Looked up at each click; without a ClickManager the click is silent.
        back.OnClick(() => ClickManager.instance?.Btn_Click_Audio());
    }
}
