using Groundworks.Game.Level;
using Groundworks.Platform.Core;

namespace Groundworks.Game.Content.Levels;

/// <summary>
/// Puts the right controls on screen for a stage of a level: shows and hides machine control
/// overlays (the level registry's control overlays by index), the driving controls and the hook's
/// picture. A template adds one where a stage's controls differ from what the level start or the
/// tasks leave showing: on its first frame (the level start has switched its overlays by then), or
/// when an animation raises its "Apply" event.
/// </summary>
public sealed class StageControls : Component
{
    /// <summary>Overlay indices to show.</summary>
    public int[] show = [];

    /// <summary>Overlay indices to hide (applied before <see cref="show"/>).</summary>
    public int[] hide = [];

    /// <summary>Show (true) or hide (false) the driving controls' canvas; null leaves it.</summary>
    public bool? drivingControls;

    /// <summary>Show (true) or hide (false) the driving overlay (the level's layer of pedals and
    /// steering, which a level start leaves hidden where it begins with a machine), leaving the
    /// level badge and the read-out on the canvas; null leaves it.</summary>
    public bool? drivingOverlay;

    /// <summary>Show (true) or hide (false) the hook's picture; null leaves it.</summary>
    public bool? hookPicture;

    /// <summary>Show (true) or hide (false) the driving buttons inside the driving controls (pedals
    /// and steering, which a task hides for a hand-over); null leaves them.</summary>
    public bool? driveButtons;

    /// <summary>Let go of the on-screen brake that a task pressed to hold a vehicle.</summary>
    public bool releaseBrake;

    /// <summary>The machine the stage's controls work, for the chase camera to follow (and with it
    /// the read-out's speed and the reset key), where no hookup points it there; null leaves it.</summary>
    public SceneObject? machine;

    /// <summary>Apply on the first frame rather than waiting for the "Apply" event.</summary>
    public bool onFirstFrame;

    protected override void OnFirstFrame()
    {
        if (onFirstFrame) Apply();
    }

    public void Apply()
    {
        var registry = LevelManager.instance;
        if (ReferenceGuard.IsSet(this, registry, "LevelManager.instance"))
        {
            foreach (int i in hide) Overlay(registry!, i)?.SetActive(false);
            foreach (int i in show) Overlay(registry!, i)?.SetActive(true);
            Switch(drivingControls, registry!.DriveCanvasy?.Object, "LevelManager.DriveCanvasy");
            Switch(drivingOverlay, registry.AllOn.Length > 0 ? registry.AllOn[0] : null, "LevelManager.AllOn", 0);
        }
        if (RefrenceManager.instance is not { } refs) return;
        if (machine != null && ReferenceGuard.IsSet(this, refs.driveCam, "RefrenceManager.driveCam")) refs.driveCam!.TargetObject = machine;
        Switch(hookPicture, refs.RenderPanel, "RefrenceManager.RenderPanel");
        Switch(driveButtons, refs.controls, "RefrenceManager.controls");
        if (releaseBrake) refs.BreakDrive?.Release();
    }

    /// <summary>Shows or hides one object where the stage says so (null leaves it).</summary>
    void Switch(bool? shown, SceneObject? target, string field, int index = -1)
    {
        if (shown is { } active && ReferenceGuard.IsSet(this, target, field, index)) target!.SetActive(active);
    }

    SceneObject? Overlay(LevelManager registry, int index)
    {
        var overlays = registry.SndControllers;
        return ReferenceGuard.IsSet(this, index >= 0 && index < overlays.Length ? overlays[index] : null, "LevelManager.SndControllers", index)
            ? overlays[index]
            : null;
    }
}
