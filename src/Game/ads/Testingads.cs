using Groundworks.Platform.Core;

namespace Groundworks.Game.Ads;

/// <summary>Test buttons that drive the ad facade by hand.</summary>
public sealed class Testingads : Component
{
    bool debugBefore;

    /// <summary>Where the ads are tried by hand, the ad code says what it does in the log.</summary>
    protected override void OnEnabled()
    {
        if (AdsController.Instance is not { } facade) return;
        debugBefore = facade.DebugMode;
        facade.DebugMode = true;
    }

    protected override void OnDisabled()
    {
        if (AdsController.Instance is { } facade) facade.DebugMode = debugBefore;
    }

    public void ShowBanner(int index) => AdsController.Instance?.ShowBanner_Admob(index);

    public void HideBanner(int index) => AdsController.Instance?.HideBanner_Admob(index);

    public void DestroyBanner(int index) => AdsController.Instance?.DestroyBanner_Admob(index);

    public void ShowInterStitial() => AdsController.Instance?.ShowInterstitial_Admob(0);

    /// <summary>
    /// Asks for the rewarded ad at index 0 and hands over REWARD as the callback, so a granted
    /// reward only shows in the log.
    /// </summary>
    public void ShowRewarded() => AdsController.Instance?.ShowRewardedAd_Admob(0, REWARD, null);

    public void REWARD() => Log.Info("REWARDED");
}
