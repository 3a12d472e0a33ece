using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The cement mixer truck's task: it pours along a strip of road pieces (trigger volumes tagged
/// "Sand"). Each piece shows its poured look and is re-tagged "untag" so it counts once; the first
/// one also puts the truck into work mode (a dead stop for half a second, then a crawl, a fixed
/// camera framing and the pouring effect). A "Particaloff" volume stops the pouring; it keeps its
/// tag, so entering it again stops it again.
/// </summary>
public sealed class MixerTruck : Component
{
    /// <summary>1 until the first piece has switched work mode on, then 0.</summary>
    public int k = 1;

    public PhysicsBody? rbMixerTruck;

    /// <summary>The pouring effect.</summary>
    public SceneObject? ParticalRock;

    /// <summary>Shown when work mode starts.</summary>
    public SceneObject? particaloffobj;

    /// <summary>The reference registry, taken on creation.</summary>
    public RefrenceManager? refrenceScript;

    RefrenceManager? Refs => Alive(refrenceScript) ?? (refrenceScript = RefrenceManager.instance);

    protected override void OnCreate() => refrenceScript = RefrenceManager.instance;

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Tag == "Sand")
        {
            other.Tag = "untag";
            TaskRefs.Child(this, other, 0)?.SetActive(true);
            if (k == 1)
            {
                TaskRefs.Show(this, particaloffobj, true, nameof(particaloffobj));
                FunForCally();
            }
        }

        if (other.Tag == "Particaloff")
        {
            TaskRefs.Show(this, ParticalRock, false, nameof(ParticalRock));
        }
    }

    /// <summary>The work-mode step: stop dead, pour, frame the truck, crawl, release in 0.5 s.</summary>
    public void FunForCally()
    {
        RoadWork.Constrain(this, rbMixerTruck, BodyConstraints.FreezeAll, nameof(rbMixerTruck));
        TaskRefs.Show(this, ParticalRock, true, nameof(ParticalRock));
        RoadWork.Frame(this, Refs, pitch: 12f, distance: 16.7f, height: 10f);
        RoadWork.Crawl(this);
        k = 0;
        CallLater(nameof(UnpressedBreak), RoadWork.StopSeconds);
    }

    public void UnpressedBreak() => RoadWork.Constrain(this, rbMixerTruck, BodyConstraints.None, nameof(rbMixerTruck));
}
