using System.Numerics;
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

    /// <summary>Above every game canvas: the black background and the loading panel cover the game.</summary>
    const int AdCanvasOrder = 1000;

    public static void Build(Scene scene)
    {
        var root = scene.CreateObject("AdsManager");

        var consent = scene.CreateObject("AdConsent", root).AddComponent<AdConsentController>();

        var manager = root.AddComponent<AdmobManager>(m =>
        {
            m._consentController = consent;
            // Slot 0 over menus and panels, slot 1 while driving, slot 2 beside panels and countdowns.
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

        var black = scene.CreateObject("BlackBackgroundImage", root);
        black.AddComponent<Canvas>(c => c.SortOrder = AdCanvasOrder);
        black.AddComponent<UIRect>(r => r.Stretch());
        black.AddComponent<UIImage>(i => { i.Color = Color.Black; i.BlocksClicks = true; });
        black.SetActive(false);

        var loading = BuildLoadingPanel(scene, root, out var timer, out var background, out var countdown);

        root.AddComponent<AdsController>(c =>
        {
            c.TestMode = true;
            c.DebugMode = true;
            c._admobManager = manager;
            c.BlackBackgroundImage = black;
            c._LoadingAdStuff = new AdsController._loadingAdStuff
            {
                Canvas = loading,
                _Timer_Panel = timer,
                _BackGround = background,
                _CountdownDisplay = countdown,
            };
        });

        var analytics = scene.CreateObject("AnalyticsStartup", root);
        analytics.AddComponent<AnalyticsInitializer>();
        analytics.AddComponent<AttPermissionRequest>();

        var eventAnalytics = scene.CreateObject("EventAnalytics");
        eventAnalytics.AddComponent<EventAnalyticsHandler>();
        eventAnalytics.AddComponent<EventAnalyticsInitializer>();
    }

    /// <summary>The countdown panel shown before an ad: a dim backdrop and a box with the seconds.</summary>
    static SceneObject BuildLoadingPanel(Scene scene, SceneObject root, out SceneObject timer, out SceneObject background, out UIText countdown)
    {
        var canvas = scene.CreateObject("LoadingAdCanvas", root);
        canvas.AddComponent<Canvas>(c => c.SortOrder = AdCanvasOrder + 1);

        background = scene.CreateObject("BackGround", canvas);
        background.AddComponent<UIRect>(r => r.Stretch());
        background.AddComponent<UIImage>(i => { i.Color = new Color(0, 0, 0, 0.75f); i.BlocksClicks = true; });
        background.SetActive(false);

        timer = scene.CreateObject("Timer_Panel", canvas);
        timer.AddComponent<UIRect>(r => r.Size = new Vector2(360, 200));
        timer.AddComponent<UIImage>(i => { i.Color = new Color(0.12f, 0.12f, 0.14f, 0.95f); i.CornerRadius = 16; });

        var title = scene.CreateObject("Title", timer);
        title.AddComponent<UIRect>(r => { r.Anchor(0.5f, 1f); r.AnchoredPosition = new Vector2(0, -24); r.Size = new Vector2(320, 40); });
        title.AddComponent<UIText>(t => { t.Text = "Ad starts in"; t.FontSize = 28; });

        var count = scene.CreateObject("CountdownDisplay", timer);
        count.AddComponent<UIRect>(r => { r.AnchoredPosition = new Vector2(0, -24); r.Size = new Vector2(200, 100); });
        countdown = count.AddComponent<UIText>(t => { t.Text = "5"; t.FontSize = 72; t.Bold = true; t.Color = Color.Yellow; });

        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Puts an ad test bench into a scene: a column of buttons on the right edge that show and
    /// hide each banner slot and show an interstitial or a rewarded ad ("REWARDED" in the log when
    /// earned), so a person can watch every slot and format come and go.
    /// </summary>
    public static Testingads BuildTestPanel(Scene scene)
    {
        var panel = scene.CreateObject("AdsTestPanel");
        var testing = panel.AddComponent<Testingads>();
        panel.AddComponent<Canvas>(c => c.SortOrder = 900);

        var column = scene.CreateObject("Buttons", panel);
        column.AddComponent<UIRect>(r => { r.Anchor(1f, 0.5f); r.AnchoredPosition = new Vector2(-16, 0); r.Size = new Vector2(220, 8 * 44); });

        var buttons = new (string Label, Action Press)[]
        {
            ("Show top banner", () => testing.ShowBanner(0)),
            ("Hide top banner", () => testing.HideBanner(0)),
            ("Show bottom banner", () => testing.ShowBanner(1)),
            ("Hide bottom banner", () => testing.HideBanner(1)),
            ("Show rectangle", () => testing.ShowBanner(2)),
            ("Hide rectangle", () => testing.HideBanner(2)),
            ("Interstitial", testing.ShowInterStitial),
            ("Rewarded", testing.ShowRewarded),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, press) = buttons[i];
            var b = scene.CreateObject("Button " + label, column);
            int row = i;
            b.AddComponent<UIRect>(r => { r.Anchor(0.5f, 1f); r.AnchoredPosition = new Vector2(0, -row * 44); r.Size = new Vector2(220, 40); });
            b.AddComponent<UIImage>(img => { img.Color = new Color(0.2f, 0.35f, 0.6f, 0.9f); img.CornerRadius = 8; });
            b.AddComponent<UIButton>().OnClick(press);
            var text = scene.CreateObject("Label", b);
            text.AddComponent<UIText>(t => { t.Text = label; t.FontSize = 20; });
        }
        return testing;
    }
}
