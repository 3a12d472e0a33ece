/*
 * Draws the ad service's current presentation over the finished frame with raylib, and keeps no ad
 * state of its own. Draw reads the presentation afresh on each call and paints back to front:
 * banners, then the full-screen ad, then the consent form, so a later layer covers an earlier one.
 * Rectangles for banners, the close button and the consent panel come from AdPresentation, while
 * the rest of the layout is worked out here from the window size. Nothing here handles a click;
 * the mouse is read only to lighten a button under it.
 */
using System.Numerics;
using Groundworks.Platform.Ads;
using Groundworks.Platform.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Groundworks.Desktop;

/// <summary>
/// The ad stand-ins' pictures, above everything else: banners at their anchors, the full-screen
/// test ad with its close button (greyed with a countdown until it works) and the reward timer,
/// and the consent form on top. Clicks reach them through <see cref="UiPointer"/>.
/// </summary>
sealed class AdOverlay(Fonts fonts)
{
    static readonly Color Ink = new(30, 34, 42, 255);
    static readonly Color Accent = new(255, 196, 30, 255);

    public void Draw(Engine engine, int w, int h)
    {
        // Without an ad service in the engine there is nothing to show, so the overlay draws
        // nothing.
        if (engine.GetSystem<AdService>() is not { } ads) return;
        var p = ads.Presentation;
        var banners = p.Banners; // by index: a foreach over the interface would box an enumerator every frame
        for (int i = 0; i < banners.Count; i++) DrawBanner(banners[i], AdPresentation.BannerRect(banners[i], w, h));
        if (p.FullScreen is { } full) DrawFullScreen(full, w, h);
        if (p.ConsentForm is { } form) DrawConsent(form, w, h);
    }

    void DrawBanner(BannerDisplay banner, AdRect r)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        DrawRectangleGradientH((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, new Color(250, 250, 246, 255), new Color(226, 232, 240, 255));
        DrawRectangleLinesEx(rect, 1, new Color(170, 176, 188, 255));
        // Text follows the banner's height within limits: 50 pixels high gives 18, under about 31
        // stays at 11, over about 72 stays at 26.
        float size = Math.Clamp(r.Height * 0.36f, 11f, 26f);
        var badge = new Rectangle(r.X + 6, r.Y + 6, fonts.Measure("Ad", size * 0.7f, true).X + 10, size * 0.9f);
        DrawRectangleRounded(badge, 0.3f, 4, Accent);
        fonts.Draw("Ad", new Vector2(badge.X + 5, badge.Y + (badge.Height - size * 0.7f) / 2), size * 0.7f, Ink, true);
        string label = string.IsNullOrWhiteSpace(banner.Label) ? "Test banner" : banner.Label;
        var m = fonts.Measure(label, size);
        // The label is centred in the whole banner, but a long one starts 8 pixels right of the
        // badge instead of running over it.
        float x = MathF.Max(badge.X + badge.Width + 8, r.X + (r.Width - m.X) / 2);
        // Cuts a label that is too long at the banner's edge. The scissor must be ended below, or
        // it would clip everything drawn afterwards.
        BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        fonts.Draw(label, new Vector2(x, r.Y + (r.Height - m.Y) / 2), size, Ink);
        EndScissorMode();
    }

