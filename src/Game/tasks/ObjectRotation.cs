using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Tasks;

/// <summary>Turns its object by <see cref="speed"/> degrees every frame about the chosen own
/// axes (x, then y, then z). The step is per frame, not per second.</summary>
public sealed class ObjectRotation : Component
{
    static ObjectRotation? instance;

    /// <summary>The last one to start.</summary>
    public static ObjectRotation? Instance => Alive(instance);

    public float speed;
    public bool x, y, z;

    protected override void OnFirstFrame() => instance = this;

    protected override void OnFrame()
    {
        if (x) Object.RotateLocal(Vector3.UnitX, speed);
        if (y) Object.RotateLocal(Vector3.UnitY, speed);
        if (z) Object.RotateLocal(Vector3.UnitZ, speed);
    }
}
