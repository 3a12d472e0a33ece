using System.Numerics;
using Groundworks.Platform.UI;
using Color = Raylib_cs.Color;

namespace Groundworks.Desktop;

/// <summary>
/// Lays out a UI text inside its rectangle: rich-text tags (&lt;b&gt;, &lt;color=...&gt;; other tags
/// are dropped), word wrapping, alignment, then draws it with the TrueType font. A text keeps its
/// layout until its content, look or box changes, so an unchanged screen lays out nothing.
/// </summary>
sealed class TextLayout(Fonts fonts)
{
    /// <summary>A piece of a line in one look: its own colour from a colour tag, or none for the
    /// text's colour, which is applied when it is drawn (a fading text is not laid out again).</summary>
    readonly record struct Run(string Text, Color? Own, bool Bold);

    // What the lines depend on: the colour is not part of it, it is applied as they are drawn.
    readonly record struct Key(string Text, float Size, float Width, float Height, bool Bold, bool Rich, bool Wrap, bool Overflow);

    sealed class Laid
    {
        public Key Key;
        public float Size;
        public List<(List<(Run Run, float Width)> Parts, float Width)> Lines = new();
    }

    readonly List<Run> runs = new();
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<UIText, Laid> cache = new();
    List<(List<(Run Run, float Width)> Parts, float Width)> lines = new();

    public void Draw(UIText text, RectF screen, float scale, float alpha)
    {
        float size = MathF.Max(4f, text.FontSize * scale);
        var baseColor = RaylibConvert.ToRaylib(text.Color.WithAlpha(text.Color.A * alpha));
        var key = new Key(text.Text, size, screen.Width, screen.Height, text.Bold, text.RichText, text.WordWrap, text.AllowOverflow);
        var laid = cache.GetOrCreateValue(text);
        if (laid.Key != key || laid.Lines.Count == 0)
        {
            laid.Lines = new();
            lines = laid.Lines;
            laid.Size = Layout(text, screen, size);
            laid.Key = key;
        }
        lines = laid.Lines;
        DrawLines(text.Alignment, screen, laid.Size, baseColor);
    }

    /// <summary>Fills <see cref="lines"/> and returns the font size used.</summary>
    float Layout(UIText text, RectF screen, float size)
    {
        Parse(text.Text, text.Bold, text.RichText);
        Wrap(size, text.WordWrap ? screen.Width : float.PositiveInfinity);
        if (!text.AllowOverflow && screen.Width > 1 && screen.Height > 1)
        {
            // Text that does not fit its rectangle (a word longer than the width, or more lines
            // than the height holds) shrinks until it fits, down to 60 %.
            float full = size;
            for (int step = 1; step <= 4 && !Fits(size, screen); step++)
            {
                size = full * (1f - 0.1f * step);
                Wrap(size, text.WordWrap ? screen.Width : float.PositiveInfinity);
            }
        }
        return size;
    }

    void DrawLines(TextAlignment alignment, RectF screen, float size, Color baseColor)
    {
        float lineHeight = size * UIText.LineHeightFactor;
        float blockHeight = lines.Count * lineHeight;
        var (h, v) = Split(alignment);
        float y = v switch
        {
            0 => screen.Y,
            1 => screen.Y + (screen.Height - blockHeight) / 2,
            _ => screen.Y + screen.Height - blockHeight,
        };
        foreach (var (parts, width) in lines)
        {
            float x = h switch
            {
                0 => screen.X,
                1 => screen.X + (screen.Width - width) / 2,
                _ => screen.X + screen.Width - width,
            };
            // Centre the glyphs in the line box (the font's own height is about the size).
            float top = y + (lineHeight - size) / 2;
            foreach (var (run, w) in parts)
            {
                var color = run.Own is { } own ? own with { A = (byte)(own.A * baseColor.A / 255) } : baseColor;
                fonts.Draw(run.Text, new Vector2(MathF.Round(x), MathF.Round(top)), size, color, run.Bold);
                x += w;
            }
            y += lineHeight;
        }
    }

