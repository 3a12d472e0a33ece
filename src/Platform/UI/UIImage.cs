using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Platform.UI;

/// <summary>How an image is cut by its fill amount.</summary>
public enum FillMethod { None, Horizontal }

/// <summary>A coloured rectangle (optionally a named picture the desktop draws), filled
/// partly from the left when <see cref="Fill"/> is horizontal.</summary>
public sealed class UIImage : Component
{
    float fillAmount = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Name of a picture the desktop program draws (an icon, "lock", "coin"); null for a plain colour.</summary>
    public string? Sprite { get; set; }

    public FillMethod Fill { get; set; } = FillMethod.None;

    /// <summary>Fraction shown, 0 to 1; values outside are clamped, NaN reads as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Rounded corners radius in reference units (drawing only).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Turn of the picture in degrees, clockwise on the screen (a pointer's heading: 0 points
    /// up). Pictures only; a plain rectangle is never turned.</summary>
    public float Turn { get; set; }

    /// <summary>A blocking image stops clicks from reaching elements below it (a modal panel's backdrop).</summary>
    public bool BlocksClicks { get; set; }
}
