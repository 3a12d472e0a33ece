/*
 * Moves the mission from one machine to the next as the vehicle touches tagged objects. A callback
 * reads the tag, applies the immediate effects such as stopping the body or swapping scene
 * objects, and leaves later effects to a sequence or a delayed call. The sequences share no state
 * with one another; they rely on the scene references and helpers of the class's other part, and
 * on the registry and level manager singletons. Where a sequence switches the vehicle off, it does
 * so as its last step, once the next machine or view is in place.
 */
using System.Collections;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Level;

/// <summary>The checker's reactions to collisions, trigger volumes entered and volumes stayed in,
/// and the timed hand-over sequences they start. Tags are tested in table order, each on its own.</summary>
public sealed partial class CarCheckScript
{
    /// <summary>
    /// The two sand waits add up: the brake pressed on contact is released after about 0.5 + 0.1 =
    /// 0.6 s.
    /// </summary>
    static readonly WaitSeconds SandBrakeHold = new(0.5f);
    static readonly WaitSeconds SandLooksSwap = new(0.1f);
    static readonly WaitSeconds RollerArrives = new(2f);
    static readonly WaitSeconds RollerTakesOver = new(4f);
    static readonly WaitSeconds CraneArrives = new(8f);
    static readonly WaitSeconds PainterTakesOver = new(2f);

    /// <summary>
    /// Handles solid contacts. "Reached" is also tested in OnTriggerEntered, where it starts the
    /// roller hand-over instead, so the kind of contact decides which stage follows.
    /// </summary>
    protected override void OnCollisionEntered(SceneObject other)
    {
        if (other.Tag == "Reached")
        {
            // Re-tagging before the effects keeps a second contact from restarting the sequence,
            // and makes the "Eurostop" test below fail for this object.
            other.Tag = Untag;
            other.SetActive(false);
            SetActive(StopFinal, 0, true);
            if (Has(CarRb))
            {
                CarRb!.Constraints = BodyConstraints.FreezeAll;
                CarRb.IsKinematic = true;
            }
            SetActive(finalarrow, 0, true);
            SetActive(finalarrow, 1, false);
            // The brake stays pressed until SandTruckSequence releases it, so that sequence has to
            // reach its end.
            RefrenceManager.instance?.BreakDrive?.Press();
            Mission(4);
            SetActive(OrgSand, 0, false);
            SetActive(OrgSand, 1, true);
            Switch(Sliderlvlone, true, nameof(Sliderlvlone));
            Switch(DemoGate, false, nameof(DemoGate));
            var levels = LevelManager.instance;
            if (levels?.DriveCamScript != null) levels.DriveCamScript.Target = sandTruckFinal;
            var cam = levels?.DriveCam?.GetComponent<ChaseCamera>();
            if (cam != null)
            {
                cam.Distance = 8f;
                cam.Height = 3.5f;
            }
            StartSequence(SandTruckSequence(), nameof(SandTruckSequence));
        }
        if (other.Tag == "Eurostop")
        {
            other.Tag = Untag;
            // GetChild(0) needs at least one child, hence the count test.
            if (other.ChildCount > 0) other.GetChild(0).SetActive(false);
            SetActive(StopFinal, 1, true);
            if (Has(boxcol)) boxcol!.IsTrigger = true;
            if (Has(EuroGate)) EuroGate!.SetBool("GateOpen", true);
            if (Has(Forklifter)) Forklifter!.Play("3");
            Switch(SandCamCollider, true, nameof(SandCamCollider));
            Switch(EuroTruckFinal, true, nameof(EuroTruckFinal));
            Log.Info("work");
            Switch(LoaderCollider, true, nameof(LoaderCollider));
            SetActive(JcbVehicle, 0, true);
            Object.SetActive(false);
            // The vehicle is already inactive here, so the rest of this stage runs as a delayed
            // call, 3 s later, and not as a sequence on this object.
            CallLater(nameof(BrakeEnd), BrakeDelay.Seconds);
        }
    }

    protected override void OnTriggerEntered(SceneObject other)
    {
        if (other.Tag == "Reached")
        {
            Freeze(CarRb, nameof(CarRb));
            StartSequence(RollerHandOver(), nameof(RollerHandOver));
        }
        if (other.Tag == "Finish")
        {
            Log.Info("finish point");
            other.Tag = Untag;
            Freeze(CarRb, nameof(CarRb));
            for (int i = 0; i < AllSandMesh.Length; i++) SetActive(AllSandMesh, i, false);
            Mission(5);
            RefrenceManager.instance?.DriveCanvas?.Object.SetActive(false);
            // LevelFor covers the wait: it stays visible for the 8 s until CraneHandOver hides it
            // as its last step.
            RefrenceManager.instance?.LevelFor?.SetActive(true);
            StartSequence(CraneHandOver(), nameof(CraneHandOver));
        }
        if (other.Tag == "FinishPoint2")
        {
            // Stops the body found on this object, not the CarRb reference the other stages
            // freeze.
            Freeze(GetComponent<PhysicsBody>(), "its own physics body");
            levelCompleted();
            other.Tag = Untag;
        }
        if (other.Tag == "Last")
        {
            for (int i = 0; i < AllSandMesh.Length; i++) SetActive(AllSandMesh, i, false);
            Freeze(CarRb, nameof(CarRb));
            StartSequence(PaintHandOver(), nameof(PaintHandOver));
        }
        if (other.Tag == "Gate")
        {
            other.Tag = Untag;
            // The first gate volume plays "1" on GateSecnd and clears the flag; the second and
            // later ones play "2" on GateThird.
            if (firstgate)
            {
                for (int i = 0; i < GateSecnd.Length; i++) At(GateSecnd, i)?.Play("1");
                firstgate = false;
            }
            else
            {
                for (int i = 0; i < GateThird.Length; i++) At(GateThird, i)?.Play("2");
            }
        }
    }

