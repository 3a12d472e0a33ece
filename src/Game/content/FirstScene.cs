/*
 * Assembles the splash screen: camera and light, a canvas with stripes, titles and a loading bar,
 * then the objects that carry behaviour. The bar's fill is handed to a loadingbar component, and a
 * Splashscene component sits on an object of its own. The scene also creates the ad objects and a
 * ClickManager, the type whose instance the gameplay panels' buttons look up to play their click.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Audio;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content;

/// <summary>Build index 0: the splash, with the ad and analytics start-up.</summary>
public static class FirstScene
{
    public static void Build(Scene scene)
    {
        WorldPieces.Camera(scene, new Vector3(0, 5, -12), new Vector3(0, 1, 0), Palette.Night);
        WorldPieces.Sun(scene, new Vector3(50, -30, 0));

        var canvas = UiPieces.Canvas(scene, "SplashCanvas");
        UiPieces.Backdrop(canvas, "Background", Palette.Night);
        HazardStripe(canvas, 0f);
        HazardStripe(canvas, 1f);

        UiPieces.Label(canvas, "Title", "Groundworks", new Vector2(0, 90), new Vector2(1000, 130),
            fontSize: 104, color: Palette.SiteYellow, bold: true);
        UiPieces.Label(canvas, "Subtitle", "Construction machinery missions", new Vector2(0, 10), new Vector2(900, 50),
            fontSize: 32, color: Palette.TextDim);

        var fill = UiPieces.Bar(canvas, "LoadingBar", new Vector2(0, -130), new Vector2(520, 26), Palette.SiteYellow);
        // The component goes on the fill's parent, so this relies on UiPieces.Bar returning a fill
        // that has one.
        fill.Object.Parent!.AddComponent<loadingbar>(b => b.fillImage = fill);
        UiPieces.Label(canvas, "LoadingText", "Loading...", new Vector2(0, -175), new Vector2(400, 40),
            fontSize: 24, color: Palette.TextDim);

        scene.CreateObject("Splash").AddComponent<Splashscene>();

        var click = scene.CreateObject("ClickSound");
        var source = click.AddComponent<SoundSource>(s => { s.Clip = "click"; s.Volume = 0.8f; });
        click.AddComponent<ClickManager>(c => c.btnClick = source);

        AdsSetup.Build(scene);
    }

    /// <summary>A band of yellow along the top (y = 1) or bottom (y = 0) edge of the screen.</summary>
    static void HazardStripe(SceneObject canvas, float y)
    {
        var band = UiPieces.Panel(canvas, y > 0 ? "TopStripe" : "BottomStripe", new Vector2(0.5f, y),
            Vector2.Zero, new Vector2(0, 18), Palette.SiteYellow, 0);
        // The panel starts with zero width at a single anchor point. Spreading the anchors from 0
        // to 1 makes it as wide as the canvas, and a pivot at y keeps its 18 units inside the
        // screen edge.
        var rect = band.GetComponent<UIRect>()!;
        rect.AnchorMin = new Vector2(0, y);
        rect.AnchorMax = new Vector2(1, y);
        rect.Pivot = new Vector2(0.5f, y);
    }
}
