using Groundworks.Game.Ads;
using Groundworks.Platform;
using Groundworks.Platform.Ads;

namespace Groundworks.Game.Content;

/// <summary>The ad facade, the ad manager, consent and analytics start-up of the first scene.
/// All of it stays alive across scene loads.</summary>
public static class AdsSetup
{
    /// <summary>Our own unit identifiers; test mode replaces them with the network's samples.</summary>
    const string UnitPrefix = "ca-app-pub-0000000000000000/";

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("AdsManager");

        var consentObject = scene.CreateObject("AdConsent", root);
        var consent = consentObject.AddComponent<AdConsentController>();

        var manager = root.AddComponent<AdmobManager>(m =>
        {
            m._consentController = consent;
            m._BannerAdUnit =
            [
                new AdmobManager._bannerAd { ANDROID = UnitPrefix + "1000000001", _AdPosition = AdPosition.Top, adSize = BannerAdSize.Banner },
                new AdmobManager._bannerAd { ANDROID = UnitPrefix + "1000000002", _AdPosition = AdPosition.Bottom, adSize = BannerAdSize.Banner },
                new AdmobManager._bannerAd { ANDROID = UnitPrefix + "1000000003", _AdPosition = AdPosition.BottomLeft, adSize = BannerAdSize.MediumRectangle },
            ];
            m._InterstitialAdUnit = [new AdmobManager._InterstitialAd { ANDROID = UnitPrefix + "2000000001" }];
            m._RewardedAdUnit = [new AdmobManager._RewardedAd { ANDROID = UnitPrefix + "3000000001" }];
            m._RewardedInterstitalAdUnit = [new AdmobManager._RewardedInterstitalAd { ANDROID = UnitPrefix + "4000000001" }];
            m._AppOpenAdUnit = new AdmobManager._appOpen { ANDROID = UnitPrefix + "5000000001" };
        });

        var black = scene.CreateObject("BlackBackground", root);
        black.SetActive(false);

        var canvas = scene.CreateObject("LoadingAdCanvas", root);
        var background = scene.CreateObject("Background", canvas);
        var timer = scene.CreateObject("TimerPanel", canvas);
        var countdown = scene.CreateObject("CountdownText", timer);
        canvas.SetActive(false);

        root.AddComponent<AdsController>(c =>
        {
            c.TestMode = true;
            c.DebugMode = true;
            c._admobManager = manager;
            c.BlackBackgroundImage = black;
            c._LoadingAdStuff = new AdsController._loadingAdStuff
            {
                Canvas = canvas,
                _Timer_Panel = timer,
                _BackGround = background,
                _CountdownDisplay = countdown.AddComponent<AdCountdownText>(),
            };
        });

        var analytics = scene.CreateObject("AnalyticsStartup", root);
        analytics.AddComponent<AnalyticsInitializer>();
        analytics.AddComponent<AttPermissionRequest>();

        var eventAnalytics = scene.CreateObject("EventAnalytics");
        eventAnalytics.AddComponent<EventAnalyticsHandler>();
        eventAnalytics.AddComponent<EventAnalyticsInitializer>();
    }

    /// <summary>Puts a small ad test bench into a scene.</summary>
    public static Testingads BuildTestPanel(Scene scene)
    {
        var o = scene.CreateObject("AdsTestPanel");
        return o.AddComponent<Testingads>();
    }
}

/// <summary>The countdown text of the loading panel.</summary>
public sealed class AdCountdownText : Component, IAdText
{
    public string text { get; set; } = "";
}
