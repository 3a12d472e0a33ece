using System.Globalization;
using System.Numerics;

namespace Groundworks.Platform.UI;

/// <summary>The engine's text forms for values written to the log or shown on screen.</summary>
public static class TextForms
{
    /// <summary>A 3-vector as "(x, y, z)" with two decimals, in the invariant culture: "(1.00, -2.50, 0.00)".</summary>
    public static string Vector(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F2}, {v.Y:F2}, {v.Z:F2})");
}
