using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Pieces;

/// <summary>An empty child placed in its parent's axes: the hinge, slide or mount a moving part
/// turns about, or a group of blocks shown and hidden together.</summary>
public static class Pivots
{
    public static SceneObject Pivot(SceneObject parent, string name, Vector3 localPosition, float yawDegrees = 0f)
    {
        var o = parent.Scene.CreateObject(name, parent);
        o.LocalPosition = localPosition;
        o.LocalRotation = Euler.FromDegrees(0, yawDegrees, 0);
        return o;
    }
}
