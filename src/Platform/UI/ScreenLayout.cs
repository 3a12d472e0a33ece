using System.Numerics;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.UI;

/// <summary>One thing shown on the screen as a player sees it: a panel or button of the user
/// interface with everything drawn inside it (or sticking out of it), or a banner. The
/// rectangle is in window pixels (origin top left). <see cref="Covered"/> marks an element
/// that a full-window backdrop drawn later covers on purpose (the HUD behind the pause panel);
/// <see cref="Backdrop"/> marks such a backdrop itself (or a full-screen ad), which lies over
/// everything before it and takes no part in the overlap checks.</summary>
public readonly record struct UiBlock(string Name, SceneObject? Object, RectF Screen, bool Covered, bool Backdrop = false)
{
    public override string ToString() => $"{Name} at ({Screen.X:0},{Screen.Y:0}) {Screen.Width:0}x{Screen.Height:0}";
}

/// <summary>
/// What covers the screen at a window size: every shown element of the user interface, drawn
/// or not yet drawn, and the banners of the ad service, laid out as the window lays them out.
/// The game's way-finding, the layout checks and the in-view measure share it. An element is
/// the first object down a canvas's tree that draws something (a visible image, a text, a
/// picture); its descendants belong to it. Holders that draw nothing are looked through.
/// </summary>
public static class ScreenLayout
{
    /// <summary>An element counts as a backdrop when it covers this share of the window each way.</summary>
    const float BackdropShare = 0.97f;

    /// <summary>Adds what is on screen now, in drawing order (banners and a full-screen ad last).</summary>
    public static void Gather(Engine engine, Vector2 windowSize, List<UiBlock> into)
    {
        into.Clear();
        var ui = UISystem.For(engine);
        ui.Arrange(windowSize);
        foreach (var canvas in ui.Canvases)
        {
            var root = canvas.Object;
            var full = Canvas.ReferenceRect(windowSize);
            // A canvas that draws itself (a black background) covers the whole window.
            if (Draws(root))
            {
                CoverAll(into);
                into.Add(new UiBlock(root.Name, root, UISystem.ToScreen(full, windowSize), false, Backdrop: true));
            }
            for (int i = 0; i < root.ChildCount; i++) Walk(root.GetChild(i), full, null, windowSize, into);
        }
        AddAds(AdService.For(engine), windowSize, into);
    }

    /// <summary>The banners shown, and a full-screen ad or the consent form as a backdrop over everything.</summary>
    static void AddAds(AdService ads, Vector2 windowSize, List<UiBlock> into)
    {
        int w = (int)windowSize.X, h = (int)windowSize.Y;
        foreach (var banner in ads.Presentation.Banners)
        {
            var r = AdPresentation.BannerRect(banner, w, h);
            into.Add(new UiBlock($"banner {banner.Position} {banner.Size.Width}x{banner.Size.Height}", null, new RectF(r.X, r.Y, r.Width, r.Height), false));
        }
        if (ads.Presentation.FullScreen != null || ads.Presentation.ConsentForm != null)
        {
            CoverAll(into);
            into.Add(new UiBlock("full-screen ad", null, new RectF(0, 0, windowSize.X, windowSize.Y), false, Backdrop: true));
        }
    }

    /// <summary>The places of the banners the game has asked for (loaded or still loading), in
    /// reference units (origin bottom left, y up), so a layout keeps them free before the ad arrives.</summary>
    public static void WantedBanners(Engine engine, Vector2 windowSize, List<RectF> into)
    {
        into.Clear();
        int w = (int)windowSize.X, h = (int)windowSize.Y;
        float scale = Canvas.ScaleFor(windowSize);
        var views = AdService.For(engine).Banners;
        for (int i = 0; i < views.Count; i++) // by index: a foreach over the interface would box its enumerator
        {
            var view = views[i];
            if (!view.IsWanted || view.Size == null) continue;
            var r = AdPresentation.BannerRect(view.Position, view.Size, w, h);
            into.Add(new RectF(r.X / scale, (h - r.Y - r.Height) / scale, r.Width / scale, r.Height / scale));
        }
    }

    /// <summary>What an object and its shown descendants draw, in reference units (empty when
    /// nothing is shown). Inactive parents are not looked at: ask for objects that are shown.</summary>
    public static RectF DrawnBounds(SceneObject o, Vector2 windowSize)
    {
        if (!o.ActiveInHierarchy) return default;
        var parent = o.Parent == null ? Canvas.ReferenceRect(windowSize) : UISystem.ReferenceRectOf(o.Parent, windowSize);
        return DrawnUnder(o, parent, null);
    }

