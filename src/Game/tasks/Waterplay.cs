using System.Collections;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The water tanker's task: it wets a strip of road pieces (trigger volumes tagged "Sand"). The
/// first piece starts the spraying, slows the tanker to a crawl and shows it from a side camera.
/// "Particaloff" stops the spray, "Camzoome" re-frames the chase camera, and the target "Reached"
/// plays a short cut-scene, after which the mixer truck takes over and the tanker is hidden.
/// </summary>
public sealed class Waterplay : Component
{
    static readonly WaitSeconds CutSceneTime = new(8f), HandOverTime = new(2f);

    public LevelManager? LvlScript;
    public GameManager? GMref;
    public RefrenceManager? refrenceScript;

    /// <summary>1 until the first piece has started the spraying, then 0.</summary>
    public int k = 1;

    /// <summary>Set when the spraying starts; the spray step does nothing while it is clear.</summary>
    public bool WaterFal;

    /// <summary>The spray effect.</summary>
    public SceneObject? WaterPlay;

    public PhysicsBody? rbWater;

    /// <summary>The side camera used while spraying.</summary>
    public SceneObject? SiderCamm;

    /// <summary>Shown at the target.</summary>
    public SceneObject? Sandfivteen;

    /// <summary>Shown at the target.</summary>
    public SceneObject? camCollider;

    /// <summary>The mixer truck, shown when the tanker's part is over.</summary>
    public SceneObject? MixerTruck;

    /// <summary>The tanker itself, hidden at the very end.</summary>
    public SceneObject? WaterTruck;

    RefrenceManager? Refs => Alive(refrenceScript) ?? (refrenceScript = RefrenceManager.instance);
    LevelManager? Level => Alive(LvlScript) ?? (LvlScript = LevelManager.instance);
    GameManager? Flow => Alive(GMref) ?? (GMref = GameManager.instance);

    protected override void OnCreate()
    {
        LvlScript = LevelManager.instance;
        GMref = GameManager.instance;
        refrenceScript = RefrenceManager.instance;
    }

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Tag == "Sand")
        {
            other.Tag = "untag";
            RoadWork.SwapLook(this, other);
            if (k == 1)
            {
                RoadWork.Constrain(this, rbWater, BodyConstraints.FreezeAll, nameof(rbWater));
                WaterFal = true;
                Onanother();
            }
        }

        if (other.Tag == "Reached")
        {
            ShowLevelObject(l => l.DriveCam, "LevelManager.DriveCam", true);
            TaskRefs.Show(this, Sandfivteen, true, nameof(Sandfivteen));
            TaskRefs.Show(this, camCollider, true, nameof(camCollider));
            StartSequence(DelayForOFF(), nameof(DelayForOFF));
        }

        if (other.Tag == "Particaloff")
        {
            TaskRefs.Show(this, WaterPlay, false, nameof(WaterPlay));
        }

        if (other.Tag == "Camzoome" && RoadWork.DriveCam(this, Refs) is { } cam)
        {
            cam.Distance = 11f;
            cam.Height = 5.5f;
        }
    }

    /// <summary>The spray step: spray, crawl, switch to the side camera, release in 0.5 s.</summary>
    public void Onanother()
    {
        if (!WaterFal) return;
        TaskRefs.Show(this, WaterPlay, true, nameof(WaterPlay));
        k = 0;
        RoadWork.Crawl(this);
        ShowLevelObject(l => l.DriveCam, "LevelManager.DriveCam", false);
        TaskRefs.Show(this, SiderCamm, true, nameof(SiderCamm));
        CallLater(nameof(OffRigidbody), RoadWork.StopSeconds);
    }

    public void OffRigidbody() => RoadWork.Constrain(this, rbWater, BodyConstraints.None, nameof(rbWater));

    /// <summary>The target's cut-scene, then the hand-over to the mixer truck.</summary>
    public IEnumerator DelayForOFF()
    {
        TaskRefs.Show(this, SiderCamm, false, nameof(SiderCamm));
        ShowLevelObject(l => l.DriveControlbutton, "LevelManager.DriveControlbutton", false);
        ShowLevelObject(l => l.ShortCutseen, "LevelManager.ShortCutseen", true);
        yield return CutSceneTime;
        ShowLevelObject(l => l.DriveControlbutton, "LevelManager.DriveControlbutton", true);
        ShowLevelObject(l => l.ShortCutseen, "LevelManager.ShortCutseen", false);
        if (ReferenceGuard.IsSet(this, Flow, nameof(GMref))) GMref!.btnOpenGameManager(10, 0.1f);
        TaskRefs.Show(this, MixerTruck, true, nameof(MixerTruck));
        yield return HandOverTime;
        TaskRefs.Show(this, WaterTruck, false, nameof(WaterTruck));
    }

    void ShowLevelObject(Func<LevelManager, SceneObject?> pick, string field, bool active)
    {
        if (ReferenceGuard.IsSet(this, Level, nameof(LvlScript))) TaskRefs.Show(this, pick(LvlScript!), active, field);
    }
}
