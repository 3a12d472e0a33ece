/*
 * Trigger tags run a scoop-and-tip cycle: "junk" fills the empty bucket, "Throw" empties the full
 * one, and the fields k and j decide which of the two is accepted next. The third tip starts a
 * timed chain: DoPathPlay after 4 s, which parks the loader, starts the cut-scene and sends the
 * truck off, then OntheStuff, which hands over to the tower crane 10 s later. Delayed calls are
 * made by method name, and the managers are looked up again at each use through the small helpers
 * at the end.
 */
using System.Collections;
using Groundworks.Game.Level;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Tweens;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The wheel loader's bucket: scoops a rock ("junk") and tips it over the truck ("Throw"). After
/// the third rock the truck drives off along its path, a cut-scene plays, and the tower crane
/// stage begins.
/// </summary>
public sealed class LoderBucket : Component
{
    public RefrenceManager? RefrnceScript;
    public LevelManager? LvlMang;

    /// <summary>
    /// With k at 1 and j at 0 the bucket is empty and may scoop; Scoop turns this into 0 and 1, and
    /// Tip turns it back.
    /// </summary>
    public int k = 1;
    public int j;
    /// <summary>
    /// Index into RockDemo of the rock in the bucket. Only Tip advances it, so the rock that Scoop
    /// shows is the one Tip throws.
    /// </summary>
    public int n;
    /// <summary>
    /// Index into positionRock, advanced by Scoop before Tip reads it. From 0, the first tip
    /// therefore uses RockDemo[0] with positionRock[1], and the third RockDemo[2] with
    /// positionRock[3], so three rocks need four positions.
    /// </summary>
    public int p;
    public int count;

    public SceneObject[] RockDemo = [];
    public SceneObject[] positionRock = [];
    public SceneObject? SandTruckParent;
    public PhysicsBody? LoaderRB;
    public SceneObject? ParticalDust;
    public AnimationController? ReverseGateS;
    public SceneObject? ALLrockoff;
    public PathTween? SandTruckPath;
    public SceneObject? arrowanim;
    public SceneObject[] FinalPos = [];
    public BackhoeController? BackhoeControllery;
    public BackhoePlayerInput? BackHoePlayerInputy;
    public TowerCrane? TowerScript;
    public SceneObject? TowerCam;
    public SceneObject? LoderCam;
    public SceneObject[] stuffAfterTimeline = [];

    protected override void OnCreate()
    {
        RefrnceScript = RefrenceManager.instance;
        LvlMang = LevelManager.instance;
    }

