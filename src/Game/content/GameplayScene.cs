using System.Numerics;
using Groundworks.Platform;

namespace Groundworks.Game.Content;

/// <summary>Build index 2, "CareerMode 3": the gameplay scene (for now a site with a parked
/// loader and a note that the level is coming soon, with a way back to the menu).</summary>
public static class GameplayScene
{
    public const int MenuSceneIndex = 1;

    public static void Build(Scene scene)
    {
        WorldPieces.Camera(scene, new Vector3(-7, 5, -10), new Vector3(0, 1, 0));
        WorldPieces.Sun(scene, new Vector3(50, -35, 0), 1.3f);
        WorldPieces.Ground(scene, "Ground", Vector3.Zero, new Vector2(200, 200), Palette.Gravel, "gravel");
        WorldPieces.Ground(scene, "Road", new Vector3(0, 0.02f, 6), new Vector2(200, 8), Palette.Asphalt, "road");
        Loader(scene, new Vector3(0, 0, 0));
        for (int i = 0; i < 5; i++)
        {
            WorldPieces.Block(scene, "Cone", new Vector3(-5 + i * 2.5f, 0.35f, 3), new Vector3(0.5f, 0.7f, 0.5f),
                Palette.SiteOrange, shape: MeshShape.Cone);
        }

        var canvas = UiPieces.Canvas(scene, "GameplayCanvas");
        var panel = UiPieces.Panel(canvas, "ComingSoonPanel", new Vector2(0.5f, 1f), new Vector2(0, -40),
            new Vector2(620, 230), Palette.PanelDark, 18);
        panel.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1f);
        UiPieces.Label(panel, "Title", "Level coming soon", new Vector2(0, 60), new Vector2(600, 70), fontSize: 48,
            color: Palette.SiteYellow, bold: true);
        UiPieces.Label(panel, "Message", "The machines are on their way to the site.", new Vector2(0, 5),
            new Vector2(600, 40), fontSize: 26, color: Palette.TextDim);
        var back = UiPieces.Button(panel, "MenuButton", "Back to menu", new Vector2(0, -65), new Vector2(300, 64),
            () => scene.Engine.Scenes.Load(MenuSceneIndex), fontSize: 30);
        back.OnClick(() => ClickManager.instance?.Btn_Click_Audio());
    }

    /// <summary>A parked wheel loader made of blocks.</summary>
    static void Loader(Scene scene, Vector3 at)
    {
        var loader = scene.CreateObject("WheelLoader");
        loader.Position = at;
        loader.EulerAngles = new Vector3(0, 35, 0);
        WorldPieces.Block(scene, "Body", new Vector3(0, 1.3f, 0), new Vector3(2.2f, 1.2f, 4f), Palette.SiteYellow, loader);
        WorldPieces.Block(scene, "Cab", new Vector3(0, 2.6f, -0.6f), new Vector3(1.8f, 1.4f, 1.6f), Palette.SiteYellow, loader);
        WorldPieces.Block(scene, "Glass", new Vector3(0, 2.7f, 0.21f), new Vector3(1.6f, 0.9f, 0.02f), Palette.Sky, loader);
        WorldPieces.Block(scene, "Bucket", new Vector3(0, 0.7f, 3f), new Vector3(2.8f, 1.1f, 1f), Palette.Steel, loader);
        foreach (var (x, z) in new[] { (-1.2f, 1.3f), (1.2f, 1.3f), (-1.2f, -1.3f), (1.2f, -1.3f) })
        {
            var wheel = WorldPieces.Block(scene, "Wheel", new Vector3(x, 0.7f, z), new Vector3(1.4f, 0.6f, 1.4f),
                Color.FromBytes(30, 30, 32), loader, MeshShape.Cylinder);
            wheel.GetComponent<MeshRenderer>()!.ShapeRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        }
    }
}
