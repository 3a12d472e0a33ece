using System.Numerics;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Tasks;

/// <summary>Turns its object steadily at 100 degrees per second about the vertical axis.</summary>
public sealed class Rotate : Component
{
    public Vector3 angle;

    protected override void OnFirstFrame() => angle = Object.EulerAngles;

    protected override void OnFrame()
    {
        angle.Y += 100f * Time.DeltaTime;
        Object.EulerAngles = angle;
    }
}
