using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Game.Tasks;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content;

/// <summary>Build index 1: the menu scene (for now a title, a backdrop and Play, which shows the
/// gameplay loading screen).</summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        WorldPieces.Camera(scene, new Vector3(-4, 7, -16), new Vector3(3, 2, 4));
        WorldPieces.Sun(scene, new Vector3(45, -40, 0));
        Backdrop(scene);

        var canvas = UiPieces.Canvas(scene, "MenuCanvas");
        var main = UiPieces.Panel(canvas, "MainPanel", new Vector2(0, 0.5f), new Vector2(260, 0), new Vector2(440, 520), Palette.PanelDark, 18);
        UiPieces.Label(main, "Title", "Groundworks", new Vector2(0, 170), new Vector2(420, 90), fontSize: 56,
            color: Palette.SiteYellow, bold: true);
        UiPieces.Label(main, "Subtitle", "Load, haul, lift and pave.", new Vector2(0, 105), new Vector2(420, 40),
            fontSize: 26, color: Palette.TextDim);

        var loading = LoadingScreen(canvas, main);
        var play = UiPieces.Button(main, "PlayButton", "Play", new Vector2(0, -20), new Vector2(300, 84),
            () => loading.SetActive(true), fontSize: 40);
        play.OnClick(() => ClickManager.instance?.Btn_Click_Audio());

        UiPieces.Label(main, "Hint", "Five missions with real machines", new Vector2(0, -190), new Vector2(420, 40),
            fontSize: 22, color: Palette.TextDim);
    }

    /// <summary>The gameplay loading screen, hidden until Play: a bar and a percentage.</summary>
    static SceneObject LoadingScreen(SceneObject canvas, SceneObject menuPanel)
    {
        var screen = canvas.Scene.CreateObject("LoadingScreen", canvas);
        screen.AddComponent<UIRect>(r => r.Stretch());
        UiPieces.Backdrop(screen, "Background", Palette.Night);
        UiPieces.Label(screen, "Heading", "Heading to the site...", new Vector2(0, 60), new Vector2(900, 70),
            fontSize: 48, color: Palette.SiteYellow, bold: true);
        var fill = UiPieces.Bar(screen, "Bar", new Vector2(0, -20), new Vector2(640, 30), Palette.SiteYellow);
        var percent = UiPieces.Label(screen, "Percent", "0%", new Vector2(0, -75), new Vector2(300, 50), fontSize: 32);
        screen.AddComponent<LoadingPlay>(l =>
        {
            l.loadingBar = fill;
            l.percentLoaded = percent;
            l.adsPanels = menuPanel;
        });
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A small site behind the menu: grass, a road, a tower crane whose jib turns
    /// slowly and a ticket barrier whose arm swings.</summary>
    static void Backdrop(Scene scene)
    {
        WorldPieces.Ground(scene, "Ground", Vector3.Zero, new Vector2(120, 120), Palette.Grass);
        SitePieces.Road(scene, "Road", new Vector3(0, 0, 2), 120, yawDegrees: 90);
        SitePieces.Container(scene, new Vector3(15, 0, 6), 80, Palette.ContainerBlue);
        SitePieces.Container(scene, new Vector3(16, 0, -1), 95, Palette.ContainerRed);
        LoaderPiece.Build(scene, "WheelLoader", new Vector3(5, 0, 8), 210);

        // The game's own tower crane, its keys off: the upper part turns slowly by itself.
        var crane = TowerCranePiece.Build(scene, "TowerCrane", new Vector3(24, 0, 30), -120f, ropeLength: 8f);
        crane.Crane.Enabled = false;
        crane.Crane.Object.AddComponent<ObjectRotation>(r => { r.speed = 0.25f; r.y = true; });

        var barrier = Blocks.Root(scene, "TicketBarrier", new Vector3(-2, 0, 7));
        Blocks.Block(barrier, "Post", new Vector3(0, 0.6f, 0), new Vector3(0.5f, 1.2f, 0.5f), SiteMaterials.Paint(Palette.Steel));
        var arm = Blocks.Root(scene, "Arm", new Vector3(0, 1.1f, 0), parent: barrier);
        Blocks.Block(arm, "Pole", new Vector3(2.2f, 0, 0), new Vector3(4.4f, 0.15f, 0.15f), SiteMaterials.Paint(Palette.SiteOrange));
        barrier.AddComponent<AllAnimation>(a => { a.ticketobjM = arm; a.ticket = true; });

        for (int i = 0; i < 4; i++) SitePieces.Cone(scene, new Vector3(-6 + i * 2.5f, 0, -1.5f));
    }
}
