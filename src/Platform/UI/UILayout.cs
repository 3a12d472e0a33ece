using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.UI;

/// <summary>
/// A component that places user-interface elements itself for the window's size: a dock that
/// keeps panels at the screen's edges and clear of the banners, a row of keys that shrinks or
/// wraps. The user interface asks every enabled layout to arrange itself before it is drawn,
/// hit-tested or looked over (<see cref="UISystem.Arrange"/>), lowest <see cref="Order"/> first,
/// so a layout sees the sizes the layouts inside it settled on.
/// </summary>
public abstract class UILayout : Component
{
    /// <summary>Layouts with a lower order arrange first (rows of keys before the dock that places them).</summary>
    public virtual int Order => 0;

    /// <summary>Places the elements for a window of this size (pixels).</summary>
    public abstract void Arrange(Vector2 windowSize);

    protected internal override void OnEnabled() => UISystem.For(Engine).AddLayout(this);

    protected internal override void OnDisabled() => UISystem.For(Engine).RemoveLayout(this);
}
