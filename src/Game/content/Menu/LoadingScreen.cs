/*
 * Builds the full-screen loading display under the menu canvas and returns it hidden. The
 * percentage starts at "0%", and the bar and label are handed to a LoadingPlay component on the
 * same object, so activating the returned object is what starts the load.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Menu;

/// <summary>The gameplay loading screen, hidden until a level is chosen: a bar and a percentage.
/// Shown, it loads the gameplay scene.</summary>
static class LoadingScreen
{
    public static SceneObject Build(SceneObject canvas, SceneObject hiddenWhenShown)
    {
        var screen = canvas.Scene.CreateObject("LoadingScreen", canvas);
        screen.AddComponent<UIRect>(r => r.Stretch());
        UiPieces.Backdrop(screen, "Background", Palette.Night);
        UiPieces.Label(screen, "Heading", "Heading to the site...", new Vector2(0, 60), new Vector2(900, 70),
            fontSize: 48, color: Palette.SiteYellow, bold: true);
        var fill = UiPieces.Bar(screen, "Bar", new Vector2(0, -20), new Vector2(640, 30), Palette.SiteYellow);
        var percent = UiPieces.Label(screen, "Percent", "0%", new Vector2(0, -75), new Vector2(300, 50), fontSize: 32);
        UiPieces.Label(screen, "Tip", "Tip: missions 3 and 4 pay 1000 coins. Spend them on new trucks in the garage.",
            new Vector2(0, -170), new Vector2(900, 40), fontSize: 22, color: Palette.TextDim);
        screen.AddComponent<LoadingPlay>(l =>
        {
            // These assignments tie the drawn pieces to LoadingPlay, so a replaced bar or label
            // must be assigned here too. The caller's hiddenWhenShown object is passed on
            // unchanged as adsPanels.
            l.loadingBar = fill;
            l.percentLoaded = percent;
            l.adsPanels = hiddenWhenShown;
        });
        screen.SetActive(false);
        return screen;
    }
}
