using Groundworks.Platform.Core;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.UI;

namespace Groundworks.Game.Frontend;

// The name is given by the game's design; lower case is intended.
#pragma warning disable CS8981

/// <summary>A bar that fills from its current amount to <see cref="fillAmountTarget"/> with a
/// value tween (exponential ease-out) on its first frame.</summary>
public sealed class loadingbar : Component
{
    public UIImage? fillImage;
    public float fillAmountTarget = 1f;
    public float animationDuration = 2f;

    protected override void OnFirstFrame()
    {
        if (!ReferenceGuard.IsSet(this, fillImage, nameof(fillImage))) return;
        Tween.Value(Object, fillImage!.FillAmount, fillAmountTarget, animationDuration, UpdateFillAmount);
    }

    public void UpdateFillAmount(float value)
    {
        if (ReferenceGuard.IsSet(this, fillImage, nameof(fillImage))) fillImage!.FillAmount = value;
    }
}
