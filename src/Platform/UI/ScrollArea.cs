using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.UI;

/// <summary>A scrollable area: while enabled, dragging over it moves <see cref="ContentOffset"/>
/// (and the content object's anchored position, when one is set) within the limits.</summary>
public sealed class ScrollArea : Component
{
    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; }

    /// <summary>The moving content inside the area; its anchored position follows the offset.</summary>
    public UIRect? Content { get; set; }

    public Vector2 ContentOffset { get; private set; }

    /// <summary>Smallest and largest offsets allowed.</summary>
    public Vector2 MinOffset { get; set; } = new(-2000, -2000);

    public Vector2 MaxOffset { get; set; } = new(0, 0);

    /// <summary>Moves the content by a drag of <paramref name="delta"/> reference units; nothing while disabled.</summary>
    public bool Scroll(Vector2 delta)
    {
        if (!IsActiveAndEnabled) return false;
        var d = new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        SetOffset(ContentOffset + d);
        return true;
    }

    public void SetOffset(Vector2 offset)
    {
        var before = ContentOffset;
        ContentOffset = Vector2.Clamp(offset, Vector2.Min(MinOffset, MaxOffset), Vector2.Max(MinOffset, MaxOffset));
        if (Content != null) Content.AnchoredPosition += ContentOffset - before;
    }
}
