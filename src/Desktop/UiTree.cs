using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Desktop;

/// <summary>One element of the UI as laid out this frame: its object, its rectangle in window
/// pixels and the clip of the scroll areas around it.</summary>
readonly record struct UiElement(SceneObject Object, RectF Screen, RectF? Clip, int Depth);

/// <summary>
/// The UI laid out for this frame, in drawing order: the enabled canvases by sort order, each
/// object before its children. A canvas inside another canvas belongs to the outer one. Used for
/// drawing and for finding what the pointer is over (topmost first).
/// </summary>
sealed class UiTree
{
    readonly List<UiElement> elements = new();

    public List<UiElement> Elements => elements;

    public float Scale { get; private set; } = 1f;

    public void Build(Engine engine, Vector2 window)
    {
        elements.Clear();
        if (engine.GetSystem<UISystem>() is not { } ui) return;
        ui.WindowSize = window;
        ui.Arrange(window);
        Scale = Canvas.ScaleFor(window);
        var full = Canvas.ReferenceRect(window);
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++) // by index: a foreach over the interface would box its enumerator
        {
            var canvas = canvases[i];
            if (HasOuterCanvas(canvas.Object)) continue;
            Visit(canvas.Object, full, window, null, 0, isRoot: true);
        }
    }

    static bool HasOuterCanvas(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return true;
        }
        return false;
    }

    void Visit(SceneObject o, RectF parentRect, Vector2 window, RectF? clip, int depth, bool isRoot)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var rect = isRoot ? parentRect : o.GetComponent<UIRect>()?.Place(parentRect) ?? parentRect;
        var screen = UISystem.ToScreen(rect, window);
        elements.Add(new UiElement(o, screen, clip, depth));
        if (o.GetComponent<ScrollArea>() is { IsActiveAndEnabled: true }) clip = Intersect(clip, screen);
        for (int i = 0; i < o.ChildCount; i++) Visit(o.GetChild(i), rect, window, clip, depth + 1, isRoot: false);
    }

    static RectF Intersect(RectF? a, RectF b)
    {
        if (a is not { } r) return b;
        float x0 = MathF.Max(r.X, b.X), y0 = MathF.Max(r.Y, b.Y);
        float x1 = MathF.Min(r.XMax, b.XMax), y1 = MathF.Min(r.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The topmost element under the pixel that takes the pointer: a button, a driving
    /// button, an on-screen key or wheel, a slider or a scroll area; null when none is there or a
    /// click-blocking image covers it.</summary>
    public UiElement? PointerTarget(Vector2 pixel)
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (!e.Screen.Contains(pixel) || (e.Clip is { } c && !c.Contains(pixel))) continue;
            var o = e.Object;
            if (o.GetComponent<UIButton>() is { CanPress: true } ||
                o.GetComponent<ControlButton>() is { IsActiveAndEnabled: true } ||
                o.GetComponent<OnScreenKey>() is { IsActiveAndEnabled: true } ||
                o.GetComponent<SteeringWheelControl>() is { IsActiveAndEnabled: true } ||
                o.GetComponent<UISlider>() is { CanDrag: true } ||
                o.GetComponent<ScrollArea>() is { IsActiveAndEnabled: true }) return e;
            if (o.GetComponent<UIImage>() is { BlocksClicks: true, IsActiveAndEnabled: true }) return null;
        }
        return null;
    }
}
