/*
 * Collision tags drive the loader through two stages. Hitting "Loder" makes its body kinematic,
 * turns its driving off and parents it to the transport truck, which carries it from then on.
 * Hitting "StopFinal" sets it at its final pose and passes driving and the chase camera to the
 * sand truck. DelayAnim, DelayGate and StopAnim are entry points for scene events. References are
 * checked where they are used, so a missing one skips only the steps that need it.
 */
using System.Collections;
using Groundworks.Game.Level;
using Groundworks.Platform.Analytics;
using Groundworks.Platform.Core;
using Groundworks.Platform.Physics;
using Groundworks.Platform.Tweens;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Tasks;

/// <summary>
/// The wheel loader riding the transport truck: driving onto the truck ("Loder") loads it, and a
/// "StopFinal" stop parks it and hands control to the other vehicle.
/// </summary>
public sealed class LoaderAnim : Component
{
    public const string DesignEventLoaded = "Vehicle Loaded, Level First lvl EuroLoad";

    public GameManager? GMref;
    public RefrenceManager? RfScript;
    public PhysicsBody? rb;
    public VehicleController? LoaderDriveScript;
    public VehicleController? SandDriveScript;
    public SceneObject? euroTruck;
    public SceneObject? CamZoom;
    public SceneObject? GatDemo;
    public SceneObject? GateAnimOFF;
    /// <summary>
    /// Element 0 is the normal look and element 1 the loaded one; the code addresses them by index,
    /// so their order matters.
    /// </summary>
    public SceneObject[] OrignalLocal = [];
    public SceneObject? lvloneposfinal;
    public SceneObject? SandTruck;
    public PhysicsBody? SandTruckRb;
    public TweenAnimation? CrainAnim;

    protected override void OnFirstFrame()
    {
        GMref = GameManager.instance;
        RfScript = RefrenceManager.instance;
    }

    protected override void OnCollisionEntered(SceneObject other)
    {
        if (other.Tag == "Loder") Load(other);
        if (other.Tag == "StopFinal") Park();
    }

    void Load(SceneObject ramp)
    {
        // Once inactive, the object cannot be hit again and repeat the loading.
        ramp.SetActive(false);
        if (TaskRefs.Need(this, rb, nameof(rb)) is { } body) body.IsKinematic = true;
        if (TaskRefs.Need(this, LoaderDriveScript, nameof(LoaderDriveScript)) is { } drive) drive.Enabled = false;
        TaskRefs.Show(this, CamZoom, true, nameof(CamZoom));
        TaskRefs.Show(this, GatDemo, true, nameof(GatDemo));
        // Physics and driving are already off here, so the loader simply follows its new parent;
        // keeping the world pose avoids a jump as it is attached.
        if (TaskRefs.Need(this, euroTruck, nameof(euroTruck)) is { } truck) Object.SetParent(truck, keepWorldPose: true);
        TaskRefs.Need(this, Component.Alive(GMref), nameof(GMref))?.btnOpenGameManager(3, 0.1f);
        TaskRefs.Show(this, OrignalLocal, 0, false, nameof(OrignalLocal));
        TaskRefs.Show(this, OrignalLocal, 1, true, nameof(OrignalLocal));
        AnalyticsService.For(Engine).AddDesignEvent(DesignEventLoaded);
    }

    void Park()
    {
        if (TaskRefs.Need(this, rb, nameof(rb)) is { } body) body.IsKinematic = true;
        if (TaskRefs.Need(this, lvloneposfinal, nameof(lvloneposfinal)) is { } pose) Object.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (TaskRefs.Need(this, LoaderDriveScript, nameof(LoaderDriveScript)) is { } drive) drive.Enabled = false;
        var other = TaskRefs.Need(this, SandDriveScript, nameof(SandDriveScript));
        if (other != null) other.Enabled = true;
        var refs = TaskRefs.Need(this, Component.Alive(RfScript), nameof(RfScript));
        // The camera needs both the registry and the sand truck's controller; if either is missing
        // it keeps its current target.
        if (refs != null && other != null && TaskRefs.Need(this, refs.driveCam, "RefrenceManager.driveCam") is { } chase) chase.Target = other;
        DelaySand();
    }

    /// <summary>The sand truck leaves the transport truck and drives on its own.</summary>
    public void DelaySand()
    {
        // The truck is detached before its body is handed back to physics, so the old parent no
        // longer carries it once it moves by itself.
        TaskRefs.Need(this, SandTruck, nameof(SandTruck))?.SetParent(null, keepWorldPose: true);
        if (TaskRefs.Need(this, SandDriveScript, nameof(SandDriveScript)) is { } drive) drive.Enabled = true;
        if (TaskRefs.Need(this, SandTruckRb, nameof(SandTruckRb)) is { } body) body.IsKinematic = false;
    }

    /// <summary>Scene event: swaps the loader's normal look for its loaded one.</summary>
    public void DelayAnim() => StartSequence(SwapLooks(), nameof(DelayAnim));

    IEnumerator SwapLooks()
    {
        // Counted from the call, the loaded look appears at 3 s and the normal one goes at 4 s;
        // the one-second overlap leaves no moment with neither showing.
        yield return new WaitSeconds(3f);
        TaskRefs.Show(this, OrignalLocal, 1, true, nameof(OrignalLocal));
        yield return new WaitSeconds(1f);
        TaskRefs.Show(this, OrignalLocal, 0, false, nameof(OrignalLocal));
    }

    /// <summary>Scene event: the gate is done; the loader leaves the truck.</summary>
    public void DelayGate()
    {
        TaskRefs.Show(this, GatDemo, false, nameof(GatDemo));
        TaskRefs.Show(this, GateAnimOFF, false, nameof(GateAnimOFF));
        Object.SetParent(null, keepWorldPose: true);
    }

    /// <summary>Scene event: stops the crane's tween animation.</summary>
    public void StopAnim() => TaskRefs.Need(this, CrainAnim, nameof(CrainAnim))?.Pause();
}
