/*
 * Builds the garage screen and wires it to CarSelection in both directions. The arrows, paint
 * swatches, Back, Buy and Select call the garage's methods, while the texts, the Buy and Select
 * objects and the two notices are stored in the garage's fields. The panel keeps no state itself,
 * so what those texts say after the build is up to whoever holds the fields.
 */
using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Menu;

/// <summary>The garage's panel: the vehicle on show stays visible in the middle of the screen,
/// with the arrows either side, the coins and the name above, the price, buy, select, the paint
/// colours and back below, and the two notices of a purchase.</summary>
static class GaragePanel
{
    /// <summary>The paint colours offered, as the codes the paint buttons hand over.</summary>
    public static readonly string[] PaintCodes = ["#FFC41E", "#F0801E", "#C8322D", "#2870B4", "#3C9650", "#ECEDEF"];

    public static SceneObject Build(SceneObject canvas, CarSelection garage, MainPages menu)
    {
        var panel = MenuUi.Screen(canvas, "CarSelectionPanel");
        MenuUi.Heading(panel, "Garage");
        // The name starts empty, as the price does further down; only the label reference is
        // handed to the garage here.
        garage.nameText = UiPieces.Label(panel, "VehicleName", "", new Vector2(44, -100), new Vector2(600, 44), fontSize: 32,
            color: Palette.Text, alignment: TextAlignment.Left, anchor: MenuUi.TopLeft, bold: true);
        var hint = UiPieces.Panel(panel, "DragHint", MenuUi.Bottom, new Vector2(0, 142), new Vector2(250, 36), MenuUi.Card, 18);
        UiPieces.Label(hint, "Text", "Drag to look around", Vector2.Zero, new Vector2(240, 32), fontSize: 20, color: Palette.Text);
        garage.coinsText = MenuUi.CoinBox(panel, "GarageCoins", MenuUi.TopRight, new Vector2(-30, -28));

        MenuUi.IconButton(panel, "PreviousButton", "back", new Vector2(0, 0.5f), new Vector2(40, 20), 84, garage.PreviousVehicle);
        MenuUi.IconButton(panel, "NextButton", "arrow", new Vector2(1, 0.5f), new Vector2(-40, 20), 84, garage.NextVehicle);

        var bar = UiPieces.Panel(panel, "BottomBar", MenuUi.Bottom, new Vector2(0, 20), new Vector2(1220, 110), MenuUi.Card, 18);
        MenuUi.QuietButton(bar, "GarageBackButton", "Back", new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(150, 70), garage.BackBtn, 28)
            .Role = ButtonRole.Back;

        UiPieces.Label(bar, "PaintLabel", "Paint", new Vector2(190, 0), new Vector2(90, 40), fontSize: 24, color: Palette.TextDim,
            alignment: TextAlignment.Left, anchor: new Vector2(0, 0.5f));
        // Swatches are 52 wide and step by 62, which leaves gaps of 10: the six codes stand at x =
        // 270 to 580. Each further code takes another 62 of the bar, towards the price box.
        for (int k = 0; k < PaintCodes.Length; k++)
        {
            string code = PaintCodes[k];
            Color.TryParseHtml(code, out var colour);
            var swatch = UiPieces.Panel(bar, $"Paint{k}", new Vector2(0, 0.5f), new Vector2(270 + k * 62, 0), new Vector2(52, 52), colour, 26);
            var button = swatch.AddComponent<UIButton>();
            // The click sound's manager is looked up at the moment of the click, so a swatch still
            // works, silently, when there is none.
            button.OnClick(() => ClickManager.instance?.Btn_Click_Audio());
            // The click hands over the code string itself; the parsed colour only tints the
            // swatch.
            button.OnClick(garage.SetPaint, code);
        }

        var price = UiPieces.Panel(bar, "PriceBox", new Vector2(1, 0.5f), new Vector2(-250, 0), new Vector2(230, 70), MenuUi.Quiet, 14);
        MenuUi.Icon(price, "Coin", "coin", new Vector2(-80, 0), 46);
        garage.priceText = UiPieces.Label(price, "Price", "", new Vector2(30, 0), new Vector2(160, 56), fontSize: 32,
            color: Palette.Text, alignment: TextAlignment.Left, bold: true);

        // Buy has the same anchor, offset and size as Select below, so the two cover each other
        // whenever both are shown. The garage gets both objects.
        garage.buyBtn = MenuUi.Button(bar, "BuyButton", "Buy", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(210, 76),
            garage.BuyCar, color: Palette.SiteOrange, fontSize: 36).Object;
        var select = MenuUi.Button(bar, "SelectButton", "Select", new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(210, 76),
            garage.SelectVehicle, fontSize: 36);
        // A second handler on the same button: one click reaches both the garage's SelectVehicle
        // and the menu's BtnSelectCar.
        select.OnClick(menu.BtnSelectCar);
        garage.selectBtn = select.Object;

        garage.congratulatiosPanel = Notice(panel, "CongratulationsPanel", "Congratulations!", "The vehicle is yours. Select it to drive it.", Palette.SiteYellow);
        garage.notEnoughCoinsPanel = Notice(panel, "NotEnoughCoinsPanel", "Not enough coins",
            "Missions 3 and 4 pay 1000 coins each time you finish them.", Palette.SiteOrange);
        return panel;
    }

    /// <summary>
    /// Builds a notice card and leaves it switched off, so it stays unseen until the returned
    /// object is activated. Both notices share one position, below the top edge.
    /// </summary>
    static SceneObject Notice(SceneObject parent, string name, string title, string line, Color accent)
    {
        var card = MenuUi.CardPanel(parent, name, MenuUi.Top, new Vector2(0, -150), new Vector2(560, 150), opaque: true);
        UiPieces.Label(card, "Title", title, new Vector2(0, 26), new Vector2(520, 56), fontSize: 40, color: accent, bold: true);
        UiPieces.Label(card, "Line", line, new Vector2(0, -32), new Vector2(520, 50), fontSize: 22, color: Palette.Text);
        card.SetActive(false);
        return card;
    }
}
