using System.Numerics;

namespace Groundworks.Platform.UI;

/// <summary>
/// Stacks the shown children of its object one under another from its top edge (or one after
/// another from its left edge), with a gap between them, so that a child switched off (or one
/// that shows nothing) leaves no hole. Each child keeps its own size; the object's own rectangle grows to hold them (its
/// anchors and pivot stay, so it grows away from its pivot).
/// </summary>
public sealed class UIStack : UILayout
{
    public bool Horizontal { get; set; }

    public float Spacing { get; set; } = 6f;

    /// <summary>Where along the other axis the children line up: 0 left (bottom), 0.5 centre, 1 right (top).</summary>
    public float Align { get; set; }

    /// <summary>When it arranges among the layouts: a stack inside another arranges first (a lower value).</summary>
    public int ArrangeOrder { get; set; } = -10;

    public override int Order => ArrangeOrder;

    /// <summary>The size the shown children take together.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>True when the child is on and it, or something in it, draws.</summary>
    static bool Shows(Core.SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return false;
        if (ScreenLayout.Draws(o)) return true;
        for (int i = 0; i < o.ChildCount; i++)
        {
            if (Shows(o.GetChild(i))) return true;
        }
        return false;
    }

    public override void Arrange(Vector2 windowSize)
    {
        float along = 0, across = 0;
        int shown = 0;
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var child = Object.GetChild(i);
            if (!Shows(child) || child.GetComponent<UIRect>() is not { } r) continue;
            var size = r.Size * new Vector2(child.LocalScale.X, child.LocalScale.Y);
            along += (shown > 0 ? Spacing : 0) + (Horizontal ? size.X : size.Y);
            across = MathF.Max(across, Horizontal ? size.Y : size.X);
            shown++;
        }
        ContentSize = Horizontal ? new Vector2(along, across) : new Vector2(across, along);
        if (GetComponent<UIRect>() is { } own && own.AnchorMin == own.AnchorMax) own.Size = ContentSize;

        float at = 0;
        for (int i = 0; i < Object.ChildCount; i++)
        {
            var child = Object.GetChild(i);
            if (!Shows(child) || child.GetComponent<UIRect>() is not { } r) continue;
            var size = r.Size * new Vector2(child.LocalScale.X, child.LocalScale.Y);
            // Each child is pinned by its pivot to a point of the stack's rectangle.
            if (Horizontal)
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0, Align);
                r.Pivot = new Vector2(0, Align);
                r.AnchoredPosition = new Vector2(at, 0);
                at += size.X + Spacing;
            }
            else
            {
                r.AnchorMin = r.AnchorMax = new Vector2(Align, 1);
                r.Pivot = new Vector2(Align, 1);
                r.AnchoredPosition = new Vector2(0, -at);
                at += size.Y + Spacing;
            }
        }
    }
}
