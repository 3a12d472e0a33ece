using System.Numerics;
using Groundworks.Game.Level;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Tweens;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The road roller's task: every trigger volume tagged "untag" it drives over is a road piece to
/// flatten. The piece is re-tagged "Car" so it counts once; its raw part (child 0) is lifted away
/// and hidden after 2 seconds, its rolled look (child 1) shown. The first piece puts the roller into
/// work mode. When enabled in the fourth or fifth level it also prepares the level's final marker.
/// </summary>
public sealed class RollerScript : Component
{
    const float LiftSeconds = 2f;

    /// <summary>Raw parts still on their way up, oldest first: each delayed hide takes the oldest,
    /// so pieces met less than 2 s apart all disappear, not only the last one.</summary>
    readonly Queue<SceneObject> lifting = new();

    /// <summary>1 until the first piece has switched work mode on, then 0.</summary>
    public int k = 1;

    public PhysicsBody? RollerRb;

    /// <summary>The level's final marker, re-tagged "Finish" (fourth level) or "Last" (fifth).</summary>
    public SceneObject? FinalTag;

    /// <summary>The raw part of the last piece met, on its way up.</summary>
    public SceneObject? childTransform;

    public RefrenceManager? refrenceScript;

    RefrenceManager? Refs => Alive(refrenceScript) ?? (refrenceScript = RefrenceManager.instance);

    protected override void OnCreate() => refrenceScript = RefrenceManager.instance;

    protected override void OnEnabled()
    {
        if (Prefs.GetString(PrefKeys.Mode) != PrefKeys.ClassicMode) return;
        int level = Prefs.GetInt(PrefKeys.CurrentLevel);
        if (level == 3)
        {
            if (RoadWork.DriveCam(this, Refs) is { } cam) cam.AutoFocus = true;
            Retag("Finish");
        }
        if (level == 4)
        {
            Retag("Last");
            if (RoadWork.DriveCam(this, Refs) is { } cam) cam.AutoFocus = true;
        }
    }

    void Retag(string tag)
    {
        if (ReferenceGuard.IsSet(this, FinalTag, nameof(FinalTag))) FinalTag!.Tag = tag;
    }

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Tag != "untag") return;
        other.Tag = "Car";
        if (RoadWork.HasChildren(this, other, 2))
        {
            var raw = other.GetChild(0);
            childTransform = raw;
            lifting.Enqueue(raw);
            var roller = Object.Position;
            Tween.Move(raw, new Vector3(roller.X, 2.8f, roller.Z * -0.5f), LiftSeconds).SetEase(Ease.Linear);
            other.GetChild(1).SetActive(true);
            CallLater(nameof(InvokeDelay), LiftSeconds);
        }
        if (k == 1) FunForCalls();
    }

    /// <summary>The work-mode step: stop dead, crawl, frame the roller, release in 0.5 s.</summary>
    public void FunForCalls()
    {
        RoadWork.Constrain(this, RollerRb, BodyConstraints.FreezeAll, nameof(RollerRb));
        RoadWork.Crawl(this);
        RoadWork.Frame(this, Refs, pitch: 7.4f, distance: 11f, height: 6f);
        k = 0;
        CallLater(nameof(DelayInRb), RoadWork.StopSeconds);
    }

    public void DelayInRb() => RoadWork.Constrain(this, RollerRb, BodyConstraints.None, nameof(RollerRb));

    /// <summary>Hides the raw part whose lift has just ended.</summary>
    public void InvokeDelay()
    {
        var part = lifting.Count > 0 ? lifting.Dequeue() : childTransform;
        if (part is { IsDestroyed: false }) part.SetActive(false);
    }
}