    bool Fits(float size, RectF screen)
    {
        float widest = 0;
        foreach (var (_, w) in lines) widest = MathF.Max(widest, w);
        return widest <= screen.Width + 0.5f && lines.Count * size * UIText.LineHeightFactor <= screen.Height * 1.05f + 0.5f;
    }

    static (int H, int V) Split(TextAlignment a) => a switch
    {
        TextAlignment.TopLeft => (0, 0), TextAlignment.Top => (1, 0), TextAlignment.TopRight => (2, 0),
        TextAlignment.Left => (0, 1), TextAlignment.Center => (1, 1), TextAlignment.Right => (2, 1),
        TextAlignment.BottomLeft => (0, 2), TextAlignment.Bottom => (1, 2), _ => (2, 2),
    };

    void Parse(string s, bool baseBold, bool rich)
    {
        runs.Clear();
        var colors = new Stack<Color?>();
        int bold = baseBold ? 1 : 0;
        var current = new System.Text.StringBuilder();
        Color? color = null;
        void Flush()
        {
            if (current.Length > 0) runs.Add(new Run(current.ToString(), color, bold > 0));
            current.Clear();
        }
        for (int i = 0; i < s.Length;)
        {
            int tag = rich ? RichTextMarkup.TagLength(s, i) : 0;
            if (tag == 0)
            {
                current.Append(s[i++]);
                continue;
            }
            string name = s.Substring(i + 1, tag - 2).Trim();
            i += tag;
            Flush();
            string lower = name.ToLowerInvariant();
            if (lower == "b") bold++;
            else if (lower == "/b") bold = Math.Max(baseBold ? 1 : 0, bold - 1);
            else if (lower.StartsWith("color=", StringComparison.Ordinal) || lower.StartsWith('#'))
            {
                string code = lower.StartsWith('#') ? name : name[6..].Trim('"', '\'');
                colors.Push(color);
                if (Platform.Rendering.Color.TryParseHtml(code, out var c)) color = RaylibConvert.ToRaylib(c);
            }
            else if (lower == "/color" && colors.Count > 0) color = colors.Pop();
        }
        Flush();
    }

    void Wrap(float size, float maxWidth)
    {
        lines.Clear();
        var parts = new List<(Run, float)>();
        float width = 0;
        void NewLine()
        {
            lines.Add((parts, width));
            parts = new List<(Run, float)>();
            width = 0;
        }
        foreach (var run in runs)
        {
            var paragraphs = run.Text.Split('\n');
            for (int p = 0; p < paragraphs.Length; p++)
            {
                if (p > 0) NewLine();
                // Words keep their following space so that runs join as written.
                foreach (var word in SplitKeepingSpaces(paragraphs[p]))
                {
                    float w = fonts.Measure(word, size, run.Bold).X;
                    if (width > 0 && width + fonts.Measure(word.TrimEnd(), size, run.Bold).X > maxWidth) NewLine();
                    if (width == 0 && word.Trim().Length == 0) continue; // no leading blank on a wrapped line
                    parts.Add((run with { Text = word }, w));
                    width += w;
                }
            }
        }
        if (parts.Count > 0 || lines.Count == 0) lines.Add((parts, width));
        // Trailing spaces do not count for alignment.
        for (int i = 0; i < lines.Count; i++)
        {
            var (ps, w) = lines[i];
            if (ps.Count == 0) continue;
            var (lastRun, lastWidth) = ps[^1];
            float trimmed = fonts.Measure(lastRun.Text.TrimEnd(), size, lastRun.Bold).X;
            lines[i] = (ps, w - lastWidth + trimmed);
        }
    }

    static IEnumerable<string> SplitKeepingSpaces(string s)
    {
        int start = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != ' ') continue;
            yield return s.Substring(start, i - start + 1);
            start = i + 1;
        }
        if (start < s.Length) yield return s[start..];
    }
}
