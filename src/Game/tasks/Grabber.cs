/*
 * Each frame first turns key presses into currentSpeed and then moves the rope by it, so the
 * keyboard and the on-screen controls calling SetLimit share one speed. The trigger handler serves
 * two separate jobs: junk loading counts pieces in k and LeftPiece and finishes through Release,
 * while pillar carrying swaps f and z and counts placements in StoreNum. The second placement
 * starts DelayTwoTime, which either completes the level or leads to allControllOn; that sets
 * ForIronBridge, so the next placement takes the ending branch. The registries are filled on the
 * first frame and checked again where they are used.
 */
using System.Collections;
using Groundworks.Game.Level;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Animation;
using Groundworks.Platform.Core;
using Groundworks.Platform.Input;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The crane's hook. Two keys shorten and lengthen the rope (the joint's linear limit), a third
/// ends the crane work. Bodies entering the hook's trigger are picked up or dropped by their tag:
/// junk ("Plane", "Planeo") is loaded onto the truck ("Throw"); pillars ("Nock") are carried to
/// their targets ("Reached"), and the bridge piece after them.
/// </summary>
public sealed class Grabber : Component
{
    public const string DesignEventJunkLoaded = "Tower Crain, Level Second lvl SandTruck";

    // ---- rope ----
    public LinearLimit rope;
    public RopeJoint? joint;
    /// <summary>
    /// Exclusive upper bound of the rope length; at zero or below, no step passes the check in
    /// MoveRope and the rope stays still.
    /// </summary>
    public float maxLimit;
    public float limitSpeed;
    public KeyCode keyUp = Bindings.KitCode(InputAction.RopeUp);
    public KeyCode keyDown = Bindings.KitCode(InputAction.RopeDown);
    public KeyCode keyRelease = Bindings.KitCode(InputAction.RopeRelease);
    /// <summary>
    /// Signed change of rope length per second, negative to shorten. It holds its value between
    /// frames, so one press keeps the rope moving until a release or another control changes it.
    /// </summary>
    public float currentSpeed;

    // ---- registries, taken on the first frame ----
    public LevelManager? lvlMangScript;
    public RefrenceManager? RefScript;
    public GameManager? GMref;
    public bool forlvlfor;

    // ---- the release of the junk loading ----
    public VehicleController? SandDriveScript;
    public SceneObject? FinishPointlvlt;
    public SceneObject? AllJunk;
    public SceneObject[] SandOnTruck = [];
    public SceneObject[] SandTruckCam = [];
    public SceneObject? renderPanelCam;
    public Grabber? grabberScript;

    // ---- junk loading ----
    public SceneObject[] bothchild = [];
    /// <summary>
    /// True until the first drop, which shows the drop zone's child 0 and leaves n alone.
    /// </summary>
    public bool firstchild = true;
    /// <summary>
    /// Index of the drop zone's child that the next drop after the first will show: drops one, two
    /// and three show children 0, 1 and 2.
    /// </summary>
    public int n = 1;
    public bool JunkVan;
    /// <summary>
    /// Pieces picked up since the last drop. Small pieces are taken only while this is 2 or less,
    /// so from an empty hook a third small one is accepted and a fourth waits for a drop.
    /// </summary>
    public int k;
    /// <summary>
    /// Counts up, despite its name: the total of big and small pieces picked up, which a drop does
    /// not reset.
    /// </summary>
    public int LeftPiece;
    public bool lastPiece;
    public SceneObject[] AllStuff = [];
    public SceneObject? Planefalse;
    public SceneObject[] ArowAnim = [];
    public bool oneTime = true;

