using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Raylib_cs.Color;

namespace Groundworks.Desktop;

/// <summary>The desktop program's own layer over the game: the key help (F1) and a short hint
/// that it exists.</summary>
sealed class Overlay(Fonts fonts)
{
    readonly KeyHelp keyHelp = new();

    bool showHelp;

    public bool HelpShown => showHelp;

    public void ToggleHelp() => showHelp = !showHelp;

    /// <summary>The hint, under the ads (they stay above everything of the game's).</summary>
    public void DrawHint(Engine engine, int w, int h)
    {
        if (!showHelp && engine.Clock.RealTime < 6.0) DrawHint(w, h, Scale(h), (float)(6.0 - engine.Clock.RealTime));
    }

    /// <summary>The key help, when asked for, above everything.</summary>
    public void DrawHelp(Engine engine, int w, int h)
    {
        if (!showHelp) return;
        var help = keyHelp.For(engine);
        // Measured again only when the lines or the window change.
        if (layout == null || layoutFor != help || layout.Value.W != w || layout.Value.H != h)
        {
            layout = Layout(help, w, h, Scale(h));
            layoutFor = help;
        }
        DrawHelp(help, layout.Value);
    }

    List<HelpLine>? layoutFor;
    HelpLayout? layout;

    /// <summary>Where the key help goes in a window of W x H: the text scale, the rows per column,
    /// the widths of the key and gamepad columns, one column's width and the box.</summary>
    readonly record struct HelpLayout(int W, int H, float Ui, int Rows, float KeysWidth, float PadWidth, float Column, Rectangle Box);

    static float Scale(int h) => Math.Clamp(h / 720f, 0.6f, 2.5f);

    void DrawHint(int w, int h, float ui, float left)
    {
        float alpha = Math.Clamp(left, 0f, 1f);
        const string text = "F1  keys";
        float size = 18 * ui;
        var m = fonts.Measure(text, size);
        var box = new Rectangle(w - m.X - 28 * ui, h - m.Y - 24 * ui, m.X + 16 * ui, m.Y + 10 * ui);
        DrawRectangleRounded(box, 0.4f, 6, Fade(Color.Black, 0.45f * alpha));
        fonts.Draw(text, new Vector2(box.X + 8 * ui, box.Y + 5 * ui), size, Fade(Color.White, 0.9f * alpha));
    }

    HelpLayout Layout(List<HelpLine> help, int w, int h, float ui)
    {
        // A long list goes into two columns rather than filling the screen from top to bottom;
        // where two columns would not fit across the window (the gamepad's inputs make the lines
        // long), one column is kept if that leaves the text larger. The text shrinks to fit
        // (widths grow with the text size, so one measure at the first size is scaled).
        float keysWidth = 0, padWidth = 0, whatWidth = 0;
        foreach (var line in help)
        {
            keysWidth = MathF.Max(keysWidth, fonts.Measure(line.Keys, 20 * ui, bold: true).X);
            if (line.Pad.Length > 0) padWidth = MathF.Max(padWidth, fonts.Measure(line.Pad, 20 * ui, bold: true).X + 24 * ui);
            whatWidth = MathF.Max(whatWidth, fonts.Measure(line.What, 20 * ui).X);
        }
        float column = keysWidth + padWidth + whatWidth + 48 * ui;
        HelpLayout Fit(int columns, float tallest)
        {
            int rows = (help.Count + columns - 1) / columns;
            float width = column * columns + 24 * ui;
            float shrink = MathF.Min(1f, MathF.Min(w * 0.94f / width, h * tallest / HelpHeight(rows, ui)));
            var at = new HelpLayout(w, h, ui * shrink, rows, keysWidth * shrink, padWidth * shrink, column * shrink, default);
            return at with { Box = Box(at, width * shrink, w, h) };
        }
        var one = Fit(1, 0.94f);
        if (HelpHeight(help.Count, ui) <= h * 0.7f) return one;
        var two = Fit(2, 0.94f);
        return two.Ui >= one.Ui - 0.01f ? two : one;
    }

    static Rectangle Box(HelpLayout at, float width, int w, int h)
    {
        float height = HelpHeight(at.Rows, at.Ui);
        return new Rectangle((w - width) / 2, (h - height) / 2, width, height);
    }

    static readonly Color PadColor = new(140, 200, 255, 255);

    void DrawHelp(List<HelpLine> help, HelpLayout at)
    {
        float ui = at.Ui, title = 30 * ui, line = 20 * ui, pad = 24 * ui;
        var box = at.Box;
        DrawRectangle(0, 0, at.W, at.H, Fade(Color.Black, 0.35f));
        DrawRectangleRounded(box, 0.06f, 8, new Color(20, 24, 30, 235));
        DrawRectangleRoundedLinesEx(box, 0.06f, 8, 2 * ui, new Color(250, 190, 40, 255));
        fonts.Draw(at.PadWidth > 0 ? "Keys and gamepad" : "Keys", new Vector2(box.X + pad, box.Y + pad), title, new Color(250, 190, 40, 255), bold: true);
        float top = box.Y + pad * 1.8f + title;
        for (int i = 0; i < help.Count; i++)
        {
            var (keys, pads, what) = help[i];
            float x = box.X + pad + (i / at.Rows) * at.Column;
            float y = top + (i % at.Rows) * line * 1.5f;
            fonts.Draw(keys, new Vector2(x, y), line, Color.White, bold: true);
            if (pads.Length > 0) fonts.Draw(pads, new Vector2(x + pad + at.KeysWidth, y), line, PadColor, bold: true);
            fonts.Draw(what, new Vector2(x + pad + at.KeysWidth + at.PadWidth, y), line, new Color(200, 206, 214, 255));
        }
    }

    static float HelpHeight(int rows, float ui) => (30 + 24 * 2.5f + rows * 20 * 1.5f) * ui;
}