    /// <summary>The union of everything shown under an object, in reference units (empty when nothing is).</summary>
    static RectF DrawnUnder(SceneObject o, RectF parent, RectF? clip)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return default;
        var rect = o.GetComponent<UIRect>()?.Place(parent) ?? parent;
        var bounds = Draws(o) ? Clip(DrawnRect(o, rect), clip) : default;
        clip = Scrolls(o, rect, clip);
        for (int i = 0; i < o.ChildCount; i++) bounds = Union(bounds, DrawnUnder(o.GetChild(i), rect, clip));
        return bounds;
    }

    /// <summary>Walks down to the elements; <paramref name="clip"/> is the visible part of the scroll
    /// areas above (reference units), outside which nothing shows.</summary>
    static void Walk(SceneObject o, RectF parent, RectF? clip, Vector2 windowSize, List<UiBlock> into)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var rect = o.GetComponent<UIRect>()?.Place(parent) ?? parent;
        if (Draws(o))
        {
            var own = UISystem.ToScreen(Clip(DrawnRect(o, rect), clip), windowSize);
            if (own.Width >= windowSize.X * BackdropShare && own.Height >= windowSize.Y * BackdropShare)
            {
                CoverAll(into);
                into.Add(new UiBlock(o.Name, o, own, false, Backdrop: true));
                return;
            }
            var drawn = Clip(DrawnRect(o, rect), clip);
            clip = Scrolls(o, rect, clip);
            for (int i = 0; i < o.ChildCount; i++) drawn = Union(drawn, DrawnUnder(o.GetChild(i), rect, clip));
            if (drawn.Width <= 0 || drawn.Height <= 0) return;
            into.Add(new UiBlock(o.Name, o, UISystem.ToScreen(drawn, windowSize), false));
            return;
        }
        clip = Scrolls(o, rect, clip);
        for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), rect, clip, windowSize, into);
    }

    /// <summary>Inside a scroll area only its own rectangle shows.</summary>
    static RectF? Scrolls(SceneObject o, RectF rect, RectF? clip) =>
        o.GetComponent<ScrollArea>() is { IsActiveAndEnabled: true } ? (clip is { } c ? Intersection(c, rect) : rect) : clip;

    static RectF Clip(RectF r, RectF? clip) => clip is { } c ? Intersection(r, c) : r;

    static void CoverAll(List<UiBlock> into)
    {
        for (int i = 0; i < into.Count; i++) into[i] = into[i] with { Covered = true };
    }

    /// <summary>True when the object draws something: a visible image or picture, or a text with characters.</summary>
    public static bool Draws(SceneObject o)
    {
        if (o.GetComponent<UIImage>() is { IsActiveAndEnabled: true } image && (image.Color.A > 0.02f)) return true;
        return o.GetComponent<UIText>() is { IsActiveAndEnabled: true } text && !string.IsNullOrWhiteSpace(text.VisibleText);
    }

    /// <summary>An image draws its whole rectangle; a bare text only the part its lines take, placed
    /// by its alignment (its rectangle is often a generous box).</summary>
    static RectF DrawnRect(SceneObject o, RectF rect)
    {
        if (o.GetComponent<UIImage>() is { IsActiveAndEnabled: true, Color.A: > 0.02f }) return rect;
        if (o.GetComponent<UIText>() is not { } text || text.AllowOverflow) return rect;
        var need = text.PreferredSize(rect.Width);
        float w = MathF.Min(need.X, rect.Width), h = MathF.Min(need.Y, rect.Height);
        float x = text.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => rect.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.XMax - w,
            _ => rect.X + (rect.Width - w) / 2,
        };
        float y = text.Alignment switch
        {
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y,
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.YMax - h,
            _ => rect.Y + (rect.Height - h) / 2,
        };
        return new RectF(x, y, w, h);
    }

    public static RectF Union(RectF a, RectF b)
    {
        if (a.Width <= 0 || a.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return a;
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new RectF(x, y, MathF.Max(a.XMax, b.XMax) - x, MathF.Max(a.YMax, b.YMax) - y);
    }

    /// <summary>The overlap of two rectangles (zero size when they do not meet).</summary>
    public static RectF Intersection(RectF a, RectF b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float w = MathF.Min(a.XMax, b.XMax) - x, h = MathF.Min(a.YMax, b.YMax) - y;
        return w > 0 && h > 0 ? new RectF(x, y, w, h) : default;
    }

    /// <summary>Pairs of uncovered elements that overlap by more than <paramref name="tolerance"/>
    /// pixels both ways.</summary>
    public static IEnumerable<(UiBlock A, UiBlock B)> Overlaps(IReadOnlyList<UiBlock> blocks, float tolerance = 1f)
    {
        for (int i = 0; i < blocks.Count; i++)
        {
            if (blocks[i].Covered || blocks[i].Backdrop) continue;
            for (int j = i + 1; j < blocks.Count; j++)
            {
                if (blocks[j].Covered || blocks[j].Backdrop) continue;
                var cut = Intersection(blocks[i].Screen, blocks[j].Screen);
                if (cut.Width > tolerance && cut.Height > tolerance) yield return (blocks[i], blocks[j]);
            }
        }
    }

    /// <summary>True when a point of the screen, with a margin round it, lies inside the window
    /// and under no element (a backdrop covers all).</summary>
    public static bool IsClear(Vector2 pixel, float margin, IReadOnlyList<UiBlock> blocks, Vector2 windowSize)
    {
        if (pixel.X < margin || pixel.Y < margin || pixel.X > windowSize.X - margin || pixel.Y > windowSize.Y - margin) return false;
        foreach (var b in blocks)
        {
            var r = b.Screen;
            if (pixel.X >= r.X - margin && pixel.X <= r.XMax + margin && pixel.Y >= r.Y - margin && pixel.Y <= r.YMax + margin) return false;
        }
        return true;
    }
}