    protected override void OnFirstFrame()
    {
        // The reference registry registers on its own first frame: a loader built with the scene
        // finds it only now.
        RefrnceScript ??= RefrenceManager.instance;
        LvlMang ??= LevelManager.instance;
        // Holds the truck in place until DoPathPlay starts the path.
        TaskRefs.Need(this, SandTruckPath, nameof(SandTruckPath))?.Pause();
    }

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Tag == "Throw" && j == 1) Tip();
        if (other.Tag == "junk" && k == 1) Scoop(other);
    }

    void Tip()
    {
        var rock = TaskRefs.At(this, RockDemo, n, nameof(RockDemo));
        var place = TaskRefs.At(this, positionRock, p, nameof(positionRock));
        if (rock != null && place != null)
        {
            Tween.Move(rock, place.Position, 1f);
            // Parented to the truck so that the rock leaves with it. The one-second move is over
            // well before the truck starts, 4 s after the last tip.
            if (TaskRefs.Need(this, SandTruckParent, nameof(SandTruckParent)) is { } truck) rock.SetParent(truck, keepWorldPose: true);
        }
        // The state advances even when the rock or its place is missing, so a gap in the arrays
        // does not block the cycle or the count.
        k = 1;
        n += 1;
        j = 0;
        TaskRefs.Show(this, ParticalDust, false, nameof(ParticalDust));
        if (TaskRefs.Need(this, LoaderRB, nameof(LoaderRB)) is { } body) body.Constraints = BodyConstraints.FreezeAll;
        CallLater(nameof(DelayTONull), 2f);
        count += 1;
        if (count >= 3)
        {
            TaskRefs.Need(this, ReverseGateS, nameof(ReverseGateS))?.Play("SandReverse");
            TaskRefs.Show(this, ALLrockoff, false, nameof(ALLrockoff));
            // The 4 s must stay longer than the 2 s of DelayTONull: that call clears the
            // constraints, and if it came after DoPathPlay it would release the parked loader.
            CallLater(nameof(DoPathPlay), 4f);
        }
    }

    void Scoop(SceneObject rock)
    {
        // Without the "junk" tag this rock can no longer match the scoop test.
        rock.Tag = "untag";
        rock.SetActive(false);
        TaskRefs.Show(this, RockDemo, n, true, nameof(RockDemo));
        k = 0;
        j = 1;
        p += 1;
        TaskRefs.Show(this, ParticalDust, true, nameof(ParticalDust));
    }

    /// <summary>Lets the loader move again after a tip.</summary>
    public void DelayTONull()
    {
        if (TaskRefs.Need(this, LoaderRB, nameof(LoaderRB)) is { } body) body.Constraints = BodyConstraints.None;
    }

    /// <summary>The truck leaves along its path.</summary>
    public void DoPathPlay()
    {
        TaskRefs.Show(this, arrowanim, false, nameof(arrowanim));
        DisableTheScript();
        TaskRefs.Need(this, SandTruckPath, nameof(SandTruckPath))?.Play();
    }

    /// <summary>Parks the loader, takes its controls away and starts the cut-scene.</summary>
    public void DisableTheScript()
    {
        if (TaskRefs.Need(this, LoaderRB, nameof(LoaderRB)) is { } body) body.Constraints = BodyConstraints.FreezeAll;
        // The pose is set directly on the object, so the frozen body does not prevent the move.
        if (TaskRefs.At(this, FinalPos, 0, nameof(FinalPos)) is { } pose) Object.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (TaskRefs.Need(this, BackhoeControllery, nameof(BackhoeControllery)) is { } arm) arm.Enabled = false;
        if (TaskRefs.Need(this, BackHoePlayerInputy, nameof(BackHoePlayerInputy)) is { } input) input.Enabled = false;
        if (Registry() is { } registry)
        {
            if (TaskRefs.Need(this, registry.DriveCanvasy, "LevelManager.DriveCanvasy") is { } canvas) canvas.Object.SetActive(false);
            TaskRefs.Show(this, registry.backetupdown, false, "LevelManager.backetupdown");
            TaskRefs.Show(this, registry.SndControllers, 8, false, "LevelManager.SndControllers");
        }
        Briefings()?.playCutseen();
        // The sequence runs on its own clock and does not wait for the cut-scene to report its
        // end; a longer cut-scene needs a longer wait there.
        StartSequence(OntheStuff(), nameof(OntheStuff));
    }

    /// <summary>Ten seconds of cut-scene, then the tower crane stage.</summary>
    public IEnumerator OntheStuff()
    {
        yield return new WaitSeconds(10f);
        // Looked up again after the wait, since the level manager may have gone in those ten
        // seconds.
        var registry = Registry();
        if (registry != null)
        {
            TaskRefs.Show(this, registry.Forlvlt, 1, true, "LevelManager.Forlvlt");
            TaskRefs.Show(this, registry.SndControllers, 1, true, "LevelManager.SndControllers");
        }
        if (TaskRefs.Need(this, TowerScript, nameof(TowerScript)) is { } crane) crane.Enabled = true;
        TaskRefs.Show(this, TowerCam, true, nameof(TowerCam));
        TaskRefs.Show(this, LoderCam, false, nameof(LoderCam));
        if (registry != null) TaskRefs.Show(this, registry.DriveCam, false, "LevelManager.DriveCam");
        if (References() is { } refs) TaskRefs.Show(this, refs.RenderPanel, true, "RefrenceManager.RenderPanel");
        // A null array counts as empty; each element is then shown by index, so one missing entry
        // does not stop the rest.
        var stuff = stuffAfterTimeline ?? [];
        for (int i = 0; i < stuff.Length; i++) TaskRefs.Show(this, stuff, i, true, nameof(stuffAfterTimeline));
    }

    LevelManager? Registry() => TaskRefs.Need(this, Component.Alive(LvlMang), nameof(LvlMang));

    RefrenceManager? References() => TaskRefs.Need(this, Component.Alive(RefrnceScript), nameof(RefrnceScript));

    /// <summary>
    /// Yields null if either the registry or its text script is missing, and the caller then skips
    /// only the cut-scene call.
    /// </summary>
    TextScript? Briefings() =>
        References() is { } refs ? TaskRefs.Need(this, Component.Alive(refs.textScript), "RefrenceManager.textScript") : null;
}
