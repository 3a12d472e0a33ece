using Groundworks.Platform.Core;
using Groundworks.Platform.Input;

namespace Groundworks.Game.Ads;

/// <summary>The keys of the ad test bench: the bindings table's ad test actions show a banner
/// slot (or hide it while the hide action is held) and ask for an interstitial or a rewarded ad.</summary>
public sealed class AdsTestKeys : Component
{
    static readonly InputAction[] Slots = [InputAction.AdBanner1, InputAction.AdBanner2, InputAction.AdBanner3];

    public Testingads? Bench;

    protected override void OnFrame()
    {
        if (!ReferenceGuard.IsSet(this, Bench, nameof(Bench))) return;
        var keys = InputBindings.Of(Engine);
        bool hide = keys.Held(InputAction.AdHide);
        for (int slot = 0; slot < Slots.Length; slot++)
        {
            if (!keys.Pressed(Slots[slot])) continue;
            if (hide) Bench!.HideBanner(slot);
            else Bench!.ShowBanner(slot);
        }
        if (keys.Pressed(InputAction.AdInterstitial)) Bench!.ShowInterStitial();
        if (keys.Pressed(InputAction.AdRewarded)) Bench!.ShowRewarded();
    }
}
