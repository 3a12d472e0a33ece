/*
 * Builds the mode selection panel, hidden until the caller activates it, with one card to start
 * "Classic" and a button to leave. Both buttons go to the ModeSelection passed in, which decides
 * what follows.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Menu;

/// <summary>The mode selection: one mode, "Classic", and a way back.</summary>
static class ModePanel
{
    public static SceneObject Build(SceneObject canvas, ModeSelection modes)
    {
        var panel = MenuUi.Screen(canvas, "ModeSelectionPanel");
        UiPieces.Backdrop(panel, "Shade", Palette.Night.WithAlpha(0.55f));
        MenuUi.Heading(panel, "Choose a mode");

        var card = MenuUi.CardPanel(panel, "ClassicCard", MenuUi.Centre, new Vector2(0, 10), new Vector2(520, 330));
        // The title shown is the same constant that is passed to SelectMode below, so changing its
        // text changes both the label and the mode value.
        UiPieces.Label(card, "Title", PrefKeys.ClassicMode, new Vector2(0, 100), new Vector2(480, 70), fontSize: 56,
            color: Palette.SiteYellow, bold: true);
        UiPieces.Label(card, "Line", "Five missions on the building site, from the first load of sand to the painted road.",
            new Vector2(0, 20), new Vector2(440, 90), fontSize: 24, color: Palette.TextDim);
        // The lambda is needed because SelectMode takes the mode as an argument, while the button
        // accepts only a plain Action.
        MenuUi.Button(card, "ClassicButton", "Start", MenuUi.Centre, new Vector2(0, -100), new Vector2(300, 80),
            () => modes.SelectMode(PrefKeys.ClassicMode), fontSize: 40);

        MenuUi.QuietButton(panel, "ModeBackButton", "Back", MenuUi.BottomLeft, new Vector2(40, 30), new Vector2(180, 60), modes.BackBtn, 28)
            .Role = ButtonRole.Back;
        return panel;
    }
}
