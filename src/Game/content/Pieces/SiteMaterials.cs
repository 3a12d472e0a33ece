using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>Materials of the site, each a fresh instance (game code may recolour one block's
/// material without touching the others), in the colours of the <see cref="Palette"/>.</summary>
public static class SiteMaterials
{
    public static Material Make(string name, Color color, string? texture = null, Vector2? scale = null, bool emissive = false) =>
        new(name) { Color = color, Texture = texture, TextureScale = scale ?? Vector2.One, Emissive = emissive };

    /// <summary>A plain painted surface of one colour.</summary>
    public static Material Paint(Color color, string name = "Paint") => Make(name, color, Surfaces.Paint);

    public static Material Grass() => Make("Grass", Palette.Turf, Surfaces.Grass, new Vector2(40, 40));
    public static Material Dirt() => Make("Dirt", Palette.Dirt, Surfaces.Dirt, new Vector2(8, 8));
    public static Material Asphalt() => Make("Road", Palette.Road, "asphalt", new Vector2(1, 10));
    public static Material Stripe() => Make("Stripe", Palette.Stripe);
    public static Material Concrete() => Make("Concrete", Palette.Concrete, Surfaces.Concrete);
    public static Material SteelDark() => Make("Steel", Palette.SteelDark, Surfaces.Paint);
    public static Material Tyre() => Make("Tyre", Palette.Tyre, Surfaces.Rubber);
    public static Material Rim() => Make("Rim", Palette.Rim, Surfaces.Paint);
    public static Material Glass() => Make("Glass", Palette.Glass, Surfaces.Glass);
    public static Material CraneYellow() => Make("CraneYellow", Palette.CraneYellow, Surfaces.Paint);
    public static Material Warning() => Make("Warning", Palette.Warning, "stripes");
    public static Material Wood() => Make("Wood", Palette.Wood);
    /// <summary>Open water (a river, a ditch): ripples drift over it and it mirrors the sky.</summary>
    public static Material Water(Vector2? scale = null) => Make("Water", Color.FromBytes(60, 118, 165), Surfaces.Water, scale ?? new Vector2(4, 4));
    public static Material Chrome() => Make("Chrome", Palette.Chrome, Surfaces.Chrome);
    public static Material Headlight() => Make("Headlight", Color.FromBytes(255, 250, 220), emissive: true);
    public static Material TailLight() => Make("TailLight", Color.FromBytes(210, 30, 30), emissive: true);

    /// <summary>Yellow and black warning bands (the texture keeps its own colours).</summary>
    public static Material Hazard() => Make("Hazard", Color.White, "hazard");
    public static Material NumberPlate() => Make("NumberPlate", Color.FromBytes(250, 250, 245), "plate");
    public static Material Grille() => Make("Grille", Color.FromBytes(120, 124, 130), "grille", new Vector2(1, 1));
    public static Material Tread() => Make("Tread", Palette.Tyre, "tread");

    /// <summary>A see-through marker colour for a trigger volume.</summary>
    public static Material Marker(Color c) => Make("Marker", c.WithAlpha(0.3f), emissive: true);
}