    void DrawFullScreen(FullScreenDisplay ad, int w, int h)
    {
        DrawRectangle(0, 0, w, h, new Color(8, 10, 14, 255));
        // Scale against a 720-pixel-high window: 1080 gives 1.5, and the clamp holds it between
        // 0.6 and 2.5.
        float ui = Math.Clamp(h / 720f, 0.6f, 2.5f);
        var card = new Rectangle(w * 0.12f, h * 0.16f, w * 0.76f, h * 0.68f);
        DrawRectangleRounded(card, 0.06f, 8, new Color(36, 44, 62, 255));
        DrawRectangleRoundedLinesEx(card, 0.06f, 8, 3 * ui, Accent);

        string kind = ad.Format switch
        {
            AdFormat.Rewarded => "Rewarded test ad",
            AdFormat.RewardedInterstitial => "Rewarded test ad",
            AdFormat.AppOpen => "Welcome back: test ad",
            _ => "Test ad",
        };
        Centered(kind, card.Y + card.Height * 0.28f, 54 * ui, Accent, true, w);
        Centered(ad.Label, card.Y + card.Height * 0.5f, 28 * ui, new Color(220, 226, 236, 255), false, w);
        // Null means the ad has no reward line; a count of zero or less shows the reward as
        // earned.
        if (ad.RewardSecondsLeft is { } left)
        {
            string reward = left > 0 ? RewardIn(left) : "Reward earned";
            Centered(reward, card.Y + card.Height * 0.68f, 30 * ui, Color.White, true, w);
        }

        var close = AdPresentation.CloseButtonRect(w, h);
        var centre = new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2);
        float radius = close.Width / 2;
        DrawCircleV(centre, radius, ad.CloseActive ? new Color(240, 242, 246, 255) : new Color(90, 96, 108, 255));
        if (ad.CloseActive)
        {
            // Each arm of the cross reaches 0.42 of the radius both across and down, about 0.59
            // along the diagonal, so it stays inside the circle.
            float s = radius * 0.42f;
            DrawLineEx(centre - new Vector2(s, s), centre + new Vector2(s, s), 4, Ink);
            DrawLineEx(centre + new Vector2(-s, s), centre + new Vector2(s, -s), 4, Ink);
        }
        else
        {
            string n = Number(ad.CloseInSeconds);
            var m = fonts.Measure(n, radius);
            fonts.Draw(n, centre - m / 2, radius, Color.White, true);
        }
    }

    void DrawConsent(ConsentFormDisplay form, int w, int h)
    {
        DrawRectangle(0, 0, w, h, Fade(Color.Black, 0.6f));
        var p = AdPresentation.ConsentPanelRect(w, h);
        var panel = new Rectangle(p.X, p.Y, p.Width, p.Height);
        DrawRectangleRounded(panel, 0.06f, 8, new Color(248, 249, 251, 255));
        fonts.Draw(form.Title, new Vector2(p.X + 24, p.Y + 22), 30, Ink, true);
        DrawWrapped(form.Text, new Rectangle(p.X + 24, p.Y + 70, p.Width - 48, p.Height - 150), 20, new Color(60, 66, 78, 255));
        Button(AdPresentation.DoNotConsentButtonRect(w, h), form.DoNotConsentButton, new Color(222, 226, 232, 255), Ink);
        Button(AdPresentation.ConsentButtonRect(w, h), form.ConsentButton, new Color(40, 110, 220, 255), Color.White);
    }

    void Button(AdRect r, string label, Color fill, Color ink)
    {
        var rect = new Rectangle(r.X, r.Y, r.Width, r.Height);
        bool over = CheckCollisionPointRec(GetMousePosition(), rect);
        DrawRectangleRounded(rect, 0.3f, 6, over ? Brighter(fill) : fill);
        var m = fonts.Measure(label, 22, true);
        fonts.Draw(label, new Vector2(r.X + (r.Width - m.X) / 2, r.Y + (r.Height - m.Y) / 2), 22, ink, true);
    }

    /// <summary>
    /// Centres the text across the window; y is the middle of the text's height, not its top.
    /// </summary>
    void Centered(string text, float y, float size, Color color, bool bold, int w)
    {
        var m = fonts.Measure(text, size, bold);
        fonts.Draw(text, new Vector2((w - m.X) / 2, y - m.Y / 2), size, color, bold);
    }

    /// <summary>
    /// Greedy wrap at spaces: words join the line until the next would pass the width, then the
    /// line is drawn and that word starts a new one.
    /// </summary>
    void DrawWrapped(string text, Rectangle r, float size, Color color)
    {
        float y = r.Y;
        var line = "";
        foreach (var word in text.Split(' '))
        {
            string attempt = line.Length == 0 ? word : line + " " + word;
            // The second test lets a word wider than the box stand on its own line, and keeps an
            // empty line from being drawn before it.
            if (fonts.Measure(attempt, size).X > r.Width && line.Length > 0)
            {
                fonts.Draw(line, new Vector2(r.X, y), size, color);
                y += size * 1.35f;
                line = word;
            }
            else
            {
                line = attempt;
            }
        }
        // The loop draws a line only when another word overflows it, so the last one is still
        // waiting here.
        if (line.Length > 0) fonts.Draw(line, new Vector2(r.X, y), size, color);
    }

    // The countdowns' texts, made once each: an ad on screen must not make a string every frame.
    static readonly string[] numbers = new string[100];
    static readonly string[] rewardIn = new string[100];

    /// <summary>
    /// Counts 0 to 99 are filled in on first use and then reused; others skip the array, which they
    /// would index out of range, and make a new string.
    /// </summary>
    static string Number(int n) => n is >= 0 and < 100
        ? numbers[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static string RewardIn(int seconds) => seconds is >= 0 and < 100
        ? rewardIn[seconds] ??= $"Reward in {seconds} s"
        : $"Reward in {seconds} s";

    /// <summary>
    /// The cap comes before the cast to byte: 248 + 18 is 266, which would otherwise wrap to 10 and
    /// darken the button. Alpha is kept.
    /// </summary>
    static Color Brighter(Color c) => new((byte)Math.Min(255, c.R + 18), (byte)Math.Min(255, c.G + 18), (byte)Math.Min(255, c.B + 18), c.A);
}
