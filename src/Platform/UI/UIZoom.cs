using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.UI;

/// <summary>
/// Draws its object's tree larger or smaller than it was built: every rectangle's size and place
/// and every text's font inside it are the built ones times <see cref="Factor"/>. A small window
/// keeps a panel of keys readable this way (the window's own scale would shrink it past reading).
/// The built values are taken the first time it arranges, so the tree is built before it.
/// </summary>
public sealed class UIZoom : UILayout
{
    readonly Dictionary<UIRect, (Vector2 Size, Vector2 At)> rects = new();
    readonly Dictionary<UIText, float> fonts = new();
    readonly Dictionary<UIImage, float> corners = new();
    float applied = 1f;

    /// <summary>How much larger than built (1: as built).</summary>
    public float Factor { get; set; } = 1f;

    /// <summary>The factor for a window size, where it depends on it (taken before each arrangement).</summary>
    public Func<Vector2, float>? FactorFor { get; set; }

    /// <summary>Before the layouts that size panels from their keys, so they read the zoomed sizes.</summary>
    public override int Order => -40;

    public override void Arrange(Vector2 windowSize)
    {
        if (rects.Count == 0) Remember(Object);
        if (FactorFor != null) Factor = FactorFor(windowSize);
        if (MathF.Abs(Factor - applied) < 1e-4f) return;
        applied = Factor;
        foreach (var (rect, built) in rects)
        {
            if (rect.IsDestroyed) continue;
            // The object's own place is its dock's to set; everything inside follows the zoom.
            if (rect.Object != Object) rect.AnchoredPosition = built.At * Factor;
            rect.Size = built.Size * Factor;
        }
        foreach (var (text, size) in fonts)
        {
            if (!text.IsDestroyed) text.FontSize = size * Factor;
        }
        foreach (var (image, radius) in corners)
        {
            if (!image.IsDestroyed) image.CornerRadius = radius * Factor;
        }
    }

    void Remember(SceneObject o)
    {
        if (o.GetComponent<UIRect>() is { } r) rects[r] = (r.Size, r.AnchoredPosition);
        if (o.GetComponent<UIText>() is { } t) fonts[t] = t.FontSize;
        if (o.GetComponent<UIImage>() is { } i) corners[i] = i.CornerRadius;
        for (int k = 0; k < o.ChildCount; k++) Remember(o.GetChild(k));
    }
}
