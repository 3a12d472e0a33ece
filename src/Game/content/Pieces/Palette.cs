/*
 * Holds fixed colours that the piece builders read when they make materials, panels and labels.
 * Each is set once when the class initialises and none is computed from another, so their order is
 * free and a changed value reaches every reader.
 */
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Content.Pieces;

/// <summary>The colours of the game's screens and sets, in one place; materials and pieces
/// take their colours from here.</summary>
public static class Palette
{
    public static readonly Color Night = Color.FromBytes(24, 30, 44);
    /// <summary>
    /// The fourth byte is opacity, 235 of 255 or about 0.92. The machine key block asks for 0.7 on
    /// its backing panel, but draws key names in this colour unchanged.
    /// </summary>
    public static readonly Color PanelDark = Color.FromBytes(33, 41, 58, 235);
    public static readonly Color PanelLight = Color.FromBytes(52, 63, 86, 240);
    /// <summary>
    /// Backs the on-screen keys, whose labels are drawn in Night, so keep the two far apart in
    /// brightness; it also paints the skip.
    /// </summary>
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

    // ---- the site's materials ----
    public static readonly Color Turf = Color.FromBytes(104, 150, 72);
    public static readonly Color Dirt = Color.FromBytes(150, 118, 80);
    public static readonly Color Road = Color.FromBytes(70, 72, 76);
    public static readonly Color Stripe = Color.FromBytes(240, 240, 230);
    /// <summary>
    /// Blended towards SteelDark for pillar footings and stone lumps, so changing either shifts
    /// those tints: at 0.3 the red byte goes from 170 to about 136.
    /// </summary>
    public static readonly Color Concrete = Color.FromBytes(170, 168, 160);
    /// <summary>
    /// Same bytes as Asphalt, but a separate value: editing one leaves the other as it was.
    /// </summary>
    public static readonly Color SteelDark = Color.FromBytes(58, 60, 66);
    public static readonly Color Tyre = Color.FromBytes(40, 40, 44);
    public static readonly Color Rim = Color.FromBytes(190, 190, 195);
    public static readonly Color Chrome = Color.FromBytes(214, 218, 224);
    /// <summary>
    /// Given as fractions from 0 to 1, not bytes, with opacity 0.85 last.
    /// </summary>
    public static readonly Color Glass = new(0.55f, 0.75f, 0.9f, 0.85f);
    public static readonly Color CraneYellow = Color.FromBytes(245, 190, 30);
    public static readonly Color Warning = Color.FromBytes(235, 120, 20);
    public static readonly Color Wood = Color.FromBytes(160, 110, 60);
    public static readonly Color ContainerBlue = Color.FromBytes(40, 110, 180);
    public static readonly Color ContainerRed = Color.FromBytes(190, 50, 40);
    public static readonly Color ContainerGreen = Color.FromBytes(60, 140, 70);
    public static readonly Color ContainerOrange = Color.FromBytes(220, 160, 30);
    public static readonly Color TruckYellow = Color.FromBytes(230, 180, 20);
    public static readonly Color Cone = Color.FromBytes(240, 100, 20);
    public static readonly Color Sunlight = Color.FromBytes(255, 246, 228);

    // ---- trigger markers ----
    public static readonly Color MarkerBlue = new(0.2f, 0.6f, 1f);
    /// <summary>
    /// PillarPieces declares its own MarkerYellow and MarkerGreen with slightly different values,
    /// and its unqualified names mean those, so edits here don't reach its markers.
    /// </summary>
    public static readonly Color MarkerYellow = new(1f, 0.9f, 0.2f);
    public static readonly Color MarkerGreen = new(0.2f, 1f, 0.3f);
}
