using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Frontend;

/// <summary>Hands the scroll area of its object to the player once the opening animation ends.</summary>
public sealed class ScrollView : Component
{
    /// <summary>Bound to the end of the opening animation.</summary>
    public void OnCompleteAnimation()
    {
        var animator = Object.GetComponent<AnimationController>();
        if (animator != null) animator.Enabled = false;
        var scroll = Object.GetComponent<ScrollArea>();
        if (scroll != null) scroll.Enabled = true;
    }
}
