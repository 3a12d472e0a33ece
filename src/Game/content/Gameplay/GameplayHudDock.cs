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
    const float MinRowScale = 0.55f;

    public SceneObject? cardColumn;
    public SceneObject? picture;
    public SceneObject[] topButtons = [];
    public SceneObject? steering;
    public SceneObject[] pedals = [];
    public SceneObject? overlayRow;
    public SceneObject[] skipButtons = [];
    public SceneObject[] countdowns = [];

    readonly List<RectF> banners = new();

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
        float bottom = Margin + bannerHeight + Gap + MachineOverlays.PanelHeight + Gap;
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
        var (left, right, pedalsTop) = BottomCorners(screen, windowSize);
        PlaceOverlayRow(screen, left, right);
        PlaceSkipButtons(pedalsTop);
        PlaceCountdowns(screen);
    }

    /// <summary>The column of cards: centred on the screen where the dashboard and the picture leave
    /// room, shrunk when they leave less than its width, and under a top banner.</summary>
    void PlaceCards(RectF screen, Vector2 windowSize)
    {
        if (cardColumn?.GetComponent<UIRect>() is not { } rect) return;
        float lo = Margin + GameplayHud.ColumnWidth + Gap;
        float hi = screen.Width - Margin - Gap - TopRightWidth(windowSize);
        float width = GameplayPanels.CardWidth;
        float scale = Math.Clamp((hi - lo) / width, MinRowScale, 1f);
        float half = width * scale / 2;
        float centre = Math.Clamp(screen.Width / 2, lo + half, MathF.Max(lo + half, hi - half));
        float top = Margin;
        foreach (var b in banners)
        {
            bool atTop = b.YMax >= screen.Height - 1;
            if (atTop && b.X < centre + half && b.XMax > centre - half) top = MathF.Max(top, b.Height + Gap);
        }
        rect.Anchor(0.5f, 1);
        rect.AnchoredPosition = new Vector2(centre - screen.Width / 2, -top);
        cardColumn.LocalScale = new Vector3(scale, scale, 1);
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

    /// <summary>Where the steering ends on the left, where the pedals begin on the right, and how high they reach.</summary>
    (float Left, float Right, float PedalsTop) BottomCorners(RectF screen, Vector2 windowSize)
    {
        float left = 0, right = screen.Width, top = 0;
        if (steering != null)
        {
            var r = ScreenLayout.DrawnBounds(steering, windowSize);
            if (r.Width > 0) left = r.XMax;
        }
        foreach (var pedal in pedals)
        {
            var r = ScreenLayout.DrawnBounds(pedal, windowSize);
            if (r.Width <= 0) continue;
            right = MathF.Min(right, r.X);
            top = MathF.Max(top, r.YMax);
        }
        return (left, right, top);
    }

    /// <summary>The overlays' row: between the steering and the pedals, over any banner at the
    /// bottom, centred where it can be, shrunk where it must.</summary>
    void PlaceOverlayRow(RectF screen, float left, float right)
    {
        if (overlayRow?.GetComponent<UIRect>() is not { } rect || overlayRow.GetComponent<UIStack>() is not { } stack) return;
        float lo = left + Gap, hi = right - Gap;
        float width = MathF.Max(1, stack.ContentSize.X);
        float scale = Math.Clamp((hi - lo) / width, MinRowScale, 1f);
        float half = width * scale / 2;
        float centre = Math.Clamp(screen.Width / 2, lo + half, MathF.Max(lo + half, hi - half));
        float bottom = Margin;
        foreach (var b in banners)
        {
            bool atBottom = b.Y <= 1;
            if (atBottom && b.X < centre + half && b.XMax > centre - half) bottom = MathF.Max(bottom, b.YMax + Gap);
        }
        rect.Anchor(0.5f, 0);
        rect.AnchoredPosition = new Vector2(centre - screen.Width / 2, bottom);
        overlayRow.LocalScale = new Vector3(scale, scale, 1);
    }

    void PlaceSkipButtons(float pedalsTop)
    {
        foreach (var skip in skipButtons)
        {
            if (skip.GetComponent<UIRect>() is not { } rect) continue;
            rect.Anchor(1, 0);
            rect.AnchoredPosition = new Vector2(-Margin * 2, pedalsTop > 0 ? pedalsTop + Gap : Margin * 2);
        }
    }

    /// <summary>The ad countdowns stand right of the middle, beside a modal card.</summary>
    void PlaceCountdowns(RectF screen)
    {
        foreach (var c in countdowns)
        {
            if (c.GetComponent<UIRect>() is not { } rect) continue;
            rect.Anchor(1, 0.5f);
            rect.AnchoredPosition = new Vector2(-Margin * 8, 0);
        }
    }
}
