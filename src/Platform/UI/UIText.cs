using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Platform.UI;

public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>A text label drawn inside its rectangle.</summary>
public sealed class UIText : Component
{
    string text = "";

    /// <summary>The content; null is stored as "".</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            // A new text is a change to what the scene shows (see SceneManager.Changes).
            if (!ReferenceEquals(value, text) && Object != null) Engine.Scenes.Changes++;
            text = value;
        }
    }

    public float FontSize { get; set; } = 28;

    public string Font { get; set; } = "default";

    public Color Color { get; set; } = Color.White;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Tags such as &lt;b&gt; and &lt;color=#ff0&gt; are markup, not characters.</summary>
    public bool RichText { get; set; } = true;

    public bool WordWrap { get; set; } = true;

    /// <summary>Text may run outside the rectangle instead of being cut.</summary>
    public bool AllowOverflow { get; set; }

    public bool Bold { get; set; }

    /// <summary>Rough width of one character relative to the font size, used for measuring.</summary>
    public const float CharWidthFactor = 0.55f;

    public const float LineHeightFactor = 1.25f;

    /// <summary>The visible characters: the text without rich-text tags when rich text is on.
    /// Kept until the text changes: layouts ask for it every frame.</summary>
    public string VisibleText
    {
        get
        {
            if (!RichText) return text;
            if (!ReferenceEquals(strippedFrom, text))
            {
                stripped = RichTextMarkup.Strip(text);
                strippedFrom = text;
            }
            return stripped;
        }
    }

    string? strippedFrom;
    string stripped = "";

    // The last measure, kept: layouts measure the same text every frame.
    (string Text, float MaxWidth, float FontSize, bool WordWrap, bool RichText) measuredFor;
    Vector2 measured;

    /// <summary>An estimate of the size the text needs in reference units when its lines may be
    /// at most <paramref name="maxWidth"/> wide (word wrapping on) or as wide as they are.</summary>
    public Vector2 PreferredSize(float maxWidth = float.PositiveInfinity)
    {
        var key = (text, maxWidth, FontSize, WordWrap, RichText);
        if (ReferenceEquals(measuredFor.Text, text) && measuredFor == key) return measured;
        measured = Measure(maxWidth);
        measuredFor = key;
        return measured;
    }

    Vector2 Measure(float maxWidth)
    {
        float cw = FontSize * CharWidthFactor;
        int perLine = WordWrap && !float.IsInfinity(maxWidth) ? Math.Max(1, (int)(maxWidth / cw)) : int.MaxValue;
        int lines = 0, widest = 0;
        foreach (var raw in VisibleText.Split('\n'))
        {
            int len = raw.Length;
            if (len <= perLine) { lines++; widest = Math.Max(widest, len); continue; }
            // Greedy word wrap.
            int lineLen = 0;
            foreach (var word in raw.Split(' '))
            {
                int add = lineLen == 0 ? word.Length : word.Length + 1;
                if (lineLen > 0 && lineLen + add > perLine) { lines++; widest = Math.Max(widest, lineLen); lineLen = word.Length; }
                else lineLen += add;
            }
            lines++;
            widest = Math.Max(widest, Math.Min(lineLen, perLine));
        }
        return new Vector2(widest * cw, lines * FontSize * LineHeightFactor);
    }
}

/// <summary>Rich-text tags: "&lt;" followed by a tag name or "/" and ending with "&gt;".</summary>
public static class RichTextMarkup
{
    /// <summary>Length of the tag starting at <paramref name="index"/>, or 0 when none starts there.</summary>
    public static int TagLength(string s, int index)
    {
        if (s[index] != '<' || index + 1 >= s.Length) return 0;
        char first = s[index + 1];
        if (!(char.IsLetter(first) || first == '/' || first == '#')) return 0;
        int end = s.IndexOf('>', index + 1);
        return end < 0 ? 0 : end - index + 1;
    }

    public static string Strip(string s)
    {
        if (s.IndexOf('<') < 0) return s;
        var b = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length;)
        {
            int tag = TagLength(s, i);
            if (tag > 0) { i += tag; continue; }
            b.Append(s[i++]);
        }
        return b.ToString();
    }
}
