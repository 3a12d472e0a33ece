/*
 * Builds the main menu's object tree in code and wires its buttons to the MainPages object passed
 * in. Build makes the panel, the title block, the column of main buttons and the bottom row, then
 * calls Carousel twice and Promotion once for the right side. It keeps no state: what later code
 * has to change, such as the coin text and the page objects, goes back in a Parts record. The
 * sliding of pages and the choice of promotion are not done here; this code only sets where the
 * objects start and which handlers the arrows call.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Menu;

/// <summary>The main menu: title, coins, Play, Garage, Settings and Exit, the outside pages, the
/// two page carousels (levels and machines) and the cross-promotion.</summary>
static class MainMenuPanel
{
    /// <summary>
    /// The handles needed after building. The page arrays keep the order of MenuTexts.Levels and
    /// MenuTexts.Machines, so an index into one is an index into the other. Buttons are absent
    /// because they are already wired.
    /// </summary>
    public sealed record Parts(SceneObject Panel, UIText Coins, SceneObject[] LevelPages, SceneObject[] MachinePages,
        SceneObject Promotion);

    /// <summary>
    /// The button handlers are taken from menu while the buttons are being made, so menu must exist
    /// before this is called.
    /// </summary>
    public static Parts Build(SceneObject canvas, MainPages menu)
    {
        // Screen makes a panel inactive unless told otherwise; this one has to be visible as soon
        // as the menu opens.
        var panel = MenuUi.Screen(canvas, "MainMenuPanel", active: true);

        // The title and its line move together off the top banner where a small window brings it near.
        var titles = panel.Scene.CreateObject("TitleBlock", panel);
        // Stretched over the whole panel, so the labels' top-left anchors mean the same corner as
        // the panel's, while KeepOffBanners can shift this block without moving the buttons.
        titles.AddComponent<UIRect>(r => r.Stretch());
        titles.AddComponent<KeepOffBanners>();
        UiPieces.Label(titles, "Title", "Groundworks", new Vector2(44, -64), new Vector2(560, 80), fontSize: 64,
            color: Palette.SiteYellow, alignment: TextAlignment.Left, anchor: MenuUi.TopLeft, bold: true);
        UiPieces.Label(titles, "Subtitle", "Load, haul, lift and pave.", new Vector2(48, -142), new Vector2(640, 40),
            fontSize: 28, color: Palette.Text, alignment: TextAlignment.Left, anchor: MenuUi.TopLeft);
        // The box starts at "0"; the returned text is how the real balance gets in.
        var coins = MenuUi.CoinBox(panel, "CoinBox", MenuUi.TopRight, new Vector2(-30, -28));

        // Offsets in this column run from the middle of the left edge, with positive y upwards.
        // Nothing lays the buttons out, so a new or taller one means moving those below it by
        // hand.
        var left = new Vector2(0, 0.5f);
        MenuUi.Button(panel, "PlayButton", "Play", left, new Vector2(48, 70), new Vector2(340, 88), menu.BtnPlayGame, fontSize: 44);
        MenuUi.Button(panel, "GarageButton", "Garage", left, new Vector2(48, -28), new Vector2(340, 68), menu.GarageBtn,
            color: Palette.SiteOrange, fontSize: 32);
        MenuUi.QuietButton(panel, "SettingsButton", "Settings", left, new Vector2(48, -110), new Vector2(340, 64), menu.BtnSettings, 30);
        // Escape on the main menu asks whether to leave, as Back does on the other panels.
        MenuUi.QuietButton(panel, "ExitButton", "Exit", left, new Vector2(48, -188), new Vector2(340, 64), menu.BtnExit, 30).Role = ButtonRole.Back;

        // The row is spaced by hand: each x is the previous x plus its width plus a gap of 12, so
        // 48 + 170 + 12 = 230 and 230 + 120 + 12 = 362. Widening one button means shifting those
        // after it, and the version label too.
        MenuUi.QuietButton(panel, "PrivacyPolicyButton", "Privacy policy", MenuUi.BottomLeft, new Vector2(48, 24), new Vector2(170, 44), menu.BtnPrivacyPolicy, 20);
        MenuUi.QuietButton(panel, "RateUsButton", "Rate us", MenuUi.BottomLeft, new Vector2(230, 24), new Vector2(120, 44), menu.BtnRateUs, 20);
        MenuUi.QuietButton(panel, "MoreGamesButton", "More games", MenuUi.BottomLeft, new Vector2(362, 24), new Vector2(150, 44), menu.BtnMoreGames, 20);
        UiPieces.Label(panel, "VersionLabel", "v" + GameVersion.Text, new Vector2(526, 24), new Vector2(150, 44), fontSize: 18,
            color: Palette.TextDim, alignment: TextAlignment.Left, anchor: MenuUi.BottomLeft);

        var right = new Vector2(1, 0.5f);
        // The badge counts from one while the page index counts from zero: page 0 reads "Level 1".
        var levels = Carousel(panel, "LevelCarousel", "Missions", right, new Vector2(-30, 64), new Vector2(540, 250),
            MenuTexts.Levels.Select((l, i) => ($"Level {i + 1}", l.Title, l.Line)).ToArray(), menu.Left, menu.Right);
        // An empty badge makes Carousel leave out the chip and move the title up, which lets these
        // pages fit a card 100 units lower. The arrows use their own pair of handlers, so the two
        // carousels move separately.
        var machines = Carousel(panel, "MachineCarousel", "Machines", right, new Vector2(-30, -150), new Vector2(540, 150),
            MenuTexts.Machines.Select(m => ("", m.Title, m.Line)).ToArray(), menu.Left1, menu.Right1);

        var promotion = Promotion(panel, menu);
        return new Parts(panel, coins, levels, machines, promotion);
    }

    /// <summary>A card with a heading, a clipped window of pages and arrows either side. The
    /// first page is in the window, the others wait to its right.</summary>
    static SceneObject[] Carousel(SceneObject parent, string name, string heading, Vector2 anchor, Vector2 position,
        Vector2 size, (string Badge, string Title, string Line)[] pages, Action back, Action forward)
    {
        var card = MenuUi.CardPanel(parent, name, anchor, position, size);
        UiPieces.Label(card, "Heading", heading.ToUpperInvariant(), new Vector2(24, -14), new Vector2(300, 30), fontSize: 20,
            color: Palette.SiteYellow, alignment: TextAlignment.Left, anchor: MenuUi.TopLeft, bold: true);

        var window = card.Scene.CreateObject("Window", card);
        // The 120 taken off the width leaves 60 on each side for the 44-wide arrows. Of the 44
        // taken off the height, the shift of 14 down leaves 36 above for the heading and 8 below.
        window.AddComponent<UIRect>(r => { r.Anchor(0.5f, 0.5f); r.AnchoredPosition = new Vector2(0, -14); r.Size = size - new Vector2(120, 44); });
        // An area that does not scroll: it only clips the pages sliding through it.
        window.AddComponent<ScrollArea>(s => { s.Horizontal = false; s.Vertical = false; });

        // Must stay equal to the window's size above, so that one page exactly fills the window.
        var pageSize = size - new Vector2(120, 44);
        var result = new SceneObject[pages.Length];
        for (int k = 0; k < pages.Length; k++)
        {
            var (badge, title, line) = pages[k];
            // The waiting pages share one spot rather than standing in a row. CarouselOffset must
            // be at least the page width (420 for a 540-wide card), or their edge would show
            // inside the window.
            var page = UiPieces.Panel(window, $"Page{k}", MenuUi.Centre, new Vector2(k == 0 ? 0 : MainPages.CarouselOffset, 0), pageSize,
                Color.Clear, 0);
            float top = pageSize.Y / 2;
            if (badge.Length > 0)
            {
                var chip = UiPieces.Panel(page, "Badge", MenuUi.TopLeft, new Vector2(0, -6), new Vector2(110, 34), Palette.SiteYellow, 17);
                UiPieces.Label(chip, "Text", badge, Vector2.Zero, new Vector2(110, 34), fontSize: 20, color: MenuUi.Ink, bold: true);
            }
            // The line of text starts 46 below the title and takes the height that is left. A
            // level page is 206 high with its title at -48, leaving 206 - 48 - 46 = 112; a machine
            // page is 106 high with its title at -4, leaving 56.
            float titleY = badge.Length > 0 ? -48 : -4;
            UiPieces.Label(page, "Title", title, new Vector2(0, titleY), new Vector2(pageSize.X, 44), fontSize: 32,
                color: Palette.Text, alignment: TextAlignment.Left, anchor: MenuUi.TopLeft, bold: true);
            var text = UiPieces.Label(page, "Line", line, new Vector2(0, titleY - 46), new Vector2(pageSize.X, top * 2 + titleY - 46), fontSize: 22,
                color: Palette.TextDim, alignment: TextAlignment.TopLeft, anchor: MenuUi.TopLeft);
            text.WordWrap = true;
            result[k] = page;
        }
        MenuUi.IconButton(card, "LeftArrow", "back", new Vector2(0, 0.5f), new Vector2(10, -14), 44, back, MenuUi.Quiet);
        MenuUi.IconButton(card, "RightArrow", "arrow", new Vector2(1, 0.5f), new Vector2(-10, -14), 44, forward);
        return result;
    }

    /// <summary>The cross-promotion: one of our other games at a time, each opening its listing.</summary>
    static SceneObject Promotion(SceneObject parent, MainPages menu)
    {
        // Same width and right margin as the two carousels, so the three cards line up as one
        // column.
        var card = MenuUi.CardPanel(parent, "CrossPromotion", MenuUi.BottomRight, new Vector2(-30, 22), new Vector2(540, 96));
        var images = new SceneObject[MenuLinks.Promotions.Length];
        Color[] tiles = [Palette.ContainerBlue, Palette.Sky, Palette.Wood];
        for (int k = 0; k < images.Length; k++)
        {
            var (title, line, listing) = MenuLinks.Promotions[k];
            var image = UiPieces.Panel(card, $"Promo{k}", MenuUi.Centre, Vector2.Zero, new Vector2(520, 80), Color.Clear, 0);
            // Tile colours go by position and wrap round, so promotions can outnumber the colours:
            // index 3 would take the first colour again.
            var tile = UiPieces.Panel(image, "Tile", new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(72, 72), tiles[k % tiles.Length], 14);
            MenuUi.Icon(tile, "Star", "star", Vector2.Zero, 56);
            UiPieces.Label(image, "Title", title, new Vector2(92, 14), new Vector2(300, 34), fontSize: 26, color: Palette.Text,
                alignment: TextAlignment.Left, anchor: new Vector2(0, 0.5f), bold: true);
            UiPieces.Label(image, "Line", line, new Vector2(92, -18), new Vector2(300, 28), fontSize: 18, color: Palette.TextDim,
                alignment: TextAlignment.Left, anchor: new Vector2(0, 0.5f));
            // listing is declared inside the loop, so each button's lambda keeps its own value and
            // not the last one.
            var get = MenuUi.Button(image, "GetButton", "Get it", new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(110, 48),
                () => menu.AdBtn(listing), fontSize: 24);
            // Built hidden, since the images lie on the same spot and would cover each other. One
            // shows only once something activates it.
            image.SetActive(false);
            images[k] = image;
        }
        card.AddComponent<crossads>(c => c.crosspromo = images);
        return card;
    }
}
