using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Content.Gameplay;

/// <summary>
/// Keeps the gameplay HUD at the screen's edges for the window's size, so that the middle of the
/// screen, where the machine and its work are, stays clear, and so that nothing lies over a
/// banner's place:
/// <list type="bullet">
/// <item>the dashboard column stays at the top left and the pause and help buttons at the top
/// right; the hook's picture stands at the right edge under them;</item>
/// <item>the column of text cards and notices stands at the top, between the dashboard and the
/// picture (or the buttons), under a top banner;</item>
/// <item>the row of machine overlays stands at the bottom, between the steering and the pedals,
/// over the bottom banner, and shrinks when it does not fit;</item>
/// <item>the skip buttons stand over the pedals; the ad countdowns stand beside the modal cards
/// (which keep off the banners themselves, <see cref="KeepOffBanners"/>).</item>
/// </list>
/// </summary>
public sealed class GameplayHudDock : UILayout
{
    public const float Margin = 12f;
    const float Gap = 12f;

    public SceneObject? cardColumn;
    public SceneObject? picture;
    public SceneObject[] topButtons = [];
    public SceneObject? steering;
    public SceneObject[] pedals = [];
    public SceneObject? overlayRow;
    public SceneObject[] skipButtons = [];

    readonly List<RectF> banners = new();

    static GameplayHudDock? registered;

    /// <summary>The scene's dock, for the cameras that keep the work clear of its cards.</summary>
    public static GameplayHudDock? instance => Alive(registered);

    protected override void OnCreate() => registered = this;

    /// <summary>Where the cards and notices shown now end, in window pixels from the top (0 when
    /// none is shown): a long card with a notice under it can reach past <see cref="TopReserve"/>.</summary>
    public float CardsBottom(Vector2 windowSize)
    {
        if (cardColumn is not { ActiveInHierarchy: true } column) return 0;
        var drawn = ScreenLayout.DrawnBounds(column, windowSize);
        return drawn.Width <= 0 || drawn.Height <= 0 ? 0 : UISystem.ToScreen(drawn, windowSize).YMax;
    }

    /// <summary>How much of the top of the screen the cards and notices may take (reference units).</summary>
    public const float TopReserve = 210f;

    /// <summary>
    /// The part of the screen a stage's camera frames the work into, in window pixels (origin top
    /// left): clear of the cards at the top, of the overlays' row and the bottom banner at the
    /// bottom, and of the hook's picture at the right while it is shown.
    /// </summary>
    public static RectF WorkArea(Vector2 windowSize, bool picture)
    {
        float scale = Canvas.ScaleFor(windowSize);
        var screen = Canvas.ReferenceRect(windowSize);
        float bannerHeight = 50f / scale; // the driving banner's place at the bottom, in reference units
        float bottom = Margin + bannerHeight + Gap + MachineOverlays.PanelHeight * KeyZoom(windowSize) + Gap;
        float top = screen.Height - TopReserve;
        float left = Margin * 2, right = screen.Width - Margin * 2 - (picture ? GameplayPanels.PictureSize.X + Gap : 0);
        return UISystem.ToScreen(new RectF(left, bottom, right - left, top - bottom), windowSize);
    }

    /// <summary>After every stack and card has its size.</summary>
    public override int Order => 10;

    public override void Arrange(Vector2 windowSize)
    {
        var screen = Canvas.ReferenceRect(windowSize);
        ScreenLayout.WantedBanners(Engine, windowSize, banners);
        PlaceCards(screen, windowSize);
        var (left, right, pedalsTop, cornersTop) = BottomCorners(screen, windowSize);
        PlaceOverlayRow(screen, left, right, cornersTop);
        PlaceSkipButtons(pedalsTop);
    }

    /// <summary>The column of cards: centred on the screen where the dashboard and the picture leave
    /// room, shrunk when they leave less than its width, and under a top banner.</summary>
    void PlaceCards(RectF screen, Vector2 windowSize)
    {
        if (cardColumn?.GetComponent<UIRect>() is not { } rect) return;
        float lo = Margin + GameplayHud.ColumnWidth + Gap;
        float hi = screen.Width - Margin - Gap - TopRightWidth(windowSize);
        float half = GameplayPanels.CardWidth / 2;
        float centre = Math.Clamp(screen.Width / 2, lo + half, MathF.Max(lo + half, hi - half));
        float top = Margin;
        foreach (var b in banners)
        {
            bool atTop = b.YMax >= screen.Height - 1;
            if (atTop && b.X < centre + half && b.XMax > centre - half) top = MathF.Max(top, b.Height + Gap);
        }
        rect.Anchor(0.5f, 1);
        rect.AnchoredPosition = new Vector2(centre - screen.Width / 2, -top);
    }

