using Groundworks.Platform.Core;

namespace Groundworks.Game.Tasks;

/// <summary>Hides its vehicle when the vehicle reaches the volume tagged "LastPiecs".</summary>
public sealed class truckFalse : Component
{
    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Tag != "LastPiecs") return;
        Object.SetActive(false);
        other.Tag = "untag";
    }
}
