using System.Numerics;
using Groundworks.Game.Content.Pieces;
using Groundworks.Game.Frontend;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Menu;

/// <summary>The small pieces the menu's panels share: buttons that click, cards, icons, headings.</summary>
static class MenuUi
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0, 1);
    public static readonly Vector2 TopRight = new(1, 1);
    public static readonly Vector2 BottomLeft = new(0, 0);
    public static readonly Vector2 BottomRight = new(1, 0);
    public static readonly Vector2 Top = new(0.5f, 1);
    public static readonly Vector2 Bottom = new(0.5f, 0);

    public static readonly Color Ink = Palette.Night;
    public static readonly Color Card = Palette.PanelDark;
    public static readonly Color CardEdge = Palette.SiteYellow;
    public static readonly Color Quiet = Palette.PanelLight;

    /// <summary>A full-screen panel of the menu canvas (no picture of its own).</summary>
    public static SceneObject Screen(SceneObject parent, string name, bool active = false)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UIRect>(r => r.Stretch());
        o.SetActive(active);
        return o;
    }

    /// <summary>A button that plays the click sound and then runs its handler.</summary>
    public static UIButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick, Color? color = null, Color? labelColor = null, float fontSize = 30)
    {
        var button = UiPieces.Button(parent, name, label, position, size, Click, color, labelColor, fontSize, anchor);
        button.OnClick(onClick);
        return button;
    }

    /// <summary>A quiet (dark) button for secondary actions.</summary>
    public static UIButton QuietButton(SceneObject parent, string name, string label, Vector2 anchor, Vector2 position,
        Vector2 size, Action onClick, float fontSize = 24) =>
        Button(parent, name, label, anchor, position, size, onClick, Quiet, Palette.Text, fontSize);

    /// <summary>A square button showing a picture ("back", "arrow", "close", ...).</summary>
    public static UIButton IconButton(SceneObject parent, string name, string sprite, Vector2 anchor, Vector2 position,
        float size, Action onClick, Color? color = null)
    {
        var o = UiPieces.Panel(parent, name, anchor, position, new Vector2(size, size), color ?? Palette.SiteYellow, size / 4);
        Icon(o, "Icon", sprite, Vector2.Zero, size * 0.9f, Ink);
        var button = o.AddComponent<UIButton>();
        button.OnClick(Click);
        button.OnClick(onClick);
        return button;
    }

    /// <summary>A picture on a clear image.</summary>
    public static UIImage Icon(SceneObject parent, string name, string sprite, Vector2 position, float size,
        Color? tint = null, Vector2? anchor = null)
    {
        var o = UiPieces.Panel(parent, name, anchor ?? Centre, position, new Vector2(size, size), tint ?? Color.White, 0);
        var image = o.GetComponent<UIImage>()!;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A dark card with a thin yellow line along its top; an opaque one for notices that
    /// stand over other panels.</summary>
    public static SceneObject CardPanel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        bool opaque = false)
    {
        var card = UiPieces.Panel(parent, name, anchor, position, size, opaque ? Card.WithAlpha(1f) : Card, 16);
        var line = UiPieces.Panel(card, "TopLine", Top, new Vector2(0, 0), new Vector2(size.X - 32, 4), CardEdge, 2);
        line.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 1);
        return card;
    }

    /// <summary>A modal window: a dim backdrop that blocks clicks, and a card in the middle.</summary>
    public static SceneObject Modal(SceneObject parent, string name, Vector2 size, out SceneObject card)
    {
        var screen = Screen(parent, name);
        UiPieces.Backdrop(screen, "Dim", Palette.Night.WithAlpha(0.7f));
        card = CardPanel(screen, "Window", Centre, Vector2.Zero, size);
        return screen;
    }

    /// <summary>A heading at the top left of the screen.</summary>
    public static UIText Heading(SceneObject parent, string text, float y = -34)
    {
        var heading = UiPieces.Label(parent, "Heading", text, new Vector2(40, y), new Vector2(700, 70), fontSize: 50,
            color: Palette.SiteYellow, alignment: TextAlignment.Left, anchor: TopLeft, bold: true);
        // The top banner of the menu stands at the top's middle; on a small window it reaches under a long heading.
        heading.Object.AddComponent<KeepOffBanners>();
        return heading;
    }

    /// <summary>The coin balance: a coin and a number in a small dark box.</summary>
    public static UIText CoinBox(SceneObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var box = UiPieces.Panel(parent, name, anchor, position, new Vector2(210, 58), Card, 29);
        Icon(box, "Coin", "coin", new Vector2(-72, 0), 46);
        return UiPieces.Label(box, "Amount", "0", new Vector2(22, 0), new Vector2(140, 50), fontSize: 32,
            color: Palette.Text, alignment: TextAlignment.Left, bold: true);
    }

    static void Click() => ClickManager.instance?.Btn_Click_Audio();
}