    /// <summary>How far from the right edge the buttons and the picture reach into the top of the screen.</summary>
    float TopRightWidth(Vector2 windowSize)
    {
        float widest = 0;
        var screen = Canvas.ReferenceRect(windowSize);
        foreach (var o in topButtons) widest = MathF.Max(widest, Reach(o));
        if (picture is { ActiveInHierarchy: true }) widest = MathF.Max(widest, Reach(picture));
        return widest;

        float Reach(SceneObject o)
        {
            var r = ScreenLayout.DrawnBounds(o, windowSize);
            return r.Width > 0 ? screen.Width - r.X : 0;
        }
    }

    /// <summary>Where the steering ends on the left, where the pedals begin on the right, how high
    /// the pedals reach and how high either corner reaches.</summary>
    (float Left, float Right, float PedalsTop, float CornersTop) BottomCorners(RectF screen, Vector2 windowSize)
    {
        float left = 0, right = screen.Width, top = 0, corners = 0;
        if (steering != null)
        {
            var r = ScreenLayout.DrawnBounds(steering, windowSize);
            if (r.Width > 0)
            {
                left = r.XMax;
                corners = r.YMax;
            }
        }
        foreach (var pedal in pedals)
        {
            var r = ScreenLayout.DrawnBounds(pedal, windowSize);
            if (r.Width <= 0) continue;
            right = MathF.Min(right, r.X);
            top = MathF.Max(top, r.YMax);
        }
        return (left, right, top, MathF.Max(corners, top));
    }

    /// <summary>The overlays' row: between the steering and the pedals, over any banner at the
    /// bottom, centred where it can be; where the row is wider than the room, the panels stack.</summary>
    void PlaceOverlayRow(RectF screen, float left, float right, float cornersTop)
    {
        if (overlayRow?.GetComponent<UIRect>() is not { } rect || overlayRow.GetComponent<UIStack>() is not { } stack) return;
        float lo = left + Gap, hi = right - Gap;
        // A panel wider than the room between the corners goes over them, across the whole width.
        float above = 0;
        if (WidestPanel(overlayRow) > hi - lo)
        {
            lo = Margin;
            hi = screen.Width - Margin;
            above = cornersTop + Gap;
        }
        // The stack measured itself before the dock: a row that does not fit goes up as a column next time round.
        bool fits = (stack.Horizontal ? stack.ContentSize.X : RowWidth(overlayRow, stack.Spacing)) <= hi - lo;
        if (stack.Horizontal != fits)
        {
            stack.Horizontal = fits;
            stack.Align = fits ? 0 : 0.5f;
            stack.Arrange(default);
        }
        float width = MathF.Max(1, stack.ContentSize.X);
        float half = width / 2;
        float centre = Math.Clamp(screen.Width / 2, lo + half, MathF.Max(lo + half, hi - half));
        float bottom = MathF.Max(Margin, above);
        foreach (var b in banners)
        {
            bool atBottom = b.Y <= 1;
            if (atBottom && b.X < centre + half && b.XMax > centre - half) bottom = MathF.Max(bottom, b.YMax + Gap);
        }
        rect.Anchor(0.5f, 0);
        rect.AnchoredPosition = new Vector2(centre - screen.Width / 2, bottom);
    }

    static float WidestPanel(SceneObject row)
    {
        float widest = 0;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<UIRect>() is { } r) widest = MathF.Max(widest, r.Size.X);
        }
        return widest;
    }

    /// <summary>How wide the shown panels would be side by side.</summary>
    static float RowWidth(SceneObject row, float spacing)
    {
        float width = 0;
        int shown = 0;
        for (int i = 0; i < row.ChildCount; i++)
        {
            var child = row.GetChild(i);
            if (!child.ActiveSelf || child.GetComponent<UIRect>() is not { } r) continue;
            width += r.Size.X + (shown++ > 0 ? spacing : 0);
        }
        return width;
    }

    /// <summary>The smallest a window may draw the machines' keys (pixels per reference unit)
    /// before they are drawn larger than the window's scale, to stay readable.</summary>
    public const float ReadableScale = 0.62f;

    /// <summary>How much larger than built the keys are drawn on a window of this size.</summary>
    public static float KeyZoom(Vector2 windowSize) => Math.Clamp(ReadableScale / Canvas.ScaleFor(windowSize), 1f, 1.6f);

    void PlaceSkipButtons(float pedalsTop)
    {
        foreach (var skip in skipButtons)
        {
            if (skip.GetComponent<UIRect>() is not { } rect) continue;
            rect.Anchor(1, 0);
            rect.AnchoredPosition = new Vector2(-Margin * 2, pedalsTop > 0 ? pedalsTop + Gap : Margin * 2);
        }
    }

}
