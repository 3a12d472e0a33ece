using System.Text;

namespace Groundworks.Platform.Core;

/// <summary>
/// Text from outside the game (a script line, a stored key name, a file's contents) made safe to
/// quote in a message: at most a short excerpt, on one line, with control characters written as
/// escapes. A raw escape sequence would otherwise drive the player's terminal, and a newline would
/// make up a line of its own in the log.
/// </summary>
public static class LogText
{
    /// <summary>The longest excerpt a message quotes.</summary>
    public const int MaxQuoted = 80;

    /// <summary>At most <paramref name="max"/> characters of <paramref name="text"/> (an
    /// ellipsis marks the cut), each control character as an escape ("\n", "\u001B").</summary>
    public static string Quote(string? text, int max = MaxQuoted)
    {
        if (string.IsNullOrEmpty(text)) return "";
        max = Math.Max(max, 4);
        var b = new StringBuilder(Math.Min(text.Length, max) + 8);
        for (int i = 0; i < text.Length; i++)
        {
            string piece = Escape(text[i]);
            // Room for the ellipsis unless this is the last character.
            int room = i == text.Length - 1 ? max : max - 3;
            if (b.Length + piece.Length > room)
            {
                b.Append("...");
                break;
            }
            b.Append(piece);
        }
        return b.ToString();
    }

    /// <summary>Whether the text holds a character <see cref="Quote"/> would escape.</summary>
    public static bool HasControl(string? text)
    {
        if (text == null) return false;
        foreach (char c in text)
        {
            if (IsControl(c)) return true;
        }
        return false;
    }

    /// <summary>A line for the console or the log file: control characters escaped, except that a
    /// newline (a stack trace) goes on, indented, so no text can pass for a line of its own.</summary>
    public static string ForOutput(string text)
    {
        if (!HasControl(text)) return text;
        var b = new StringBuilder(text.Length + 16);
        foreach (char c in text)
        {
            if (c == '\n') b.Append("\n    ");
            else if (c == '\r' || c == '\t') b.Append(c == '\t' ? "\t" : "");
            else b.Append(Escape(c));
        }
        return b.ToString();
    }

    static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    static string Escape(char c) => c switch
    {
        '\n' => "\\n",
        '\r' => "\\r",
        '\t' => "\\t",
        _ when IsControl(c) => $"\\u{(int)c:X4}",
        _ => c.ToString(),
    };
}
