using Groundworks.Platform.Core;
using Groundworks.Platform.UI;
using Groundworks.Platform.Vehicles;

namespace Groundworks.Game.Level;

/// <summary>
/// Second registry of the gameplay scene: the vehicle's camera, dashboard and controls, the level
/// timer and the briefing controller. Registers on its first frame, before other first-frame
/// steps (negative <see cref="ExecutionOrder"/>), so the spawner and the task scripts find it.
/// The first one wins: a second one destroys its own object.
/// </summary>
public sealed class RefrenceManager : Component
{
    static RefrenceManager? registered;

    /// <summary>The registered registry; absent before its first frame and after its scene unloaded.</summary>
    public static RefrenceManager? instance => Alive(registered);

    public override int ExecutionOrder => -100;

    /// <summary>The on-screen driving controls.</summary>
    public SceneObject? controls;

    /// <summary>The chase camera component.</summary>
    public ChaseCamera? driveCam;

    /// <summary>The chase camera's scene object.</summary>
    public SceneObject? DriveCameraObj;

    /// <summary>The canvas of the vehicle's dashboard.</summary>
    public Canvas? DriveCanvas;

    /// <summary>The brake button of the on-screen controls.</summary>
    public ControlButton? BreakDrive;

    /// <summary>The level timer.</summary>
    public Timesets? timScript;

    /// <summary>The briefing controller.</summary>
    public TextScript? textScript;

    /// <summary>The text element showing the rock counter.</summary>
    public UIText? RockText;

    /// <summary>A second control set.</summary>
    public SceneObject? SecondController;

    /// <summary>The picture-in-picture panel.</summary>
    public SceneObject? RenderPanel;

    /// <summary>Group "Level Four".</summary>
    public SceneObject? LevelFor;

    protected override void OnFirstFrame()
    {
        if (instance != null && instance != this)
        {
            Object.Destroy();
            return;
        }
        registered = this;
    }
}
