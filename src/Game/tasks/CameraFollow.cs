using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Tasks;

/// <summary>Turns its camera towards the rotation of <see cref="player"/>; the position stays.</summary>
public sealed class CameraFollow : Component
{
    public SceneObject? player;
    public float rotationSpeed = 2f;

    protected override void OnFrame()
    {
        if (player == null || player.IsDestroyed) return;
        float f = Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f);
        Object.Rotation = Quaternion.Slerp(Object.Rotation, player.Rotation, f);
    }
}
