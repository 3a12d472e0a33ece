using System.Numerics;

namespace Groundworks.Platform.Rendering;

/// <summary>An RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" (the '#' is optional) and a few colour names.
    /// False for anything else; <paramref name="color"/> is then white.</summary>
    public static bool TryParseHtml(string? text, out Color color)
    {
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        switch (s.ToLowerInvariant())
        {
            case "red": color = Red; return true;
            case "green": color = new(0, 1, 0); return true;
            case "blue": color = new(0, 0, 1); return true;
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "yellow": color = Yellow; return true;
            case "grey": case "gray": color = new(0.5f, 0.5f, 0.5f); return true;
        }
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length == 3) s = string.Concat(s.Select(ch => new string(ch, 2)));
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}

/// <summary>
/// The names of the materials a surface can be made of, for <see cref="Material.Texture"/>: each
/// is a texture painted in code and a finish (how strongly and sharply it shines, how much of the
/// sky it mirrors). Grass, dirt and asphalt are ground: their texture and patches are laid in
/// world space, so they never stretch over a large pad (keep them on what does not move). The
/// other textures ("road", "stripes", "hazard", "gravel", ...) keep working: see docs/desktop.md.
/// </summary>
public static class Surfaces
{
    /// <summary>Painted steel: the machines' colours, with a glossy highlight.</summary>
    public const string Paint = "paint";
    /// <summary>Bright metal: chrome, polished rods.</summary>
    public const string Chrome = "chrome";
    /// <summary>Tyres, hoses, seals: dark and dull.</summary>
    public const string Rubber = "rubber";
    /// <summary>Windows: a sharp highlight and the sky mirrored at a glancing look.</summary>
    public const string Glass = "glass";
    public const string Concrete = "concrete";
    public const string Asphalt = "asphalt";
    public const string Dirt = "dirt";
    public const string Grass = "grass";
    /// <summary>Open water (a river): ripples drift over it, it mirrors the sky and the sun glints on it.</summary>
    public const string Water = "water";
}

/// <summary>The look of a surface: a colour and, optionally, a named texture whose offset can
/// scroll (a road, a belt). Materials are shared by reference, like the scene's assets.</summary>
public sealed class Material(string name)
{
    readonly Dictionary<string, Vector2> offsets = new();

    public string Name { get; set; } = name;

    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a texture the desktop program draws procedurally ("road", "stripes",
    /// "checker", "gravel", ...); null for a plain colour.</summary>
    public string? Texture { get; set; }

    /// <summary>How often the texture repeats over the surface.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Emissive materials ignore the light (lamps, screens).</summary>
    public bool Emissive { get; set; }

    public Vector2 GetTextureOffset(string property) => offsets.GetValueOrDefault(property);

    public void SetTextureOffset(string property, Vector2 offset) => offsets[property] = offset;

    /// <summary>The offset of the main texture.</summary>
    public Vector2 MainTextureOffset => GetTextureOffset("_MainTex");

    public Material Clone() => new(Name)
    {
        Color = Color, Texture = Texture, TextureScale = TextureScale, Emissive = Emissive,
    };

    public override string ToString() => Name;
}