    // ---- pillars and the bridge piece ----
    public SceneObject? PositionPillar;
    /// <summary>
    /// 1 while the hook can take a pillar. PickPillar sets it to 0 and z to 1; PlacePillar swaps
    /// them back.
    /// </summary>
    public int f = 1;
    public int z;
    /// <summary>
    /// Raised at each pickup before it is used, so it is 2 for the first pillar and 3 for the
    /// second. PlacePillar uses it as an index into the hook's children.
    /// </summary>
    public int numb = 1;
    public int StoreNum;
    public SceneObject[] IronBridge = [];
    public bool ForIronBridge;
    public SceneObject[] particalOrCam = [];
    public AnimationController? Camthirdlvl;
    public SceneObject[] particalcam = [];
    public AnimationController? Camforlvl;

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1;
        lvlMangScript = LevelManager.instance;
        RefScript = RefrenceManager.instance;
        GMref = GameManager.instance;
        // Both conditions must hold: level 3 in another mode takes the bridge route in
        // DelayTwoTime.
        forlvlfor = Prefs.GetString(PrefKeys.Mode) == PrefKeys.ClassicMode && Prefs.GetInt(PrefKeys.CurrentLevel) == 3;
        // The negated comparison also catches NaN, which a plain limitSpeed <= 0 would let
        // through; IsFinite adds infinity.
        if (!(limitSpeed > 0) || !float.IsFinite(limitSpeed))
        {
            Log.Warning($"Grabber on '{Name}': limitSpeed {limitSpeed} is not a positive speed; the rope does not move.");
        }
    }

    protected override void OnFrame()
    {
        KeyboardControls();
        MoveRope();
    }

    /// <summary>Rope speed from the on-screen controls: -1 shortens, +1 lengthens, 0 stops.</summary>
    public void SetLimit(float direction)
    {
        Time.TimeScale = 1;
        // Unusable input leaves currentSpeed as it was instead of stopping the rope. With
        // limitSpeed 2, a direction of -1 gives -2; the direction is not clamped, so a larger
        // value moves the rope faster.
        if (!float.IsFinite(direction) || !RopeSpeedUsable) return;
        currentSpeed = limitSpeed * direction;
    }

    bool RopeSpeedUsable => limitSpeed > 0 && float.IsFinite(limitSpeed);

    void KeyboardControls()
    {
        float speed = RopeSpeedUsable ? limitSpeed : 0f;
        // Shortening wins when both keys go down in the same frame. Letting go of either key stops
        // the rope, even if the other is still held.
        if (TouchInput.GetKeyDown(keyUp))
        {
            Time.TimeScale = 1;
            currentSpeed = -speed;
        }
        else if (TouchInput.GetKeyDown(keyDown))
        {
            Time.TimeScale = 1;
            currentSpeed = speed;
        }
        else if (TouchInput.GetKeyUp(keyUp) || TouchInput.GetKeyUp(keyDown))
        {
            Time.TimeScale = 1;
            currentSpeed = 0;
        }
        if (TouchInput.GetKeyDown(keyRelease)) Release();
    }

    /// <summary>Grows or shortens the rope by one frame's worth; a step that would reach 0 or
    /// <see cref="maxLimit"/> is skipped whole.</summary>
    void MoveRope()
    {
        Time.TimeScale = 1;
        if (currentSpeed == 0 || !float.IsFinite(currentSpeed)) return;
        // With a length of 5, a speed of 2 and a frame of 0.02 s the next length is 5.04. If
        // maxLimit were 5.03, the rope would stay at 5 rather than be cut to the bound.
        float next = rope.Limit + Time.DeltaTime * currentSpeed;
        if (!(next > 0 && next < maxLimit)) return;
        rope.Limit = next;
        rope.Bounciness = 0;
        rope.ContactDistance = 0;
        // The joint refuses lengths under its minimum; the hook keeps the exact one it grew.
        if (TaskRefs.Need(this, joint, nameof(joint)) is { } j)
        {
            j.LinearLimit = new LinearLimit(MathF.Max(next, LinearLimit.MinimumLimit));
        }
    }

    protected override void OnTriggerEntered(SceneObject other)
    {
        // Junk pickups retag their piece "untag", which matches none of these tests, so a piece is
        // not counted twice. Pillars keep their tag and are held off by f instead.
        if (other.Tag == "Throw" && JunkVan) Drop(other);
        if (other.Tag == "Plane") PickBigPiece(other);
        if (other.Tag == "Planeo" && k <= 2) PickSmallPiece(other);
        if (other.Tag == "Nock" && f == 1) PickPillar(other);
        if (other.Tag == "Reached" && z == 1) PlacePillar(other);
    }

    void Drop(SceneObject zone)
    {
        if (firstchild)
        {
            TaskRefs.Child(this, zone, 0)?.SetActive(true);
        }
        else
        {
            TaskRefs.Child(this, zone, n)?.SetActive(true);
            n += 1;
        }
        firstchild = false;
        TaskRefs.Show(this, bothchild, 0, false, nameof(bothchild));
        TaskRefs.Show(this, bothchild, 1, false, nameof(bothchild));
        k = 0;
        // The tenth pickup takes LeftPiece past 9, but it is checked only here, so the loading
        // ends at the drop that follows that pickup.
        if (LeftPiece > 9)
        {
            if (TaskRefs.Need(this, Planefalse, nameof(Planefalse)) is { } plane) plane.Tag = "untag";
            lastPiece = true;
            Release();
            AnalyticsService.For(Engine).AddDesignEvent(DesignEventJunkLoaded);
            TaskRefs.Show(this, AllStuff, 0, true, nameof(AllStuff));
            TaskRefs.Show(this, AllStuff, 1, false, nameof(AllStuff));
            TaskRefs.Show(this, AllStuff, 2, false, nameof(AllStuff));
        }
    }

    void PickBigPiece(SceneObject piece)
    {
        piece.SetActive(false);
        TaskRefs.Child(this, Object, 0)?.SetActive(true);
        piece.Tag = "untag";
        JunkVan = true;
        k += 1;
        if (oneTime)
        {
            TaskRefs.Show(this, ArowAnim, 0, false, nameof(ArowAnim));
            TaskRefs.Show(this, ArowAnim, 2, false, nameof(ArowAnim));
            TaskRefs.Show(this, ArowAnim, 1, true, nameof(ArowAnim));
        }
        LeftPiece += 1;
    }

    void PickSmallPiece(SceneObject piece)
    {
        piece.SetActive(false);
        TaskRefs.Child(this, Object, 1)?.SetActive(true);
        JunkVan = true;
        piece.Tag = "untag";
        k += 1;
        LeftPiece += 1;
    }

    void PickPillar(SceneObject pillar)
    {
        var pose = TaskRefs.Need(this, PositionPillar, nameof(PositionPillar));
        // Leaving before anything changes keeps f at 1 and the pillar in place, so a later contact
        // can try again.
        if (pose == null) return;
        TaskRefs.Child(this, pillar, 0)?.SetActive(false);
        // Carried by parenting alone: the physics must not pull it off the hook.
        if (pillar.GetComponent<PhysicsBody>() is { } body) body.IsKinematic = true;
        pillar.SetParent(Object, keepWorldPose: true);
        pillar.SetPositionAndRotation(pose.Position, pose.Rotation);
        f = 0;
        z = 1;
        numb += 1;
    }

    void PlacePillar(SceneObject target)
    {
        // A used target no longer matches "Reached", so the next pillar needs another one.
        target.Tag = "untag";
        if (ForIronBridge)
        {
            TaskRefs.Child(this, Object, 4)?.SetActive(false);
            var registry = TaskRefs.Need(this, Component.Alive(lvlMangScript), nameof(lvlMangScript));
            if (registry != null)
            {
                TaskRefs.Show(this, registry.SndControllers, 1, false, "LevelManager.SndControllers");
                TaskRefs.Show(this, registry.SndlvlCam, false, "LevelManager.SndlvlCam");
            }
            TaskRefs.Show(this, particalOrCam, 0, true, nameof(particalOrCam));
            TaskRefs.Need(this, Camthirdlvl, nameof(Camthirdlvl))?.SetBool("third", true);
            PlayWinSound();
            CallLater(nameof(delayLvlComplete), 5f);
        }
        else
        {
            // Child 2 for the first pillar, child 3 for the second. The index depends on the
            // hook's child order, so adding, removing or detaching children of the hook shifts
            // what is hidden here.
            TaskRefs.Child(this, Object, numb)?.SetActive(false);
        }
        TaskRefs.Child(this, target, 0)?.SetActive(false);
        TaskRefs.Child(this, target, 1)?.SetActive(true);
        z = 0;
        f = 1;
        StoreNum += 1;
        // Tested for equality so that the sequence starts once: placing the bridge piece raises
        // StoreNum to 3 and passes by.
        if (StoreNum == 2) StartSequence(DelayTwoTime(), nameof(DelayTwoTime));
    }

    /// <summary>Ends the crane work: the truck, its finish point and the driving controls take over.</summary>
    public void Release()
    {
        TaskRefs.Show(this, FinishPointlvlt, true, nameof(FinishPointlvlt));
        TaskRefs.Show(this, SandOnTruck, 0, true, nameof(SandOnTruck));
        TaskRefs.Show(this, SandOnTruck, 1, false, nameof(SandOnTruck));
        TaskRefs.Show(this, AllJunk, false, nameof(AllJunk));
        // Without a registry only the steps that need it are skipped; the rest of the handover
        // still runs.
        var registry = TaskRefs.Need(this, Component.Alive(lvlMangScript), nameof(lvlMangScript));
        if (registry != null)
        {
            TaskRefs.Show(this, registry.DriveControlbutton, true, "LevelManager.DriveControlbutton");
            TaskRefs.Show(this, registry.Forlvlt, 1, false, "LevelManager.Forlvlt");
            var chase = TaskRefs.Need(this, registry.DriveCamScript, "LevelManager.DriveCamScript");
            var truck = TaskRefs.Need(this, SandDriveScript, nameof(SandDriveScript));
            // Set before DriveCam is shown, so the camera already has the truck as its target when
            // it comes on.
            if (chase != null && truck != null) chase.Target = truck;
            TaskRefs.Show(this, registry.DriveCam, true, "LevelManager.DriveCam");
        }
        TaskRefs.Show(this, SandTruckCam, 0, false, nameof(SandTruckCam));
        if (registry != null)
        {
            TaskRefs.Show(this, registry.AllOn, 0, true, "LevelManager.AllOn");
            TaskRefs.Show(this, registry.Forlvlt, 0, false, "LevelManager.Forlvlt");
        }
        TaskRefs.Show(this, renderPanelCam, false, nameof(renderPanelCam));
        if (registry != null) TaskRefs.Show(this, registry.SndlvlCam, false, "LevelManager.SndlvlCam");
        Flow()?.btnOpenGameManager(6, 0.1f);
        CallLater(nameof(DelayTime), 2f);
    }

    /// <summary>Switches the hook controller off (run 2 s after the release).</summary>
    public void DelayTime()
    {
        // Acts on the component in grabberScript, not on this one as such; if the field is unset,
        // nothing is switched off.
        if (TaskRefs.Need(this, grabberScript, nameof(grabberScript)) is { } g) g.Enabled = false;
    }

    /// <summary>Completes the level (run 5 s after the bridge piece is placed).</summary>
    public void delayLvlComplete() => Flow()?.levelCompleteSecond();

    /// <summary>After the second pillar: level 3 ends here; elsewhere the bridge stage follows.</summary>
    public IEnumerator DelayTwoTime()
    {
        var registry = TaskRefs.Need(this, Component.Alive(lvlMangScript), nameof(lvlMangScript));
        if (forlvlfor)
        {
            if (registry != null)
            {
                TaskRefs.Show(this, registry.SndlvlCam, false, "LevelManager.SndlvlCam");
                TaskRefs.Show(this, registry.SndControllers, 1, false, "LevelManager.SndControllers");
            }
            TaskRefs.Show(this, particalcam, 0, true, nameof(particalcam));
            TaskRefs.Need(this, Camforlvl, nameof(Camforlvl))?.SetBool("fourlvl", true);
            PlayWinSound();
            // Leaves the win sound and the camera animation six seconds before the level is
            // completed.
            yield return new WaitSeconds(6f);
            Flow()?.levelCompleteSecond();
        }
        else
        {
            yield return new WaitSeconds(3f);
            if (registry != null) TaskRefs.Show(this, registry.Forlvlthree, true, "LevelManager.Forlvlthree");
            var refs = TaskRefs.Need(this, Component.Alive(RefScript), nameof(RefScript));
            if (refs != null) TaskRefs.Show(this, refs.SecondController, false, "RefrenceManager.SecondController");
            // Added to the 3 s above, the crane controls return 14 s after the second pillar,
            // having been hidden for the last 11.
            yield return new WaitSeconds(11f);
            allControllOn();
        }
    }

    /// <summary>Begins the bridge stage: briefing 11, the crane controls back, the bridge piece shown.</summary>
    public void allControllOn()
    {
        var refs = TaskRefs.Need(this, Component.Alive(RefScript), nameof(RefScript));
        if (refs != null)
        {
            // TextScript logs an error and shows no panel if missions1 has fewer than 12 entries,
            // since 11 is a zero-based index.
            TaskRefs.Need(this, Component.Alive(refs.textScript), "RefrenceManager.textScript")?.btnOpenBriefing(11, 0.1f);
            TaskRefs.Show(this, refs.SecondController, true, "RefrenceManager.SecondController");
        }
        var registry = TaskRefs.Need(this, Component.Alive(lvlMangScript), nameof(lvlMangScript));
        if (registry != null) TaskRefs.Show(this, registry.Forlvlthree, false, "LevelManager.Forlvlthree");
        TaskRefs.Show(this, IronBridge, 0, true, nameof(IronBridge));
        TaskRefs.Show(this, IronBridge, 1, true, nameof(IronBridge));
        // From here on PlacePillar treats the next placement as the end of the level instead of as
        // another pillar.
        ForIronBridge = true;
    }

    /// <summary>
    /// Checked at each use because delayed calls come here seconds after the first frame filled
    /// GMref; on null the callers skip their step.
    /// </summary>
    GameManager? Flow() => TaskRefs.Need(this, Component.Alive(GMref), nameof(GMref));

    void PlayWinSound()
    {
        if (Flow() is { } gm) TaskRefs.Need(this, gm.WinnSound, "GameManager.WinnSound")?.Play();
    }
}
