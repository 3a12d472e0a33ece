using System.Numerics;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;
using Groundworks.Platform.UI;

namespace Groundworks.RenderBench;

/// <summary>
/// "Showcase": the shape field with a UI over it (a panel with a picture-in-picture camera, a
/// slider, a disabled button) and the ad stand-ins on screen (a bottom banner, then a rewarded
/// ad, then the consent form), to look at what the desktop draws:
/// `--scene Showcase --screenshot shot.png --after 3` (the ad from 2.5 s, the form from 9 s).
/// </summary>
public static class Showcase
{
    public static void Build(Scene scene)
    {
        ShapeField.Build(scene);

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = Element(canvas, "RearView", new Vector2(1, 1), new Vector2(-20, -20), new Vector2(360, 210), new Color(0.1f, 0.12f, 0.16f, 0.9f));
        var label = scene.CreateObject("Label", panel);
        label.AddComponent<UIRect>(r => { r.Anchor(0.5f, 0); r.AnchoredPosition = new Vector2(0, -18); r.Size = new Vector2(360, 30); });
        label.AddComponent<UIText>(t => { t.Text = "<b>Hook</b> camera"; t.FontSize = 20; });
        var screen = Element(panel, "Screen", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 190), Color.Black);

        var slider = Element(canvas, "Volume", new Vector2(0, 0), new Vector2(40, 110), new Vector2(300, 36), Color.Clear);
        slider.AddComponent<UISlider>(s => s.Value = 0.6f);
        var disabled = Element(canvas, "Locked", new Vector2(0, 0), new Vector2(40, 170), new Vector2(220, 64), new Color(1f, 0.77f, 0.12f));
        disabled.AddComponent<UIButton>(b => b.Interactable = false);
        var text = scene.CreateObject("Label", disabled);
        text.AddComponent<UIRect>(r => r.Stretch());
        text.AddComponent<UIText>(t => { t.Text = "Locked"; t.Color = new Color(0.1f, 0.1f, 0.12f); t.Bold = true; });

        var hookCam = scene.CreateObject("HookCamera");
        hookCam.Position = new Vector3(12, 10, -10);
        hookCam.LookAt(new Vector3(0, 0, 10));
        hookCam.AddComponent<Camera>(c => { c.TargetPanel = screen; c.FieldOfView = 50; });

        scene.CreateObject("Ads").AddComponent<AdDemo>();
    }

    static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.AddComponent<UIRect>(r => { r.Anchor(anchor.X, anchor.Y); r.AnchoredPosition = position; r.Size = size; });
        o.AddComponent<UIImage>(i => { i.Color = color; i.CornerRadius = 10; });
        return o;
    }

    /// <summary>Shows a banner at once and a rewarded ad two seconds in.</summary>
    sealed class AdDemo : Component
    {
        protected override void OnFirstFrame()
        {
            var ads = AdService.For(Engine);
            ads.Initialize(_ =>
            {
                var banner = ads.CreateBanner("demo-banner", AdSize.Banner, AdPosition.Bottom);
                banner.LoadAd(new AdRequest());
                banner.Show();
            });
            CallLater(nameof(ShowRewarded), 2f);
            CallLater(nameof(AskConsent), 9f);
        }

        public void AskConsent() => AdService.For(Engine).Consent.ShowPrivacyOptionsForm(_ => { });

        public void ShowRewarded() =>
            AdService.For(Engine).LoadRewarded("demo-rewarded", new AdRequest(), (ad, _) => ad?.Show(_ => Log.Info("Rewarded.")));
    }
}
