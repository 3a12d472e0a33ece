using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;

namespace Groundworks.Game.Tasks;

/// <summary>On the aeroplane of the bridge collapse: reaching the bridge swaps it for the broken
/// one and lets the two fence parts fall.</summary>
public sealed class aerplaneScript : Component
{
    public SceneObject[] bridgedestroy = [];
    public PhysicsBody[] fences = [];

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Tag != "bridge") return;
        other.Tag = "untag";
        callFunctions();
    }

    /// <summary>The collapse: the intact bridge hides, the broken one shows, the fences fall.</summary>
    public void callFunctions()
    {
        Show(bridgedestroy, 0, false);
        Show(bridgedestroy, 1, true);
        Release(0);
        Release(1);
    }

    void Show(SceneObject[] array, int index, bool active) =>
        ReferenceGuard.Element(this, array, index, nameof(bridgedestroy))?.SetActive(active);

    void Release(int index)
    {
        if (ReferenceGuard.Element(this, fences, index, nameof(fences)) is { } fence) fence.IsKinematic = false;
    }
}
