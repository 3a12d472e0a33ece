/*
 * Builds three small windows and returns each one hidden, leaving it to the caller to show them.
 * The exit window is a modal with a dim backdrop over the whole screen, while the other two are
 * cards placed straight on the canvas, so they cover only their own area. Button clicks go to
 * MainPages; the countdown has no button and instead gives out its digit label for the caller to
 * update.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Menu;

/// <summary>The menu's small windows: the exit confirmation, the main menu's ad countdown and
/// the notice that no rewarded ad is available.</summary>
static class MenuNotices
{
    public static SceneObject Exit(SceneObject canvas, MainPages menu)
    {
        // Modal returns the full-screen object and gives the card separately. The contents go on
        // the card, but the panel is what must be returned, since hiding only the card would leave
        // the backdrop up.
        var panel = MenuUi.Modal(canvas, "ExitPanel", new Vector2(560, 280), out var card);
        UiPieces.Label(card, "Title", "Leave the site?", new Vector2(0, 72), new Vector2(520, 60), fontSize: 44,
            color: Palette.SiteYellow, bold: true);
        UiPieces.Label(card, "Line", "Your coins and unlocked levels are kept.", new Vector2(0, 14), new Vector2(520, 40),
            fontSize: 24, color: Palette.Text);
        // The Back role is on "Stay", so going back cancels the exit and never quits.
        MenuUi.QuietButton(card, "ExitNoButton", "Stay", MenuUi.Centre, new Vector2(-120, -74), new Vector2(210, 68), menu.BtnExit_No, 30)
            .Role = ButtonRole.Back;
        MenuUi.Button(card, "ExitYesButton", "Quit", MenuUi.Centre, new Vector2(120, -74), new Vector2(210, 68), menu.BtnExit_Yes,
            color: Palette.SiteOrange, fontSize: 30);
        return panel;
    }

    /// <summary>The main menu's countdown: a small card with the seconds.</summary>
    public static SceneObject AdCountdown(SceneObject canvas, out UIText digit)
    {
        var card = MenuUi.CardPanel(canvas, "MenuAdCountdownPanel", MenuUi.Bottom, new Vector2(0, 90), new Vector2(300, 100), opaque: true);
        UiPieces.Label(card, "Title", "Ad in", new Vector2(-50, 0), new Vector2(160, 44), fontSize: 30, color: Palette.Text);
        digit = UiPieces.Label(card, "Digit", "3", new Vector2(70, 0), new Vector2(90, 90), fontSize: 64, color: Palette.SiteYellow, bold: true);
        card.SetActive(false);
        return card;
    }

    /// <summary>"No ad right now": shown when a rewarded ad cannot be shown; OK closes it early.</summary>
    public static SceneObject AdsNotAvailable(SceneObject canvas, MainPages menu)
    {
        var card = MenuUi.CardPanel(canvas, "AdsNotAvailablePanel", MenuUi.Top, new Vector2(0, -120), new Vector2(600, 150), opaque: true);
        UiPieces.Label(card, "Title", "No ad available", new Vector2(0, 34), new Vector2(560, 50), fontSize: 36,
            color: Palette.SiteOrange, bold: true);
        // Shifted 60 to the left, the line spans -260 to 140 on a card reaching from -300 to 300,
        // which keeps the right end free for the OK button.
        UiPieces.Label(card, "Line", "Please try again in a moment.", new Vector2(-60, -30), new Vector2(400, 40), fontSize: 24,
            color: Palette.Text);
        MenuUi.Button(card, "OkButton", "OK", new Vector2(1, 0.5f), new Vector2(-24, -30), new Vector2(110, 52), menu.Offpanel, fontSize: 26);
        card.SetActive(false);
        return card;
    }
}
