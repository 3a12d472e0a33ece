using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Groundworks.Desktop;

/// <summary>
/// The UI's TrueType font: the copy of DejaVu Sans shipped beside the released game, else one found
/// on the system at run time (DejaVu Sans or a similar sans face),
/// loaded once per pixel size from a few fixed steps. Without a font file raylib's built-in font
/// draws instead.
/// </summary>
sealed class Fonts : IDisposable
{
    static readonly int[] Steps = [14, 18, 24, 32, 44, 60, 84, 120];
    static readonly string[] KnownPaths =
    [
        Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf"), // shipped beside the released game
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
    ];

    readonly string? regularPath, boldPath;
    readonly Dictionary<(int Size, bool Bold), Font> loaded = new();
    readonly int[] codepoints;

    public Fonts()
    {
        regularPath = Find("DejaVu Sans", "DejaVuSans.ttf");
        boldPath = Find("DejaVu Sans:bold", "DejaVuSans-Bold.ttf") ?? regularPath;
        if (regularPath == null) Console.Error.WriteLine("groundworks: no TrueType font found; using the built-in font.");
        // Printable ASCII, Latin-1 and a few signs the game's texts use.
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x25B6]);
        codepoints = list.ToArray();
    }

    public bool HasTrueType => regularPath != null;

    /// <summary>The loaded font nearest above the size, and the size to draw it at.</summary>
    public Font Get(float pixelSize, bool bold = false)
    {
        if (regularPath == null) return GetFontDefault();
        int step = Steps[^1];
        foreach (var s in Steps)
        {
            if (s >= pixelSize) { step = s; break; }
        }
        if (loaded.TryGetValue((step, bold), out var font)) return font;
        font = LoadFontEx(bold ? boldPath! : regularPath, step, codepoints, codepoints.Length);
        if (!IsFontValid(font)) font = GetFontDefault();
        else SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded[(step, bold)] = font;
        return font;
    }

    /// <summary>Loads one font size not loaded yet (regular, then bold); false when all are.
    /// Called between frames while the splash shows, so no later screen waits for a font.</summary>
    public bool LoadNext()
    {
        if (regularPath == null) return false;
        foreach (var bold in (bool[])[false, true])
        {
            foreach (var step in Steps)
            {
                if (loaded.ContainsKey((step, bold))) continue;
                Get(step, bold);
                return true;
            }
        }
        return false;
    }

    public Vector2 Measure(string text, float size, bool bold = false) => MeasureTextEx(Get(size, bold), text, size, Spacing(size));

    public void Draw(string text, Vector2 position, float size, Color color, bool bold = false) =>
        DrawTextEx(Get(size, bold), text, position, size, Spacing(size), color);

    static float Spacing(float size) => size / 24f;

    static string? Find(string pattern, string fileName)
    {
        foreach (var p in KnownPaths)
        {
            var candidate = Path.Combine(Path.GetDirectoryName(p)!, fileName);
            if (File.Exists(candidate)) return candidate;
        }
        foreach (var p in KnownPaths)
        {
            if (File.Exists(p) && !fileName.Contains("Bold")) return p;
        }
        return AskFontConfig(pattern);
    }

    /// <summary>fc-match names the best installed face for a pattern; it may be missing.</summary>
    static string? AskFontConfig(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("--format=%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(file) ? file : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        var fallback = GetFontDefault();
        foreach (var f in loaded.Values)
        {
            if (f.Texture.Id != fallback.Texture.Id) UnloadFont(f);
        }
        loaded.Clear();
    }
}
