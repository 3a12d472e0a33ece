using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Platform.Rendering;

/// <summary>
/// Keeps the <see cref="LineRenderer"/> on its object stretched between a point on one object and
/// a point on another (a crane's rope from the trolley to the hook), after everything has moved
/// in the frame. Either end missing, the line keeps its last points.
/// </summary>
public sealed class LineBetween : Component
{
    readonly Vector3[] points = new Vector3[2];
    LineRenderer? line;

    public SceneObject? From { get; set; }

    /// <summary>The point on <see cref="From"/>, in its own axes.</summary>
    public Vector3 FromOffset { get; set; }

    public SceneObject? To { get; set; }

    public Vector3 ToOffset { get; set; }

    protected internal override void OnCreate()
    {
        line = GetComponent<LineRenderer>() ?? Object.AddComponent<LineRenderer>();
        line.Positions = points;
    }

    protected internal override void OnLateFrame()
    {
        if (line == null || From is not { IsDestroyed: false } a || To is not { IsDestroyed: false } b) return;
        points[0] = a.TransformPoint(FromOffset);
        points[1] = b.TransformPoint(ToOffset);
    }
}
