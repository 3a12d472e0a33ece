/*
 * Plays the sand truck's scripted stops, picked by the tag of whatever it touches. Collisions lead
 * to Load or ParkAtTheEnd; triggers lead to Unload, to hiding the truck, or to a closer chase
 * camera. Unload poses the truck and then calls CallFun, which gives the scene to the crane, while
 * loading and parking finish later through a timed sequence or a delayed call. The manager
 * references are cached in OnFirstFrame and read through Registry and References. A missing scene
 * reference is reported through TaskRefs and only its own step is skipped.
 */
using System.Collections;
using Groundworks.Game.Level;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Machinery;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The sand truck: loaded onto the transport truck ("Loder"), parked at the end of the first
/// level ("StopFinal", the level completes 6 s later), or parked to be unloaded by the crane
/// ("Unload").
/// </summary>
public sealed class SandAnim : Component
{
    public RefrenceManager? RfScript;
    public LevelManager? lvlMangScript;
    /// <summary>
    /// True until OnEnabled has done its set-up. A start in another mode or on another level leaves
    /// it true, so a later enable on level 0 still does the set-up.
    /// </summary>
    public bool FirstTime = true;
    public VehicleController? SandDriveScript;
    public PhysicsBody? rb;
    public SceneObject? Cuby;
    public SceneObject? DemoOn;
    public SceneObject? LoaderDrive;
    public SceneObject? euroTruck;
    public SceneObject? LastPositionlvlone;
    public SceneObject? Particalfinish;
    public SceneObject? finishcam;
    public SceneObject? arrowmove;
    public SceneObject? arrowP;
    /// <summary>
    /// OnEnabled rewinds elements 0 and 1.
    /// </summary>
    public TweenAnimation[] GateOfflvlone = [];
    public AnimationController? TruckDoors;
    /// <summary>
    /// A pair swapped by Unload: element 0 is hidden and element 1 shown.
    /// </summary>
    public SceneObject[] OrgCrain = [];
    public SceneObject? positionlvltwo;
    public MachineryVehicleController? CrainScript;
    public SceneObject? finalCam;
    public BoxVolume? SandBody;

    protected override void OnEnabled()
    {
        // CurrentLevel counts from zero, so 0 is the first level. FirstTime keeps a later
        // re-enable from rewinding the gates again.
        if (Prefs.GetString(PrefKeys.Mode) != PrefKeys.ClassicMode || Prefs.GetInt(PrefKeys.CurrentLevel) != 0 || !FirstTime) return;
        TaskRefs.At(this, GateOfflvlone, 0, nameof(GateOfflvlone))?.Rewind("1");
        TaskRefs.At(this, GateOfflvlone, 1, nameof(GateOfflvlone))?.Rewind("1");
        TaskRefs.Show(this, arrowP, false, nameof(arrowP));
        FirstTime = false;
    }

    protected override void OnFirstFrame()
    {
        // Replaces whatever the scene put in these two fields.
        RfScript = RefrenceManager.instance;
        lvlMangScript = LevelManager.instance;
    }