    /// <summary>
    /// Runs repeatedly while the vehicle is inside a volume, so the re-tagging is what limits a
    /// zoom to one time per volume.
    /// </summary>
    protected override void OnTriggerStayed(SceneObject other)
    {
        if (other.Tag == "Camzoom")
        {
            Log.Info("camzooommmmm");
            other.Tag = Untag;
            Zoom(13f, 6f);
        }
        if (other.Tag == "Camzoome")
        {
            Log.Info("camzooom");
            other.Tag = Untag;
            Zoom(13f, 7f);
        }
    }

    /// <summary>
    /// Returns silently when the level manager or its chase camera is absent. The caller has
    /// already re-tagged the volume, so the zoom is not tried again.
    /// </summary>
    static void Zoom(float distance, float height)
    {
        var cam = LevelManager.instance?.DriveCam?.GetComponent<ChaseCamera>();
        if (cam == null) return;
        cam.Distance = distance;
        cam.Height = height;
    }

    /// <summary>
    /// Sets constraints only and leaves IsKinematic alone, unlike the "Reached" collision.
    /// EnableControls lifts constraints again, on the body of its own object.
    /// </summary>
    void Freeze(PhysicsBody? body, string field)
    {
        if (ReferenceGuard.IsSet(this, body, field)) body!.Constraints = BodyConstraints.FreezeAll;
    }

    IEnumerator SandTruckSequence()
    {
        yield return SandBrakeHold;
        var refs = RefrenceManager.instance;
        // Controls are hidden only while the two SandBoth objects swap, about 0.1 s, then shown
        // again for the next vehicle.
        refs?.controls?.SetActive(false);
        SetActive(SandBoth, 0, true);
        SetActive(SandBoth, 1, false);
        yield return SandLooksSwap;
        Switch(finalEuro, true, nameof(finalEuro));
        refs?.controls?.SetActive(true);
        refs?.BreakDrive?.Release();
        Object.SetActive(false);
    }

    IEnumerator RollerHandOver()
    {
        yield return RollerArrives;
        Switch(ParticalRockthreelvl, false, nameof(ParticalRockthreelvl));
        Switch(RollerTruck, true, nameof(RollerTruck));
        Log.Info("Roller ON");
        Switch(ONPatchRoad, true, nameof(ONPatchRoad));
        var cam = RefrenceManager.instance?.driveCam;
        // Changes the distance alone; the camera keeps its current height. The vehicle goes
        // inactive 4 s later, 6 s after the volume was entered.
        if (cam != null) cam.Distance = 15f;
        yield return RollerTakesOver;
        Object.SetActive(false);
    }

    IEnumerator CraneHandOver()
    {
        yield return CraneArrives;
        SetActive(BothCam, 0, false);
        SetActive(BothCam, 1, true);
        var levels = LevelManager.instance;
        var refs = RefrenceManager.instance;
        // The null test comes first because the group is read from levels before the helper can
        // check the element.
        if (levels != null) SetActive(levels.Forlvlt, 1, true);
        refs?.textScript?.btnOpenBriefing(14, 0.1f);
        Switch(EuroTruck, true, nameof(EuroTruck));
        if (Has(GraberScript)) GraberScript!.Enabled = true;
        refs?.DriveCanvas?.Object.SetActive(false);
        refs?.DriveCameraObj?.SetActive(false);
        if (levels != null)
        {
            SetActive(levels.Forlvlt, 0, true);
            SetActive(levels.SndControllers, 1, true);
            SetActive(levels.Forlvlt, 2, true);
        }
        Switch(RendrPanel, true, nameof(RendrPanel));
        refs?.LevelFor?.SetActive(false);
    }

    /// <summary>
    /// The machine and the new patch appear at once; only switching off the vehicle waits, for 2 s.
    /// </summary>
    IEnumerator PaintHandOver()
    {
        Switch(PaintMachine, true, nameof(PaintMachine));
        Switch(RoadPatch, true, nameof(RoadPatch));
        SetActive(UsedRoadPatch, 0, false);
        SetActive(UsedRoadPatch, 1, false);
        yield return PainterTakesOver;
        Object.SetActive(false);
    }
}
