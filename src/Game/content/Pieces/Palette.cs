using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>The colours of the game's screens and sets.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromBytes(24, 30, 44);
    public static readonly Color PanelDark = Color.FromBytes(33, 41, 58, 235);
    public static readonly Color PanelLight = Color.FromBytes(52, 63, 86, 240);
    public static readonly Color SiteYellow = Color.FromBytes(255, 196, 30);
    public static readonly Color SiteOrange = Color.FromBytes(240, 128, 30);
    public static readonly Color Asphalt = Color.FromBytes(58, 60, 66);
    public static readonly Color Gravel = Color.FromBytes(150, 136, 112);
    public static readonly Color Grass = Color.FromBytes(98, 140, 76);
    public static readonly Color Steel = Color.FromBytes(120, 128, 140);
    public static readonly Color Text = Color.FromBytes(240, 242, 246);
    public static readonly Color TextDim = Color.FromBytes(170, 178, 192);
    public static readonly Color BarBack = Color.FromBytes(18, 22, 32);
    public static readonly Color Sky = Color.FromBytes(140, 190, 235);
}
