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
    /// <summary>Lines of the help the bindings table does not hold: the pointer and the gamepad.</summary>
    static readonly (string Keys, string What)[] DeviceLines =
    [
        ("Mouse", "click and drag buttons, sliders and the wheel"),
        ("Gamepad", "stick steers, triggers drive, A brakes, B pauses"),
    ];

    /// <summary>The key help from the engine's current bindings, so it shows the keys that work.</summary>
    internal static List<(string Keys, string What)> HelpLines(Engine engine)
    {
        var bindings = InputBindings.Of(engine);
        var lines = new List<(string, string)>();
        foreach (var (actions, what) in Bindings.HelpRows)
        {
            var keys = string.Join(",  ", actions.Select(bindings.KeyLabel).Where(k => k.Length > 0));
            if (keys.Length > 0) lines.Add((keys, what));
        }
        lines.InsertRange(Math.Min(3, lines.Count), DeviceLines);
        return lines;
    }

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
        // Made again only when the keys change, not every frame it is shown.
        var bindings = InputBindings.Of(engine);
        if (help == null || helpFor != bindings || helpVersion != bindings.Version)
        {
            help = HelpLines(engine);
            helpFor = bindings;
            helpVersion = bindings.Version;
            layout = null;
        }
        // Measured again only when the lines or the window change.
        if (layout == null || layout.Value.W != w || layout.Value.H != h) layout = Layout(help, w, h, Scale(h));
        DrawHelp(help, layout.Value);
    }

    List<(string Keys, string What)>? help;
    InputBindings? helpFor;
    int helpVersion;
    HelpLayout? layout;

    /// <summary>Where the key help goes in a window of W x H: the text scale, the rows per column,
    /// the key column's width, one column's width and the box.</summary>
    readonly record struct HelpLayout(int W, int H, float Ui, int Rows, float KeysWidth, float Column, Rectangle Box);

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

    HelpLayout Layout(List<(string Keys, string What)> help, int w, int h, float ui)
    {
        // A long list goes into two columns rather than filling the screen from top to bottom, and
        // the text shrinks where two columns would not fit across the window (widths grow with
        // the text size, so one measure at the first size is scaled).
        int columns = HelpHeight(help.Count, ui) > h * 0.7f ? 2 : 1;
        int rows = (help.Count + columns - 1) / columns;
        float keysWidth = 0, whatWidth = 0;
        foreach (var (keys, what) in help)
        {
            keysWidth = MathF.Max(keysWidth, fonts.Measure(keys, 20 * ui, bold: true).X);
            whatWidth = MathF.Max(whatWidth, fonts.Measure(what, 20 * ui).X);
        }
        float column = keysWidth + whatWidth + 48 * ui;
        float width = column * columns + 24 * ui;
        if (width > w * 0.94f)
        {
            float shrink = w * 0.94f / width;
            ui *= shrink;
            keysWidth *= shrink;
            column *= shrink;
            width *= shrink;
        }
        float height = HelpHeight(rows, ui);
        return new HelpLayout(w, h, ui, rows, keysWidth, column, new Rectangle((w - width) / 2, (h - height) / 2, width, height));
    }

    void DrawHelp(List<(string Keys, string What)> help, HelpLayout at)
    {
        float ui = at.Ui, title = 30 * ui, line = 20 * ui, pad = 24 * ui;
        var box = at.Box;
        DrawRectangle(0, 0, at.W, at.H, Fade(Color.Black, 0.35f));
        DrawRectangleRounded(box, 0.06f, 8, new Color(20, 24, 30, 235));
        DrawRectangleRoundedLinesEx(box, 0.06f, 8, 2 * ui, new Color(250, 190, 40, 255));
        fonts.Draw("Keys", new Vector2(box.X + pad, box.Y + pad), title, new Color(250, 190, 40, 255), bold: true);
        float top = box.Y + pad * 1.8f + title;
        for (int i = 0; i < help.Count; i++)
        {
            var (keys, what) = help[i];
            float x = box.X + pad + (i / at.Rows) * at.Column;
            float y = top + (i % at.Rows) * line * 1.5f;
            fonts.Draw(keys, new Vector2(x, y), line, Color.White, bold: true);
            fonts.Draw(what, new Vector2(x + pad + at.KeysWidth, y), line, new Color(200, 206, 214, 255));
        }
    }

    static float HelpHeight(int rows, float ui) => (30 + 24 * 2.5f + rows * 20 * 1.5f) * ui;
}
