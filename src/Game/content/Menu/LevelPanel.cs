using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Menu;

/// <summary>The level selection of "Classic": five level buttons in level order, each with its
/// unlocked face "c", its lock mark "lock" and its watch-an-ad mark "Ads" (which asks the main
/// menu for the matching rewarded unlock), the countdown panel and a way back.</summary>
static class LevelPanel
{
    public sealed record Parts(SceneObject Panel, LevelSelection Selection, UIButton[] Buttons, SceneObject[][] LockMarks, SceneObject Countdown, UIText CountdownText);

    public const float ButtonWidth = 216;

    public static Parts Build(SceneObject canvas, MainPages menu)
    {
        // The selection sits on its own panel, so its refresh runs every time the panel is shown.
        var panel = MenuUi.Screen(canvas, "LevelSelectionPanel");
        var levels = panel.AddComponent<LevelSelection>();
        UiPieces.Backdrop(panel, "Shade", Palette.Night.WithAlpha(0.55f));
        MenuUi.Heading(panel, "Classic: choose a level");

        Action[] rewarded = [menu.RewardedADButtonSecond, menu.RewardedADButtonThird, menu.RewardedADButtonFor, menu.RewardedADButtonFive];
        var buttons = new UIButton[MenuTexts.Levels.Length];
        var marks = new SceneObject[buttons.Length][];
        for (int k = 0; k < buttons.Length; k++)
        {
            float x = (k - (buttons.Length - 1) / 2f) * (ButtonWidth + 22);
            buttons[k] = LevelButton(panel, k, new Vector2(x, 50), levels, k > 0 ? rewarded[k - 1] : null, out marks[k]);
        }

        MenuUi.QuietButton(panel, "LevelBackButton", "Back", MenuUi.BottomRight, new Vector2(-40, 30), new Vector2(180, 60), levels.BtnBack, 28)
            .Role = ButtonRole.Back;
        var countdown = Countdown(panel, out var digit);
        return new Parts(panel, levels, buttons, marks, countdown, digit);
    }

    /// <summary>One level button in its locked state. Its lock marks for the main menu's reward:
    /// the locked marks first ("lock", "Ads"), then the unlocked ones ("c", and a "New" ribbon).</summary>
    static UIButton LevelButton(SceneObject parent, int level, Vector2 position, LevelSelection levels, Action? rewarded,
        out SceneObject[] lockMarks)
    {
        var size = new Vector2(ButtonWidth, 300);
        var o = UiPieces.Panel(parent, $"Level{level + 1}Button", MenuUi.Centre, position, size, MenuUi.Card, 18);
        UiPieces.Label(o, "Number", (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 80),
            new Vector2(size.X, 90), fontSize: 80, color: Palette.TextDim, bold: true);

        var face = UiPieces.Panel(o, "c", MenuUi.Centre, Vector2.Zero, size, Palette.SiteYellow, 18);
        UiPieces.Label(face, "Number", (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 80),
            new Vector2(size.X, 90), fontSize: 80, color: MenuUi.Ink, bold: true);
        UiPieces.Label(face, "Title", MenuTexts.Levels[level].Title, new Vector2(0, -10), new Vector2(size.X - 24, 70), fontSize: 26,
            color: MenuUi.Ink, bold: true);
        var play = UiPieces.Panel(face, "PlayMark", MenuUi.Bottom, new Vector2(0, 22), new Vector2(64, 64), MenuUi.Ink, 32);
        MenuUi.Icon(play, "Play", "play", new Vector2(3, 0), 60, Palette.SiteYellow);
        face.SetActive(false);

        var lockMark = MenuUi.Icon(o, "lock", "lock", new Vector2(0, -10), 96, Palette.TextDim).Object;

        var ad = UiPieces.Panel(o, "Ads", MenuUi.Bottom, new Vector2(0, 16), new Vector2(size.X - 28, 58), Palette.SiteOrange, 14);
        MenuUi.Icon(ad, "Icon", "play", new Vector2(-66, 0), 40, MenuUi.Ink);
        UiPieces.Label(ad, "Label", "Watch ad", new Vector2(18, 0), new Vector2(130, 50), fontSize: 24, color: MenuUi.Ink, bold: true);
        var adButton = ad.AddComponent<UIButton>();
        adButton.OnClick(() => ClickManager.instance?.Btn_Click_Audio());
        if (rewarded != null) adButton.OnClick(rewarded);
        ad.SetActive(false);

        var marks = new List<SceneObject> { lockMark, ad, face };
        if (level is 1 or 2)
        {
            var ribbon = UiPieces.Panel(o, "New", MenuUi.TopRight, new Vector2(8, 8), new Vector2(86, 34), Palette.SiteOrange, 10);
            UiPieces.Label(ribbon, "Text", "NEW", Vector2.Zero, new Vector2(86, 34), fontSize: 20, color: MenuUi.Ink, bold: true);
            ribbon.SetActive(false);
            marks.Add(ribbon);
        }
        lockMarks = marks.ToArray();

        var button = o.AddComponent<UIButton>();
        button.Interactable = false;
        button.OnClick(() => ClickManager.instance?.Btn_Click_Audio());
        button.OnClick(levels.BtnSelectLevel, level);
        return button;
    }

    /// <summary>The countdown before the level loads: a card under the buttons that leaves them
    /// pressable, so the player can still pick another level or go back.</summary>
    static SceneObject Countdown(SceneObject parent, out UIText digit)
    {
        var card = MenuUi.CardPanel(parent, "LevelCountdownPanel", MenuUi.Bottom, new Vector2(0, 26), new Vector2(420, 110), opaque: true);
        UiPieces.Label(card, "Title", "Heading to the site in", new Vector2(-50, 0), new Vector2(300, 44), fontSize: 28, color: Palette.Text);
        digit = UiPieces.Label(card, "Digit", "3", new Vector2(150, 0), new Vector2(90, 100), fontSize: 72,
            color: Palette.SiteYellow, bold: true);
        card.SetActive(false);
        return card;
    }
}