    protected override void OnCollisionEntered(SceneObject other)
    {
        if (other.Tag == "Loder") Load(other);
        if (other.Tag == "StopFinal") ParkAtTheEnd();
    }

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Tag == "Unload") Unload(other);
        // Unload has retagged its volume to "untag" by now, so that volume matches none of the
        // checks below.
        if (other.Tag == "LastPiecs")
        {
            Object.SetActive(false);
            other.SetActive(false);
        }
        if (other.Tag == "Camzoom")
        {
            // Retagged first, so entering this volume again does not restart the camera change.
            other.Tag = "untag";
            StartSequence(delayCam(), nameof(delayCam));
        }
    }

    void Load(SceneObject ramp)
    {
        ramp.SetActive(false);
        // A kinematic body is no longer moved by forces, so the truck holds still while its
        // driving script is off.
        if (TaskRefs.Need(this, rb, nameof(rb)) is { } body) body.IsKinematic = true;
        if (TaskRefs.Need(this, SandDriveScript, nameof(SandDriveScript)) is { } drive) drive.Enabled = false;
        TaskRefs.Show(this, Cuby, true, nameof(Cuby));
        StartSequence(OnTheDEmo(), nameof(OnTheDEmo));
        // When DemoOn is missing, euroTruck is not looked up, so only DemoOn is reported. The
        // world pose is kept, so the load does not jump when it changes parent.
        if (TaskRefs.Need(this, DemoOn, nameof(DemoOn)) is { } loaded && TaskRefs.Need(this, euroTruck, nameof(euroTruck)) is { } truck)
        {
            loaded.SetParent(truck, keepWorldPose: true);
        }
    }

    /// <summary>Shows the loaded look on the transport truck, then hides this truck.</summary>
    public IEnumerator OnTheDEmo()
    {
        TaskRefs.Show(this, DemoOn, true, nameof(DemoOn));
        TaskRefs.Show(this, LoaderDrive, true, nameof(LoaderDrive));
        yield return new WaitSeconds(3f);
        Object.SetActive(false);
    }

    void ParkAtTheEnd()
    {
        // Made kinematic before the move, so leftover speed cannot carry the truck off its final
        // pose.
        if (TaskRefs.Need(this, rb, nameof(rb)) is { } body) body.IsKinematic = true;
        if (TaskRefs.Need(this, LastPositionlvlone, nameof(LastPositionlvlone)) is { } pose) Object.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (Registry() is { } registry)
        {
            TaskRefs.Show(this, registry.DriveControlbutton, false, "LevelManager.DriveControlbutton");
            TaskRefs.Show(this, registry.DriveCam, false, "LevelManager.DriveCam");
        }
        TaskRefs.Show(this, Particalfinish, true, nameof(Particalfinish));
        TaskRefs.Show(this, finishcam, true, nameof(finishcam));
        TaskRefs.Show(this, arrowmove, false, nameof(arrowmove));
        if (Flow() is { } gm) TaskRefs.Need(this, gm.WinnSound, "GameManager.WinnSound")?.Play();
        // The 6 s wait is set here; delayLvlcomplete called directly completes the level at once.
        CallLater(nameof(delayLvlcomplete), 6f);
    }

    /// <summary>Completes the level (6 s after the truck parked).</summary>
    public void delayLvlcomplete() => Flow()?.levelComplete();

    void Unload(SceneObject zone)
    {
        TaskRefs.Need(this, TruckDoors, nameof(TruckDoors))?.SetBool("TruckDoor", true);
        // Keeps a second entry from running the hand-over again.
        zone.Tag = "untag";
        TaskRefs.Show(this, OrgCrain, 0, false, nameof(OrgCrain));
        TaskRefs.Show(this, OrgCrain, 1, true, nameof(OrgCrain));
        if (Registry() is { } registry) TaskRefs.Show(this, registry.SndControllers, 1, false, "LevelManager.SndControllers");
        // A zone without children is reported and left as it is.
        TaskRefs.Child(this, zone, 0)?.SetActive(false);
        // The pose must be set before CallFun, which freezes the body where it stands.
        if (TaskRefs.Need(this, positionlvltwo, nameof(positionlvltwo)) is { } pose) Object.SetPositionAndRotation(pose.Position, pose.Rotation);
        CallFun();
    }

    /// <summary>Hands the scene to the crane that unloads the truck.</summary>
    public void CallFun()
    {
        var registry = Registry();
        if (registry != null)
        {
            TaskRefs.Show(this, registry.AllOn, 0, false, "LevelManager.AllOn");
            TaskRefs.Show(this, registry.DriveCam, false, "LevelManager.DriveCam");
            TaskRefs.Show(this, registry.Forlvlt, 0, true, "LevelManager.Forlvlt");
            TaskRefs.Show(this, registry.Forlvlt, 1, true, "LevelManager.Forlvlt");
            TaskRefs.Show(this, registry.SndControllers, 2, true, "LevelManager.SndControllers");
        }
        if (References() is { } refs) TaskRefs.Need(this, Component.Alive(refs.textScript), "RefrenceManager.textScript")?.btnOpenBriefing(7, 0.1f);
        // Unlike Load and ParkAtTheEnd, this path holds the truck with constraints and leaves
        // IsKinematic alone.
        if (TaskRefs.Need(this, rb, nameof(rb)) is { } body) body.Constraints = BodyConstraints.FreezeAll;
        if (TaskRefs.Need(this, CrainScript, nameof(CrainScript)) is { } crane) crane.Enabled = true;
        TaskRefs.Show(this, finalCam, true, nameof(finalCam));
        // As a trigger the box reports overlaps but no longer blocks other bodies.
        if (TaskRefs.Need(this, SandBody, nameof(SandBody)) is { } box) box.IsTrigger = true;
    }

    /// <summary>Brings the chase camera in closer, a moment after the marker.</summary>
    public IEnumerator delayCam()
    {
        yield return new WaitSeconds(0.1f);
        // Looked up after the wait, so a manager lost in the meantime is noticed here.
        if (References() is { } refs && TaskRefs.Need(this, refs.driveCam, "RefrenceManager.driveCam") is { } chase)
        {
            chase.Distance = 9.1f;
            chase.Height = 4.1f;
        }
    }

    /// <summary>
    /// Gives null until OnFirstFrame has run, unless the scene filled the field; it does not fall
    /// back to LevelManager.instance.
    /// </summary>
    LevelManager? Registry() => TaskRefs.Need(this, Component.Alive(lvlMangScript), nameof(lvlMangScript));

    RefrenceManager? References() => TaskRefs.Need(this, Component.Alive(RfScript), nameof(RfScript));

    /// <summary>
    /// Reads the instance on each call, so it does not depend on OnFirstFrame.
    /// </summary>
    GameManager? Flow() => TaskRefs.Need(this, GameManager.instance, nameof(GameManager));
}
