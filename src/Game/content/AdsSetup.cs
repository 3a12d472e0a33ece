using System.Numerics;
using Groundworks.Game.Ads;
using Groundworks.Game.Content.Pieces;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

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
            c.DebugMode = false; // on in the test yard and with --ads debug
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

        background = UiPieces.Backdrop(canvas, "BackGround", Palette.Night.WithAlpha(0.8f));
        background.SetActive(false);

        timer = UiPieces.Panel(canvas, "Timer_Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(380, 210), Palette.PanelDark, 18);
        UiPieces.Label(timer, "Title", "Ad starts in", new Vector2(0, -30), new Vector2(340, 44), fontSize: 30,
            color: Palette.TextDim, anchor: new Vector2(0.5f, 1f));
        countdown = UiPieces.Label(timer, "CountdownDisplay", "5", new Vector2(0, -22), new Vector2(200, 110),
            fontSize: 84, color: Palette.SiteYellow, bold: true);

        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Puts an ad test bench into a scene: a column of buttons on the right edge, and keys, that
    /// show and hide each banner slot and show an interstitial or a rewarded ad ("REWARDED" in the
    /// log when earned), so a person can watch every slot and format come and go. The keys are the
    /// bindings table's ad test actions (by default 1 to 3 show banner slots 0 to 2, Ctrl with
    /// 1 to 3 hides them, 4 an interstitial, 5 a rewarded ad).
    /// </summary>
    public static Testingads BuildTestPanel(Scene scene)
    {
        var panel = scene.CreateObject("AdsTestPanel");
        var testing = panel.AddComponent<Testingads>();
        panel.AddComponent<AdsTestKeys>(k => k.Bench = testing);
        panel.AddComponent<Canvas>(c => c.SortOrder = 900);

        var column = scene.CreateObject("Buttons", panel);
        column.AddComponent<UIRect>(r => { r.Anchor(1f, 0.5f); r.AnchoredPosition = new Vector2(-16, 0); r.Size = new Vector2(260, 8 * 46); });

        var keys = InputBindings.Of(scene.Engine);
        string ShowKey(InputAction a) => $"[{keys.KeyLabel(a)}]";
        string HideKey(InputAction a) => $"[{keys.KeyLabel(InputAction.AdHide).Split(" / ")[0]} {keys.KeyLabel(a)}]";
        var buttons = new (string Label, Action Press)[]
        {
            ($"Show top banner {ShowKey(InputAction.AdBanner1)}", () => testing.ShowBanner(0)),
            ($"Hide top banner {HideKey(InputAction.AdBanner1)}", () => testing.HideBanner(0)),
            ($"Show bottom banner {ShowKey(InputAction.AdBanner2)}", () => testing.ShowBanner(1)),
            ($"Hide bottom banner {HideKey(InputAction.AdBanner2)}", () => testing.HideBanner(1)),
            ($"Show rectangle {ShowKey(InputAction.AdBanner3)}", () => testing.ShowBanner(2)),
            ($"Hide rectangle {HideKey(InputAction.AdBanner3)}", () => testing.HideBanner(2)),
            ($"Interstitial {ShowKey(InputAction.AdInterstitial)}", testing.ShowInterStitial),
            ($"Rewarded {ShowKey(InputAction.AdRewarded)}", testing.ShowRewarded),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, press) = buttons[i];
            UiPieces.Button(column, "Button " + label, label, new Vector2(0, -23 - i * 46), new Vector2(260, 40), press,
                color: i < 6 ? Palette.PanelLight : Palette.SiteYellow, labelColor: i < 6 ? Palette.Text : Palette.Night,
                fontSize: 20, anchor: new Vector2(0.5f, 1f));
        }
        return testing;
    }
}
