using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.UI;

/// <summary>What a point over the user interface hits: the element's object and the
/// interactive component found on it.</summary>
public sealed record UIHit(SceneObject Object, RectF ScreenRect, UIButton? Button, UISlider? Slider, ScrollArea? Scroll);

/// <summary>
/// The user interface of one engine: the enabled canvases in drawing order, hit-testing and
/// clicks. Drawing order: canvases by sort order, then by the moment they were enabled; inside a
/// canvas an object draws before its children and earlier siblings before later ones. Hit-testing
/// goes the other way, topmost first, and only considers active objects: it returns the first
/// interactable button, slider or enabled scroll area under the point; non-interactable ones are
/// passed over, and an image that blocks clicks stops the search.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<UILayout> layouts = new();
    bool layoutsSorted = true;
    readonly List<(SceneObject Object, RectF Rect)> scratch = new();
    long stamp;
    UISlider? dragSlider;
    ScrollArea? dragScroll;
    Vector2 lastDragPoint;

    /// <summary>The engine's user interface, created on first use.</summary>
    public static UISystem For(Engine engine) => engine.GetOrAddSystem(static _ => new UISystem());

    /// <summary>The window size in pixels that clicks without a size refer to (the desktop keeps it current).</summary>
    public Vector2 WindowSize { get; set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Enabled canvases on active objects, in drawing order (bottom first).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            canvases.RemoveAll(static c => c.IsDestroyed || !c.IsActiveAndEnabled);
            return canvases;
        }
    }

    internal void Register(Canvas c)
    {
        c.EnableStamp = ++stamp;
        canvases.Remove(c);
        // Keep sorted by order, then enable moment: insert after every canvas that draws before.
        int i = canvases.Count;
        while (i > 0 && canvases[i - 1].SortOrder > c.SortOrder) i--;
        canvases.Insert(i, c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Re-sorts after a canvas changed its sort order.</summary>
    public void SortCanvases() => canvases.Sort(static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableStamp.CompareTo(b.EnableStamp));

    // ---- layout -------------------------------------------------------------------------------

    internal void AddLayout(UILayout layout)
    {
        if (layouts.Contains(layout)) return;
        layouts.Add(layout);
        layoutsSorted = false;
    }

    internal void RemoveLayout(UILayout layout) => layouts.Remove(layout);

    /// <summary>Lets every enabled layout place its elements for a window of this size. Drawing,
    /// hit-testing and <see cref="Visit"/> call it first; call it before reading rectangles by hand.</summary>
    public void Arrange(Vector2 windowSize)
    {
        if (!layoutsSorted)
        {
            layouts.Sort(static (a, b) => a.Order.CompareTo(b.Order));
            layoutsSorted = true;
        }
        for (int i = 0; i < layouts.Count; i++)
        {
            var l = layouts[i];
            if (!l.IsDestroyed && l.IsActiveAndEnabled) l.Arrange(windowSize);
        }
    }

    /// <summary>Converts a rectangle in reference units into window pixels (origin top left).</summary>
    public static RectF ToScreen(RectF r, Vector2 windowSize)
    {
        float s = Canvas.ScaleFor(windowSize);
        return new RectF(r.X * s, windowSize.Y - (r.Y + r.Height) * s, r.Width * s, r.Height * s);
    }

    /// <summary>Converts a window pixel into reference units.</summary>
    public static Vector2 ToReference(Vector2 pixel, Vector2 windowSize)
    {
        float s = Canvas.ScaleFor(windowSize);
        return new Vector2(pixel.X / s, (windowSize.Y - pixel.Y) / s);
    }

    /// <summary>The rectangle of an object in reference units: its canvas covers the window and
    /// each rectangle on the way down places itself in its parent's.</summary>
    public static RectF ReferenceRectOf(SceneObject o, Vector2 windowSize)
    {
        SceneObject? root = null;
        for (var p = o; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() != null) root = p;
        }
        root ??= TopOf(o);
        return RectDown(o, root, Canvas.ReferenceRect(windowSize));
    }

    static SceneObject TopOf(SceneObject o)
    {
        while (o.Parent != null) o = o.Parent;
        return o;
    }

    static RectF RectDown(SceneObject o, SceneObject root, RectF rootRect)
    {
        if (o == root || o.Parent == null) return rootRect;
        var parentRect = RectDown(o.Parent, root, rootRect);
        var rect = o.GetComponent<UIRect>();
        return rect == null ? parentRect : rect.Place(parentRect);
    }

    /// <summary>Visits every active object of every canvas in drawing order with its rectangle
    /// in reference units (the desktop program draws from this).</summary>
    public void Visit(Vector2 windowSize, Action<SceneObject, RectF> visit)
    {
        Arrange(windowSize);
        var full = Canvas.ReferenceRect(windowSize);
        foreach (var c in Canvases.ToArray()) VisitTree(c.Object, full, visit, isRoot: true);
    }

    static void VisitTree(SceneObject o, RectF parentRect, Action<SceneObject, RectF> visit, bool isRoot)
    {
        if (!o.ActiveInHierarchy) return;
        var rect = isRoot ? parentRect : o.GetComponent<UIRect>()?.Place(parentRect) ?? parentRect;
        visit(o, rect);
        for (int i = 0; i < o.ChildCount; i++) VisitTree(o.GetChild(i), rect, visit, isRoot: false);
    }

    // ---- hit-testing and clicks ---------------------------------------------------------------

    /// <summary>The topmost interactive element under a window pixel, or null.</summary>
    public UIHit? HitTest(Vector2 pixel, Vector2 windowSize)
    {
        var point = ToReference(pixel, windowSize);
        scratch.Clear();
        Visit(windowSize, (o, r) => scratch.Add((o, r)));
        for (int i = scratch.Count - 1; i >= 0; i--)
        {
            var (o, r) = scratch[i];
            if (!r.Contains(point)) continue;
            var button = o.GetComponent<UIButton>();
            if (button is { CanPress: true }) return Hit(o, r, windowSize, button, null, null);
            var slider = o.GetComponent<UISlider>();
            if (slider is { CanDrag: true }) return Hit(o, r, windowSize, null, slider, null);
            var scroll = o.GetComponent<ScrollArea>();
            if (scroll is { IsActiveAndEnabled: true }) return Hit(o, r, windowSize, null, null, scroll);
            if (o.GetComponent<UIImage>() is { BlocksClicks: true, IsActiveAndEnabled: true }) return null;
        }
        return null;
    }

    static UIHit Hit(SceneObject o, RectF r, Vector2 windowSize, UIButton? b, UISlider? s, ScrollArea? sc) =>
        new(o, ToScreen(r, windowSize), b, s, sc);

    public UIHit? HitTest(Vector2 pixel) => HitTest(pixel, WindowSize);

    /// <summary>Presses the button under the pixel; returns it, or null when no button was hit.</summary>
    public UIButton? Click(Vector2 pixel, Vector2 windowSize)
    {
        var hit = HitTest(pixel, windowSize);
        if (hit?.Button == null) return null;
        return hit.Button.Press() ? hit.Button : null;
    }

    public UIButton? Click(Vector2 pixel) => Click(pixel, WindowSize);

    /// <summary>Clicks the centre of an object's rectangle, as a player would (so whatever lies
    /// on top of it receives the click).</summary>
    public UIButton? ClickOn(SceneObject o) => Click(ScreenCenterOf(o), WindowSize);

    public Vector2 ScreenCenterOf(SceneObject o)
    {
        Arrange(WindowSize);
        return ToScreen(ReferenceRectOf(o, WindowSize), WindowSize).Center;
    }

    // ---- dragging -----------------------------------------------------------------------------

    /// <summary>Starts a drag: a slider under the point jumps to it, a scroll area follows later moves.</summary>
    public bool BeginDrag(Vector2 pixel)
    {
        EndDrag();
        var hit = HitTest(pixel, WindowSize);
        if (hit?.Slider is { } s) { dragSlider = s; SlideTo(s, pixel); return true; }
        if (hit?.Scroll is { } sc) { dragScroll = sc; lastDragPoint = pixel; return true; }
        return false;
    }

    public void Drag(Vector2 pixel)
    {
        if (dragSlider is { CanDrag: true } s) SlideTo(s, pixel);
        else if (dragScroll != null)
        {
            float scale = Canvas.ScaleFor(WindowSize);
            var d = pixel - lastDragPoint;
            dragScroll.Scroll(new Vector2(d.X / scale, -d.Y / scale));
            lastDragPoint = pixel;
        }
    }

    public void EndDrag()
    {
        dragSlider = null;
        dragScroll = null;
    }

    void SlideTo(UISlider s, Vector2 pixel)
    {
        var r = ToScreen(ReferenceRectOf(s.Object, WindowSize), WindowSize);
        s.NormalizedValue = r.Width <= 0 ? 0 : (pixel.X - r.X) / r.Width;
    }
}
