using System.Numerics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Rendering;

namespace Groundworks.Game.Tasks;

/// <summary>Draws the crane's rope: every frame the line runs through its points, in order.</summary>
public sealed class Rope : Component
{
    public SceneObject[] points = [];
    public LineRenderer? line;
    public Vector3[] positions = [];

    protected override void OnFirstFrame()
    {
        line = GetComponent<LineRenderer>();
        TaskRefs.Need(this, line, nameof(line));
    }

    protected override void OnFrame()
    {
        if (line == null) return;
        var pts = points ?? [];
        // One array per point count: the line keeps the array it is given and reads it each frame.
        if (positions.Length != pts.Length) positions = new Vector3[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            if (p == null || p.IsDestroyed)
            {
                // A gap in the list would pin the line to the world's origin: keep the last frame's line.
                TaskRefs.At(this, pts, i, nameof(points));
                return;
            }
            positions[i] = p.Position;
        }
        line.SetPositions(positions);
    }
}
