using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Rendering;

/// <summary>A line through world points (a rope, a cable), drawn with a width and a colour.</summary>
public sealed class LineRenderer : Component
{
    Vector3[] positions = [];

    public float Width { get; set; } = 0.05f;

    public Color Color { get; set; } = new(0.15f, 0.15f, 0.15f);

    /// <summary>The points in world space; the renderer keeps the array it is given.</summary>
    public Vector3[] Positions
    {
        get => positions;
        set => positions = value ?? [];
    }

    public int PositionCount => positions.Length;

    public void SetPositions(Vector3[] points) => Positions = points;
}
