using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.UI;

/// <summary>
/// The place of a user-interface element inside its parent's rectangle. The anchors are
/// fractions of the parent (0,0 bottom left, 1,1 top right); when both anchors are equal the
/// element has a fixed <see cref="Size"/>, when they differ it stretches and <see cref="Size"/>
/// is added to the stretched size. <see cref="AnchoredPosition"/> is the offset of the element's
/// <see cref="Pivot"/> from the anchor point (the anchors' rectangle at the pivot fractions).
/// The object's local scale scales the element about its pivot. Objects without a rectangle
/// under a canvas take their parent's rectangle.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size in reference units (added to the stretched size when the anchors differ).</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Sets both anchors and the pivot to one point of the parent (0.5, 0.5: centre).</summary>
    public UIRect Anchor(float x, float y)
    {
        AnchorMin = AnchorMax = Pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by the given margin.</summary>
    public UIRect Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        Size = new Vector2(-2 * margin, -2 * margin);
        return this;
    }

    /// <summary>This element's rectangle in reference units inside the given parent rectangle.</summary>
    public RectF Place(RectF parent)
    {
        var s = Object.LocalScale;
        float ax0 = parent.X + parent.Width * AnchorMin.X, ax1 = parent.X + parent.Width * AnchorMax.X;
        float ay0 = parent.Y + parent.Height * AnchorMin.Y, ay1 = parent.Y + parent.Height * AnchorMax.Y;
        float w = (ax1 - ax0 + Size.X) * s.X;
        float h = (ay1 - ay0 + Size.Y) * s.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y;
        return new RectF(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }

    /// <summary>The rectangle in reference units of the canvas (walks up to the canvas).</summary>
    public RectF ReferenceRect(Vector2 windowSize) => UISystem.ReferenceRectOf(Object, windowSize);

    /// <summary>The rectangle in window pixels (origin top left, y down).</summary>
    public RectF ScreenRect(Vector2 windowSize) => UISystem.ToScreen(ReferenceRect(windowSize), windowSize);
}
