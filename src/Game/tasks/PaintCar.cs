using Groundworks.Game.Level;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The paint truck's task, the last stage of the fifth level: it marks a strip of road pieces
/// (trigger volumes tagged "Sand"), each swapping its unpainted look for the painted one and
/// re-tagged "untag"; the first also puts the truck into work mode. A "Particaloff" volume stops
/// the spray (once: it is re-tagged); the "Last" volume ends the level with the closing cameras
/// and completes it 8 seconds later.
/// </summary>
public sealed class PaintCar : Component
{
    /// <summary>1 until the first piece has switched work mode on, then 0.</summary>
    public int k = 1;

    public PhysicsBody? rbPaint;

    /// <summary>The painting effect.</summary>
    public SceneObject? ParticalPaint;

    /// <summary>The closing cameras; elements 0 and 1 are shown at the end.</summary>
    public SceneObject[] particallvl5Cam = [];

    /// <summary>Its bool "lvlfive" is set at the end.</summary>
    public AnimationController? lvlfivecam;

    public RefrenceManager? refrenceScript;
    public LevelManager? LvlScript;
    public GameManager? GMref;

    RefrenceManager? Refs => Alive(refrenceScript) ?? (refrenceScript = RefrenceManager.instance);
    LevelManager? Level => Alive(LvlScript) ?? (LvlScript = LevelManager.instance);
    GameManager? Flow => Alive(GMref) ?? (GMref = GameManager.instance);

    protected override void OnCreate()
    {
        refrenceScript = RefrenceManager.instance;
        LvlScript = LevelManager.instance;
        GMref = GameManager.instance;
    }

    protected override void OnEnabled()
    {
        if (ReferenceGuard.IsSet(this, Flow, nameof(GMref))) GMref!.btnOpenGameManager(11, 0.1f);
    }

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Tag == "Sand")
        {
            other.Tag = "untag";
            RoadWork.SwapLook(this, other);
            if (k == 1) FunForCalls();
        }

        if (other.Tag == "Last")
        {
            other.Tag = "untag";
            if (ReferenceGuard.IsSet(this, Level, nameof(LvlScript)))
            {
                TaskRefs.Show(this, LvlScript!.controller, false, "LevelManager.controller");
                TaskRefs.Show(this, LvlScript.DriveCam, false, "LevelManager.DriveCam");
            }
            TaskRefs.Show(this, particallvl5Cam, 0, true, nameof(particallvl5Cam));
            TaskRefs.Show(this, particallvl5Cam, 1, true, nameof(particallvl5Cam));
            if (ReferenceGuard.IsSet(this, lvlfivecam, nameof(lvlfivecam))) lvlfivecam!.SetBool("lvlfive", true);
            CallLater(nameof(levlcomplete), 8f);
        }

        if (other.Tag == "Particaloff")
        {
            TaskRefs.Show(this, ParticalPaint, false, nameof(ParticalPaint));
            other.Tag = "untag";
        }
    }

    /// <summary>The work-mode step: stop dead, spray, crawl, frame the truck, release in 0.5 s.</summary>
    public void FunForCalls()
    {
        RoadWork.Constrain(this, rbPaint, BodyConstraints.FreezeAll, nameof(rbPaint));
        TaskRefs.Show(this, ParticalPaint, true, nameof(ParticalPaint));
        RoadWork.Crawl(this);
        RoadWork.Frame(this, Refs, pitch: 12f, distance: 14f, height: 10f);
        k = 0;
        CallLater(nameof(UnpressedBreakWater), RoadWork.StopSeconds);
    }

    public void UnpressedBreakWater() => RoadWork.Constrain(this, rbPaint, BodyConstraints.None, nameof(rbPaint));

    public void levlcomplete()
    {
        if (ReferenceGuard.IsSet(this, Flow, nameof(GMref))) GMref!.levelComplete();
    }
}
